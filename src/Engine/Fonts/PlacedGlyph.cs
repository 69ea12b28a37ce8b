namespace Engine.Fonts;

/// <summary>A glyph picture placed in the text box: x right and y down from the box's upper left corner.</summary>
public readonly record struct PlacedGlyph(float X0, float Y0, float X1, float Y1, Rect Uv, Color? Color, bool Bold, bool Italic, int SourceIndex, float Size);
