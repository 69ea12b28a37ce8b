/*
 * Exercises the static content system from catalog to loaded asset: handles and reference counts,
 * refusal of bad paths and damaged bundles, remote updates with their cache, and plain resources.
 * Each content test writes files and a catalog into a fixture folder, calls Configure, starts
 * loads and steps the headless host until they are done. Configure puts a pack in force and drops
 * the objects of the one before, so tests also call it again to imitate a new run. Local loads
 * need one frame; remote work is waited for in real time.
 */
using Engine.Content;
using Engine.Testing;

namespace Engine.Tests.Content;

public class ContentSystemTests
{
    /// <summary>
    /// Has to be called before the step that is expected to fail, since only later messages are
    /// collected. The lock keeps the list intact if messages arrive on several threads.
    /// </summary>
    private static List<string> CaptureErrors()
    {
        var errors = new List<string>();
        Application.logMessageReceived += (c, _, t) =>
        {
            if (t is LogType.Error or LogType.Exception)
            {
                lock (errors)
                {
                    errors.Add(c);
                }
            }
        };
        return errors;
    }

    [Fact]
    public void LoadsCompleteOnALaterFrameWithTheirOwnHandles()
    {
        using var fx = new ContentFixture();
        // Each entry is a key, a file, a label and a bundle name. Both share the label lua, which
        // the location query below uses, and a null bundle leaves the file loose.
        fx.File("Lua/App.lua", "return {}").File("Lua/B.lua", "b")
          .Catalog(ContentFixture.Entries(("App", "Lua/App.lua", "lua", null), ("B", "Lua/B.lua", "lua", null)));
        using var host = new HeadlessHost();
        ContentSystem.Configure(fx.Source);

        var first = ContentSystem.LoadAssetAsync<TextAsset>("App");
        var second = ContentSystem.LoadAssetAsync<TextAsset>("App");
        // Even a local load is not done when the call returns; it completes when a frame runs.
        Assert.False(first.IsDone);
        host.Step(1);
        Assert.Equal(AsyncOperationStatus.Succeeded, first.Status);
        Assert.Equal("return {}", first.Result!.text);
        Assert.NotSame(first, second);
        Assert.Equal(1, first.ReferenceCount);
        ContentSystem.Release(first);
        Assert.False(first.IsValid());
        Assert.True(second.IsValid());
        // Releasing by the asset instead of the handle gives up the handle that is left.
        ContentSystem.Release(second.Result!);
        Assert.False(second.IsValid());

        var locations = ContentSystem.LoadResourceLocationsAsync("lua");
        host.Step(1);
        Assert.Equal(new[] { "App", "B" }, locations.Result!.Select(l => l.PrimaryKey));
    }

    [Fact]
    public void EveryLoadAndReferenceOfAKeySharesOneAssetUntilItsLastRelease()
    {
        using var fx = new ContentFixture();
        var png = new Engine.Rendering.Texture2D(4, 4).EncodeToPNG();
        Directory.CreateDirectory(Path.Combine(fx.Source, "UI"));
        System.IO.File.WriteAllBytes(Path.Combine(fx.Source, "UI/dot.png"), png);
        fx.File("a.txt", "a").Catalog("{\"entries\":[{\"key\":\"A\",\"type\":\"text\",\"file\":\"a.txt\"},"
            + "{\"key\":\"UI/dot\",\"type\":\"sprite\",\"file\":\"UI/dot.png\"}]}");
        using var host = new HeadlessHost();
        ContentSystem.Configure(fx.Source);

        var first = ContentSystem.LoadAssetAsync<TextAsset>("A");
        var second = ContentSystem.LoadAssetAsync<TextAsset>("A");
        host.Step(1);
        Assert.NotSame(first, second);
        Assert.Same(first.Result, second.Result);
        Assert.Equal(2, ContentSystem.ReferencesOf("A", typeof(TextAsset)));

        // The count goes from 2 to 1 here, back to 2 with the third load, then to 1 and 0 with the
        // two releases. The asset survives as long as the count is above zero, so the third load
        // still gets the same object.
        ContentSystem.Release(first);
        var third = ContentSystem.LoadAssetAsync<TextAsset>("A");
        host.Step(1);
        Assert.Same(second.Result, third.Result);
        ContentSystem.Release(second);
        ContentSystem.Release(third.Result!);
        Assert.Equal(0, ContentSystem.ReferencesOf("A", typeof(TextAsset)));
        var anew = ContentSystem.LoadAssetAsync<TextAsset>("A");
        host.Step(1);
        // The old object is still held by this test, so a different one proves that the last
        // release dropped it from the content system.
        Assert.NotSame(second.Result, anew.Result);

        // References inside scene and template files get the object the loads get.
        var resolver = Serialization.AssetReferences.Resolver!;
        var byReference = resolver.Resolve("UI/dot", typeof(Engine.Rendering.Sprite));
        Assert.Same(byReference, resolver.Resolve("UI/dot", typeof(Engine.Rendering.Sprite)));
        var loaded = ContentSystem.LoadAssetAsync<Engine.Rendering.Sprite>("UI/dot");
        host.Step(1);
        Assert.Same(byReference, loaded.Result);
        ContentSystem.Release(loaded);
        // The two resolves and the load make three references, and the one release leaves two.
        Assert.Equal(2, ContentSystem.ReferencesOf("UI/dot", typeof(Engine.Rendering.Sprite)));

        // A new pack in force loads its own objects.
        ContentSystem.Configure(fx.Source);
        // The folder is the same and references are still held, yet Configure alone is enough to
        // get a new object.
        Assert.NotSame(byReference, resolver.Resolve("UI/dot", typeof(Engine.Rendering.Sprite)));
    }

    [Fact]
    public void AMissingKeyOrAnEscapingFileFailsWithAClearError()
    {
        using var fx = new ContentFixture();
        fx.File("a.txt", "a").Catalog(ContentFixture.Entries(("A", "a.txt", "x", null)));
        using var host = new HeadlessHost();
        var errors = CaptureErrors();
        ContentSystem.Configure(fx.Source);
        var missing = ContentSystem.LoadAssetAsync<TextAsset>("Nope");
        host.Step(1);
        Assert.Equal(AsyncOperationStatus.Failed, missing.Status);
        Assert.Null(missing.Result);
        Assert.Contains(errors, e => e.Contains("'Nope' is not in the catalog"));

        // The file really exists, so a refusal cannot be mistaken for a missing file.
        System.IO.File.WriteAllText(Path.Combine(fx.Root, "secret.txt"), "secret");
        // The three forms are a step to the parent, an absolute path, and parent steps behind a
        // folder name, where a/../../secret.txt comes down to ../secret.txt.
        foreach (var bad in new[] { "../secret.txt", "/etc/passwd", "a/../../secret.txt" })
        {
            fx.Catalog(ContentFixture.Entries(("S", bad, "x", null)));
            // A path that leaves the pack is refused with the whole catalog, before any load is
            // asked for.
            Assert.Throws<ContentException>(() => ContentSystem.Configure(fx.Source));
        }

        // A link inside the pack that points outside it is refused too.
        File.CreateSymbolicLink(Path.Combine(fx.Source, "link.txt"), Path.Combine(fx.Root, "secret.txt"));
        fx.Catalog(ContentFixture.Entries(("L", "link.txt", "x", null)));
        // This catalog is accepted, as the path itself stays inside the pack; the link's target is
        // refused only when the asset is loaded, as a failed handle.
        ContentSystem.Configure(fx.Source);
        var linked = ContentSystem.LoadAssetAsync<TextAsset>("L");
        host.Step(1);
        Assert.Equal(AsyncOperationStatus.Failed, linked.Status);
    }

    [Fact]
    public void ATamperedBundleIsRefusedAndNeverLoaded()
    {
        using var fx = new ContentFixture();
        // The last value puts the file in the bundle named lua, which the build writes as
        // lua.bundle.
        fx.File("Lua/App.lua", "print('ok')").Catalog(ContentFixture.Entries(("App", "Lua/App.lua", "lua", "lua")));
        var built = Path.Combine(fx.Root, "built");
        ContentBuilder.Build(fx.Source, built, remote: false);
        using var host = new HeadlessHost();
        ContentSystem.Configure(built);
        var good = ContentSystem.LoadAssetAsync<TextAsset>("App");
        host.Step(1);
        Assert.Equal("print('ok')", good.Result!.text);

        var bundle = Path.Combine(built, "lua.bundle");
        var bytes = System.IO.File.ReadAllBytes(bundle);
        // Flipping all bits of the tenth byte from the end always changes it and keeps the file's
        // length, so the hash has to catch it.
        bytes[^10] ^= 0xFF;
        System.IO.File.WriteAllBytes(bundle, bytes);
        var errors = CaptureErrors();
        // Configured again so that the bundle is read anew; the asset loaded above would otherwise
        // still be in use.
        ContentSystem.Configure(built);
        var bad = ContentSystem.LoadAssetAsync<TextAsset>("App");
        host.Step(1);
        Assert.Equal(AsyncOperationStatus.Failed, bad.Status);
        Assert.Contains(errors, e => e.Contains("failed its SHA-256 check"));
    }

    [Fact]
    public void RemoteUpdateDownloadsOnceThenServesFromTheCache()
    {
        using var fx = new ContentFixture();
        // Two bundle names give two bundles, so the download size below has to be a sum.
        fx.File("Lua/App.lua", "v1").File("Lua/Big.lua", new string('x', 5000))
          .Catalog(ContentFixture.Entries(("App", "Lua/App.lua", "lua", "a"), ("Big", "Lua/Big.lua", "lua", "b")));
        var remoteDir = Path.Combine(fx.Root, "remote");
        var built = ContentBuilder.Build(fx.Source, remoteDir, remote: true);
        var pack = Path.Combine(fx.Root, "pack");
        Directory.CreateDirectory(pack);
        // The local pack has no entries, so App can come only from the remote catalog.
        System.IO.File.WriteAllText(Path.Combine(pack, "catalog.json"), "{\"entries\":[]}");
        var port = ContentFixture.FreePort();
        using var server = new ContentServer(remoteDir, port);
        using var host = new HeadlessHost();

        ContentSystem.Configure(pack, server.BaseUrl);
        var check = ContentSystem.CheckForCatalogUpdates();
        // Requests take real time, so the host is stepped until the operation is done rather than
        // for a fixed number of frames.
        Assert.True(host.StepUntilReal(() => check.IsDone));
        Assert.Equal(new[] { "remote" }, check.Result);
        // The check only names the catalogs that changed; their keys can be found once this update
        // has finished.
        var update = ContentSystem.UpdateCatalogs(check.Result);
        Assert.True(host.StepUntilReal(() => update.IsDone));
        var keys = ContentSystem.ResourceLocators.SelectMany(l => l.Keys).ToList();
        Assert.Contains("App", keys);

        var size = ContentSystem.GetDownloadSizeAsync(keys);
        Assert.True(host.StepUntilReal(() => size.IsDone));
        // Nothing is cached yet, so the size to download is that of all the bundles.
        Assert.Equal(built.Bundles.Sum(b => b.Size), size.Result);
        var download = ContentSystem.DownloadDependenciesAsync(keys);
        Assert.Equal(0f, download.PercentComplete);
        Assert.True(host.StepUntilReal(() => download.IsDone));
        Assert.Equal(AsyncOperationStatus.Succeeded, download.Status);
        Assert.Equal(1f, download.PercentComplete);

        // A second run (same data folder) finds the catalog and the bundles in the cache.
        var before = server.Requests;
        ContentSystem.Configure(pack, server.BaseUrl);
        var again = ContentSystem.CheckForCatalogUpdates();
        Assert.True(host.StepUntilReal(() => again.IsDone));
        // An empty list means that the cached catalog still matches the server's hash.
        Assert.Empty(again.Result!);
        var size2 = ContentSystem.GetDownloadSizeAsync(keys);
        host.StepUntilReal(() => size2.IsDone);
        // Both bundles are in the cache, so nothing is left to download.
        Assert.Equal(0, size2.Result);
        var app = ContentSystem.LoadAssetAsync<TextAsset>("App");
        host.StepUntilReal(() => app.IsDone);
        Assert.Equal("v1", app.Result!.text);
        Assert.Equal(before + 1, server.Requests); // only the hash was asked for

        // With the server gone, the check fails and the cached catalog stays in force.
        server.Dispose();
        var errors = CaptureErrors();
        // The port is the same, but the server on it has stopped.
        ContentSystem.Configure(pack, $"http://127.0.0.1:{port}");
        var offline = ContentSystem.CheckForCatalogUpdates();
        Assert.True(host.StepUntilReal(() => offline.IsDone));
        Assert.Equal(AsyncOperationStatus.Failed, offline.Status);
        // The failed check must not block loading: the catalog and the bundle both come from the
        // cache.
        var still = ContentSystem.LoadAssetAsync<TextAsset>("App");
        host.StepUntilReal(() => still.IsDone);
        Assert.Equal("v1", still.Result!.text);
    }

    [Fact]
    public void ResourcesLoadFromThePackageByName()
    {
        using var fx = new ContentFixture();
        // Resources are found under the package's Resources folder by name, without the file
        // extension.
        fx.File("Resources/UpdateString.json", "[{\"ID\":\"a\"}]");
        using var host = new HeadlessHost(packageRoot: fx.Source);
        var asset = Resources.Load<TextAsset>("UpdateString");
        Assert.NotNull(asset);
        Assert.Contains("\"ID\"", asset!.text);
        Assert.Null(Resources.Load<TextAsset>("Nothing"));
        // A name that steps out of the folder gives null, just as an unknown one does, and does
        // not throw.
        Assert.Null(Resources.Load<TextAsset>("../secret"));
    }
}
