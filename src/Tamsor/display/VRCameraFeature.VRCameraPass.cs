using Engine.Rendering;

public partial class VRCameraFeature
{
    /// <summary>Splits a display-1 camera's picture into the two eye targets and puts the right eye back.</summary>
    public class VRCameraPass : ScriptableRenderPass
    {
        public RenderTargetIdentifier source = new(BuiltinRenderTextureType.CameraTarget);
        public RenderTexture? targetLeft;
        public RenderTexture? targetRight;
        public Material? vrMaterial;

        public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData)
        {
            // Display 1 is target display 0; cameras of other displays are skipped.
            if (renderingData.cameraData.camera.targetDisplay != 0 || targetLeft is null || targetRight is null)
            {
                return;
            }
            var cmd = CommandBufferPool.Get("VR Camera Pass");
            cmd.Blit(source, targetLeft, vrMaterial, 0);
            cmd.Blit(source, targetRight, vrMaterial, 1);
            cmd.Blit(targetRight, source);
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
        }
    }
}
