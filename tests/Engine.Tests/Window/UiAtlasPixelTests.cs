using Engine.Fonts;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Atlas;

namespace Engine.Tests.Window;

/// <summary>The same canvas drawn on the GL device from each texture alone and through the UI atlas gives the same pixels, to within a level of rounding.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiAtlasPixelTests
{
    private const int Width = 96;
    private const int Height = 64;
    private readonly WindowFixture _window;

    public UiAtlasPixelTests(WindowFixture window) => _window = window;

    /// <summary>A picture with a different colour in every texel, so any shift or bleed shows.</summary>
    private static Texture2D Pattern(string name, int w, int h, bool mipmaps, FilterMode filter, TextureWrapMode wrap)
    {
        var t = new Texture2D(w, h, TextureFormat.RGBA32, mipmaps) { name = name, filterMode = filter, wrapMode = wrap };
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                pixels[y * w + x] = new Color32((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), (byte)((x + y) % 2 * 200), 255);
            }
        }
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    private static void Add(Transform canvas, Graphic graphic, Vector2 position, Vector2 size)
    {
        graphic.rectTransform.SetParent(canvas, false);
        graphic.rectTransform.anchoredPosition = position;
        graphic.rectTransform.sizeDelta = size;
    }

    /// <summary>The target as drawn from each texture alone, then through the atlas.</summary>
    private static (Color32[] Apart, Color32[] Together) BothWays(HeadlessHost host, RaylibGraphicsDevice device, RenderTexture target)
    {
        UiAtlas.Enabled = false;
        host.Step(2);
        var apart = new Color32[Width * Height];
        device.ReadPixels(target, new RectInt(0, 0, Width, Height), apart);
        UiAtlas.Enabled = true;
        host.Step(2);
        var together = new Color32[Width * Height];
        device.ReadPixels(target, new RectInt(0, 0, Width, Height), together);
        return (apart, together);
    }

    private static void AssertSame(Color32[] apart, Color32[] together)
    {
        var worst = 0;
        var differing = 0;
        for (var i = 0; i < apart.Length; i++)
        {
            var d = Math.Max(Math.Max(Math.Abs(apart[i].r - together[i].r), Math.Abs(apart[i].g - together[i].g)),
                Math.Max(Math.Abs(apart[i].b - together[i].b), Math.Abs(apart[i].a - together[i].a)));
            worst = Math.Max(worst, d);
            differing += d > 0 ? 1 : 0;
        }
        // A filtered picture's weights are worked out at its place in the atlas page, and the renderer keeps them to
        // a few bits, so a level of rounding may differ where the page place falls (it depends on what earlier
        // canvases put in the page); a shifted region or a bleeding border differs by far more.
        Assert.True(worst <= 1, $"{differing} pixels differ, by up to {worst}");
    }

    [Fact]
    public void ImagesLabelsAndPlainColoursDrawTheSamePixelsThroughTheAtlas()
    {
        var device = _window.Require();
        var previousBackend = FontSystem.Backend;
        using var host = new HeadlessHost(screenWidth: Width, screenHeight: Height);
        Graphics.Device = device;
        var fonts = File.Exists(FontSystem.DefaultFontPath);
        if (fonts)
        {
            FontSystem.Backend = new RaylibFontBackend();
        }
        try
        {
            var target = new RenderTexture(Width, Height, 24) { name = "atlas target" };
            var camera = new GameObject("cam").AddComponent<Camera>();
            camera.targetTexture = target;
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0.1f, 0.2f, 0.3f, 1f);
            camera.orthographic = true;
            var canvasObject = new GameObject("Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = camera;
            canvas.planeDistance = 5f;
            var root = canvasObject.transform;
            var bilinear = Sprite.Create(Pattern("bilinear", 5, 7, false, FilterMode.Bilinear, TextureWrapMode.Repeat), new Rect(0, 0, 5, 7), new Vector2(0.5f, 0.5f));
            var point = Sprite.Create(Pattern("point", 6, 4, false, FilterMode.Point, TextureWrapMode.Clamp), new Rect(0, 0, 6, 4), new Vector2(0.5f, 0.5f));
            var mipmapped = Sprite.Create(Pattern("mipmapped", 8, 8, true, FilterMode.Bilinear, TextureWrapMode.Clamp), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
            var part = Sprite.Create(Pattern("sheet", 16, 16, false, FilterMode.Bilinear, TextureWrapMode.Clamp), new Rect(4, 4, 8, 6), new Vector2(0.5f, 0.5f),
                100f, 0, SpriteMeshType.FullRect, new Vector4(2, 2, 2, 2));
            var stretched = new GameObject("stretched").AddComponent<Image>();
            stretched.sprite = bilinear;
            Add(root, stretched, new Vector2(-34, 14), new Vector2(23, 31));
            var label = new GameObject("label").AddComponent<Text>();
            label.text = "Ag";
            label.fontSize = 18;
            label.color = new Color(1f, 0.9f, 0.2f, 1f);
            Add(root, label, new Vector2(-6, 14), new Vector2(30, 28));
            var pixelated = new GameObject("pixelated").AddComponent<Image>();
            pixelated.sprite = point;
            Add(root, pixelated, new Vector2(24, 14), new Vector2(25, 17));
            var plain = new GameObject("plain").AddComponent<Image>();
            plain.color = new Color(0.2f, 0.8f, 0.4f, 0.7f);
            Add(root, plain, new Vector2(-30, -16), new Vector2(20, 20));
            var atSize = new GameObject("atSize").AddComponent<Image>();
            atSize.sprite = mipmapped;
            Add(root, atSize, new Vector2(-6, -16), new Vector2(8, 8));
            var smaller = new GameObject("smaller").AddComponent<Image>();
            smaller.sprite = Sprite.Create(Pattern("minified", 16, 16, true, FilterMode.Bilinear, TextureWrapMode.Clamp), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
            Add(root, smaller, new Vector2(-6, -28), new Vector2(6, 6));
            var sliced = new GameObject("sliced").AddComponent<Image>();
            sliced.sprite = part;
            sliced.type = Image.Type.Sliced;
            Add(root, sliced, new Vector2(22, -16), new Vector2(27, 19));

            var (apart, together) = BothWays(host, device, target);
            AssertSame(apart, together);
            Assert.Contains(apart, p => p.r > 200 && p.g < 60);
            // Each picture went through the atlas in the second frame (the mipmapped one is drawn at its own size).
            Assert.All(new[] { bilinear, point, mipmapped, part }, s => Assert.IsType<UiAtlasRegion>(s.texture.AtlasData));
            // Drawn smaller than its texels, it reads its own smaller pictures, which the atlas does not have.
            Assert.Null(smaller.sprite.texture.AtlasData);
            if (fonts)
            {
                Assert.IsType<UiAtlasRegion>(label.font.Face!.Atlas!.AtlasData);
            }

            // A picture copied into a page the GPU already has: only its part of the page is sent.
            var later = new GameObject("later").AddComponent<Image>();
            later.sprite = Sprite.Create(Pattern("later", 7, 5, false, FilterMode.Bilinear, TextureWrapMode.Clamp), new Rect(0, 0, 7, 5), new Vector2(0.5f, 0.5f));
            Add(root, later, new Vector2(40, -28), new Vector2(13, 9));
            (apart, together) = BothWays(host, device, target);
            Assert.IsType<UiAtlasRegion>(later.sprite.texture.AtlasData);
            AssertSame(apart, together);
        }
        finally
        {
            UiAtlas.Enabled = true;
            FontSystem.Backend = previousBackend;
        }
    }
}
