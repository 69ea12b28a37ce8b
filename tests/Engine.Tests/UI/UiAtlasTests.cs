using Engine.Fonts;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Atlas;

namespace Engine.Tests.UI;

/// <summary>
/// Canvases draw images, labels and plain colours through the shared UI atlas: few draws, and each
/// quad's texture coordinates still land on its own picture's texels (read back from the texture drawn).
/// </summary>
public class UiAtlasTests
{
    private static List<RecordedCommand> Quads(UiFixture ui) =>
        ui.Host.Graphics.LastFrame.Where(c => c.Kind == RecordedCommandKind.DrawQuads).ToList();

    private static Texture2D Solid(string name, int size, Color32 colour, bool mipmaps = false, FilterMode filter = FilterMode.Bilinear)
    {
        var t = new Texture2D(size, size, TextureFormat.RGBA32, mipmaps) { name = name, filterMode = filter };
        var pixels = new Color32[size * size];
        Array.Fill(pixels, colour);
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    private static Sprite SpriteOf(Texture2D t) => Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f));

    /// <summary>The texel the middle of quad <paramref name="quad"/> of a draw samples, read from the texture drawn.</summary>
    private static Color32 TexelAtMiddle(RecordedCommand draw, int quad)
    {
        var v = draw.Vertices;
        var uv = (v[quad * 4].uv + v[quad * 4 + 2].uv) * 0.5f;
        var t = (Texture2D)draw.SourceTexture!;
        return t.GetPixel((int)(uv.x * t.width), (int)(uv.y * t.height));
    }

    /// <summary>Every quad drawn this frame, in drawing order, with the texel its middle samples.</summary>
    private static List<Color32> TexelsDrawn(UiFixture ui) =>
        Quads(ui).SelectMany(d => Enumerable.Range(0, d.VertexCount / 4).Select(q => TexelAtMiddle(d, q))).ToList();

    [Fact]
    public void ImagesLabelsAndPlainColoursInOneCanvasGoOutInOneDrawInTheirOrder()
    {
        using var ui = new UiFixture(400, 300);
        var red = SpriteOf(Solid("red", 8, new Color32(255, 0, 0, 255)));
        var blue = SpriteOf(Solid("blue", 16, new Color32(0, 0, 255, 255), filter: FilterMode.Bilinear));
        for (var i = 0; i < 3; i++)
        {
            ui.Add<Image>("red" + i, new Vector2(-150 + i * 100, 60), new Vector2(20, 20)).sprite = red;
            ui.Add<Text>("label" + i, new Vector2(-150 + i * 100, 20), new Vector2(60, 30)).text = "ab";
            ui.Add<Image>("plain" + i, new Vector2(-150 + i * 100, -20), new Vector2(20, 20)).color = Color.green;
            ui.Add<Image>("blue" + i, new Vector2(-150 + i * 100, -60), new Vector2(20, 20)).sprite = blue;
        }
        try
        {
            UiAtlas.Enabled = false;
            ui.Host.Step();
            var apart = Quads(ui);
            UiAtlas.Enabled = true;
            ui.Host.Step();
            var together = Quads(ui);

            // Apart, every panel switched textures: red, white (the label and the plain image), blue.
            Assert.Equal(9, apart.Count);
            var draw = Assert.Single(together);
            Assert.Equal(apart.Sum(d => d.VertexCount), draw.VertexCount);
            // Same quads in the same order, only their texture coordinates moved into the page.
            var before = apart.SelectMany(d => d.Vertices).ToList();
            Assert.Equal(before.Select(v => (v.position, v.color)), draw.Vertices.Select(v => (v.position, v.color)));
            var white = new Color32(255, 255, 255, 255);
            var perPanel = new[] { new Color32(255, 0, 0, 255), white, white, white, new Color32(0, 0, 255, 255) };
            Assert.Equal(Enumerable.Repeat(perPanel, 3).SelectMany(p => p), TexelsDrawn(ui));
        }
        finally
        {
            UiAtlas.Enabled = true;
        }
    }

    [Fact]
    public void ASpriteSwappedOrRepaintedAfterAFrameDrawsItsNewPixels()
    {
        using var ui = new UiFixture(400, 300);
        var image = ui.Add<Image>("image", Vector2.zero, new Vector2(20, 20));
        image.sprite = SpriteOf(Solid("red", 8, new Color32(255, 0, 0, 255)));
        ui.Add<Image>("plain", new Vector2(40, 0), new Vector2(20, 20));
        ui.Host.Step(2);
        Assert.Equal(new Color32(255, 0, 0, 255), TexelsDrawn(ui)[0]);

        image.sprite = SpriteOf(Solid("yellow", 8, new Color32(255, 255, 0, 255)));
        ui.Host.Step();
        Assert.Equal(new Color32(255, 255, 0, 255), TexelsDrawn(ui)[0]);

        // New pixels in the same texture, with nothing else on the canvas changing.
        var texture = image.sprite!.texture;
        var cyan = new Color32[64];
        Array.Fill(cyan, new Color32(0, 255, 255, 255));
        texture.SetPixels32(cyan);
        texture.Apply();
        ui.Host.Step();
        Assert.Equal(new Color32(0, 255, 255, 255), TexelsDrawn(ui)[0]);
        Assert.Single(Quads(ui));
    }

    [Fact]
    public void ATextureWhosePixelsKeepChangingIsDrawnFromItself()
    {
        using var ui = new UiFixture(400, 300);
        var texture = Solid("video", 8, new Color32(10, 0, 0, 255));
        ui.Add<Image>("screen", Vector2.zero, new Vector2(20, 20)).sprite = SpriteOf(texture);
        var pixels = new Color32[64];
        for (var frame = 0; frame < 12; frame++)
        {
            Array.Fill(pixels, new Color32((byte)(20 * frame), 0, 0, 255));
            texture.SetPixels32(pixels);
            texture.Apply();
            ui.Host.Step();
            Assert.Equal(new Color32((byte)(20 * frame), 0, 0, 255), TexelsDrawn(ui).Single());
        }
        Assert.Same(texture, Quads(ui).Single().SourceTexture);
    }

    public static TheoryData<string, bool, FilterMode, float, bool> Sampling => new()
    {
        // name, mipmaps, filter, drawn size for an 8-texel sprite, drawn through the atlas
        { "no mipmaps, drawn smaller", false, FilterMode.Bilinear, 4f, true },
        { "mipmaps, drawn larger", true, FilterMode.Bilinear, 16f, true },
        { "mipmaps, drawn at its size", true, FilterMode.Bilinear, 8f, true },
        { "mipmaps, drawn smaller", true, FilterMode.Bilinear, 4f, false },
        { "mipmaps, point filtered, drawn smaller", true, FilterMode.Point, 4f, true },
    };

    /// <summary>A texture with mipmaps that is drawn smaller than its texels reads its smaller pictures: the atlas has none.</summary>
    [Theory]
    [MemberData(nameof(Sampling))]
    public void OnlyTexturesThatSampleAlikeFromThePageGoThroughIt(string name, bool mipmaps, FilterMode filter, float size, bool atlas)
    {
        using var ui = new UiFixture(400, 300);
        var texture = Solid(name, 8, new Color32(0, 128, 0, 255), mipmaps, filter);
        ui.Add<Image>("image", Vector2.zero, new Vector2(size, size)).sprite = SpriteOf(texture);
        ui.Host.Step();
        var drawn = Quads(ui).Single().SourceTexture!;
        Assert.Equal(atlas, drawn.AtlasData is UiAtlasPage);
        Assert.Equal(filter == FilterMode.Point ? FilterMode.Point : FilterMode.Bilinear, drawn.filterMode);
        Assert.Equal(new Color32(0, 128, 0, 255), TexelsDrawn(ui).Single());
    }

    [Fact]
    public void RegionBordersRepeatTheEdgeAsTheTextureWraps()
    {
        using var ui = new UiFixture(400, 300);
        var texture = new Texture2D(4, 2, TextureFormat.RGBA32, false) { name = "edges", wrapModeU = TextureWrapMode.Repeat, wrapModeV = TextureWrapMode.Clamp };
        var pixels = new Color32[8];
        for (var i = 0; i < 8; i++)
        {
            pixels[i] = new Color32((byte)(i * 30), 0, 0, 255);
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        var region = UiAtlas.Place(texture, null)!;
        var page = region.Page.Texture;
        var x0 = region.Cell.x + UiAtlasPage.Padding;
        var y0 = region.Cell.y + UiAtlasPage.Padding;
        // Left of the first column: the last column (repeat); below the first row: the first row (clamp).
        Assert.Equal(texture.GetPixel(3, 0), page.GetPixel(x0 - 1, y0));
        Assert.Equal(texture.GetPixel(0, 0), page.GetPixel(x0 + 4, y0));
        Assert.Equal(texture.GetPixel(1, 0), page.GetPixel(x0 + 1, y0 - 2));
        Assert.Equal(texture.GetPixel(2, 1), page.GetPixel(x0 + 2, y0 + 3));
        Assert.Equal(texture.GetPixel(3, 1), page.GetPixel(x0 - 1, y0 + 2));
        // Texture coordinates 0..1 map onto the copied texels.
        Assert.Equal(x0 / (float)UiAtlasPage.Size, region.Remap.z, 6);
        Assert.Equal(4f / UiAtlasPage.Size, region.Remap.x, 6);
    }

    [Fact]
    public void ALabelChangedToNewCharactersDrawsThemFromTheRebuiltFontAtlas()
    {
        var previous = FontSystem.Backend;
        var face = new ColourCodedFace("ab");
        FontSystem.Backend = new ColourCodedFace.Backend(face);
        try
        {
            using var ui = new UiFixture(400, 300);
            var label = ui.Add<Text>("label", Vector2.zero, new Vector2(300, 40));
            label.text = "ab";
            ui.Add<Image>("plain", new Vector2(0, 60), new Vector2(20, 20));
            ui.Host.Step(2);
            Assert.Equal(new[] { 'a', 'b' }.Select(c => ColourCodedFace.ColourOf(c)).Append(new Color32(255, 255, 255, 255)), TexelsDrawn(ui));

            label.text = "bxyz";
            ui.Host.Step();
            Assert.True(face.Version > 1);
            Assert.Equal("bxyz".Select(c => ColourCodedFace.ColourOf(c)).Append(new Color32(255, 255, 255, 255)), TexelsDrawn(ui));
            Assert.Single(Quads(ui));

            // Back to characters the atlas has: the kept quads are patched, still reading the right cells.
            label.text = "ba";
            ui.Host.Step();
            Assert.Equal("ba".Select(c => ColourCodedFace.ColourOf(c)).Append(new Color32(255, 255, 255, 255)), TexelsDrawn(ui));
        }
        finally
        {
            FontSystem.Backend = previous;
        }
    }
}
