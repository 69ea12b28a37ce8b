using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Sets the scale factor of its root canvas each frame: a constant pixel size, a scale that makes
/// the reference resolution fit the screen (matching width, height or a blend of the two in
/// log space, or expanding or shrinking to fit), or a constant physical size from the screen's dpi.
/// </summary>
public partial class CanvasScaler : UIBehaviour
{
    private const float LogBase = 2f;

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The factor used in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    public Vector2 referenceResolution { get; set; } = new(800f, 600f);

    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend them.</summary>
    public float matchWidthOrHeight { get; set; }

    public Unit physicalUnit { get; set; } = Unit.Points;

    public float fallbackScreenDPI { get; set; } = 96f;

    public float defaultSpriteDPI { get; set; } = 96f;

    public float dynamicPixelsPerUnit { get; set; } = 1f;

    public override void OnEnable() => Handle();

    public override void OnDisable()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.isRootCanvas)
        {
            canvas.scaleFactor = 1f;
        }
    }

    /// <summary>The factor the current settings give for a screen of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize, float dpi)
    {
        switch (uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
                var rx = referenceResolution.x > 0 ? screenSize.x / referenceResolution.x : 1f;
                var ry = referenceResolution.y > 0 ? screenSize.y / referenceResolution.y : 1f;
                switch (screenMatchMode)
                {
                    case ScreenMatchMode.Expand:
                        return Math.Min(rx, ry);
                    case ScreenMatchMode.Shrink:
                        return Math.Max(rx, ry);
                    default:
                        var logWidth = MathF.Log(rx, LogBase);
                        var logHeight = MathF.Log(ry, LogBase);
                        var weighted = Mathf.Lerp(logWidth, logHeight, Mathf.Clamp01(matchWidthOrHeight));
                        return MathF.Pow(LogBase, weighted);
                }
            case ScaleMode.ConstantPhysicalSize:
                var currentDpi = dpi > 0 ? dpi : fallbackScreenDPI;
                var targetDpi = physicalUnit switch
                {
                    Unit.Centimeters => 2.54f,
                    Unit.Millimeters => 25.4f,
                    Unit.Inches => 1f,
                    Unit.Points => 72f,
                    Unit.Picas => 6f,
                    _ => 1f,
                };
                return currentDpi / targetDpi;
            default:
                return scaleFactor;
        }
    }

    /// <summary>Applies the factor to the canvas (the canvas update runs this every frame).</summary>
    internal void Handle()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.isRootCanvas || !isActiveAndEnabled)
        {
            return;
        }
        if (canvas.renderMode == RenderMode.WorldSpace)
        {
            canvas.scaleFactor = dynamicPixelsPerUnit > 0 ? dynamicPixelsPerUnit : 1f;
            return;
        }
        var screen = canvas.pixelRect.size;
        var factor = ComputeScaleFactor(screen, Screen.dpi);
        if (factor > 0f && !float.IsInfinity(factor) && !Mathf.Approximately(factor, canvas.scaleFactor))
        {
            canvas.scaleFactor = factor;
        }
        canvas.referencePixelsPerUnit = referencePixelsPerUnit;
    }
}
