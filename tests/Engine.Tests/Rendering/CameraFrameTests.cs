/*
 * Drives whole frames through a headless host and reads back the commands its graphics recorder
 * kept, so rendering is checked as a list of steps rather than as pixels. A test builds a scene
 * with MakeCamera and Cube, calls Step, then filters LastFrame and compares the order. MarkFeature
 * and MarkPass are probes: they draw nothing and write to a string list shared with the
 * begin-camera hook, which puts hooks and passes on one time line. Scene objects and targets are
 * made after the host and before the first step.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Rendering;

public sealed class CameraFrameTests
{
    /// <summary>
    /// The solid colour clear gives each camera a Clear command that carries its own colour, so the
    /// commands of two cameras can be told apart. A null target sends the picture to the window,
    /// and mask is a bit set in which bit n lets layer n through.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, int mask, RenderTexture? target, Color background)
    {
        var go = new GameObject(name);
        var camera = go.AddComponent<Camera>();
        camera.depth = depth;
        camera.cullingMask = mask;
        camera.targetTexture = target;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        // With no rotation the camera looks along +z, so from z = -10 the cubes at z = 0 to 6 are
        // in front of it.
        go.transform.position = new Vector3(0, 0, -10);
        return camera;
    }

    /// <summary>
    /// Takes a layer index, not a mask: layer 8 is seen by a camera whose mask contains 1 &lt;&lt;
    /// 8.
    /// </summary>
    private static GameObject Cube(string name, int layer, Vector3 position)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        go.layer = layer;
        go.transform.position = position;
        return go;
    }

    [Fact]
    public void One_frame_renders_cameras_in_depth_order_each_into_its_target_with_its_layers()
    {
        using var host = new HeadlessHost();
        var left = new RenderTexture(16, 16, 24) { name = "left" };
        var right = new RenderTexture(16, 16, 24) { name = "right" };
        // Made in the opposite order of their depths: depth, not creation, decides.
        MakeCamera("Right", -1, 1 << 9, right, Color.blue);
        // The lower depth goes first, so -2 puts left ahead of right at -1. Bit 8 lets in OnLeft
        // only, as bit 9 does OnRight for the other camera; OnNeither on layer 10 matches no mask
        // and must leave no draw.
        MakeCamera("Left", -2, 1 << 8, left, Color.red);
        Cube("OnLeft", 8, Vector3.zero);
        Cube("OnRight", 9, Vector3.zero);
        Cube("OnNeither", 10, Vector3.zero);

        host.Step();

        // Other kinds, such as pass markers, are dropped so that the whole list can be compared
        // exactly. Draws are spelled out by hand to include the position and material name.
        var lines = host.Graphics.LastFrame
            .Where(c => c.Kind is RecordedCommandKind.SetTarget or RecordedCommandKind.Clear or RecordedCommandKind.DrawMesh)
            .Select(c => c.Kind == RecordedCommandKind.DrawMesh ? "Draw " + c.Target + " " + c.Model.GetPosition() + " " + c.MaterialName : c.ToString())
            .ToList();
        // The list ends by selecting the window although no camera here draws to it, and no Clear
        // follows.
        Assert.Equal(
            new[]
            {
                "SetTarget left", "Clear left color " + Color.red + " depth", "Draw left " + Vector3.zero + " Default-Material",
                "SetTarget right", "Clear right color " + Color.blue + " depth", "Draw right " + Vector3.zero + " Default-Material",
                "SetTarget <window>",
            },
            lines);
        // After a second frame the list must still name each target once; a target created again
        // would show up as an extra entry.
        host.Step();
        Assert.Equal(new[] { "left", "right" }, host.Graphics.OfKind(RecordedCommandKind.CreateTarget).Select(c => c.Target));
    }

    [Fact]
    public void Opaque_draws_go_front_to_back_and_transparent_ones_back_to_front_after_them()
    {
        using var host = new HeadlessHost();
        // A mask of -1 has all bits set, so the layer plays no part in this test.
        MakeCamera("Main", 0, -1, null, Color.black);
        var transparent = new Material(Shader.Find("Sprites/Default")) { name = "glass" };
        Cube("FarOpaque", 0, new Vector3(0, 0, 5));
        Cube("NearOpaque", 0, new Vector3(0, 0, 0));
        Cube("NearGlass", 0, new Vector3(0, 0, 1)).GetComponent<MeshRenderer>()!.sharedMaterial = transparent;
        Cube("FarGlass", 0, new Vector3(0, 0, 6)).GetComponent<MeshRenderer>()!.sharedMaterial = transparent;

        host.Step();

        // Seen from z = -10, the opaque cubes at 0 and 5 are 10 and 15 away and the glass ones at
        // 6 and 1 are 16 and 11 away. That gives 0, 5 and then 6, 1. Creation order would have
        // given 5, 0, 1, 6, so the list can only come from sorting.
        var order = host.Graphics.LastFrame.Where(c => c.Kind == RecordedCommandKind.DrawMesh).Select(c => c.Model.GetPosition().z).ToList();
        Assert.Equal(new[] { 0f, 5f, 6f, 1f }, order);
    }

    /// <summary>
    /// Logs "pass@camera" when executed, which shows both when a pass ran and for which camera.
    /// </summary>
    private sealed class MarkPass : ScriptableRenderPass
    {
        private readonly List<string> _log;

        public MarkPass(string name, RenderPassEvent e, List<string> log)
        {
            passName = name;
            renderPassEvent = e;
            _log = log;
        }

        public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData) =>
            _log.Add(passName + "@" + renderingData.cameraData.camera.name);
    }

    /// <summary>
    /// Create builds one pass and AddRenderPasses queues that same instance for each camera, so
    /// Create has to run first: until then _pass is null.
    /// </summary>
    private sealed class MarkFeature : ScriptableRendererFeature
    {
        private readonly List<string> _log;
        private MarkPass? _pass;

        public MarkFeature(List<string> log) => _log = log;

        /// <summary>
        /// Counts Create calls, to show that the pass is built once and not again for each camera
        /// or frame.
        /// </summary>
        public int Creates { get; private set; }

        public override void Create()
        {
            Creates++;
            _pass = new MarkPass("feature", RenderPassEvent.AfterRenderingTransparents, _log);
        }

        public override void AddRenderPasses(ScriptableRenderer renderer, ref RenderingData renderingData) => renderer.EnqueuePass(_pass!);
    }

    [Fact]
    public void Hooks_run_per_camera_and_passes_run_in_event_order_around_the_object_draws()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = MakeCamera("A", 0, -1, new RenderTexture(8, 8, 24) { name = "a" }, Color.black);
        var b = MakeCamera("B", 1, -1, new RenderTexture(8, 8, 24) { name = "b" }, Color.black);
        Cube("Thing", 0, Vector3.zero);
        var feature = new MarkFeature(log);
        // The feature sits on the default renderer, so its pass is expected for both cameras,
        // unlike the three passes the hook queues for A alone.
        RenderPipeline.defaultRenderer.rendererFeatures.Add(feature);
        // These are queued as post, opaque, early. The log expects early, opaque, post, so the
        // event has to decide the order and not the queueing.
        var late = new MarkPass("post", RenderPassEvent.AfterRenderingPostProcessing, log);
        var early = new MarkPass("early", RenderPassEvent.BeforeRenderingOpaques, log);
        var opaque = new MarkPass("opaque", RenderPassEvent.AfterRenderingOpaques, log);
        RenderPipeline.beginCameraRendering += (_, cam) =>
        {
            log.Add("begin@" + cam.name);
            if (cam == a)
            {
                var renderer = cam.GetRenderData().scriptableRenderer;
                renderer.EnqueuePass(late);
                renderer.EnqueuePass(opaque);
                renderer.EnqueuePass(early);
            }
        };
        // This hook throws for both cameras, yet the expected log is complete: one failing
        // subscriber must not stop the passes or the next camera.
        RenderPipeline.beginCameraRendering += (_, _) => throw new InvalidOperationException("a broken hook");

        using (new LogCapture())
        {
            host.Step();
        }

        Assert.Equal(new[] { "begin@A", "early@A", "opaque@A", "feature@A", "post@A", "begin@B", "feature@B" }, log);
        Assert.Equal(1, feature.Creates);
        // Markers are replaced by their label, such as "Pass early", so passes and draws can be
        // searched in one list. IndexOf finds the first DrawMesh, which belongs to A because A has
        // the lower depth.
        var frame = host.Graphics.LastFrame.Select(c => c.Kind == RecordedCommandKind.Marker ? c.Label : c.Kind.ToString()).ToList();
        var draw = frame.IndexOf("DrawMesh");
        Assert.True(frame.IndexOf("Pass early") < draw && draw < frame.IndexOf("Pass opaque"));

        // The queue lives for one camera frame: the next frame starts empty again.
        log.Clear();
        using (new LogCapture())
        {
            host.Step();
        }
        Assert.Equal(new[] { "begin@A", "early@A", "opaque@A", "feature@A", "post@A", "begin@B", "feature@B" }, log);
        Assert.Equal(1, feature.Creates);
    }

    [Fact]
    public void Command_buffers_take_named_temporaries_blit_with_material_passes_and_give_them_back()
    {
        using var host = new HeadlessHost();
        // Pass indices follow the order in the text: Down is 0 and Up is 1, which are the numbers
        // after # in the expected blits.
        var shader = ShaderLibrary.LoadText("""
            @shader Test/Blur
            @pass Down
            @fragment
            uniform sampler2D _MainTex;
            uniform float _Offset;
            void main() {}
            @pass Up
            @fragment
            uniform sampler2D _MainTex;
            uniform float _Offset;
            void main() {}
            """, "blur.shader")!;
        var material = new Material(shader) { name = "blur" };
        material.SetFloat("_Offset", 2.5f);
        var camera = MakeCamera("Eye", 0, -1, null, Color.black);
        RenderPipeline.beginCameraRendering += (_, cam) => cam.GetRenderData().scriptableRenderer.EnqueuePass(new BlitChainPass(material, -1));

        // Two steps are needed: the first fills the pool, and LastFrame then shows the second, in
        // which no target may be created.
        host.Step();
        host.Step();

        var frame = host.Graphics.LastFrame;
        var blits = frame.Where(c => c.Kind == RecordedCommandKind.Blit).Select(c => c.ToString()).ToList();
        // The last two entries share source and destination and differ only in the shader pass, #0
        // and then #1.
        Assert.Equal(
            new[]
            {
                "Blit _CameraColorTexture -> DownSample0 [blur#0]",
                "Blit DownSample0 -> _CameraColorTexture [blur#0]",
                "Blit DownSample0 -> _CameraColorTexture [blur#1]",
            },
            blits);
        // The material never sets _MainTex, so the texture found there has to come from the blit's
        // source, while _Offset comes from the material.
        var first = frame.First(c => c.Kind == RecordedCommandKind.Blit);
        Assert.Equal(2.5f, first.Property("_Offset"));
        Assert.Equal("_CameraColorTexture", ((Texture)first.Property("_MainTex")!).name);
        var down = (RenderTexture)frame.First(c => c.Target == "DownSample0").TargetTexture!;
        Assert.Equal((640, 360, RenderTextureFormat.ARGB32, FilterMode.Bilinear), (down.width, down.height, down.format, down.filterMode));
        // The camera picture reaches the window, and the second frame reused the pooled targets.
        Assert.Contains(frame, c => c.Kind == RecordedCommandKind.DrawQuads && c.Target == RecordedCommand.Window && c.Source == "_CameraColorTexture");
        Assert.DoesNotContain(frame, c => c.Kind == RecordedCommandKind.CreateTarget);
        // Zero means that the temporaries taken during the frames have all been given back.
        Assert.Equal(0, RenderTexturePool.TakenCount);
    }
}
