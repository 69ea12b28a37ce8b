/*
 * Types a two-argument listener; contravariance lets handlers taking base reference types fit.
 */
namespace Engine.Events;

public delegate void GameAction<in T0, in T1>(T0 arg0, T1 arg1);
