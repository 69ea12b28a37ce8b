namespace Engine.UI;

/// <summary>Per-object draw state of a UI graphic: the colour and alpha cross-fades change, and culling.</summary>
public sealed class CanvasRenderer : Component
{
    private Color _color = Color.white;

    public bool cull { get; set => CanvasChanges.Set(ref field, value); }

    /// <summary>Set by masks when the graphic lies wholly outside the clip rectangle.</summary>
    public bool hasMoved { get; internal set; }

    public Color GetColor() => _color;

    public void SetColor(Color color) => CanvasChanges.Set(ref _color, color);

    public float GetAlpha() => _color.a;

    public void SetAlpha(float alpha) => CanvasChanges.Set(ref _color, new Color(_color.r, _color.g, _color.b, alpha));

    /// <summary>The alpha of the canvas groups above, as of the last draw.</summary>
    public float GetInheritedAlpha() => CanvasGroup.AlphaAt(transform);

    public void Clear()
    {
    }
}
