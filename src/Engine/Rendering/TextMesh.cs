namespace Engine.Rendering;

/// <summary>
/// Text drawn in the world. Glyph layout comes from <see cref="Builder"/>, which the font
/// system installs; without one the text is kept but nothing is drawn.
/// </summary>
public sealed class TextMesh : Renderer
{
    private static Material? _default;
    private readonly List<DrawVertex> _quads = new();

    /// <summary>The font system's layout; none until a font system is installed.</summary>
    public static ITextMeshBuilder? Builder { get; set; }

    public string text { get; set; } = "";

    /// <summary>The font asset (the font system's type).</summary>
    public Object? font { get; set; }

    public int fontSize { get; set; }

    public float characterSize { get; set; } = 1f;

    public float lineSpacing { get; set; } = 1f;

    public float offsetZ { get; set; }

    public int tabSize { get; set; } = 4;

    public bool richText { get; set; } = true;

    public Color color { get; set; } = Color.white;

    internal override Material? DefaultMaterial => _default ??= new Material(ShaderLibrary.Find("GUI/Text Shader")) { name = "Font Material" };

    internal override int SlotCount => string.IsNullOrEmpty(text) || Builder is null ? 0 : 1;

    internal override Bounds LocalBounds
    {
        get
        {
            var size = text.Length * characterSize * 0.1f;
            return new Bounds(Vector3.zero, new Vector3(size, characterSize * 0.1f, 0f));
        }
    }

    internal override void Draw(DrawContext context, in DrawItem item)
    {
        if (Builder is not { } builder)
        {
            return;
        }
        _quads.Clear();
        var atlas = builder.Build(this, _quads);
        if (atlas is null || _quads.Count == 0)
        {
            return;
        }
        var toClip = context.ViewProjection * transform.localToWorldMatrix;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_quads);
        var material = WithPropertyBlock(item.Material, item.Slot);
        for (var p = 0; p < material.passCount; p++)
        {
            context.Device.DrawQuads(span, atlas, material, p, toClip);
        }
    }
}
