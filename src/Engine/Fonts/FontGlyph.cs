namespace Engine.Fonts;

/// <summary>
/// One glyph at its face's base size: the advance, the picture's offset from the pen position
/// (x right, y down from the top of the line) and size, and where the picture is in the atlas
/// (texture coordinates, origin bottom left). A glyph without a picture (a space) has zero size.
/// </summary>
public readonly record struct FontGlyph(float Advance, float OffsetX, float OffsetY, float Width, float Height, Rect Uv);
