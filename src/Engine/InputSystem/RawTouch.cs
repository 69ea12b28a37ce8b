namespace Engine.InputSystem;

/// <summary>One contact as a source reports it: still down, lifted this frame, or cancelled.</summary>
public readonly record struct RawTouch(int FingerId, Vector2 Position, bool Ended = false, bool Canceled = false, float Pressure = 1f);
