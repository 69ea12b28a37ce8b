namespace Engine.Fonts;

/// <summary>One laid-out line: its top (y down from the box's top), height, left edge, and the characters on it (span indices, end exclusive).</summary>
public readonly record struct TextLine(float Top, float Height, float Left, float Width, int StartSpan, int EndSpan);
