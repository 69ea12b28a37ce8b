namespace Engine.Rendering;

/// <summary>Lays out the glyphs of a <see cref="TextMesh"/>: quads in local units and the atlas they sample.</summary>
public interface ITextMeshBuilder
{
    /// <summary>Adds four vertices per glyph to <paramref name="quads"/>; returns the glyph atlas (none: nothing is drawn).</summary>
    Texture? Build(TextMesh text, List<DrawVertex> quads);
}
