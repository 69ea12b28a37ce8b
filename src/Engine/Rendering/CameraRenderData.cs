namespace Engine.Rendering;

/// <summary>The render-pipeline settings of one camera: post-processing switch and the renderer it renders with.</summary>
public sealed class CameraRenderData : Component
{
    private ScriptableRenderer? _renderer;

    public bool renderPostProcessing { get; set; }

    public bool requiresColorTexture { get; set; }

    public bool requiresDepthTexture { get; set; }

    /// <summary>The renderer this camera uses: the pipeline's default unless <see cref="SetRenderer"/> chose another.</summary>
    public ScriptableRenderer scriptableRenderer
    {
        get => _renderer ?? RenderPipeline.defaultRenderer;
        set => _renderer = value;
    }

    /// <summary>Picks renderer <paramref name="index"/> of <see cref="RenderPipeline.renderers"/> (-1: the default).</summary>
    public void SetRenderer(int index)
    {
        var list = RenderPipeline.renderers;
        if (index < 0)
        {
            _renderer = null;
        }
        else if (index < list.Count)
        {
            _renderer = list[index];
        }
        else
        {
            Debug.LogError($"CameraRenderData: there is no renderer {index} (the pipeline has {list.Count}).");
        }
    }
}
