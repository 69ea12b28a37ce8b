/*
 * Declares the listener signature that the one-argument event stores and calls.
 */
namespace Engine.Events;

public delegate void UnityAction<in T0>(T0 arg0);
