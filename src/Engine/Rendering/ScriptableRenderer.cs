namespace Engine.Rendering;

/// <summary>
/// Renders cameras: clears, draws opaque then transparent objects and runs the passes enqueued
/// for the camera being rendered (by its features and by begin-camera hooks) at their events.
/// The pass queue lives for one camera's frame.
/// </summary>
public class ScriptableRenderer
{
    private readonly List<ScriptableRenderPass> _queue = new();

    public ScriptableRenderer(string name = "Forward Renderer") => this.name = name;

    public string name { get; }

    /// <summary>Features of this renderer, asked for passes every camera frame in list order.</summary>
    public List<ScriptableRendererFeature> rendererFeatures { get; } = new();

    /// <summary>The colour target of the camera being rendered.</summary>
    public RenderTargetIdentifier cameraColorTarget => new(BuiltinRenderTextureType.CameraTarget);

    /// <summary>The colour target of the camera being rendered, as a texture (none while no camera renders, or when it draws straight into the window).</summary>
    public RenderTexture? cameraColorTargetHandle => CameraFrame.Current?.ColorTarget;

    public RenderTargetIdentifier cameraDepthTarget => new(BuiltinRenderTextureType.CameraTarget);

    /// <summary>Adds a pass to the camera being rendered; it runs once, in this frame, at its event.</summary>
    public void EnqueuePass(ScriptableRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        _queue.Add(pass);
    }

    internal IReadOnlyList<ScriptableRenderPass> Queue => _queue;

    internal void ClearQueue() => _queue.Clear();

    /// <summary>The enqueued passes ordered by event; equal events keep their enqueue order.</summary>
    internal List<ScriptableRenderPass> OrderedPasses() => OrderedPasses(new List<ScriptableRenderPass>(_queue.Count));

    /// <summary>As <see cref="OrderedPasses()"/>, into <paramref name="list"/> (cleared first).</summary>
    internal List<ScriptableRenderPass> OrderedPasses(List<ScriptableRenderPass> list)
    {
        list.Clear();
        list.AddRange(_queue);
        StableSort.Sort(list, static (a, b) => ((int)a.renderPassEvent).CompareTo((int)b.renderPassEvent));
        return list;
    }
}
