/*
 * Forwards each subscription to the event of the same name on RenderPipeline and stores no
 * handlers itself. Both classes therefore share one handler list: a handler added through either
 * can be removed through the other, and one added through both is in the list twice and needs two
 * removals.
 */
namespace Engine.Rendering;

/// <summary>The pipeline's events under the manager's name; the same handlers as <see cref="RenderPipeline"/>'s.</summary>
public static class RenderPipelineManager
{
    public static event Action<ScriptableRenderContext, Camera>? beginCameraRendering
    {
        add => RenderPipeline.beginCameraRendering += value;
        remove => RenderPipeline.beginCameraRendering -= value;
    }

    public static event Action<ScriptableRenderContext, Camera>? endCameraRendering
    {
        add => RenderPipeline.endCameraRendering += value;
        remove => RenderPipeline.endCameraRendering -= value;
    }

    public static event Action<ScriptableRenderContext, Camera[]>? beginFrameRendering
    {
        add => RenderPipeline.beginFrameRendering += value;
        remove => RenderPipeline.beginFrameRendering -= value;
    }

    public static event Action<ScriptableRenderContext, Camera[]>? endFrameRendering
    {
        add => RenderPipeline.endFrameRendering += value;
        remove => RenderPipeline.endFrameRendering -= value;
    }
}
