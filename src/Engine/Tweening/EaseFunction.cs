namespace Engine.Tweening;

/// <summary>A custom ease: the eased fraction (0 at the start, 1 at the end) at <paramref name="time"/> of <paramref name="duration"/>.</summary>
public delegate float EaseFunction(float time, float duration, float overshootOrAmplitude, float period);
