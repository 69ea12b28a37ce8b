using Engine.Rendering;

/// <summary>Puts one local blur on every camera of its renderer, every frame, after the transparent objects.</summary>
public sealed partial class DualKawaseBlur : ScriptableRendererFeature
{
    /// <summary>The pass's tag when the feature builds it.</summary>
    public const string FeatureTag = "DualKawaseBlur";

    /// <summary>The pass's tag when a component builds it.</summary>
    public const string ComponentTag = "DualKawaseBlurPass";

    public DualKawaseBlurSettings settings = new();

    private DualKawaseBlurPass? scriptablePass;

    public override void Create() =>
        scriptablePass = new DualKawaseBlurPass(FeatureTag, settings) { renderPassEvent = RenderPassEvent.AfterRenderingTransparents };

    public override void AddRenderPasses(ScriptableRenderer renderer, ref RenderingData renderingData)
    {
        if (scriptablePass is not null)
        {
            renderer.EnqueuePass(scriptablePass);
        }
    }
}
