/*
 * Compares two ways of drawing the same canvas: changing quads inside batches kept from an earlier
 * frame, and building the whole canvas again. Drawn turns the recorded commands of the last frame
 * into comparable values, and AssertPatchedFrameIsAFullDraw steps once with the change pending,
 * forces a full draw, steps again and compares the two results. BatchCache.Recording tells the two
 * ways apart: it stays the same over a patched frame and changes with a full draw. A scene must
 * therefore be stepped before its change, so that there are batches to patch. The remaining tests
 * read that counter directly, for a neighbour left alone, a graphic that reports nothing, and a
 * moved camera view.
 */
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
        // Vertices are copied with ToArray, because the result is compared with draws from later
        // frames and must not depend on the recorder's own storage.
        var drawn = new List<(string?, DrawVertex[])>();
        // The clip carries over from one draw to the next until another scissor command replaces
        // it, and a command without a rectangle sets it back to null. It becomes part of the
        // source text, so two draws with equal vertices but different clips count as different.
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
    private static void AssertPatchedFrameIsAFullDraw(UiFixture ui, string change, bool? patches = null)
    {
        // The counter has to be read before the step: the pending change is drawn in that step,
        // and an unchanged counter afterwards is the only sign that it was patched.
        var recording = ui.Canvas.BatchCache.Recording;
        ui.Host.Step();
        // With patches left null only the picture is compared, and either way of drawing is
        // accepted.
        if (patches is { } expected)
        {
            Assert.True(expected == (recording == ui.Canvas.BatchCache.Recording), $"{change}: expected {(expected ? "a patch" : "a full draw")}");
        }
        // Captured before the forced full draw, since the next step replaces LastFrame.
        var drawn = Drawn(ui);
        CanvasChanges.Bump();
        ui.Host.Step();
        var full = Drawn(ui);
        // Counts are checked first, so that the loop can index both lists by the same i and a
        // missing batch gives a readable message.
        Assert.True(full.Count == drawn.Count, $"{change}: {drawn.Count} batches drawn, {full.Count} in a full draw");
        for (var i = 0; i < full.Count; i++)
        {
            Assert.Equal(full[i].Source, drawn[i].Source);
            Assert.True(full[i].Vertices.SequenceEqual(drawn[i].Vertices), $"{change}: batch {i} differs from a full draw");
        }
    }

    /// <summary>Each change, and whether it fits in the kept batches (else the frame is a full draw).</summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "colour", true }, { "text of the same length", true }, { "longer text", false }, { "empty text", false },
        { "cross-fade colour", true }, { "alpha to zero and back", false }, { "sprite", true }, { "fill amount", false },
        { "font size", true }, { "material", false }, { "two changes to one image", true }, { "destroyed label", false },
        { "masked colour", true }, { "masked label", true }, { "no longer maskable", false }, { "mask graphic hidden", false },
        { "moved image", true }, { "resized image", true }, { "turned label", true }, { "scaled sliced image", true },
        { "moved group", true }, { "resized group", true }, { "moved inside the mask", true }, { "moved mask", false },
        { "moved hidden child", false }, { "moved and recoloured", true },
    };

    /// <summary>
    /// Builds one scene holding all the kinds of graphic the cases need, lets it settle, applies
    /// the single named change and hands over to the shared assertion. A new case needs both a row
    /// in Changes and a branch in the switch; without the branch nothing changes and the last
    /// assertion fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void APatchedFrameDrawsWhatAFullDrawDraws(string change, bool patched)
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
            // Images 1 and 3 get the sprite and image 2 stays plain, so neighbours in the row
            // differ in texture.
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
        // Centred at 40 with a width of 100, it runs from -10 to 90 and so passes the panel's
        // right edge at 60.
        var masked = ui.Add<Image>("masked", new Vector2(40, 0), new Vector2(100, 30), panel.transform);
        var maskedLabel = ui.Add<Text>("maskedLabel", Vector2.zero, new Vector2(60, 30), panel.transform);
        maskedLabel.text = "in";
        // A group of two: a small image and one stretched over the group.
        var group = ui.Element("group", new Vector2(120, -90), new Vector2(40, 40));
        var small = ui.Add<Image>("small", new Vector2(5, 5), new Vector2(10, 10), group);
        var stretched = ui.Add<Image>("stretched", Vector2.zero, Vector2.zero, group);
        // Anchors at opposite corners with a zero size make this image follow the group's
        // rectangle, so "resized group" changes it without touching it directly.
        stretched.rectTransform.anchorMin = Vector2.zero;
        stretched.rectTransform.anchorMax = Vector2.one;
        stretched.color = new Color(1f, 1f, 1f, 0.5f);
        var hidden = ui.Add<Image>("hidden", Vector2.zero, new Vector2(5, 5), group);
        // Starts at alpha 0 so that "moved hidden child" can move it and make it visible within
        // one frame.
        hidden.canvasRenderer.SetAlpha(0f);
        var slicedSprite = Sprite.Create(new Texture2D(12, 12, TextureFormat.RGBA32, false) { name = "frame" }, new Rect(0, 0, 12, 12), new Vector2(0.5f, 0.5f),
            100f, 0, SpriteMeshType.FullRect, new Vector4(4, 4, 4, 4));
        // A 12x12 sprite with borders of 4 leaves a 4x4 centre. The sliced type is what makes
        // "scaled sliced image" a test of several quads from one graphic.
        images[0].sprite = slicedSprite;
        images[0].type = Image.Type.Sliced;
        // The batches must exist before the change is made, otherwise the next frame would be a
        // full draw whatever the change is.
        ui.Host.Step(2);
        // Kept for the last assertion, which proves that the change reached the screen. Without
        // it, a patch and a full draw that both missed the change would still agree.
        var before = Drawn(ui);

        switch (change)
        {
            case "colour":
                images[2].color = Color.blue;
                break;
            case "text of the same length":
                // Two characters replace the two of "L1", so the new glyphs fit in the quads
                // already kept.
                labels[1].text = "中1";
                break;
            case "longer text":
                // Six characters where "L1" had two: the label needs more quads than its place in
                // the batch holds.
                labels[1].text = "longer";
                break;
            case "empty text":
                labels[0].text = "";
                break;
            case "cross-fade colour":
                // A duration of zero applies the colour at once, so a single step shows the final
                // value.
                images[0].CrossFadeColor(Color.red, 0f, true, true);
                break;
            case "alpha to zero and back":
                images[1].canvasRenderer.SetAlpha(0f);
                // The hidden state needs a frame of its own, or the two alpha writes would cancel
                // out before anything is drawn. No way of drawing is demanded here; the expected
                // full draw is checked for the return to alpha 1.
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
                // Two writes to one graphic within a frame must end in the last value, black,
                // while a label changed in the same frame is patched beside it.
                images[2].color = Color.green;
                images[2].color = Color.black;
                labels[3].text = "Z3";
                break;
            case "masked colour":
                masked.color = Color.red;
                break;
            case "masked label":
                maskedLabel.text = "中x";
                break;
            case "no longer maskable":
                masked.maskable = false;
                break;
            case "mask graphic hidden":
                mask.showMaskGraphic = false;
                break;
            case "moved image":
                images[2].rectTransform.anchoredPosition += new Vector2(7, -3);
                break;
            case "resized image":
                images[1].rectTransform.sizeDelta = new Vector2(50, 10);
                break;
            case "turned label":
                labels[2].transform.localRotation = Quaternion.Euler(0, 0, 30);
                break;
            case "scaled sliced image":
                images[0].transform.localScale = new Vector3(2, 1, 1);
                break;
            case "moved group":
                group.anchoredPosition = new Vector2(100, -80);
                break;
            case "resized group":
                group.sizeDelta = new Vector2(60, 30);
                break;
            case "moved inside the mask":
                masked.rectTransform.anchoredPosition = new Vector2(-30, 5);
                break;
            case "moved mask":
                panel.rectTransform.anchoredPosition = new Vector2(10, -100);
                break;
            case "moved hidden child":
                hidden.rectTransform.anchoredPosition = new Vector2(10, 10);
                // The move alone would not show, as the image has alpha 0. Making it visible adds
                // quads the kept batches lack, hence the full draw.
                hidden.canvasRenderer.SetAlpha(1f);
                break;
            case "moved and recoloured":
                small.rectTransform.anchoredPosition = new Vector2(-5, -5);
                small.color = Color.red;
                // The child changes its own position and colour and is also carried along by its
                // parent, so its patched vertices must combine all three changes.
                group.anchoredPosition = new Vector2(110, -85);
                break;
            case "destroyed label":
                Object.DestroyImmediate(labels[2].gameObject);
                break;
        }
        AssertPatchedFrameIsAFullDraw(ui, change, patched);
        // The alpha case is exempt because it ends in the state it began with. The comparer is
        // needed because Drawn returns new arrays each time, and arrays inside tuples compare by
        // reference, which would make any two frames look different.
        Assert.True(change == "alpha to zero and back" || !Drawn(ui).SequenceEqual(before, new DrawnComparer()), $"{change}: the frame should show the change");
    }

    /// <summary>
    /// Two plain images share one batch, with a in vertices 0 to 3 and b in vertices 4 to 7.
    /// Patching b must leave a's vertices as they were, and the other way round.
    /// </summary>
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
            // The colour alternates red, green, red, so each of the three frames has a real change
            // to patch.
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

    /// <summary>A graphic of its own kind whose geometry hangs on a value that reports no change.</summary>
    private sealed class Marker : Graphic
    {
        /// <summary>
        /// A bare field: writing it marks nothing as changed, unlike setting a colour or a text.
        /// </summary>
        public float Shift;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            vh.Clear();
            // A 10x10 rectangle whose left edge is Shift, so a shift of 7 moves its vertices by
            // exactly 7.
            vh.AddRect(new Vector2(Shift, 0), new Vector2(Shift + 10, 10), Vector2.zero, Vector2.one, color);
        }
    }

    /// <summary>
    /// A graphic whose kind is unknown to the canvas can change without saying so, and its new
    /// geometry must still appear through a patch in the next frame.
    /// </summary>
    [Fact]
    public void AGraphicThatReportsNoChangesIsLookedAtAgainEachFrame()
    {
        using var ui = new UiFixture(400, 300);
        ui.Add<Image>("image", new Vector2(-50, 0), new Vector2(20, 20));
        var marker = ui.Add<Marker>("marker", new Vector2(50, 0), new Vector2(20, 20));
        ui.Host.Step(2);
        var recording = ui.Canvas.BatchCache.Recording;
        // The image fills vertices 0 to 3 of the single batch, so index 4 is the marker's first
        // vertex.
        var x = Drawn(ui).Single().Vertices[4].position.x;

        marker.Shift = 7;
        AssertPatchedFrameIsAFullDraw(ui, "unreported shift", patches: true);
        Assert.Equal(x + 7, Drawn(ui).Single().Vertices[4].position.x);
        // The helper steps twice: the patched frame leaves the counter alone and the forced full
        // draw adds one.
        Assert.Equal(recording + 1, ui.Canvas.BatchCache.Recording);
    }

    /// <summary>
    /// The clip in force at the end of the last frame, passing over scissor commands that carry no
    /// rectangle. Last throws if there was none, so the canvas must hold a clipping mask.
    /// </summary>
    private static RectInt LastClip(UiFixture ui) =>
        ui.Host.Graphics.LastFrame.Last(c => c.Kind == RecordedCommandKind.SetScissor && c.Rect is not null).Rect!.Value;

    /// <summary>
    /// A colour change under a rectangular mask keeps both batches and clip. Moving the camera's
    /// view on the screen changes no projection, yet the clip is in pixels and has to follow.
    /// </summary>
    [Fact]
    public void AMaskedCanvasKeepsItsBatchesUntilItsPixelsMove()
    {
        using var ui = new UiFixture(400, 300);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        camera.orthographic = true;
        // The view starts in the left half of the 400 pixel wide screen, leaving room to move it
        // sideways without changing its size.
        camera.rect = new Rect(0f, 0f, 0.5f, 1f);
        ui.Canvas.renderMode = RenderMode.ScreenSpaceCamera;
        ui.Canvas.worldCamera = camera;
        ui.Canvas.planeDistance = 5f;
        var panel = ui.Element("panel", Vector2.zero, new Vector2(100, 100));
        panel.gameObject.AddComponent<RectMask2D>();
        // At 300 wide in a panel of 100, the image depends on the clip to be cut at the panel's
        // edges.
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
        // The view's left edge went from 0 to 0.5 of 400 pixels, which is 200; height and size
        // stay the same.
        Assert.Equal(new RectInt(clip.x + 200, clip.y, clip.width, clip.height), LastClip(ui));
    }

    /// <summary>
    /// Compares draws by content: the same source and clip text, and equal vertices in the same
    /// order.
    /// </summary>
    private sealed class DrawnComparer : IEqualityComparer<(string? Source, DrawVertex[] Vertices)>
    {
        public bool Equals((string? Source, DrawVertex[] Vertices) x, (string? Source, DrawVertex[] Vertices) y) =>
            x.Source == y.Source && x.Vertices.SequenceEqual(y.Vertices);

        /// <summary>
        /// Equal draws have equally many vertices, so the length agrees with Equals; unequal draws
        /// may share a hash.
        /// </summary>
        public int GetHashCode((string? Source, DrawVertex[] Vertices) obj) => obj.Vertices.Length;
    }
}
