/*
 * Draws the sample mini-game through a real graphics device and compares the pixels that come
 * back. Open creates a small headless host, swaps in the window's device, loads the scene and
 * waits for its script. Picture then reads the trainer's output target, and Fingerprint reduces it
 * to a hash for comparison. As the class has no display fixture beneath it, it resets the shared
 * statics itself, before opening and again on disposal.
 */
using Assets.Cs;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Window;
using Tamsor.Desktop;
using Tamsor.Device.Simulator;

namespace Tamsor.Tests.Display;

/// <summary>The sample UI mini-game drawn through the real GL device: what the player sees of the grating.</summary>
[Collection(WindowCollection.Name)]
public sealed class MiniGameWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private HeadlessHost? _host;

    public MiniGameWindowTests(WindowFixture window) => _window = window;

    private HeadlessHost Open()
    {
        // The device is requested before a host exists, so if this fails there is no host to clean
        // up, and Dispose accepts the null field.
        var device = _window.Require();
        _host = new HeadlessHost(screenWidth: 64, screenHeight: 36);
        ResetStatics();
        // The replacement has to follow the host's construction and precede the scene, so that the
        // scene's resources are created on the real device.
        Graphics.Device = device;
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/MiniGame", SampleContent.Folder));
        var started = false;
        // The handler is attached before the frames are stepped, and |= keeps the flag set when
        // other lines follow.
        Application.logMessageReceived += (c, _, _) => started |= c.StartsWith("MiniGame sample: ", StringComparison.Ordinal);
        Assert.True(_host.StepUntil(() => started, 600));
        _host.Step(2);
        return _host;
    }

    private static RasterAnimation Grating => GameObject.Find("GratingBoard")!.GetComponent<RasterAnimation>()!;

    private static Color32[] Picture()
    {
        var target = RedBlueUITrain.OutputTarget!;
        var pixels = new Color32[target.width * target.height];
        Graphics.Device.ReadPixels(target, new RectInt(0, 0, target.width, target.height), pixels);
        return pixels;
    }

    /// <summary>
    /// Only red, green and blue enter the hash, so pictures that differ in alpha alone count as the
    /// same.
    /// </summary>
    private static string Fingerprint(Color32[] pixels) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(pixels.SelectMany(p => new[] { p.r, p.g, p.b }).ToArray()));

    [Fact]
    public void The_grating_flickers_and_every_type_draws_its_own_picture()
    {
        var host = Open();
        // The board's image draws the very material the animation writes to.
        var image = GameObject.Find("GratingBoard")!.GetComponent<Engine.UI.Image>()!;
        Assert.Same(Grating.material, image.material);

        var before = Picture();
        // CHANGECOUNT + 1 frames carry the grating just past its next flip, so the second picture
        // shows the opposite phase.
        host.Step(Grating.CHANGECOUNT + 1);
        var after = Picture();
        var changed = before.Zip(after).Count(p => !p.First.Equals(p.Second));
        Assert.True(changed > before.Length / 4, $"half a period later {changed} of {before.Length} pixels changed");

        var pictures = new Dictionary<string, int>();
        for (var type = 0; type < 6; type++)
        {
            Grating.ChangedShaderType(type, 3f, 0);
            host.Step();
            // TryAdd ignores a hash that is already present, so two types with the same picture
            // would leave fewer than six entries.
            pictures.TryAdd(Fingerprint(Picture()), type);
        }
        Assert.Equal(6, pictures.Count);
    }

    public void Dispose()
    {
        // Lua is closed first and the host last, so the statics are reset while the engine is
        // still running.
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        ResetStatics();
        _host?.Dispose();
    }

    private static void ResetStatics()
    {
        MatAnimation.Reset();
        DeviceSimulator.Uninstall();
        RedBlueUITrain.ResetStatics();
        RedBlue3DTrain.ResetStatics();
        VRUITrain.ResetStatics();
        RedBlueToLua.ResetStatics();
        Vo.LuaApp.RasterRate = 0f;
    }
}
