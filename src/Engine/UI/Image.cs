/*
 * Turns a sprite and its drawing settings into a mesh, and answers layout and pointer queries from
 * the same sprite. The drawing settings go through SetDrawn, MeshInputsChanged compares a snapshot
 * of them with the last one, and OnPopulateMesh builds the geometry, handing sliced, tiled and
 * filled shapes to ImageMesh. The override sprite wins over the plain one throughout, because the
 * code reads activeSprite. The set of sprites already reported as broken is static, so all images
 * share it until ResetReports clears it.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a sprite in its rectangle: stretched (simple), nine-sliced by the sprite's border,
/// tiled, or filled part-way (horizontally, vertically or radially). Without a sprite it is a
/// plain rectangle of its colour. A sprite whose texture is gone logs once and draws nothing.
/// </summary>
public partial class Image : MaskableGraphic, ILayoutElement, ICanvasRaycastFilter
{
    /// <summary>
    /// Compares by reference, so each sprite object is reported once however many images show it.
    /// </summary>
    private static readonly HashSet<Sprite> ReportedBroken = new(ReferenceEqualityComparer.Instance);
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set => SetDrawn(ref field, value); }

    /// <summary>Shown instead of <see cref="sprite"/> while set (selectable sprite swaps use it).</summary>
    public Sprite? overrideSprite { get; set => SetDrawn(ref field, value); }

    protected Sprite? activeSprite => overrideSprite ?? sprite;

    public Type type { get; set => SetDrawn(ref field, value); } = Type.Simple;

    public bool preserveAspect { get; set => SetDrawn(ref field, value); }

    public bool fillCenter { get; set => SetDrawn(ref field, value); } = true;

    public FillMethod fillMethod { get; set => SetDrawn(ref field, value); } = FillMethod.Radial360;

    public float fillAmount
    {
        get => _fillAmount;
        // Clamped before it is compared and stored, so 1.5 is kept as 1 and ImageMesh.Filled gets
        // a value from 0 to 1.
        set => SetDrawn(ref _fillAmount, Mathf.Clamp01(value));
    }

    public bool fillClockwise { get; set => SetDrawn(ref field, value); } = true;

    /// <summary>A value of <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/>, by fill method.</summary>
    public int fillOrigin { get; set => SetDrawn(ref field, value); }

    public float pixelsPerUnitMultiplier { get; set => SetDrawn(ref field, value); } = 1f;

    /// <summary>Pixels with an alpha below this do not take hits (0 keeps the whole rectangle).</summary>
    public float alphaHitTestMinimumThreshold { get; set; }

    public bool useSpriteMesh { get; set; }

    public bool hasBorder => activeSprite is { } s && s.border.sqrMagnitude > 0f;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var spritePpu = activeSprite?.pixelsPerUnit ?? 100f;
            var reference = canvas?.referencePixelsPerUnit ?? 100f;
            // A sprite at 200 pixels per unit on a canvas with a reference of 100 gives 2, so 64
            // sprite pixels cover 32 canvas units. A missing sprite or canvas counts as 100, and a
            // reference of zero or less is replaced by 100 to keep the division valid.
            return spritePpu / (reference > 0 ? reference : 100f);
        }
    }

    /// <summary>
    /// The white texture lets an image without a sprite show its plain colour.
    /// </summary>
    public override Texture mainTexture => activeSprite is { } s && Object.IsAlive(s.texture) ? s.texture : Texture2D.whiteTexture;

    public override void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null)
        {
            return;
        }
        var ppu = pixelsPerUnit;
        var rt = rectTransform;
        // With both anchors at one point the parent's size no longer adds to the rectangle, so the
        // sizeDelta set next is the whole size.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
        SetAllDirty();
    }

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual float minWidth => 0f;

    /// <summary>
    /// Sliced and tiled images can stretch or repeat their middle, so they ask only for room for
    /// the two side borders; other types ask for the sprite's full width.
    /// </summary>
    public virtual float preferredWidth => activeSprite is { } s ? (type is Type.Sliced or Type.Tiled ? SpriteBorderSize(s).x : s.rect.width / pixelsPerUnit) : 0f;

    public virtual float flexibleWidth => -1f;

    public virtual float minHeight => 0f;

    public virtual float preferredHeight => activeSprite is { } s ? (type is Type.Sliced or Type.Tiled ? SpriteBorderSize(s).y : s.rect.height / pixelsPerUnit) : 0f;

    public virtual float flexibleHeight => -1f;

    public virtual int layoutPriority => 0;

    private Vector2 SpriteBorderSize(Sprite s) =>
        new((s.border.x + s.border.z) / pixelsPerUnit, (s.border.y + s.border.w) / pixelsPerUnit);

    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        if (alphaHitTestMinimumThreshold <= 0f)
        {
            return true;
        }
        // Alpha does not go above 1, so no pixel could pass such a threshold.
        if (alphaHitTestMinimumThreshold > 1f)
        {
            return false;
        }
        var s = activeSprite;
        if (s is null || !Object.IsAlive(s.texture) || !s.texture.isReadable)
        {
            // Without readable pixels there is no alpha to test, so the whole rectangle takes the
            // hit.
            return true;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, sp, eventCamera, out var local))
        {
            return false;
        }
        var r = GetPixelAdjustedRect();
        var nx = r.width > 0 ? (local.x - r.x) / r.width : 0f;
        var ny = r.height > 0 ? (local.y - r.y) / r.height : 0f;
        // Maps the point's share of the rectangle onto the sprite's part of the texture: a quarter
        // of the way across a sprite at x 64, 32 wide, in a 128 wide texture gives (64 + 8) / 128
        // = 0.5625.
        var u = (s.rect.x + s.rect.width * nx) / s.texture.width;
        var v = (s.rect.y + s.rect.height * ny) / s.texture.height;
        return s.texture.GetPixelBilinear(u, v).a >= alphaHitTestMinimumThreshold;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // Cleared before any early return, so a sprite with a dead texture leaves an empty mesh
        // and not the previous one.
        vh.Clear();
        var s = activeSprite;
        if (s is null)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        if (!Object.IsAlive(s.texture))
        {
            // Add returns false for a sprite already in the set, which keeps repeated rebuilds
            // from logging again.
            if (ReportedBroken.Add(s))
            {
                Debug.LogError($"Image '{name}': the sprite '{s.name}' has no texture to draw from; nothing is drawn.");
            }
            return;
        }
        var rect = GetDrawingRect(s);
        switch (type)
        {
            // A sliced image whose sprite has no border falls through to the default case and is
            // drawn as one stretched rectangle.
            case Type.Sliced when hasBorder:
                ImageMesh.Sliced(vh, rect, s, pixelsPerUnit * pixelsPerUnitMultiplier, fillCenter, color);
                break;
            case Type.Tiled:
                ImageMesh.Tiled(vh, rect, s, pixelsPerUnit * pixelsPerUnitMultiplier, color);
                break;
            case Type.Filled:
                ImageMesh.Filled(vh, rect, s.outerUV, fillMethod, fillAmount, fillOrigin, fillClockwise, color);
                break;
            default:
                var uv = s.outerUV;
                vh.AddRect(rect.min, rect.max, new Vector2(uv.x, uv.y), new Vector2(uv.z, uv.w), color);
                break;
        }
    }

    /// <summary>
    /// Shrinks the rectangle on one axis to the sprite's proportions and shares out the freed space
    /// by the pivot. A square sprite in a 200 by 100 rectangle becomes 100 wide, and with a pivot
    /// of 0.5 moves right by 50. Sliced and tiled images keep the full rectangle, as do zero
    /// heights, which would break the ratios.
    /// </summary>
    private Rect GetDrawingRect(Sprite s)
    {
        var r = GetPixelAdjustedRect();
        if (!preserveAspect || type is not (Type.Simple or Type.Filled) || s.rect.height <= 0 || r.height <= 0)
        {
            return r;
        }
        var spriteRatio = s.rect.width / s.rect.height;
        var rectRatio = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            var old = r.height;
            r.height = r.width / spriteRatio;
            r.y += (old - r.height) * pivot.y;
        }
        else
        {
            var old = r.width;
            r.width = r.height * spriteRatio;
            r.x += (old - r.width) * pivot.x;
        }
        return r;
    }

    internal static void ResetReports() => ReportedBroken.Clear();

    private MeshInputs _built;

    /// <summary>
    /// Uses the same exact type test as MeshInputsChanged; keep the two in step.
    /// </summary>
    internal override bool ReportsChanges => GetType() == typeof(Image);

    /// <summary>
    /// Compares the present inputs with the kept snapshot and replaces it when they differ. A true
    /// result therefore uses up the change: a second call with the same inputs returns false, so
    /// the caller has to rebuild on the first.
    /// </summary>
    private protected override bool MeshInputsChanged()
    {
        // A subclass can build its mesh from values the snapshot does not hold, so it counts as
        // changed every time.
        if (GetType() != typeof(Image))
        {
            return true;
        }
        var s = activeSprite;
        var now = new MeshInputs
        {
            Sprite = s,
            TextureAlive = s is not null && Object.IsAlive(s.texture),
            OuterUv = s is not null && Object.IsAlive(s.texture) ? s.outerUV : default,
            PixelsPerUnit = s is not null ? pixelsPerUnit * pixelsPerUnitMultiplier : 0f,
            Type = type,
            PreserveAspect = preserveAspect,
            FillCenter = fillCenter,
            FillMethod = fillMethod,
            FillAmount = fillAmount,
            FillClockwise = fillClockwise,
            FillOrigin = fillOrigin,
            Rect = GetPixelAdjustedRect(),
            Pivot = rectTransform.pivot,
            Color = color,
        };
        if (ReferenceEquals(now.Sprite, _built.Sprite) && now.Same(_built))
        {
            return false;
        }
        _built = now;
        return true;
    }

}
