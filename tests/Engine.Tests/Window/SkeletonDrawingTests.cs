using Engine.Rendering;
using Engine.Skeletons;
using Engine.Testing;

namespace Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class SkeletonDrawingTests
{
    private const int Size = 32;
    private readonly WindowFixture _window;

    public SkeletonDrawingTests(WindowFixture window) => _window = window;

    /// <summary>
    /// An 8×8 atlas, red everywhere but its top-left 4×4 region, which is green. Red sits right of the
    /// region (the next region) and along the atlas's bottom row (where a wrapping sample from the top
    /// edge lands).
    /// </summary>
    private static Texture2D Atlas()
    {
        var atlas = new Texture2D(8, 8, TextureFormat.RGBA32, false) { name = "atlas" };
        var pixels = new Color32[64];
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Rows are kept bottom first: the atlas's top four rows are y 4..7.
                pixels[y * 8 + x] = x < 4 && y >= 4 ? new Color32(0, 255, 0, 255) : new Color32(255, 0, 0, 255);
            }
        }
        atlas.SetPixels32(pixels);
        atlas.Apply(false);
        return atlas;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void A_region_magnified_and_filtered_shows_none_of_its_neighbours_or_the_far_edge_of_the_atlas(float rotation)
    {
        var device = _window.Require();
        using var host = new HeadlessHost(screenWidth: 64, screenHeight: 64);
        Graphics.Device = device;
        var target = new RenderTexture(Size, Size, 24) { name = "skeleton" };
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographic = true;
        camera.orthographicSize = 1.25f;
        camera.targetTexture = target;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var data = new SkeletonData { name = "patch", atlas = Atlas() };
        data.bones.Add(new BoneData { name = "root", rotation = rotation });
        data.slots.Add(new SlotData { name = "patch", bone = 0, attachment = "patch" });
        data.attachments["patch"] = new RegionAttachment { name = "patch", region = new RectInt(0, 0, 4, 4), width = 2f, height = 2f };
        var go = new GameObject("Patch");
        go.SetActive(false);
        go.AddComponent<WorldSkeleton>().skeletonDataAsset = new SkeletonDataAsset(data);
        go.SetActive(true);

        host.Step(2);

        var pixels = new Color32[Size * Size];
        device.ReadPixels(target, new RectInt(0, 0, Size, Size), pixels);
        var green = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            Assert.True(pixels[i].r < 8, $"pixel {i % Size},{i / Size}: {pixels[i]}");
            green += pixels[i].g > 200 ? 1 : 0;
        }
        // The patch is drawn (2 of the view's 2.5 units square, about 64% of the target).
        Assert.InRange(green, 500, 720);
    }
}
