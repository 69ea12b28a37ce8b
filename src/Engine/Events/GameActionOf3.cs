/*
 * Types a three-argument listener; Invoke in GameEvent<T0, T1, T2> casts back to it.
 */
namespace Engine.Events;

public delegate void GameAction<in T0, in T1, in T2>(T0 arg0, T1 arg1, T2 arg2);
