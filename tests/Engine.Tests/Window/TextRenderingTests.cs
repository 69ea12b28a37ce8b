/*
 * Draws Chinese text with the real raylib device into an off-screen target and judges the result
 * by counting bright pixels. The test takes the graphics device from the shared window fixture,
 * sets it and a raylib font backend for the engine, builds a camera, a canvas and a label, and
 * steps the host once. It checks the glyphs of the label's font face first, then the pixels read
 * back from the target. The font backend is shared static state, so the previous one is put back
 * at the end.
 */
using Engine.Fonts;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class TextRenderingTests
{
    private readonly WindowFixture _window;

    public TextRenderingTests(WindowFixture window) => _window = window;

    [Fact]
    public void ChineseTextDrawsItsGlyphsThroughACameraCanvas()
    {
        var device = _window.Require();
        if (!File.Exists(FontSystem.DefaultFontPath))
        {
            Assert.Skip("the default font (fonts-droid-fallback) is not installed");
        }
        // Read before the swap below, so that the finally block can restore it even when an
        // assertion throws.
        var previousBackend = FontSystem.Backend;
        using var host = new HeadlessHost(screenWidth: 64, screenHeight: 64);
        Graphics.Device = device;
        FontSystem.Backend = new RaylibFontBackend();
        try
        {
            // Target, label and pixel buffer share the size 64 by 32, so the centred text
            // straddles column 32.
            var target = new RenderTexture(64, 32, 24) { name = "text target" };
            var camera = new GameObject("cam").AddComponent<Camera>();
            camera.targetTexture = target;
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Color.black;
            camera.orthographic = true;
            var canvasObject = new GameObject("Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = camera;
            canvas.planeDistance = 5f;
            var label = new GameObject("label").AddComponent<Text>();
            label.rectTransform.SetParent(canvasObject.transform, false);
            label.rectTransform.sizeDelta = new Vector2(64, 32);
            label.text = "中文";
            label.fontSize = 24;
            label.alignment = TextAnchor.MiddleCenter;
            label.color = Color.white;
            host.Step();

            var face = label.font.Face!;
            Assert.True(face.TryGetGlyph('中', out var zhong) && zhong.Width > 4 && zhong.Height > 4, $"glyph {zhong}");
            Assert.True(face.TryGetGlyph('文', out var wen) && wen.Width > 4);
            // DroidSansFallbackFull has no Latin letters: they come from the fallback file, on the same baseline.
            if (File.Exists(FontSystem.LatinFallbackPath))
            {
                Assert.True(face.TryGetGlyph('H', out var h) && h.Width > 4 && h.Height > 10, $"glyph {h}");
                Assert.InRange(h.OffsetY + h.Height, face.Ascent - 2, face.Ascent + 2);
            }
            // Rows lie one after another, so pixel (x, y) is at y * 64 + x. With white text on
            // black, red above 128 leaves out faint glyph edges.
            var pixels = new Color32[64 * 32];
            device.ReadPixels(target, new RectInt(0, 0, 64, 32), pixels);
            var lit = pixels.Count(p => p.r > 128);
            // Two 24-pixel characters cover a good share of their boxes, and not the whole target.
            Assert.InRange(lit, 60, 64 * 32 / 2);
            // The left character lies left of the centre, the right one right of it.
            var left = Enumerable.Range(0, 32).Sum(y => Enumerable.Range(0, 32).Count(x => pixels[y * 64 + x].r > 128));
            // The left count covers columns 0 to 31 of all 32 rows, so the rest lies in columns 32
            // to 63.
            var right = lit - left;
            Assert.True(left > 20 && right > 20, $"left {left}, right {right}");
        }
        finally
        {
            FontSystem.Backend = previousBackend;
        }
    }
}
