namespace Engine.Events;

/// <summary>A listener of an event without arguments.</summary>
public delegate void GameAction();
