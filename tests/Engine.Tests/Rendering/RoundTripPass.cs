using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Takes the camera picture into a temporary "&lt;name&gt;Copy" (through the material when there is
/// one) and back, the way picture effects such as blurs read and rewrite it.
/// </summary>
internal sealed class RoundTripPass : ScriptableRenderPass
{
    private readonly Material? _material;

    public RoundTripPass(string name, RenderPassEvent e, Material? material = null)
    {
        passName = name;
        renderPassEvent = e;
        _material = material;
    }

    public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData)
    {
        var cmd = CommandBufferPool.Get(passName);
        var source = renderingData.cameraData.renderer.cameraColorTarget;
        var copy = Shader.PropertyToID(passName + "Copy");
        var desc = renderingData.cameraData.cameraTargetDescriptor;
        desc.depthBufferBits = 0;
        cmd.GetTemporaryRT(copy, desc);
        cmd.Blit(source, copy, _material);
        cmd.Blit(copy, source);
        cmd.ReleaseTemporaryRT(copy);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
