/*
 * Execute records the whole effect into one pooled command buffer: an optional copy of the sharp
 * picture, the steps down, the steps up, and the final blit into the camera target. Both materials
 * come from the settings object, which is shared with the component that queues the pass and is
 * read anew on each run.
 */
using System.Globalization;
using Engine.Rendering;

public sealed partial class DualKawaseBlur
{
    /// <summary>
    /// Blurs the camera picture down a chain of halved targets and back up (dual filtering), then
    /// lays the blurred picture over the camera picture inside the settings' circle.
    /// </summary>
    public sealed class DualKawaseBlurPass : ScriptableRenderPass
    {
        private static readonly int OffsetId = Shader.PropertyToID("_Offset");
        private static readonly int BlurCenterId = Shader.PropertyToID("_BlurCenter");
        private static readonly int BlurRadiusId = Shader.PropertyToID("_BlurRadius");
        private static readonly int BlurSmoothRadiusId = Shader.PropertyToID("_BlurSmoothRadius");

        public DualKawaseBlurSettings settings;

        private readonly string profilerTag;
        private int[] downSampleRT = Array.Empty<int>();
        private int[] upSampleRT = Array.Empty<int>();

        public DualKawaseBlurPass(string profilerTag, DualKawaseBlurSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            this.profilerTag = profilerTag;
            this.settings = settings;
            passName = profilerTag;
            // Copied once, so a changed event in the settings takes effect only in a new pass.
            renderPassEvent = settings._blurRenderPassEvent;
        }

        public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData)
        {
            var s = settings;
            // Checked before a command buffer is taken from the pool, so returning early leaves
            // nothing to give back.
            if (s is null || !s._blurOn || !Object.IsAlive(s._blurMaterial) || !Object.IsAlive(s._blurMaterialFinal))
            {
                return;
            }
            var blur = s._blurMaterial!;
            var final = s._blurMaterialFinal!;
            var source = renderingData.cameraData.renderer.cameraColorTarget;
            var cmd = CommandBufferPool.Get(profilerTag);
            // Recorded ahead of the final blit, so this copy holds the picture without blur.
            if (Object.IsAlive(s.miniGameOut))
            {
                cmd.Blit(source, s.miniGameOut);
            }
            var desc = renderingData.cameraData.cameraTargetDescriptor;
            // The targets hold colour only.
            desc.depthBufferBits = 0;
            var width = desc.width;
            var height = desc.height;

            blur.SetFloat(OffsetId, s._blurIntensity);
            final.SetVector(BlurCenterId, new Vector4(s._blurPosition.x, s._blurPosition.y, 0f, 0f));
            final.SetFloat(BlurRadiusId, s._blurRadius);
            final.SetFloat(BlurSmoothRadiusId, s._blurSmoothRadius);

            var levels = Math.Max(0, s._blurPass);
            // The level ids only change with the level count; building them every frame would allocate names.
            if (downSampleRT.Length != levels)
            {
                downSampleRT = new int[levels];
                upSampleRT = new int[levels];
                for (var i = 0; i < levels; i++)
                {
                    var index = i.ToString(CultureInfo.InvariantCulture);
                    downSampleRT[i] = Shader.PropertyToID("DownSample" + index);
                    upSampleRT[i] = Shader.PropertyToID("UpSample" + index);
                }
            }

            RenderTargetIdentifier current = source;
            for (var i = 0; i < levels; i++)
            {
                cmd.GetTemporaryRT(downSampleRT[i], width, height, 0, FilterMode.Bilinear, RenderTextureFormat.ARGB32);
                cmd.GetTemporaryRT(upSampleRT[i], width, height, 0, FilterMode.Bilinear, RenderTextureFormat.ARGB32);
                // Halved after allocation, so level 0 keeps full size: 1920x1080 with three levels
                // gives 1920x1080, 960x540 and 480x270. The lower bound of 1 keeps tiny pictures
                // from reaching size zero.
                width = Math.Max(1, width / 2);
                height = Math.Max(1, height / 2);
                cmd.Blit(current, downSampleRT[i], blur, 0);
                current = downSampleRT[i];
            }
            // Starts one level above the smallest target, which current already holds. With three
            // levels the path is down 2, up 1, up 0; with one level the loop is skipped and down 0
            // goes straight to the final blit.
            for (var i = levels - 2; i >= 0; i--)
            {
                cmd.Blit(current, upSampleRT[i], blur, 1);
                current = upSampleRT[i];
            }
            // Without a level there is no blurred picture: the camera picture stays as it is
            // rather than being drawn over itself.
            if (levels > 0)
            {
                cmd.Blit(current, source, final);
            }
            for (var i = 0; i < levels; i++)
            {
                // Releases are recorded after the last blit that reads the targets, and pair with
                // the requests above.
                cmd.ReleaseTemporaryRT(downSampleRT[i]);
                cmd.ReleaseTemporaryRT(upSampleRT[i]);
            }
            context.ExecuteCommandBuffer(cmd);
            // Emptied before it returns to the pool, so its next user does not replay these
            // commands.
            cmd.Clear();
            CommandBufferPool.Release(cmd);
        }
    }
}
