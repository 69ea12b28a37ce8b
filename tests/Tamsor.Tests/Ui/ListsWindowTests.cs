using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Window;
using Engine.UI;
using Tamsor.Tests.Display;
using Vo;

namespace Tamsor.Tests.Ui;

/// <summary>The sample chat list drawn through the real GL device, scrolled by a dragged pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class ListsWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    // The right icons' column: the chat's right edge (-220 canvas units) less the row padding and half an icon, at half scale.
    private const int IconColumn = Width / 2 - 250 / 2;

    private readonly WindowFixture _window;
    private readonly Tamsor.Tests.Host.CapturedLog _log = new();

    public ListsWindowTests(WindowFixture window) => _window = window;

    public void Dispose()
    {
        LuaApp.Ins?.luaEnv?.Dispose();
        _log.Dispose();
    }

    private static bool[] BlueColumn(RenderTexture target)
    {
        var pixels = new Color32[Height];
        Graphics.Device.ReadPixels(target, new RectInt(IconColumn, 0, 1, Height), pixels);
        // The local user's icon colour (0.3, 0.55, 0.95).
        return pixels.Select(p => p.b > 200 && p.r < 110 && p.g is > 110 and < 170).ToArray();
    }

    /// <summary>The shift (in rows) that best lays <paramref name="before"/> over <paramref name="after"/>, and how many rows then agree.</summary>
    private static (int Shift, int Agree) BestShift(bool[] before, bool[] after)
    {
        var best = (Shift: 0, Agree: -1);
        for (var s = -Height / 2; s <= Height / 2; s++)
        {
            var agree = 0;
            for (var y = 0; y < Height; y++)
            {
                var from = y - s;
                if (from >= 0 && from < Height && before[from] && after[y])
                {
                    agree++;
                }
            }
            if (agree > best.Agree)
            {
                best = (s, agree);
            }
        }
        return best;
    }

    [Fact]
    public void DraggingTheChatMovesItsBubblesOnTheScreen()
    {
        var device = _window.Require();
        using var host = new HeadlessHost(screenWidth: Width, screenHeight: Height);
        SampleContent.LoadShaders();
        Graphics.Device = device;
        var chat = ListsSample.Open(host, () => _log.Problems);
        // Enough messages to fill the view, which stays at the newest.
        for (var i = 0; i < 8; i++)
        {
            host.Input.Tap(KeyCode.Space);
            host.Step();
        }
        var target = new RenderTexture(Width, Height, 24, RenderTextureFormat.ARGB32) { name = "lists" };
        var camera = GameObject.Find("Main Camera")!.GetComponent<Camera>()!;
        camera.targetTexture = target;
        var canvas = GameObject.Find("Canvas")!.GetComponent<Canvas>()!;
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5;
        host.Step(2);
        var before = BlueColumn(target);
        Assert.True(before.Count(b => b) > 30, "the chat shows the local user's icons");

        // Down by 100 pixels over a few frames: older bubbles come in from above.
        var start = new Vector2(Width / 2 - 210, Height / 2);
        host.Input.MoveMouse(start).PressMouse();
        host.Step();
        for (var i = 1; i <= 5; i++)
        {
            host.Input.MoveMouse(start - new Vector2(0, 20 * i));
            host.Step();
        }
        var after = BlueColumn(target);
        host.Input.ReleaseMouse();
        host.Step();

        var (shift, agree) = BestShift(before, after);
        // The drag starts past a 10-pixel threshold, so the content moved 90 of the pointer's 100 pixels.
        Assert.InRange(Math.Abs(shift), 80, 100);
        Assert.True(agree > before.Count(b => b) / 2, $"the icons moved as one: {agree} rows agree");
        Assert.True(chat.ScrollOffset < chat.ContentLength - chat.ViewportLength - 100);
    }
}
