namespace Engine.Tweening;

/// <summary>A tween event handler (start, update, completion, kill...).</summary>
public delegate void TweenCallback();
