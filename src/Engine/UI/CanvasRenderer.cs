namespace Engine.UI;

/// <summary>Per-object draw state of a UI graphic: the colour and alpha cross-fades change, and culling.</summary>
public sealed class CanvasRenderer : Component
{
    private Color _color = Color.white;
    private Graphic? _owner;
    private bool _shared;

    public bool cull { get; set => CanvasChanges.Set(ref field, value); }

    /// <summary>Set by masks when the graphic lies wholly outside the clip rectangle.</summary>
    public bool hasMoved { get; internal set; }

    public Color GetColor() => _color;

    public void SetColor(Color color) => CanvasChanges.SetOwn(Owner, ref _color, color);

    public float GetAlpha() => _color.a;

    public void SetAlpha(float alpha) => CanvasChanges.SetOwn(Owner, ref _color, new Color(_color.r, _color.g, _color.b, alpha));

    /// <summary>The alpha of the canvas groups above, as of the last draw.</summary>
    public float GetInheritedAlpha() => CanvasGroup.AlphaAt(transform);

    public void Clear()
    {
    }

    /// <summary>The one graphic tinted by this renderer's colour (none when several graphics use it).</summary>
    private Graphic? Owner => _owner is not null && Object.IsAlive(_owner) ? _owner : null;

    /// <summary>Notes the graphic drawn through this renderer; a second one makes colour changes count for the whole canvas.</summary>
    internal void Claim(Graphic graphic)
    {
        if (_shared || ReferenceEquals(_owner, graphic))
        {
            return;
        }
        if (_owner is not null && Object.IsAlive(_owner))
        {
            _shared = true;
            _owner = null;
            return;
        }
        _owner = graphic;
    }
}
