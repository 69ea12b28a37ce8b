/*
 * Tests the start-up content update: UpdateAddressables.Init, which reads the package's index into
 * a table and installs the id hook, and StartUpdate, which checks the catalog, asks about the
 * download and fetches bundles. Each test builds a ContentPack on disk, makes a HeadlessHost over
 * its package, configures the content system, and runs the routines through RunInit and RunUpdate,
 * which step frames until the coroutine reports its end. The table and the hook are static, so
 * they outlive a single run; disposing the ContentPack clears both. Results are read from the
 * recorded callbacks, the captured log and the server's request log.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Testing;
using Vo;

using Tamsor.Tests.Host;

namespace Tamsor.Tests.Startup;

public class ContentUpdateTests
{
    /// <summary>
    /// A hand-made location for calling the hook directly, without a catalog or a load behind it.
    /// </summary>
    private sealed class Location(string internalId, string primaryKey, object? data) : IResourceLocation
    {
        public string InternalId { get; } = internalId;

        public string PrimaryKey { get; } = primaryKey;

        /// <summary>
        /// Non-null data marks a bundle and null an asset, so a test picks the kind by the last
        /// constructor argument.
        /// </summary>
        public string ResourceType => Data is null ? "text" : "bundle";

        public object? Data { get; } = data;

        public IList<IResourceLocation> Dependencies { get; } = new List<IResourceLocation>();

        public bool HasDependencies => false;
    }

    /// <summary>What one update run reported, in order.</summary>
    private sealed class Outcome
    {
        public List<string> Calls { get; } = new();

        public List<float> Progress { get; } = new();

        public List<long> Asked { get; } = new();

        /// <summary>
        /// True after either final callback. RunUpdate stops stepping at that point, so Calls
        /// normally holds a single ending.
        /// </summary>
        public bool Ended => Calls.Contains("complete") || Calls.Contains("fail");
    }

    // Off Android the index is read at once; on Android a web request reads it on another thread.
    private static void RunInit(HeadlessHost host)
    {
        var runner = new GameObject("init").AddComponent<RoutineRunner>();
        var done = false;
        // The flag is set by the wrapper after Init has finished, so the loop below cannot stop on
        // a half-read index.
        runner.StartCoroutine(Then(UpdateAddressables.Init(), () => done = true));
        Assert.True(host.StepUntilReal(() => done, 10));
    }

    /// <summary>
    /// Yielding the inner routine makes the runner complete it before this one continues, which
    /// turns the end of a coroutine into a plain callback.
    /// </summary>
    private static IEnumerator Then(IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    /// <summary>
    /// The question is built from the outcome made here, so that its routine can record into the
    /// same object. A null question and progress: false pass null callbacks to StartUpdate, which
    /// must accept both.
    /// </summary>
    private static Outcome RunUpdate(HeadlessHost host, Func<Outcome, UpdateAddressables.AskDow?> ask, bool progress = true)
    {
        var outcome = new Outcome();
        var runner = new GameObject("update").AddComponent<RoutineRunner>();
        runner.StartCoroutine(UpdateAddressables.StartUpdate(
            ask(outcome),
            () => outcome.Calls.Add("complete"),
            () => outcome.Calls.Add("fail"),
            progress ? p => outcome.Progress.Add(p) : null));
        Assert.True(host.StepUntilReal(() => outcome.Ended), "the update never ended");
        return outcome;
    }

    /// <summary>
    /// Fits Asking to the delegate StartUpdate expects, binding the outcome and the fixed answer:
    /// true for yes, false for no, null for a question that ends without answering.
    /// </summary>
    private static UpdateAddressables.AskDow Answer(Outcome o, bool? answer) => (size, ask) => Asking(o, size, ask, answer);

    /// <summary>
    /// Records the size at once, lets a frame pass so that the answer arrives later as a user's
    /// would, then answers. With null the routine simply ends and the callback is never invoked.
    /// </summary>
    private static IEnumerator Asking(Outcome o, long size, Action<bool> ask, bool? answer)
    {
        o.Asked.Add(size);
        yield return null;
        if (answer is { } a)
        {
            ask(a);
        }
    }

    [Fact]
    public void TheIndexMapsEachNameOnceInItsOrderAndItsBundlesLoadFromThePackage()
    {
        using var pack = new ContentPack();
        pack.File("Lua/App.lua", "return 'package'").Catalog(("App", "Lua/App.lua", "lua", "a"));
        var built = pack.BuildRemote();
        // The package carries the very bundle the catalog names; no server exists.
        File.Copy(Path.Combine(built, "a.bundle"), Path.Combine(pack.BundleFolder, "a.bundle"));
        // The list has Windows line ends, a repeated a.bundle and a final line break. The repeat
        // is dropped, and the text after the last break becomes an empty name, so the table has
        // four keys.
        pack.Index("a.bundle\r\nb.bundle\r\na.bundle\r\ncatalog_1.json\r\n");
        using var host = new HeadlessHost(packageRoot: pack.Package);
        using var log = new CapturedLog();
        ContentSystem.Configure(pack.PackFrom(built), "http://127.0.0.1:" + ContentPack.FreePort());

        RunInit(host);

        var folder = Path.Combine(Application.streamingAssetsPath, "Bundles");
        Assert.Equal(new[] { "a.bundle", "b.bundle", "catalog_1.json", "" }, UpdateAddressables.internalIds.Keys);
        Assert.Equal(folder + "/a.bundle", UpdateAddressables.internalIds["a.bundle"]);
        Assert.Equal(folder + "/", UpdateAddressables.internalIds[""]);
        // The catalog path is the table's entry for the listed catalog file.
        Assert.Equal(folder + "/catalog_1.json", UpdateAddressables.getCatalogPath());
        Assert.Contains("开始读取index.txt文件", log.All);

        // The configured address has no listener, so this load can succeed only if the hook sends
        // a.bundle to its copy in the package.
        var app = ContentSystem.LoadAssetAsync<TextAsset>("App");
        Assert.True(host.StepUntilReal(() => app.IsDone, 5));
        Assert.Equal(AsyncOperationStatus.Succeeded, app.Status);
        Assert.Equal("return 'package'", app.Result!.text);
        ContentSystem.Release(app);
    }

    [Fact]
    public void TheDriversLocalRoutinePutsThePackagesCatalogInForceAndLoadsTheStartScene()
    {
        using var pack = new ContentPack();
        File.WriteAllText(Path.Combine(pack.BundleFolder, "catalog_local.json"),
            "{\"entries\":[{\"key\":\"Scene/Start\",\"type\":\"scene\",\"file\":\"Start.json\"}]}");
        // The scene file lies beside the local catalog, whose entry names it by a relative path.
        // The object's name is what the test later looks for.
        File.WriteAllText(Path.Combine(pack.BundleFolder, "Start.json"), "{\"format\":1,\"objects\":[{\"name\":\"FromThePackage\"}]}");
        pack.Index("catalog_local.json\n");
        using var host = new HeadlessHost(packageRoot: pack.Package);
        // The catalog in force before knows no start scene.
        pack.File("a.txt", "a").Catalog(("A", "a.txt", "x", "a"));
        ContentSystem.Configure(pack.PackFrom(pack.BuildRemote()));
        var holder = new GameObject("driver");
        // The holder is switched off before the driver is added, and the routine runs on another
        // object, so the test drives just this one routine.
        holder.SetActive(false);
        var driver = holder.AddComponent<StartUpdate>();

        using var log = new CapturedLog();
        // The start scene replaces every loaded scene, the runner's with it.
        new GameObject("runner").AddComponent<RoutineRunner>().StartCoroutine(driver.StartFromLocalCatalog());

        Assert.True(host.StepUntilReal(() => GameObject.Find("FromThePackage") is not null, 10), string.Join("\n", log.All));
        Assert.Empty(log.Errors);
        // The path from the table joins folder and name with a slash; GetFullPath brings it to the
        // platform's separators before the comparison.
        Assert.Equal(Path.Combine(pack.BundleFolder, "catalog_local.json"), Path.GetFullPath(UpdateAddressables.getCatalogPath()));
    }

    /// <summary>
    /// Calls the hook directly with three kinds of location: a bundle the index doesn't list, an
    /// asset whose key equals a listed name, and a catalog. All three ids come back unchanged, and
    /// they differ in what is logged.
    /// </summary>
    [Fact]
    public void TheHookKeepsIdsOfUnlistedBundlesAndOfAssetsAndNamesCatalogs()
    {
        using var pack = new ContentPack();
        pack.Index("a.bundle\n");
        using var host = new HeadlessHost(packageRoot: pack.Package);
        using var log = new CapturedLog();
        RunInit(host);
        var hook = ContentSystem.InternalIdTransformFunc!;
        // Only its presence matters to Location: with any data the location counts as a bundle.
        var options = new BundleRequestOptions("x", 1, new string('0', 64));

        Assert.Equal("http://h/c.bundle", hook(new Location("http://h/c.bundle", "c.bundle", options)));
        Assert.Contains("InternalId c.bundle no find local", log.All);
        // Every load of the bundle asks the hook again; the line is written once per bundle.
        hook(new Location("http://h/c.bundle", "c.bundle", options));
        Assert.Single(log.All, l => l == "InternalId c.bundle no find local");
        // An asset whose key happens to be listed is not a bundle: its id stays.
        Assert.Equal("a.bundle/App.lua", hook(new Location("a.bundle/App.lua", "a.bundle", null)));
        // The key has no file extension, and the id is returned as given; the hook still logs it.
        Assert.Equal("http://h/catalog.json", hook(new Location("http://h/catalog.json", "catalog", null)));
        Assert.Contains("InternalId: http://h/catalog.json", log.All);
    }

    [Fact]
    public void WithoutAnIndexTheTableStaysAndTheHookIsStillInstalled()
    {
        using var pack = new ContentPack();
        using var host = new HeadlessHost(packageRoot: pack.Package);
        using var log = new CapturedLog();
        UpdateAddressables.internalIds.Clear();
        // A known entry put in by hand shows whether Init empties the table when there is no index
        // to read.
        UpdateAddressables.internalIds["kept.bundle"] = "/somewhere/kept.bundle";
        // Cleared first, so that a hook found after Init must have been installed by that run.
        ContentSystem.InternalIdTransformFunc = null;

        RunInit(host);

        Assert.Equal(new[] { "kept.bundle" }, UpdateAddressables.internalIds.Keys);
        Assert.NotNull(ContentSystem.InternalIdTransformFunc);
        Assert.Empty(log.Errors);
        // No name in the table is a catalog, and the path is then an empty string, not null.
        Assert.Equal("", UpdateAddressables.getCatalogPath());
    }

    [Fact]
    public void OnAndroidTheIndexIsReadWithAWebRequestAndAMissingOneIsAnError()
    {
        using var pack = new ContentPack();
        pack.Index("a.bundle\nb.bundle");
        using var host = new HeadlessHost(packageRoot: pack.Package);
        // Switches Init to its web request branch, which logs the start, the success and the
        // content it read.
        Application.Configure(platform: RuntimePlatform.Android);
        using var log = new CapturedLog();
        var indexPath = Path.Combine(Application.streamingAssetsPath, "Bundles") + "/index.txt";

        RunInit(host);
        Assert.Equal(new[] { "a.bundle", "b.bundle" }, UpdateAddressables.internalIds.Keys);
        Assert.Contains("TavixWebRequest 读取" + indexPath + "文件-开始", log.All);
        Assert.Contains("TavixWebRequest 读取" + indexPath + "文件-成功", log.All);
        Assert.Contains(indexPath + "文件内容： a.bundle\nb.bundle", log.All);

        // The second run in the same host finds no index. It must log an error, keep the two names
        // from the first run and still install the hook.
        File.Delete(indexPath);
        ContentSystem.InternalIdTransformFunc = null;
        RunInit(host);
        Assert.Equal(new[] { "a.bundle", "b.bundle" }, UpdateAddressables.internalIds.Keys);
        // Only the start of the message is compared, because the error text after it depends on
        // the failed request.
        Assert.Contains(log.Errors, e => e.StartsWith("TavixWebRequest 读取" + indexPath + "失败，Error：", StringComparison.Ordinal));
        Assert.NotNull(ContentSystem.InternalIdTransformFunc);
    }

    [Fact]
    public void AnUpdatedCatalogIsDownloadedAfterAYesWithProgressAndEndsComplete()
    {
        using var pack = new ContentPack();
        pack.File("Lua/App.lua", "v2").File("Lua/Big.lua", new string('x', 20000))
            .Catalog(("App", "Lua/App.lua", "lua", "a"), ("Big", "Lua/Big.lua", "lua", "b"));
        var server = pack.Serve(pack.BuildRemote());
        using var host = new HeadlessHost(packageRoot: pack.Package);
        using var log = new CapturedLog();
        // The app starts from a catalog without entries, so the server's catalog counts as an
        // update and both bundles are still to be fetched.
        ContentSystem.Configure(pack.EmptyPack(), server.BaseUrl);
        RunInit(host);

        var outcome = RunUpdate(host, o => Answer(o, true));

        Assert.Equal(new[] { "complete" }, outcome.Calls);
        Assert.Single(outcome.Asked);
        // The bound is 200 bytes (20000 / 100), which leaves room for a bundle far smaller than
        // its text of one repeated letter.
        Assert.True(outcome.Asked[0] > 20000 / 100);
        Assert.NotEmpty(outcome.Progress);
        Assert.All(outcome.Progress, p => Assert.InRange(p, 0f, 1f));
        // Filtering the log down to the three stage lines checks their order and that each was
        // written once.
        Assert.Equal(
            new[] { "Initialize Addressables", "Check Catalog Update", "Update Catalogs" },
            log.All.Where(l => l is "Initialize Addressables" or "Check Catalog Update" or "Update Catalogs"));
        Assert.Contains("UpdateUI askDown : True", log.All);
        Assert.Contains("UpdateUI DownSize: " + outcome.Asked[0], log.All);
        Assert.Contains("UpdateUI askDown Update downSize: " + outcome.Asked[0], log.All);

        // The shipped catalog had no "App", so finding "v2" proves that the new catalog is in
        // force and its bundle was loaded.
        var app = ContentSystem.LoadAssetAsync<TextAsset>("App");
        Assert.True(host.StepUntilReal(() => app.IsDone, 5));
        Assert.Equal("v2", app.Result!.text);
        ContentSystem.Release(app);
    }

    /// <summary>
    /// A refusal ends the update as a failure with no bundle requested, while a question that never
    /// answers counts as consent: one bundle is requested and the run completes.
    /// </summary>
    [Theory]
    [InlineData(false, "fail")]
    [InlineData(null, "complete")]
    public void TheAnswerDecides(bool? answer, string ending)
    {
        using var pack = new ContentPack();
        pack.File("Lua/App.lua", "v2").Catalog(("App", "Lua/App.lua", "lua", "a"));
        var server = pack.Serve(pack.BuildRemote());
        using var host = new HeadlessHost(packageRoot: pack.Package);
        ContentSystem.Configure(pack.EmptyPack(), server.BaseUrl);
        using var log = new CapturedLog();

        var outcome = RunUpdate(host, o => Answer(o, answer));

        Assert.Equal(new[] { ending }, outcome.Calls);
        var bundleRequests = server.RequestLog.Count(p => p.EndsWith(".bundle", StringComparison.Ordinal));
        // "No" downloads nothing; no answer at all goes ahead.
        Assert.Equal(answer == false ? 0 : 1, bundleRequests);
    }

    [Fact]
    public void NothingToDownloadCompletesAtOnceWithoutAskingAndWithoutACatalogUpdate()
    {
        using var pack = new ContentPack();
        pack.File("Lua/App.lua", "v1").Catalog(("App", "Lua/App.lua", "lua", "a"));
        var built = pack.BuildRemote();
        // The bundle must be in the package and also named in the index, because the index is what
        // fills the table the hook looks in.
        File.Copy(Path.Combine(built, "a.bundle"), Path.Combine(pack.BundleFolder, "a.bundle"));
        pack.Index("a.bundle\n");
        // The server holds the very catalog the app has, so no catalog needs an update.
        var server = pack.Serve(built);
        using var host = new HeadlessHost(packageRoot: pack.Package);
        ContentSystem.Configure(pack.PackFrom(built), server.BaseUrl);
        using var log = new CapturedLog();
        // Init has to run before the update. Without the table and the hook, the same catalog
        // would have its bundle fetched from the server, as the next test shows.
        RunInit(host);

        var outcome = RunUpdate(host, o => Answer(o, true));

        Assert.Equal(new[] { "complete" }, outcome.Calls);
        // With a size of 0 the question is skipped even though one was supplied, and no progress
        // is reported.
        Assert.Empty(outcome.Asked);
        Assert.Empty(outcome.Progress);
        Assert.DoesNotContain("Update Catalogs", log.All);
        Assert.Contains("UpdateUI DownSize: 0", log.All);
        Assert.DoesNotContain(server.RequestLog, p => p.EndsWith(".bundle", StringComparison.Ordinal));
    }

    /// <summary>
    /// The package has no bundle and Init isn't run, so a.bundle can come only from the server. The
    /// failed check skips the catalog update but doesn't end the run: the size is taken from the
    /// shipped catalog and the download goes ahead.
    /// </summary>
    [Fact]
    public void WithoutAQuestionTheDownloadRunsAndAFailedCheckStillQueriesTheCurrentCatalog()
    {
        using var pack = new ContentPack();
        pack.File("Lua/App.lua", "v1").Catalog(("App", "Lua/App.lua", "lua", "a"));
        var built = pack.BuildRemote();
        var server = pack.Serve(built);
        // The app's catalog names remote bundles of a server whose hash file is missing: the check fails.
        File.Delete(Path.Combine(built, "catalog.hash"));
        using var host = new HeadlessHost(packageRoot: pack.Package);
        ContentSystem.Configure(pack.PackFrom(built), server.BaseUrl);
        using var log = new CapturedLog();

        // No question and no progress callback are given; StartUpdate logs askDown as False and
        // downloads without waiting for an answer.
        var outcome = RunUpdate(host, _ => null, progress: false);

        Assert.Equal(new[] { "complete" }, outcome.Calls);
        Assert.DoesNotContain("Update Catalogs", log.All);
        Assert.Contains("UpdateUI askDown : False", log.All);
        Assert.Contains("a.bundle", server.RequestLog);
    }

    [Fact]
    public void ABundleThatFailsItsHashEndsInFailure()
    {
        using var pack = new ContentPack();
        pack.File("Lua/App.lua", "v2").Catalog(("App", "Lua/App.lua", "lua", "a"));
        var built = pack.BuildRemote();
        // Overwritten after the build, so the catalog still carries the hash of the first contents
        // and the download cannot match it.
        File.WriteAllText(Path.Combine(built, "a.bundle"), "not the bundle the catalog describes");
        var server = pack.Serve(built);
        using var host = new HeadlessHost(packageRoot: pack.Package);
        ContentSystem.Configure(pack.EmptyPack(), server.BaseUrl);
        using var log = new CapturedLog();

        var outcome = RunUpdate(host, o => Answer(o, true));

        // The user's yes doesn't decide the ending here: the hash mismatch leads to the fail
        // callback alone, and the error log names SHA-256.
        Assert.Equal(new[] { "fail" }, outcome.Calls);
        Assert.Contains(log.Errors, e => e.Contains("SHA-256", StringComparison.Ordinal));
    }
}
