/*
 * Checks where in a camera's frame the canvases are drawn, into which target, and in which pixels
 * their clip rectangles are given. The helpers build a camera, canvases and plain coloured images,
 * and Enqueue hooks render passes onto a camera. After stepping the host, a test looks at the
 * commands recorded for the last frame, mostly through Story, which boils them down to readable
 * lines. Colours stand for canvases there, so a test gives its images different pure colours to
 * tell them apart.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Canvases of a camera (screen camera and world ones) are part of that camera's picture, so the passes that work on the picture see them.</summary>
public sealed class CameraCanvasTests
{
    private static Camera MainCamera(RenderTexture? target = null)
    {
        // The tag makes this the camera that a world canvas without one of its own falls back on.
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.targetTexture = target;
        camera.clearFlags = CameraClearFlags.SolidColor;
        return camera;
    }

    /// <summary>
    /// The plane distance of 5 puts a screen-camera canvas between the camera at z = -10 and the
    /// objects at the origin.
    /// </summary>
    private static Canvas MakeCanvas(string name, RenderMode mode, Camera? camera)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5f;
        return canvas;
    }

    /// <summary>
    /// Parents without keeping the world position, so the image sits centred on its canvas and the
    /// size is in canvas units.
    /// </summary>
    private static Image Paint(Canvas canvas, Color color, Vector2 size)
    {
        var image = new GameObject(canvas.name + " image").AddComponent<Image>();
        image.rectTransform.SetParent(canvas.transform, false);
        image.rectTransform.sizeDelta = size;
        image.color = color;
        return image;
    }

    /// <summary>
    /// The event is raised for cameras in general, so the handler compares the camera first;
    /// otherwise the passes would also run for others. They are queued anew whenever the camera
    /// begins rendering, so the hook must be in place before the host steps.
    /// </summary>
    private static void Enqueue(Camera camera, params ScriptableRenderPass[] passes) =>
        RenderPipeline.beginCameraRendering += (_, cam) =>
        {
            if (cam == camera)
            {
                foreach (var p in passes)
                {
                    cam.GetRenderData().scriptableRenderer.EnqueuePass(p);
                }
            }
        };

    /// <summary>The frame as short lines: pass markers, object draws, canvas draws by colour, blits.</summary>
    private static List<string> Story(HeadlessHost host) => host.Graphics.LastFrame
        .Select(c => c.Kind switch
        {
            RecordedCommandKind.Marker when c.Label.StartsWith("Pass ", StringComparison.Ordinal) => c.Label,
            RecordedCommandKind.DrawMesh => "mesh -> " + c.Target,
            RecordedCommandKind.DrawQuads when c.Source == "_CameraColorTexture" => "picture -> " + c.Target,
            RecordedCommandKind.DrawQuads => ColorName(c.Vertices[0].color) + " -> " + c.Target,
            RecordedCommandKind.Blit => "Blit " + c.Source + " -> " + c.Target,
            _ => null,
        })
        .OfType<string>()
        .ToList();

    /// <summary>
    /// Looks at red first, then green, then blue, and takes the first channel that is full. It
    /// therefore tells pure colours apart, while white would read as "red".
    /// </summary>
    private static string ColorName(Color32 c) => c.r == 255 ? "red" : c.g == 255 ? "green" : c.b == 255 ? "blue" : c.ToString();

    [Fact]
    public void Camera_and_world_canvases_draw_after_the_transparent_objects_and_before_the_passes_from_after_transparents_on()
    {
        using var host = new HeadlessHost(screenWidth: 400, screenHeight: 300);
        var camera = MainCamera();
        var glass = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // The sprite shader makes the cube a transparent object, so its draw must come after the
        // pass set before transparents.
        glass.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Sprites/Default")) { name = "glass" };
        Paint(MakeCanvas("Hud", RenderMode.ScreenSpaceCamera, camera), Color.red, new Vector2(100, 100));
        // A world canvas without a camera of its own is seen by the main camera.
        var board = MakeCanvas("Board", RenderMode.WorldSpace, null);
        ((RectTransform)board.transform).sizeDelta = new Vector2(2, 2);
        Paint(board, Color.green, new Vector2(1, 1));
        Paint(MakeCanvas("Overlay", RenderMode.ScreenSpaceOverlay, null), Color.blue, new Vector2(50, 50));
        // Queued in the reverse of their expected order, so the result shows that the render
        // event, not the order of queuing, decides when a pass runs.
        Enqueue(
            camera,
            new RoundTripPass("post", RenderPassEvent.AfterRenderingPostProcessing),
            new RoundTripPass("blur", RenderPassEvent.AfterRenderingTransparents),
            new RoundTripPass("glassy", RenderPassEvent.BeforeRenderingTransparents));

        host.Step(2);

        // With passes present the camera draws into an intermediate texture, which the passes copy
        // out and back. The red and green canvases land in it before "blur", so that pass sees
        // them. The blue overlay belongs to no camera and goes to the window after the finished
        // picture.
        Assert.Equal(
            new[]
            {
                "Pass glassy", "Blit _CameraColorTexture -> glassyCopy", "Blit glassyCopy -> _CameraColorTexture",
                "mesh -> _CameraColorTexture",
                "red -> _CameraColorTexture", "green -> _CameraColorTexture",
                "Pass blur", "Blit _CameraColorTexture -> blurCopy", "Blit blurCopy -> _CameraColorTexture",
                "Pass post", "Blit _CameraColorTexture -> postCopy", "Blit postCopy -> _CameraColorTexture",
                "picture -> <window>",
                "blue -> <window>",
            },
            Story(host));
    }

    [Fact]
    public void Without_passes_a_camera_draws_its_canvases_straight_into_its_target_and_other_cameras_do_not()
    {
        using var host = new HeadlessHost(screenWidth: 400, screenHeight: 300);
        var eye = MainCamera(new RenderTexture(64, 64, 24) { name = "eye" });
        var other = new GameObject("Other").AddComponent<Camera>();
        other.targetTexture = new RenderTexture(64, 64, 24) { name = "other" };
        // The second camera renders as well; had it picked up the canvas, the story would hold a
        // "red -> other" line.
        other.depth = 1;
        Paint(MakeCanvas("Hud", RenderMode.ScreenSpaceCamera, eye), Color.red, new Vector2(10, 10));

        host.Step(2);

        // One line means no intermediate texture either: a "picture" or "Blit" line would show a
        // detour.
        Assert.Equal(new[] { "red -> eye" }, Story(host));
    }

    [Fact]
    public void Clip_rectangles_of_a_camera_beside_the_window_edge_are_pixels_of_the_texture_it_draws_into()
    {
        using var host = new HeadlessHost(screenWidth: 400, screenHeight: 300);
        var camera = MainCamera();
        // The right half of the window: with a pass it draws into a 200x300 texture first.
        camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        var hud = MakeCanvas("Hud", RenderMode.ScreenSpaceCamera, camera);
        var panel = Paint(hud, Color.red, new Vector2(40, 40));
        panel.gameObject.AddComponent<RectMask2D>();
        // Moved under the panel, the green image is clipped by the panel's mask, which is what
        // produces the scissor command.
        Paint(hud, Color.green, new Vector2(10, 10)).rectTransform.SetParent(panel.transform, false);
        Enqueue(camera, new RoundTripPass("blur", RenderPassEvent.AfterRenderingTransparents));

        host.Step(2);

        // Scissor commands without a rectangle are passed over, leaving the last one that really
        // clips.
        var scissor = host.Graphics.LastFrame.Last(c => c.Kind == RecordedCommandKind.SetScissor && c.Rect is not null);
        // The 40 x 40 panel is centred in the 200 x 300 texture: 100 - 20 = 80 and 150 - 20 = 130.
        // Counted in window pixels, x would be 280.
        Assert.Equal(new RectInt(80, 130, 40, 40), scissor.Rect);
    }
}
