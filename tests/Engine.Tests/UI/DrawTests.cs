/*
 * Checks what UI graphics hand to the renderer, by reading recorded commands or by building meshes
 * directly. Each test creates a disposable UiFixture and adds elements whose positions are offsets
 * from the centre of the screen. Tests about drawing then step the host and read the commands of
 * the last frame, so a change to an element shows up there after another step. The sliced and
 * filled test calls BuildMesh itself, and the native size test reads sizeDelta, so neither needs a
 * frame.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawTests
{
    /// <summary>
    /// Looks at the latest frame alone, so after several steps the result says nothing about the
    /// earlier ones. Callers use Single() on it to check the number of batches as well as their
    /// content.
    /// </summary>
    private static List<RecordedCommand> Quads(UiFixture ui) =>
        ui.Host.Graphics.LastFrame.Where(c => c.Kind == RecordedCommandKind.DrawQuads).ToList();

    [Fact]
    public void OverlayCanvasesDrawAfterTheCamerasInHierarchyOrder()
    {
        using var ui = new UiFixture(400, 300);
        var camObject = new GameObject("Main Camera");
        camObject.AddComponent<Camera>();
        var back = ui.Add<Image>("back", Vector2.zero, new Vector2(100, 100));
        back.color = Color.red;
        var front = ui.Add<Image>("front", Vector2.zero, new Vector2(50, 50));
        front.color = Color.green;
        ui.Host.Step();
        var frame = ui.Host.Graphics.LastFrame.ToList();
        // Clear and DrawMesh mark the camera's work. The UI comes on top if the first DrawQuads
        // has a higher index in the same command list than the last of these.
        var lastCameraCommand = frame.FindLastIndex(c => c.Kind is RecordedCommandKind.Clear or RecordedCommandKind.DrawMesh);
        var quads = frame.Select((c, i) => (c, i)).Where(p => p.c.Kind == RecordedCommandKind.DrawQuads).ToList();
        Assert.NotEmpty(quads);
        Assert.True(quads[0].i > lastCameraCommand);
        // Both images share the white texture and no clip: one batch, red quad then green quad.
        var batch = quads.Single().c;
        // Two images at four vertices each make 8. Vertices 0 to 3 belong to "back" and 4 to 7 to
        // "front", so the colours at 0 and 4 prove the order inside the batch.
        Assert.Equal(8, batch.VertexCount);
        Assert.Equal((Color32)Color.red, batch.Vertices[0].color);
        Assert.Equal((Color32)Color.green, batch.Vertices[4].color);
        // Screen pixels: the 100x100 image is centred on the 400x300 screen.
        Assert.Equal(new Vector3(150, 100, 0), batch.Vertices[0].position);
    }

    [Fact]
    public void GroupAlphaCrossFadesAndMasksReachTheDraws()
    {
        using var ui = new UiFixture(400, 300);
        var panel = ui.Element("panel", Vector2.zero, new Vector2(100, 100));
        panel.gameObject.AddComponent<RectMask2D>();
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = ui.Add<Image>("img", Vector2.zero, new Vector2(300, 20), panel);
        // The fade multiplies with the group's alpha. Half way it is about 0.75, so the vertex
        // alpha is near 0.75 * 0.5 * 255 = 96, and the range around that leaves room for frame
        // steps. At the end it is 0.5 * 0.5 * 255 = 63.75, rounded to 64.
        img.CrossFadeAlpha(0.5f, 1f, ignoreTimeScale: true);
        ui.Host.StepSeconds(0.5);
        var mid = Quads(ui).Single().Vertices[0].color.a;
        // Brings the total to 1.1 seconds, past the one second fade, so the final alpha can be
        // compared exactly.
        ui.Host.StepSeconds(0.6);
        var quad = Quads(ui).Single();
        Assert.InRange(mid, 80, 112);
        Assert.Equal(64, quad.Vertices[0].color.a);
        // Commands that carry no rectangle are skipped to find the mask's own clip. The 100x100
        // panel centred on 400x300 starts at (150, 100), and the clip keeps that size although the
        // image inside is 300 wide.
        var scissor = ui.Host.Graphics.LastFrame.Last(c => c.Kind == RecordedCommandKind.SetScissor && c.Rect is not null);
        Assert.Equal(new RectInt(150, 100, 100, 100), scissor.Rect);
    }

    [Fact]
    public void CrossFadeColorRunsOnScaledTimeUnlessToldOtherwise()
    {
        using var ui = new UiFixture();
        var img = ui.Add<Image>("img", Vector2.zero, new Vector2(10, 10));
        Time.timeScale = 0f;
        try
        {
            // Scaled time stands still at a time scale of 0, so the colour is still white after
            // 0.5 seconds, well past the 0.2 second duration. The same fade on unscaled time
            // reaches black.
            img.CrossFadeColor(Color.black, 0.2f, ignoreTimeScale: false, useAlpha: false);
            ui.Host.StepSeconds(0.5);
            Assert.Equal(Color.white, img.canvasRenderer.GetColor());
            img.CrossFadeColor(Color.black, 0.2f, ignoreTimeScale: true, useAlpha: false);
            ui.Host.StepSeconds(0.5);
            Assert.Equal(Color.black, img.canvasRenderer.GetColor());
        }
        finally
        {
            // The time scale is static and would leak into other tests if an assertion failed
            // before it was put back.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void ASpriteWithoutItsTextureLogsOnceAndDrawsNothing()
    {
        using var ui = new UiFixture();
        using var log = new LogCapture();
        var texture = new Texture2D(8, 8) { name = "gone" };
        var sprite = Sprite.Create(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        var img = ui.Add<Image>("img", Vector2.zero, new Vector2(10, 10));
        img.sprite = sprite;
        // The texture goes before the first frame while the sprite still refers to it, so the
        // image meets the missing texture on its first draw. Three frames follow to show that the
        // error is not repeated.
        Object.DestroyImmediate(texture);
        ui.Host.Step(3);
        Assert.Single(log.Of(LogType.Error), m => m.Contains("has no texture"));
        Assert.Empty(Quads(ui));
    }

    [Fact]
    public void SlicedImagesKeepTheirCornersAndFilledImagesCut()
    {
        using var ui = new UiFixture();
        var texture = new Texture2D(30, 30);
        // The last argument is the border, 10 pixels on each side, which splits the sprite into a
        // 3x3 grid.
        var sprite = Sprite.Create(texture, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, new Vector4(10, 10, 10, 10));
        var img = ui.Add<Image>("img", Vector2.zero, new Vector2(200, 100));
        img.sprite = sprite;
        img.type = Image.Type.Sliced;
        var vh = new VertexHelper();
        img.BuildMesh(vh);
        // Nine cells have four vertices each. The 200 wide image spans -100 to 100 and the 10 unit
        // borders do not stretch, so the columns lie at -100, -90, 90 and 100.
        Assert.Equal(9 * 4, vh.currentVertCount);
        var xs = vh.Vertices.Select(v => v.position.x).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -100f, -90f, 90f, 100f }, xs);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillAmount = 0.25f;
        // The same helper is used again, so BuildMesh has to replace the old vertices: any left
        // from the sliced mesh would keep the maximum at 100. A quarter of 200 is 50, so the fill
        // ends at -100 + 50 = -50.
        img.BuildMesh(vh);
        Assert.Equal(-50f, vh.Vertices.Max(v => v.position.x), 3);
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillAmount = 0.5f;
        img.BuildMesh(vh);
        // Half a turn clockwise from the bottom fills the left half.
        Assert.True(vh.Vertices.Max(v => v.position.x) <= 0.01f);
        Assert.Equal(-100f, vh.Vertices.Min(v => v.position.x), 3);
    }

    [Fact]
    public void NativeSizeTakesTheSpritePixels()
    {
        using var ui = new UiFixture();
        var sprite = Sprite.Create(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
        var img = ui.Add<Image>("img", Vector2.zero, new Vector2(10, 10));
        img.sprite = sprite;
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), ((RectTransform)img.transform).sizeDelta);
        var raw = ui.Add<RawImage>("raw", Vector2.zero, new Vector2(10, 10));
        raw.texture = new Texture2D(40, 20);
        // The native size of a raw image counts just the part of the texture that uvRect shows: 40
        // * 0.5 = 20 wide and 20 * 1 = 20 high.
        raw.uvRect = new Rect(0, 0, 0.5f, 1f);
        raw.SetNativeSize();
        Assert.Equal(new Vector2(20, 20), ((RectTransform)raw.transform).sizeDelta);
    }
}
