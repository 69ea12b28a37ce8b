using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The shape of a down-sample chain: camera target into a half-size temporary "DownSample0"
/// with pass 0, back into the camera target with <see cref="BackPass"/>, temporary released.
/// </summary>
internal sealed class BlitChainPass : ScriptableRenderPass
{
    private readonly Material _material;

    public BlitChainPass(Material material, int backPass)
    {
        _material = material;
        BackPass = backPass;
        renderPassEvent = RenderPassEvent.AfterRenderingTransparents;
    }

    public int BackPass { get; }

    public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData)
    {
        var cmd = CommandBufferPool.Get("Chain");
        var source = renderingData.cameraData.renderer.cameraColorTarget;
        var desc = renderingData.cameraData.cameraTargetDescriptor;
        var down = Shader.PropertyToID("DownSample0");
        cmd.GetTemporaryRT(down, desc.width / 2, desc.height / 2, 0, FilterMode.Bilinear, RenderTextureFormat.ARGB32);
        cmd.Blit(source, down, _material, 0);
        cmd.Blit(down, source, _material, BackPass);
        cmd.ReleaseTemporaryRT(down);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
