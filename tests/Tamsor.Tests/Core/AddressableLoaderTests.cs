/*
 * Checks the callback-style loading calls of AddressableLoader against small content packs built
 * in memory. A test makes a headless host, fills a pack and configures it, starts loads whose
 * callbacks store their results in locals, then steps the host until those callbacks have run and
 * asserts on what they stored. Loads that fail still call back, so failures are read from a null
 * asset, the handle's status or the captured log. The instantiation delay and the scene builder
 * are static, so whatever changes them puts them back in a finally block.
 */
using Engine.Video;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.SceneManagement;
using Engine.Testing;
using Tamsor.Tests.Net;
using Vo;

namespace Tamsor.Tests.Core;

public class AddressableLoaderTests
{
    /// <summary>
    /// Gives a configured pack with one template prefab under the key Prefab/Box. The template type
    /// needs its loader registered, since an asset whose type has no loader fails to load. The
    /// caller owns the pack and must dispose it.
    /// </summary>
    private static ContentPack TemplatePack()
    {
        TemplateLoader.Register();
        var pack = new ContentPack();
        pack.Asset("Prefab/Box", TemplateLoader.Type, "Prefab/Box.tpl", new byte[] { 1 });
        pack.Configure();
        return pack;
    }

    /// <summary>
    /// Runs the body with the given delay range in the loader's static field. The finally block
    /// sets the range to zero even when an assertion in the body throws, so later tests do not
    /// inherit a delay. It does not restore an earlier value, so nested calls would lose the outer
    /// range.
    /// </summary>
    private static void WithDelay(float min, float max, Action body)
    {
        AddressableLoader.globalDelay = new[] { min, max };
        try
        {
            body();
        }
        finally
        {
            AddressableLoader.globalDelay = new[] { 0f, 0f };
        }
    }

    /// <summary>
    /// The cases are no delay, a range of zero width and a reversed range. None has a maximum above
    /// its minimum, so none may postpone the request, not even 1 to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void WithoutARealDelayRangeTheInstantiationIsRequestedInTheSameCall(float min, float max)
    {
        using var host = new HeadlessHost();
        using var pack = TemplatePack();
        var parent = new GameObject("Parent").transform;
        var calls = 0;
        WithDelay(min, max, () =>
        {
            // The count is taken just before the call and compared before any frame is stepped, so
            // a request put off to a later frame would leave it unchanged and fail.
            var before = ContentOperations.Count;
            AddressableLoader.InstantiateAsync("Prefab/Box", parent, (_, _) => calls++);
            // The template load and the instantiation are both queued by the call itself.
            Assert.Equal(before + 2, ContentOperations.Count);
            host.Step(2);
        });
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AnInstanceIsPlacedInItsParentsLocalSpaceAndReleasedOnce()
    {
        using var host = new HeadlessHost();
        using var pack = TemplatePack();
        var parent = new GameObject("Parent").transform;
        // The parent stands away from the origin so that local and world placement differ: a local
        // position of zero means a world position of (10, 0, 0), while an instance left at the
        // world origin would have a local x of -10.
        parent.position = new Vector3(10, 0, 0);
        GameObject? made = null;
        AsyncOperationHandle? handle = null;
        AddressableLoader.InstantiateAsync("Prefab/Box", parent, (go, h) => (made, handle) = (go, h));
        Assert.True(host.StepUntil(() => handle is not null, 5));

        Assert.Equal(AsyncOperationStatus.Succeeded, handle!.Status);
        Assert.Same(parent, made!.transform.parent);
        Assert.Equal(Vector3.zero, made.transform.localPosition);
        Assert.True(AddressableLoader.ReleaseInstance(made));
        // The first release gives the instance up and answers true; a repeated one must answer
        // false rather than throw or release again.
        Assert.False(AddressableLoader.ReleaseInstance(made));
    }

    [Fact]
    public void ARandomDelayWaitsOnTheFrameLoopAndCallsMayCompleteOutOfOrder()
    {
        using var host = new HeadlessHost();
        using var pack = TemplatePack();
        var parent = new GameObject("Parent").transform;

        // A seed whose first draw is clearly the longer one, replayed for the calls.
        var seed = Enumerable.Range(1, 1000).First(s =>
        {
            Random.InitState(s);
            var a = Random.Range(0.5f, 2f);
            var b = Random.Range(0.5f, 2f);
            return a > b + 0.3f;
        });
        Random.InitState(seed);
        // Draws the two delays the loader should get. This uses up the seeded sequence, so the
        // seed is set again inside the body before the calls; any other draw in between would
        // shift the values.
        var expected = new[] { Random.Range(0.5f, 2f), Random.Range(0.5f, 2f) };

        var completedAt = new float?[2];
        var order = new List<int>();
        WithDelay(0.5f, 2f, () =>
        {
            Random.InitState(seed);
            var before = ContentOperations.Count;
            var start = Time.time;
            for (var i = 0; i < 2; i++)
            {
                // A for loop has one variable shared by its iterations, and the callbacks run
                // after the loop ends. Without this copy both would see i as 2 and index past the
                // end of completedAt.
                var index = i;
                // Whether the instance could be made does not matter here: the completion comes either way.
                AddressableLoader.InstantiateAsync("Prefab/Box", parent, (_, _) =>
                {
                    completedAt[index] = Time.time - start;
                    order.Add(index);
                });
            }
            // With a real range nothing is queued by the calls themselves; the requests wait for
            // their delays to pass.
            Assert.Equal(before, ContentOperations.Count);
            Assert.True(host.StepUntil(() => order.Count == 2, 200));
        });

        // The second call drew the shorter delay, so index 1 completes before index 0.
        Assert.Equal(new[] { 1, 0 }, order);
        for (var i = 0; i < 2; i++)
        {
            // A completion may not come before its delay has passed. The extra 0.1 allows for the
            // delay ending between frames and for the frames the load itself takes.
            Assert.InRange(completedAt[i]!.Value, expected[i], expected[i] + 0.1f);
        }
    }

    [Fact]
    public void TextLoadsHandTheAssetAloneAndReleaseTheHandleAfterTheCompletion()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        pack.Text("Config/Hello", "Config/Hello.txt", "hello");
        pack.Configure();
        using var log = new LogCapture();

        TextAsset? loaded = null;
        string? text = null;
        var calls = 0;
        // The text is copied inside the callback, while the asset is still held, because the
        // loader releases the handle once the callback returns.
        AddressableLoader.LoadTextAsync("Config/Hello", t => (loaded, text, calls) = (t, t?.text, calls + 1));
        // Starts as a real asset so that the later null check proves the callback passed null, and
        // was not just true from the start.
        TextAsset? missing = new TextAsset("placeholder");
        var missingCalls = 0;
        AddressableLoader.LoadTextAsync("Config/Nope", t => (missing, missingCalls) = (t, missingCalls + 1));
        host.Step(2);

        Assert.Equal((1, "hello"), (calls, text));
        Assert.Equal(1, missingCalls);
        Assert.Null(missing);
        Assert.True(log.Has(LogType.Error, "'Config/Nope' is not in the catalog"));
        // Already released by the loader: the content system no longer knows the asset.
        AddressableLoader.Release(loaded!);
        Assert.True(log.Has(LogType.Warning, "did not load"));
    }

    [Fact]
    public void TheSameKeyLoadedTwiceGivesTwoHandlesEachReleasedByItsCaller()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        pack.Asset("UI/Icon", "sprite", "UI/Icon.png", new Texture2D(2, 2).EncodeToPNG());
        pack.Configure();

        var results = new List<(Sprite? Sprite, AsyncOperationHandle Handle)>();
        AddressableLoader.LoadSpriteAsync("UI/Icon", (s, h) => results.Add((s, h)));
        AddressableLoader.LoadSpriteAsync("UI/Icon", (s, h) => results.Add((s, h)));
        host.Step(2);

        Assert.Equal(2, results.Count);
        Assert.All(results, r => Assert.NotNull(r.Sprite));
        Assert.NotSame(results[0].Handle, results[1].Handle);
        // Each load holds one reference on its own handle instead of sharing one handle counted
        // twice. Releasing the first must therefore leave the second valid.
        Assert.All(results, r => Assert.Equal(1, r.Handle.ReferenceCount));
        AddressableLoader.Release(results[0].Handle);
        Assert.False(results[0].Handle.IsValid());
        Assert.True(results[1].Handle.IsValid());
        AddressableLoader.Release(results[1].Handle);
        Assert.False(results[1].Handle.IsValid());
    }

    [Fact]
    public void ATimelineLoadsAsASequence()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        pack.Asset("Skill/Hit", "timeline", "Skill/Hit.timeline",
            System.Text.Encoding.UTF8.GetBytes("""{ "tracks": [ { "type": "DamageTrack", "name": "Hit", "clips": [ { "asset": { "type": "SkillEventAsset" } } ] } ] }"""));
        pack.Configure();
        Engine.Sequencing.TimelineAsset? loaded = null;
        AddressableLoader.LoadTimelineAssetAsync("Skill/Hit", (asset, _) => loaded = asset);
        host.Step(2);

        // The track's type name in the JSON must resolve to the DamageTrack class, and the file's
        // single track must come back as the only root track.
        Assert.IsType<DamageTrack>(Assert.Single(loaded!.GetRootTracks()));
    }

    [Fact]
    public void NavigationMeshesLoadAndABrokenOneFailsWithItsReason()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        pack.Asset("Nav/Room", "navmesh", "Nav/Room.navmesh", System.Text.Encoding.UTF8.GetBytes(
            "{\"vertices\": [[0,0,0],[0,0,4],[4,0,4],[4,0,0]], \"polygons\": [[0,1,2,3]]}"));
        // A single byte is no JSON document, so this load has to fail while the valid mesh beside
        // it, with its four vertices, still loads.
        pack.Asset("Nav/Broken", "navmesh", "Nav/Broken.navmesh", new byte[] { 1 });
        pack.Configure();
        using var log = new LogCapture();
        Engine.Navigation.NavMeshData? room = null;
        AsyncOperationHandle? broken = null;
        AddressableLoader.LoadNavMeshDataAsync("Nav/Room", (asset, _) => room = asset);
        AddressableLoader.LoadNavMeshDataAsync("Nav/Broken", (_, h) => broken = h);
        host.Step(2);

        Assert.Equal(4, room!.vertices.Length);
        Assert.Equal(AsyncOperationStatus.Failed, broken!.Status);
        Assert.True(log.Has(LogType.Error, "'Nav/Broken' is not a valid navigation mesh"));
    }

    [Fact]
    public void VideoClipsLoadFromMp4AndWebmAndANonVideoFailsWithItsKey()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        var folder = Path.Combine(Path.GetTempPath(), "tamsor-test-clips");
        foreach (var ext in new[] { ".mp4", ".webm" })
        {
            var file = SampleClips.Make(Path.Combine(folder, "pattern-32x24-10" + ext), 32, 24, 10, 2.0, pattern: true);
            pack.Asset("Video/Clip" + ext, "video", "Video/clip" + ext, File.ReadAllBytes(file));
        }
        pack.Asset("Video/Junk", "video", "Video/junk.mp4", new byte[] { 1, 2, 3 });
        pack.Configure();
        using var log = new LogCapture();

        var clips = new Dictionary<string, VideoClip?>();
        foreach (var key in new[] { "Video/Clip.mp4", "Video/Clip.webm", "Video/Junk" })
        {
            // Each foreach iteration has its own key, so the callback can capture it directly. A
            // failed load also adds an entry, with a null clip, and so counts towards the three
            // awaited below.
            AddressableLoader.LoadVideClipAsync(key, (clip, _) => clips[key] = clip);
        }
        // A clip's header is read on a worker thread; its load completes when that is done.
        Assert.True(host.StepUntilReal(() => clips.Count == 3));

        foreach (var key in new[] { "Video/Clip.mp4", "Video/Clip.webm" })
        {
            var clip = clips[key]!;
            // The expected values follow from the arguments to Make: 10 frames a second for 2.0
            // seconds is 20 frames, at 32 by 24 pixels.
            Assert.Equal((20ul, 10.0, 32u, 24u, 2.0), (clip.frameCount, clip.frameRate, clip.width, clip.height, clip.length));
        }
        Assert.Null(clips["Video/Junk"]);
        Assert.True(log.Has(LogType.Error, "'Video/Junk'"));
    }

    [Fact]
    public void BehaviourTreesLoadAndABrokenOneFailsWithItsReason()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        pack.Asset("Trees/Idle", "behaviortree", "Trees/Idle.tree", System.Text.Encoding.UTF8.GetBytes(
            "{\"root\": {\"type\": \"Sequence\", \"children\": [{\"type\": \"BT_TimeDown\", \"fields\": {\"targetTime\": 1}}]}}"));
        // This is well-formed JSON, so the failure comes from the unknown task type and not from
        // parsing, and the logged reason has to name that type.
        pack.Asset("Trees/Broken", "behaviortree", "Trees/Broken.tree", System.Text.Encoding.UTF8.GetBytes("{\"root\": {\"type\": \"Nope\"}}"));
        pack.Configure();
        using var log = new LogCapture();
        Engine.BehaviourTrees.ExternalBehaviorTree? idle = null;
        AsyncOperationHandle? broken = null;
        AddressableLoader.LoadBehaviorTreeAsync("Trees/Idle", (asset, _) => idle = asset);
        AddressableLoader.LoadBehaviorTreeAsync("Trees/Broken", (_, h) => broken = h);
        host.Step(2);

        Assert.Equal("Idle", idle!.name);
        Assert.Equal(AsyncOperationStatus.Failed, broken!.Status);
        Assert.True(log.Has(LogType.Error, "'Trees/Broken' is not a valid behaviour tree: unknown task type 'Nope'"));
    }

    [Fact]
    public void KindsWithoutARegisteredLoaderFailWithUnsupportedType()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        var kinds = new[] { "hologram" };
        foreach (var kind in kinds)
        {
            pack.Asset("Kind/" + kind, kind, "Kind/" + kind + ".asset", new byte[] { 1 });
        }
        pack.Configure();
        using var log = new LogCapture();

        var outcomes = new List<(object? Asset, AsyncOperationHandle Handle)>();
        void Done(object? asset, AsyncOperationHandle h) => outcomes.Add((asset, h));
        var handle = ContentSystem.LoadAssetAsync<Engine.Object>("Kind/hologram");
        // The request goes to the content system directly, so the test attaches its own
        // completion. That happens before the host steps, and the outcome is collected once.
        handle.Completed += h => Done(h.Result, h);
        host.Step(2);

        Assert.Single(outcomes);
        Assert.All(outcomes, o =>
        {
            Assert.Null(o.Asset);
            Assert.Equal(AsyncOperationStatus.Failed, o.Handle.Status);
        });
        foreach (var kind in kinds)
        {
            Assert.True(log.Has(LogType.Error, $"'Kind/{kind}' has the unsupported type '{kind}'"), kind);
        }
    }

    [Fact]
    public void AudioClipsLoadFromWaveFiles()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        // Eight mono frames of two bytes make 16 bytes of sound data, which must read back as 8
        // samples, 1 channel and 8000 Hz.
        pack.Asset("Sound/Beep", "audio", "Sound/Beep.wav", Wave(frames: 8, frequency: 8000));
        pack.Configure();

        AudioClip? clip = null;
        AsyncOperationHandle? handle = null;
        AddressableLoader.LoadAudioClipAsync("Sound/Beep", (c, h) => (clip, handle) = (c, h));
        host.Step(2);

        Assert.Equal((8, 1, 8000), (clip!.samples, clip.channels, clip.frequency));
        AddressableLoader.Release(handle!);
        Assert.False(handle!.IsValid());
    }

    [Fact]
    public void FontsLoadFromTheirFileBytesWrittenOnceToTheCache()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        // The bytes 0 to 63 are not a real font; the test only needs them to reach the disk
        // unchanged. Two keys with equal bytes must share one cached file yet keep their own
        // names.
        var bytes = Enumerable.Range(0, 64).Select(i => (byte)i).ToArray();
        pack.Asset("Fonts/Title", "font", "Fonts/Title.ttf", bytes).Asset("Fonts/Again", "font", "Fonts/Again.ttf", bytes);
        pack.Configure();

        var fonts = new List<Font?>();
        AddressableLoader.LoadFontAsync("Fonts/Title", (f, _) => fonts.Add(f));
        AddressableLoader.LoadFontAsync("Fonts/Again", (f, _) => fonts.Add(f));
        host.Step(2);

        Assert.Equal(new[] { "Title", "Again" }, fonts.Select(f => f!.name));
        Assert.Equal(fonts[0]!.FilePath, fonts[1]!.FilePath);
        Assert.Equal(bytes, File.ReadAllBytes(fonts[0]!.FilePath!));
    }

    [Fact]
    public void ScenesLoadByKeyAndUnloadOnceWithTheirAnswer()
    {
        using var host = new HeadlessHost();
        using var pack = new ContentPack();
        pack.Asset("Scene/Test", "scene", "Scene/Test.json", "{}"u8.ToArray());
        pack.Configure();
        var previous = ContentSystem.SceneBuilder;
        // The builder ignores its arguments and returns one root object, so the scene's empty JSON
        // is enough. It is static, hence the restore in the finally block.
        ContentSystem.SceneBuilder = (_, _, _) => new[] { new GameObject("Root") };
        try
        {
            SceneInstance? loaded = null;
            SceneInstance? missing = null;
            AddressableLoader.LoadSceneAsync("Scene/Test", s => loaded = s, LoadSceneMode.Additive);
            AddressableLoader.LoadSceneAsync("Scene/Nope", s => missing = s, LoadSceneMode.Additive);
            Assert.True(host.StepUntil(() => loaded is not null && missing is not null, 10));
            Assert.True(loaded!.Value.Scene.isLoaded);
            Assert.Equal("Test", loaded.Value.Scene.name);
            // A missing key still calls back, with an instance whose scene is not valid, so
            // callers must check the scene and not wait for an error.
            Assert.False(missing!.Value.Scene.IsValid());

            var answers = new List<bool>();
            AddressableLoader.UnloadSceneAsync(loaded.Value, answers.Add);
            // The first unload must finish before the second is asked for, so that the second
            // meets a scene already gone. Both it and the scene that never loaded answer false.
            Assert.True(host.StepUntil(() => answers.Count == 1, 10));
            AddressableLoader.UnloadSceneAsync(loaded.Value, answers.Add);
            AddressableLoader.UnloadSceneAsync(missing.Value, answers.Add);
            Assert.True(host.StepUntil(() => answers.Count == 3, 10));
            Assert.Equal(new[] { true, false, false }, answers);
            Assert.False(loaded.Value.Scene.isLoaded);
        }
        finally
        {
            ContentSystem.SceneBuilder = previous;
        }
    }

    /// <summary>A mono 16-bit PCM WAV file of silence.</summary>
    private static byte[] Wave(int frames, int frequency)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        var data = frames * 2;
        // The u8 literals are written as raw bytes; writing a string would put a length prefix in
        // front and spoil the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data chunk's header make 36, plus the samples. For 8 frames that is 52, in a
        // file of 60 bytes.
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // The casts matter because they choose the two-byte overload; a plain int would write four
        // bytes and shift the fields after it.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(frequency);
        w.Write(frequency * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
        w.Flush();
        return m.ToArray();
    }
}
