/*
 * Checks that ContentSystem turns a PNG and its settings file into a Sprite, and that a load fails
 * when the requested type or the file's content does not fit. All three loads start together and
 * finish in a single frame step.
 */
using Engine.Content;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Content;

public class RenderingAssetTests
{
    [Fact]
    public void SpritesComeFromPngWithTheirSideSettings()
    {
        using var fx = new ContentFixture();
        var tex = new Texture2D(8, 4);
        var png = tex.EncodeToPNG();
        Directory.CreateDirectory(Path.Combine(fx.Source, "UI"));
        File.WriteAllBytes(Path.Combine(fx.Source, "UI/button.png"), png);
        // Settings are found by the image's file name plus ".json".
        fx.File("UI/button.png.json", "{\"pivot\":[0,1],\"border\":[1,1,1,1],\"pixelsPerUnit\":50}")
          .Catalog("{\"entries\":[{\"key\":\"UI/button\",\"type\":\"sprite\",\"file\":\"UI/button.png\"},{\"key\":\"Bad\",\"type\":\"material\",\"file\":\"UI/button.png.json\"}]}");
        using var host = new HeadlessHost();
        ContentSystem.Configure(fx.Source);
        var sprite = ContentSystem.LoadAssetAsync<Sprite>("UI/button");
        // The key exists but names a sprite. "Bad" is declared a material, yet its file holds
        // sprite settings.
        var wrongType = ContentSystem.LoadAssetAsync<Material>("UI/button");
        var badMaterial = ContentSystem.LoadAssetAsync<Material>("Bad");
        host.Step(1);
        Assert.Equal(new Rect(0, 0, 8, 4), sprite.Result!.rect);
        // The file gives the pivot as fractions: (0, 1) times 8 by 4 pixels is (0, 4).
        Assert.Equal(new Vector2(0, 4), sprite.Result.pivot); // in pixels
        Assert.Equal(50f, sprite.Result.pixelsPerUnit);
        Assert.Equal(AsyncOperationStatus.Failed, wrongType.Status);
        Assert.Equal(AsyncOperationStatus.Failed, badMaterial.Status);
    }
}
