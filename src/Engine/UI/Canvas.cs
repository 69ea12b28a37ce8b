using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A screen overlay canvas covers the screen (its units are screen
/// pixels divided by <see cref="scaleFactor"/>) and draws after every camera; a screen camera
/// canvas does the same in front of its camera and draws through it; a world canvas is a
/// rectangle in the scene seen through the main camera. Nested canvases draw with their
/// root unless they override sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Enabled = new();
    private float _scaleFactor = 1f;
    private float _planeDistance = 100f;
    private readonly CanvasElementList _elements = new();

    /// <summary>Raised before canvases are laid out and drawn each frame.</summary>
    public static event WillRenderCanvases? willRenderCanvases;

    public delegate void WillRenderCanvases();

    public RenderMode renderMode { get; set => CanvasChanges.SetGeometry(ref field, value); } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a screen camera canvas, or the camera that sees a world canvas (the main camera when unset).</summary>
    public Camera? worldCamera { get; set => CanvasChanges.SetGeometry(ref field, value); }

    /// <summary>Distance in front of <see cref="worldCamera"/> of a screen camera canvas.</summary>
    public float planeDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    public int sortingOrder { get; set => CanvasChanges.SetGeometry(ref field, value); }

    public int sortingLayerID { get; set; }

    public string sortingLayerName { get; set; } = "Default";

    /// <summary>A nested canvas that keeps its own sorting order instead of drawing with its parent.</summary>
    public bool overrideSorting { get; set => CanvasChanges.SetGeometry(ref field, value); }

    public bool pixelPerfect { get; set; }

    public int targetDisplay { get; set => CanvasChanges.SetGeometry(ref field, value); }

    public float referencePixelsPerUnit { get; set => CanvasChanges.SetGeometry(ref field, value); } = 100f;

    public float normalizedSortingGridSize { get; set; } = 0.1f;

    /// <summary>Screen pixels per canvas unit (set by a <see cref="CanvasScaler"/>); only a root canvas has its own.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Debug.LogError("Canvas.scaleFactor must be above 0; keeping " + _scaleFactor.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            _scaleFactor = value;
            if (isRootCanvas)
            {
                CanvasPlacement.Place(this);
            }
        }
    }

    public bool isRootCanvas => ParentCanvas() is null;

    /// <summary>The topmost enabled canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p is not null; p = p.ParentCanvas())
            {
                c = p;
            }
            return c;
        }
    }

    /// <summary>Order among root canvases in the last drawn frame.</summary>
    public int renderOrder { get; internal set; }

    /// <summary>The screen area the canvas covers, in pixels from the bottom left.</summary>
    public Rect pixelRect
    {
        get
        {
            if (renderMode == RenderMode.ScreenSpaceCamera && Object.IsAlive(worldCamera))
            {
                return worldCamera!.pixelRect;
            }
            return new Rect(0f, 0f, Screen.width, Screen.height);
        }
    }

    internal static IReadOnlyList<Canvas> All => Enabled;

    /// <summary>The batches of this canvas's last full draw.</summary>
    internal CanvasBatchCache BatchCache { get; } = new();

    /// <summary>The active objects of this canvas's tree, built again only after a tree changed shape.</summary>
    internal CanvasElementList Elements => _elements.Refresh(transform);

    /// <summary>Lays out every canvas now (scripts call it before reading sizes layout sets).</summary>
    public static void ForceUpdateCanvases() => CanvasUpdate.Run();

    public static Material GetDefaultCanvasMaterial() => Graphic.defaultGraphicMaterial;

    internal static void RaiseWillRender() => willRenderCanvases?.Invoke();

    internal static void ResetAll()
    {
        Enabled.Clear();
        willRenderCanvases = null;
    }

    public override void Awake()
    {
        if (transform is not RectTransform)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }

    public override void OnEnable()
    {
        if (!Enabled.Contains(this))
        {
            Enabled.Add(this);
        }
        if (isRootCanvas)
        {
            CanvasPlacement.Place(this);
        }
    }

    public override void OnDisable() => Enabled.Remove(this);

    public override void OnDestroy() => Enabled.Remove(this);

    private Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled)
            {
                return c;
            }
        }
        return null;
    }
}
