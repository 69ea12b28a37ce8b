using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A change to one graphic's own values patches its quads in the kept batches; each case checks that
/// the patched frame draws exactly what a full draw of the same canvas draws.
/// </summary>
public class CanvasPatchTests
{
    /// <summary>The draws of the last frame, each with the clip rectangle set before it.</summary>
    private static List<(string? Source, DrawVertex[] Vertices)> Drawn(UiFixture ui)
    {
        var drawn = new List<(string?, DrawVertex[])>();
        RectInt? clip = null;
        foreach (var c in ui.Host.Graphics.LastFrame)
        {
            if (c.Kind == RecordedCommandKind.SetScissor)
            {
                clip = c.Rect;
            }
            else if (c.Kind == RecordedCommandKind.DrawQuads)
            {
                drawn.Add((c.Source + " clip " + clip, c.Vertices.ToArray()));
            }
        }
        return drawn;
    }

    /// <summary>The frame as drawn, then the same frame drawn in full (a shared change forces it).</summary>
    private static void AssertPatchedFrameIsAFullDraw(UiFixture ui, string change)
    {
        ui.Host.Step();
        var patched = Drawn(ui);
        CanvasChanges.Bump();
        ui.Host.Step();
        var full = Drawn(ui);
        Assert.True(full.Count == patched.Count, $"{change}: {patched.Count} batches patched, {full.Count} in a full draw");
        for (var i = 0; i < full.Count; i++)
        {
            Assert.Equal(full[i].Source, patched[i].Source);
            Assert.True(full[i].Vertices.SequenceEqual(patched[i].Vertices), $"{change}: batch {i} differs from a full draw");
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "colour", "text of the same length", "longer text", "empty text", "cross-fade colour", "alpha to zero and back",
        "sprite", "fill amount", "font size", "material", "two changes to one image", "destroyed label",
        "masked colour", "masked label", "no longer maskable", "mask graphic hidden",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void APatchedFrameDrawsWhatAFullDrawDraws(string change)
    {
        using var ui = new UiFixture(400, 300);
        var sprite = Sprite.Create(new Texture2D(16, 16, TextureFormat.RGBA32, false) { name = "dots" }, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
        var other = Sprite.Create(new Texture2D(8, 8, TextureFormat.RGBA32, false) { name = "stripes" }, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        var images = new List<Image>();
        var labels = new List<Text>();
        for (var i = 0; i < 4; i++)
        {
            var image = ui.Add<Image>("image" + i, new Vector2(i * 40 - 80, 40), new Vector2(30, 30));
            image.color = new Color(0.2f * i, 0.5f, 0.5f, 1f);
            if (i % 2 == 1)
            {
                image.sprite = sprite;
            }
            images.Add(image);
            var label = ui.Add<Text>("label" + i, new Vector2(i * 40 - 80, -20), new Vector2(40, 30));
            label.text = "L" + i;
            labels.Add(label);
        }
        // A panel clipping what lies in it, with an image reaching out of it and a label.
        var panel = ui.Add<Image>("panel", new Vector2(0, -90), new Vector2(120, 40));
        var mask = panel.gameObject.AddComponent<Mask>();
        var masked = ui.Add<Image>("masked", new Vector2(40, 0), new Vector2(100, 30), panel.transform);
        var maskedLabel = ui.Add<Text>("maskedLabel", Vector2.zero, new Vector2(60, 30), panel.transform);
        maskedLabel.text = "in";
        ui.Host.Step(2);
        var before = Drawn(ui);

        switch (change)
        {
            case "colour":
                images[2].color = Color.blue;
                break;
            case "text of the same length":
                labels[1].text = "中1";
                break;
            case "longer text":
                labels[1].text = "longer";
                break;
            case "empty text":
                labels[0].text = "";
                break;
            case "cross-fade colour":
                images[0].CrossFadeColor(Color.red, 0f, true, true);
                break;
            case "alpha to zero and back":
                images[1].canvasRenderer.SetAlpha(0f);
                AssertPatchedFrameIsAFullDraw(ui, change);
                images[1].canvasRenderer.SetAlpha(1f);
                break;
            case "sprite":
                images[3].sprite = other;
                break;
            case "fill amount":
                images[1].type = Image.Type.Filled;
                images[1].fillAmount = 0.3f;
                break;
            case "font size":
                labels[2].fontSize = 20;
                break;
            case "material":
                images[0].material = new Material(Shader.Find("UI/Default")) { name = "own" };
                break;
            case "two changes to one image":
                images[2].color = Color.green;
                images[2].color = Color.black;
                labels[3].text = "Z3";
                break;
            case "masked colour":
                masked.color = Color.red;
                break;
            case "masked label":
                maskedLabel.text = "中";
                break;
            case "no longer maskable":
                masked.maskable = false;
                break;
            case "mask graphic hidden":
                mask.showMaskGraphic = false;
                break;
            case "destroyed label":
                Object.DestroyImmediate(labels[2].gameObject);
                break;
        }
        AssertPatchedFrameIsAFullDraw(ui, change);
        Assert.True(change == "alpha to zero and back" || !Drawn(ui).SequenceEqual(before, new DrawnComparer()), $"{change}: the frame should show the change");
    }

    [Fact]
    public void AnUnchangedGraphicKeepsItsQuadsWhileAnotherIsPatched()
    {
        using var ui = new UiFixture(400, 300);
        var a = ui.Add<Image>("a", new Vector2(-50, 0), new Vector2(20, 20));
        var b = ui.Add<Image>("b", new Vector2(50, 0), new Vector2(20, 20));
        ui.Host.Step(2);
        var recording = ui.Canvas.BatchCache.Recording;
        for (var frame = 0; frame < 3; frame++)
        {
            b.color = frame % 2 == 0 ? Color.red : Color.green;
            ui.Host.Step();
            var batch = Assert.Single(Drawn(ui)).Vertices;
            Assert.Equal((Color32)Color.white, batch[0].color);
            Assert.Equal((Color32)(frame % 2 == 0 ? Color.red : Color.green), batch[4].color);
        }
        a.color = Color.blue;
        ui.Host.Step();
        Assert.Equal((Color32)Color.blue, Assert.Single(Drawn(ui)).Vertices[0].color);
        // Every one of these frames was a patch of the kept batches, not a full draw.
        Assert.Equal(recording, ui.Canvas.BatchCache.Recording);
    }

    private static RectInt LastClip(UiFixture ui) =>
        ui.Host.Graphics.LastFrame.Last(c => c.Kind == RecordedCommandKind.SetScissor && c.Rect is not null).Rect!.Value;

    [Fact]
    public void AMaskedCanvasKeepsItsBatchesUntilItsPixelsMove()
    {
        using var ui = new UiFixture(400, 300);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        camera.orthographic = true;
        camera.rect = new Rect(0f, 0f, 0.5f, 1f);
        ui.Canvas.renderMode = RenderMode.ScreenSpaceCamera;
        ui.Canvas.worldCamera = camera;
        ui.Canvas.planeDistance = 5f;
        var panel = ui.Element("panel", Vector2.zero, new Vector2(100, 100));
        panel.gameObject.AddComponent<RectMask2D>();
        var inside = ui.Add<Image>("inside", Vector2.zero, new Vector2(300, 20), panel);
        ui.Host.Step(2);
        var clip = LastClip(ui);
        var recording = ui.Canvas.BatchCache.Recording;
        inside.color = Color.red;
        ui.Host.Step();
        Assert.Equal(recording, ui.Canvas.BatchCache.Recording);
        Assert.Equal(clip, LastClip(ui));

        // The same view in the right half of the screen: the same projection, the clip a half screen further right.
        camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        ui.Host.Step();
        Assert.Equal(new RectInt(clip.x + 200, clip.y, clip.width, clip.height), LastClip(ui));
    }

    private sealed class DrawnComparer : IEqualityComparer<(string? Source, DrawVertex[] Vertices)>
    {
        public bool Equals((string? Source, DrawVertex[] Vertices) x, (string? Source, DrawVertex[] Vertices) y) =>
            x.Source == y.Source && x.Vertices.SequenceEqual(y.Vertices);

        public int GetHashCode((string? Source, DrawVertex[] Vertices) obj) => obj.Vertices.Length;
    }
}
