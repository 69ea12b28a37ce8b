namespace Engine.Rendering;

/// <summary>
/// The frame's rendering hooks and renderers. Every frame: begin-frame, then for each camera in
/// depth order begin-camera (where hooks may enqueue passes), the camera's drawing and passes
/// (its canvases with its transparent objects, so passes from after-transparents on see them),
/// end-camera; then the overlays of each display; then end-frame.
/// </summary>
public static class RenderPipeline
{
    private static readonly List<IDisplayOverlay> Overlays = new();
    private static ScriptableRenderer? _default;

    /// <summary>At the start of every camera's rendering, before its features add passes.</summary>
    public static event Action<ScriptableRenderContext, Camera>? beginCameraRendering;

    /// <summary>After a camera drew and ran its passes (its target still bound).</summary>
    public static event Action<ScriptableRenderContext, Camera>? endCameraRendering;

    public static event Action<ScriptableRenderContext, Camera[]>? beginFrameRendering;

    public static event Action<ScriptableRenderContext, Camera[]>? endFrameRendering;

    /// <summary>
    /// Draws what belongs to a camera's transparent stage besides its renderers (the UI's camera and
    /// world canvases): called with the camera target bound, after the transparent objects and
    /// before the passes from <see cref="RenderPassEvent.AfterRenderingTransparents"/> on. Engine
    /// wiring set once by the UI, so it outlives world resets.
    /// </summary>
    internal static Action<Camera>? TransparentStage { get; set; }

    /// <summary>The renderer of cameras that did not pick another.</summary>
    public static ScriptableRenderer defaultRenderer => _default ??= new ScriptableRenderer();

    /// <summary>Renderers cameras can pick by index (<see cref="CameraRenderData.SetRenderer"/>); the default is first.</summary>
    public static List<ScriptableRenderer> renderers { get; } = new();

    public static void AddOverlay(IDisplayOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!Overlays.Contains(overlay))
        {
            Overlays.Add(overlay);
        }
    }

    public static void RemoveOverlay(IDisplayOverlay overlay) => Overlays.Remove(overlay);

    /// <summary>A display's overlays by order, equal orders as added; a copy, so overlays may come and go while drawing.</summary>
    internal static List<IDisplayOverlay> OverlaysOf(int display) => OverlaysOf(display, new List<IDisplayOverlay>());

    /// <summary>As <see cref="OverlaysOf(int)"/>, into <paramref name="list"/> (cleared first).</summary>
    internal static List<IDisplayOverlay> OverlaysOf(int display, List<IDisplayOverlay> list)
    {
        list.Clear();
        foreach (var o in Overlays)
        {
            if (o.OverlayDisplay == display)
            {
                list.Add(o);
            }
        }
        StableSort.Sort(list, static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        return list;
    }

    internal static void RaiseBeginCamera(Camera camera) => Raise(beginCameraRendering, camera);

    internal static void RaiseEndCamera(Camera camera) => Raise(endCameraRendering, camera);

    internal static void DrawTransparentStage(Camera camera)
    {
        try
        {
            TransparentStage?.Invoke(camera);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal static void RaiseBeginFrame(Camera[] cameras) => Raise(beginFrameRendering, cameras);

    internal static void RaiseEndFrame(Camera[] cameras) => Raise(endFrameRendering, cameras);

    internal static void Reset()
    {
        beginCameraRendering = null;
        endCameraRendering = null;
        beginFrameRendering = null;
        endFrameRendering = null;
        Overlays.Clear();
        renderers.Clear();
        _default = null;
    }

    /// <summary>Calls each handler on its own, so one failing hook does not stop the others.</summary>
    private static void Raise<T>(Action<ScriptableRenderContext, T>? handlers, T arg)
    {
        if (handlers is null)
        {
            return;
        }
        // Walked in place: the list as an array would be a new one at every call.
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                h(default, arg);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
