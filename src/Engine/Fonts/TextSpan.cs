namespace Engine.Fonts;

/// <summary>One character of a text with the rich-text styling around it; <see cref="SourceIndex"/> is its place in the source string.</summary>
public readonly record struct TextSpan(int Codepoint, int SourceIndex, bool Bold, bool Italic, Color? Color, int? Size);
