/*
 * Exercises the static engine helpers that deal with hashes, time, cached pictures, text files,
 * transforms, ray casts and navigation. A headless host supplies the scene and the data folder
 * they work on. Much of what they use is global, such as the current clock, the raycast layer and
 * the navigation data, so the clock is restored after a test and the navigation data is removed by
 * the test that adds it.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scripting;
using Engine.Testing;
using Vo;

namespace Tamsor.Tests.Util;

public sealed class EngineHelperTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so this must stay above the host to capture the
    /// clock in place before the host is built.
    /// </summary>
    private readonly Clock _previous = Clock.Current;
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        // Restored last, so that it holds whatever the host's teardown leaves in Clock.Current.
        Clock.Current = _previous;
    }

    /// <summary>
    /// A 0 in the last row is not an expected hash; it asks for the same hash as "ab", because
    /// hashing stops at the NUL character.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("", 371857150)]
    [InlineData("ab\0zz", 0)]
    public void TheStringHashIsStable(string text, int hash) =>
        Assert.Equal(hash == 0 ? EngineUtil.GetHashCode("ab") : hash, EngineUtil.GetHashCode(text));

    [Fact]
    public void LocalTimeCountsFromMidnightSo28800AtEightAndTheOtherStampsFromEight()
    {
        // The wall clock reads 08:00 under both offsets, so equal results show that local time
        // counts, not UTC. Eight hours are 28800 s from midnight and 0 s from eight o'clock.
        foreach (var offset in new[] { TimeSpan.Zero, TimeSpan.FromHours(8) })
        {
            var clock = new ManualClock(localOffset: offset);
            clock.SetNow(new DateTime(1970, 1, 1, 8, 0, 0));
            Clock.Current = clock;
            Assert.Equal((28800L, 0), (EngineUtil.GetLocalTime(), CTools.GetTimeStamp()));
        }
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", EngineUtil.GetMD5("abc"));
        Assert.Null(EngineUtil.GetMD5(null));
        Assert.Equal("Unknown", EngineUtil.GetDeviceGeneration());
        Assert.Matches("^[0-9a-f]{40}$", EngineUtil.GetDeviceId());
    }

    [Fact]
    public void TheTextureCacheKeepsEachUrlsOwnPicture()
    {
        var picture = new Texture2D(2, 3);
        // The picture is not square and its marked pixel lies off the origin, so swapped axes or a
        // flipped image would be noticed.
        picture.SetPixel(1, 2, Color.red);
        picture.Apply();
        EngineUtil.SaveURLTexture2D("https://pictures.invalid/a.png", picture);
        var file = UrlTextureCache.FileOf("https://pictures.invalid/a.png");

        var loaded = EngineUtil.LoadURLTexture2D("https://pictures.invalid/a.png")!;
        Assert.Equal((2, 3), (loaded.width, loaded.height));
        Assert.Equal(Color.red, loaded.GetPixel(1, 2));
        // The file name is the URL's hash in decimal, so two URLs can share a file; the ".url"
        // file beside it tells whose picture it holds.
        Assert.Equal(StringHash.Of("https://pictures.invalid/a.png").ToString(System.Globalization.CultureInfo.InvariantCulture), Path.GetFileName(file));

        // Another URL landing on the same file (a hash collision) does not get this picture.
        File.WriteAllText(file + ".url", "https://other.invalid/b.png");
        Assert.Null(EngineUtil.LoadURLTexture2D("https://pictures.invalid/a.png"));
        // A cache file from before URLs were stored is still read.
        File.Delete(file + ".url");
        Assert.NotNull(EngineUtil.LoadURLTexture2D("https://pictures.invalid/a.png"));
        // Bytes that are no picture and a URL with no cache file both give null, not an exception.
        File.WriteAllText(file, "not a picture");
        Assert.Null(EngineUtil.LoadURLTexture2D("https://pictures.invalid/a.png"));
        Assert.Null(EngineUtil.LoadURLTexture2D("https://pictures.invalid/none.png"));
    }

    [Fact]
    public void SaveTextWritesOnlyInTheDataFolder()
    {
        var path = EngineUtil.SaveText("中文", "note.txt");
        Assert.Equal(Path.Combine(_host.DataPath, "note.txt"), path);
        // Three bytes per character and nothing in front: UTF-8 without a byte order mark.
        Assert.Equal([0xE4, 0xB8, 0xAD, 0xE6, 0x96, 0x87], File.ReadAllBytes(path));
        Assert.Throws<ScriptFileAccessException>(() => EngineUtil.SaveText("x", "../escaped.txt"));
        Assert.Throws<ScriptFileAccessException>(() => EngineUtil.SaveText("x", "/tmp/escaped.txt"));
    }

    [Fact]
    public void LayersObjectsAndRotations()
    {
        EngineUtil.Init();
        // Bit 31 is the sign bit, so the mask is cast to int to compare with the negative value of
        // 1 << 31.
        Assert.Equal(1 << 31, (int)EngineUtil.ObstacleLayer);
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        // The child is already inactive through its parent, so the request counts as fulfilled and
        // its own flag stays true.
        EngineUtil.SetActive(child, false);
        Assert.True(child.activeSelf);
        Assert.Same(child.transform, EngineUtil.FindTransform(parent.transform, "Child"));

        var turning = new GameObject("Turning").transform;
        // False means that no turning is left: either the direction is zero, which leaves the
        // rotation alone, or the target is reached. Half way gives true, and a factor of 1 arrives
        // at 90 degrees, facing along x.
        Assert.False(EngineUtil.LerpRotate(turning, 0, 0, 0.5f));
        Assert.Equal(Quaternion.identity, turning.rotation);
        Assert.True(EngineUtil.LerpRotate(turning, 1, 0, 0.5f));
        Assert.False(EngineUtil.LerpRotate(turning, 1, 0, 1f));
        Assert.Equal(90f, turning.eulerAngles.y, 3);

        var hidden = new GameObject("Shape");
        hidden.AddComponent<MeshRenderer>();
        hidden.layer = 5;
        EngineUtil.HideGameObject(hidden);
        Assert.Equal(0, hidden.layer);
    }

    [Fact]
    public void WorldHeightComesFromADownwardRayOverTheTerrainLayers()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>();
        ground.transform.position = new Vector3(0, 2, 0);
        ground.transform.localScale = new Vector3(10, 1, 10);
        // The value is a bit mask: 1 selects layer 0, where new objects are placed.
        EngineUtil.TerrainRaycastLayer = 1;
        _host.Step();

        // The box is 1 high and centred at y = 2, so its top is at 2.5. It reaches 5 units to each
        // side, so the ray at (50, 50) hits nothing and the height is 0.
        Assert.Equal(2.5f, EngineUtil.GetWorldHeight(1, 1), 3);
        Assert.Equal(0f, EngineUtil.GetWorldHeight(50, 50));
    }

    [Fact]
    public void NavigationPathsAndTheOnMeshTest()
    {
        // One 10 x 10 square on the ground, split into two triangles.
        var square = new Engine.Navigation.NavMeshData(
            [new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10)], [[0, 1, 2], [0, 2, 3]]);
        EngineUtil.AddNavMeshData(square);
        try
        {
            // The test has some tolerance: half a unit above the mesh or beside its edge still
            // counts, 2 units beside it does not.
            Assert.True(CTools.IsOnNavMesh(new Vector3(5, 0.5f, 5)));
            Assert.True(CTools.IsOnNavMesh(new Vector3(10.5f, 0, 5)));
            Assert.False(CTools.IsOnNavMesh(new Vector3(12, 0, 5)));
            var corners = EngineUtil.GetNavMeshPathPoints(new Vector3(1, 0, 1), new Vector3(9, 0, 9))!;
            Assert.Equal(new Vector3(1, 0, 1), corners[0]);
            Assert.Equal(new Vector3(9, 0, 9), corners[^1]);
        }
        finally
        {
            // Navigation data outlives the test unless removed; the assertion after this block
            // confirms that a point inside the square is no longer on a mesh.
            EngineUtil.CleanNavMeshData();
        }
        Assert.False(CTools.IsOnNavMesh(new Vector3(5, 0, 5)));
    }
}
