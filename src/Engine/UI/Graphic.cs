using System.Collections;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: a colour, a material, and the geometry the subclass builds for its
/// rectangle. The drawn colour is <see cref="color"/> times the cross-fade colour of its
/// <see cref="canvasRenderer"/> times the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : UIBehaviour, Engine.Tweening.IColorTarget
{
    private static Material? _defaultMaterial;
    [SerializeField]
    private Material? m_Material;
    private Color _color = Color.white;
    private CanvasRenderer? _canvasRenderer;
    private Coroutine? _fade;
    private GraphicDrawCache? _drawCache;

    /// <summary>The material every graphic without its own uses (the UI shader).</summary>
    public static Material defaultGraphicMaterial =>
        _defaultMaterial ??= new Material(Shader.Find("UI/Default")) { name = "Default UI Material" };

    public virtual Color color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    /// <summary>Moves on whenever one of this graphic's own drawn values changes.</summary>
    internal int ChangeStamp { get; private set; }

    /// <summary>Sets a value the geometry or the batch is built from, counting a change when it differs.</summary>
    private protected void SetDrawn<T>(ref T field, T value)
    {
        if (CanvasChanges.SetOwn(this, ref field, value))
        {
            ChangeStamp++;
            if (this is Text text)
            {
                CanvasUpdate.TextChanged(text);
            }
        }
    }

    /// <summary>Counts a change of this graphic's drawn values (for values it keeps elsewhere).</summary>
    private protected void MarkDrawnChanged()
    {
        ChangeStamp++;
        CanvasChanges.GraphicChanged(this);
        if (this is Text text)
        {
            CanvasUpdate.TextChanged(text);
        }
    }

    /// <summary>
    /// Queues this graphic with the canvas whose kept batches hold its quads, for it to patch them;
    /// false when no kept batches hold them (the change is then one every canvas must look at).
    /// </summary>
    internal bool QueueForPatch() => _drawCache is { } cache && cache.QueueForPatch(this);

    /// <summary>Whether pointer ray casts can hit this graphic.</summary>
    public virtual bool raycastTarget { get; set; } = true;

    /// <summary>Left, bottom, right, top insets of the area that takes hits (negative values grow it).</summary>
    public Vector4 raycastPadding
    {
        get;
        set
        {
            if (!BitExact.Same(field, value))
            {
                field = value;
                PaddingVersion++;
            }
        }
    }

    /// <summary>Moves on whenever any graphic's <see cref="raycastPadding"/> changes, for kept hit areas.</summary>
    internal static int PaddingVersion { get; private set; }

    public virtual Material defaultMaterial => defaultGraphicMaterial;

    /// <summary>The graphic's own material, or the default one.</summary>
    [NotStored]
    public virtual Material material
    {
        get => m_Material ?? defaultMaterial;
        set => SetDrawn(ref m_Material, value);
    }

    /// <summary>True when a material of its own was set (drawn through it instead of the UI shader).</summary>
    internal bool HasOwnMaterial => m_Material is not null;

    public virtual Material materialForRendering => material;

    /// <summary>The texture drawn (white for a plain colour).</summary>
    public virtual Texture mainTexture => Texture2D.whiteTexture;

    public RectTransform rectTransform
    {
        get
        {
            if (transform is not RectTransform rt)
            {
                rt = gameObject.AddComponent<RectTransform>();
            }
            return rt;
        }
    }

    /// <summary>The nearest enabled canvas above (or on) the object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.isActiveAndEnabled)
                {
                    return c;
                }
            }
            return null;
        }
    }

    public CanvasRenderer canvasRenderer
    {
        get
        {
            if (_canvasRenderer is not null && Object.IsAlive(_canvasRenderer))
            {
                return _canvasRenderer;
            }
            _canvasRenderer = GetComponent<CanvasRenderer>() ?? gameObject.AddComponent<CanvasRenderer>();
            _canvasRenderer.Claim(this);
            return _canvasRenderer;
        }
    }

    /// <summary>Draw order in its canvas as of the last draw (-1 when it was not drawn).</summary>
    public int depth { get; internal set; } = -1;

    public override void Awake()
    {
        _ = rectTransform;
        _ = canvasRenderer;
    }

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetLayoutDirty()
    {
        if (Object.IsAlive(this) && transform is RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }

    /// <summary>Geometry is rebuilt whenever what it is built from changed; this asks for it outright.</summary>
    public virtual void SetVerticesDirty() => MarkDrawnChanged();

    public virtual void SetMaterialDirty() => MarkDrawnChanged();

    /// <summary>Sizes the rectangle to the picture's own size (images and raw images).</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>Fades the cross-fade colour to <paramref name="targetColor"/> over <paramref name="duration"/> seconds.</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        if (!useRGB && !useAlpha)
        {
            return;
        }
        var start = canvasRenderer.GetColor();
        var target = new Color(
            useRGB ? targetColor.r : start.r,
            useRGB ? targetColor.g : start.g,
            useRGB ? targetColor.b : start.b,
            useAlpha ? targetColor.a : start.a);
        StartFade(start, target, duration, ignoreTimeScale);
    }

    /// <summary>Fades the cross-fade alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, true, false);

    private void StartFade(Color start, Color target, float duration, bool ignoreTimeScale)
    {
        if (_fade is not null)
        {
            StopCoroutine(_fade);
            _fade = null;
        }
        if (start == target)
        {
            return;
        }
        if (duration <= 0f || !gameObject.activeInHierarchy)
        {
            canvasRenderer.SetColor(target);
            return;
        }
        _fade = StartCoroutine(Fade(start, target, duration, ignoreTimeScale));
    }

    private IEnumerator Fade(Color start, Color target, float duration, bool ignoreTimeScale)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            canvasRenderer.SetColor(Color.Lerp(start, target, elapsed / duration));
            yield return null;
            elapsed += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        }
        canvasRenderer.SetColor(target);
        _fade = null;
    }

    public override void OnDisable()
    {
        depth = -1;
    }

    /// <summary>Whether a pointer at <paramref name="sp"/> may hit this graphic: every raycast filter above agrees.</summary>
    public virtual bool Raycast(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled)
        {
            return false;
        }
        var ignoreGroups = false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed || c is not ICanvasRaycastFilter filter || (c is Behaviour b && !b.isActiveAndEnabled))
                {
                    continue;
                }
                if (c is CanvasGroup group)
                {
                    if (ignoreGroups)
                    {
                        continue;
                    }
                    if (group.ignoreParentGroups)
                    {
                        ignoreGroups = true;
                    }
                }
                if (!filter.IsRaycastLocationValid(sp, eventCamera))
                {
                    return false;
                }
            }
        }
        return true;
    }

    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    public Vector2 PixelAdjustPoint(Vector2 point) => point;

    /// <summary>Builds the geometry: by default one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        vh.AddRect(r.min, r.max, Vector2.zero, Vector2.one, color);
    }

    /// <summary>Called by the canvas when it draws: the geometry in local space, and the texture it samples.</summary>
    internal void BuildMesh(VertexHelper vh)
    {
        vh.Clear();
        OnPopulateMesh(vh);
    }

    /// <summary>The geometry for drawing: built again only when what it is built from changed.</summary>
    internal GraphicDrawCache DrawCache => _drawCache ??= new GraphicDrawCache();

    internal GraphicDrawCache MeshForDrawing()
    {
        var cache = _drawCache ??= new GraphicDrawCache();
        var face = DrawnFace;
        // Nothing the geometry comes from moved on since it was built: no need to look at each value.
        if (cache.MeshVersion != 0 && ReportsChanges && cache.BuiltStamp == ChangeStamp
            && cache.BuiltGeometry == CanvasChanges.GeometryVersion && cache.BuiltHierarchy == HierarchyVersion.Current
            && ReferenceEquals(cache.BuiltFace, face) && (face is null || cache.BuiltFaceVersion == face.Version))
        {
            return cache;
        }
        if (MeshInputsChanged() || cache.MeshVersion == 0)
        {
            BuildMesh(cache.Mesh);
            cache.MeshVersion++;
        }
        cache.BuiltStamp = ChangeStamp;
        cache.BuiltGeometry = CanvasChanges.GeometryVersion;
        cache.BuiltHierarchy = HierarchyVersion.Current;
        cache.BuiltFace = face;
        cache.BuiltFaceVersion = face?.Version ?? 0;
        return cache;
    }

    /// <summary>The font face the geometry is laid out in (labels), or none.</summary>
    private protected virtual Engine.Fonts.IFontFace? DrawnFace => null;

    /// <summary>
    /// Compares what the geometry is built from with what it was last built from, keeping the new
    /// values; true when they differ. Graphics whose geometry may hang on more than the engine's own
    /// kinds read always say true.
    /// </summary>
    private protected virtual bool MeshInputsChanged() => true;

    /// <summary>
    /// Whether every value the geometry, texture and material come from reports its changes (the
    /// engine's own kinds of graphic, not kinds built on them).
    /// </summary>
    internal virtual bool ReportsChanges => false;

    /// <summary>The texture the built geometry samples (text overrides it with its glyph atlas).</summary>
    internal virtual Texture? DrawTexture => mainTexture;
}
