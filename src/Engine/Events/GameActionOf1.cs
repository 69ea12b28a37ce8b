/*
 * Types a one-argument listener; Invoke in GameEvent<T0> casts stored delegates back to it.
 */
namespace Engine.Events;

public delegate void GameAction<in T0>(T0 arg0);
