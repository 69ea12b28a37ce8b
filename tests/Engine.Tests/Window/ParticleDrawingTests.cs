/*
 * Draws a motionless burst of red particles through an orthographic camera into a small render
 * texture, then reads the pixels back. The host steps the scene, but the window fixture's device
 * does the drawing, so it is set before the frames run.
 */
using Engine.Particles;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ParticleDrawingTests
{
    private const int Size = 16;
    private readonly WindowFixture _window;

    public ParticleDrawingTests(WindowFixture window) => _window = window;

    [Fact]
    public void Particles_draw_as_tinted_quads_over_the_camera_background()
    {
        var device = _window.Require();
        using var host = new HeadlessHost(screenWidth: 64, screenHeight: 64);
        Graphics.Device = device;
        var target = new RenderTexture(Size, Size, 24) { name = "particles" };
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographic = true;
        camera.orthographicSize = 4f;
        camera.targetTexture = target;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var ps = new GameObject("Glow").AddComponent<ParticleSystem>();
        ps.main.startSpeed = 0f;
        ps.main.startSize = 2f;
        ps.main.startColor = new Color(1f, 0f, 0f, 1f);
        // Without a shape or a start speed the particles stay where the emitter is, in the middle
        // of the view.
        ps.shape.enabled = false;
        ps.emission.rateOverTime = 0f;
        ps.emission.bursts = new[] { new ParticleSystem.Burst(0f, 3f) };
        ps.gameObject.AddComponent<ParticleSystemRenderer>().sharedMaterial = new Material(ShaderLibrary.Find("Sprites/Default"));

        host.Step(2);

        var pixels = new Color32[Size * Size];
        device.ReadPixels(target, new RectInt(0, 0, Size, Size), pixels);
        // The view is 8 units high over 16 pixels, so a 2-unit quad covers about 4 by 4 pixels.
        // Index 8 * 16 + 8 = 136 lies inside it, index 0 well outside.
        var centre = pixels[Size / 2 * Size + Size / 2];
        var corner = pixels[0];
        Assert.True(centre.r > 200 && centre.g < 40 && centre.b < 40, $"centre {centre}");
        Assert.Equal(new Color32(0, 0, 0, 255), corner);
    }
}
