/*
 * Checks CommonVideoPlayer, from loading and caching clips to muting other sound, ending a clip
 * and fading in, and VideoPlayerBindCam's choice of camera. Player builds the component with a
 * scripted decoder and its own loader, so a load waits in _loads until Deliver completes it by
 * index. A small Lua app writes the commands it gets to the log, where Commands reads them back:
 * 0101 with the key at a start, 0102 with the key at a stop. Time moves only through Host.Step.
 */
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Engine.Video;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Display;

public sealed class VideoPlaybackTests : HostFixture
{
    /// <summary>
    /// The prefix written here has to match the filter in Commands, which cuts its four characters
    /// off again.
    /// </summary>
    private const string CommandApp = """
        local App = {}
        function App.luaOnCSCmd(cmd) CS.Engine.Debug.Log("Cmd " .. cmd) end
        return App
        """;

    /// <summary>
    /// Holds the loads in the order they were asked for. Entries are not removed on delivery, so
    /// indexes stay valid and the count is the number of loads so far.
    /// </summary>
    private readonly List<(string Key, Action<VideoClip?, AsyncOperationHandle> Done)> _loads = new();
    private readonly List<AsyncOperationHandle> _released = new();

    public VideoPlaybackTests()
    {
        Pack.Script("App", CommandApp).Script("Game/SystemSkillEditor", "return {}");
    }

    /// <summary>
    /// Read anew from the log at each use, so it lists the commands since the test began, not since
    /// the last check.
    /// </summary>
    private IEnumerable<string> Commands => Logged.Where(l => l.StartsWith("Cmd ", StringComparison.Ordinal)).Select(l => l[4..]);

    /// <summary>
    /// The defaults make a clip of 30 / 30 = 1 s.
    /// </summary>
    private static VideoClip Clip(string name, ulong frames = 30, double fps = 30) => new(name + ".mp4", frames, fps, 4, 2);

    /// <summary>A player whose loads wait in <see cref="_loads"/> until the test delivers them.</summary>
    private (CommonVideoPlayer Player, VideoPlayer Vp, RawImage Picture) Player(IVideoDecoder? decoder = null, bool withHost = true)
    {
        if (withHost)
        {
            StartHost();
        }
        var go = new GameObject("Video", typeof(RectTransform));
        var vp = go.AddComponent<VideoPlayer>();
        vp.decoder = decoder ?? new ScriptedVideoDecoder();
        vp.renderMode = VideoRenderMode.APIOnly;
        var picture = go.AddComponent<RawImage>();
        var player = go.AddComponent<CommonVideoPlayer>();
        player.vp = vp;
        // outPut is a non-public field, so the picture goes in by reflection. If the field is
        // renamed, GetField returns null and this line throws.
        typeof(CommonVideoPlayer).GetField("outPut", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(player, picture);
        player.loadClip = (key, done) => _loads.Add((key, done));
        player.releaseHandle = _released.Add;
        Host.Step();
        return (player, vp, picture);
    }

    private void Deliver(int index, VideoClip? clip, AsyncOperationHandle handle) => _loads[index].Done(clip, handle);

    [Fact]
    public void An_uncached_play_announces_only_after_the_load_and_mutes_the_scene_until_the_stop()
    {
        var (player, vp, _) = Player();
        var music = new GameObject("Music").AddComponent<AudioSource>();
        var voice = new GameObject("Voice").AddComponent<AudioSource>();
        Assert.False(vp.enabled);

        player.Play("Intro");
        Host.Step();
        Assert.Empty(Commands);
        Assert.False(player.playing);
        Assert.Equal("Intro", Assert.Single(_loads).Key);

        Deliver(0, Clip("intro"), new AsyncOperationHandle("intro"));
        Assert.Equal(["0101,Intro"], Commands);
        Assert.True(player.playing);
        Assert.Equal("Intro", player.curVideo);
        Assert.True(vp.enabled);
        Assert.True(music.mute && voice.mute);

        // A source that dies while muted must not trip the stop, which has to give the surviving
        // one its sound back.
        Object.DestroyImmediate(voice.gameObject);
        player.Stop();
        Assert.Equal(["0101,Intro", "0102,Intro"], Commands);
        Assert.False(music.mute);
        Assert.False(vp.enabled);
        Assert.Equal("", player.curVideo);

        // Cached now: a second play starts at once.
        player.Play("Intro");
        // Start, stop and start again make three commands, and the single load shows that the stop
        // kept the clip in the cache.
        Assert.Equal(3, Commands.Count());
        Assert.Single(_loads);
    }

    /// <summary>
    /// In the first row step 29 still shows frame 28; step 30 meets frame 29, the last of 30, and
    /// stops. The stalled decoder never gets past frame -1, so the time limit ends it: 90 steps of
    /// 1/30 s are 3 s. The looping row runs 200 steps, more than six times the clip's length,
    /// without a stop.
    /// </summary>
    public static TheoryData<string, bool, int, int, long> Endings => new()
    {
        // decoder, isloop, most frames stepped at 1/30 s, frame of the stop (-1: none), last frame shown while playing
        { "frames", false, 40, 30, 28 },
        { "stalled", false, 100, 90, -1 },
        { "frames", true, 200, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_30_frame_clip_stops_at_frame_29_or_after_3_seconds_and_a_looping_one_never_stops(string decoder, bool loop, int steps, int stopStep, long lastShown)
    {
        var (player, vp, _) = Player(new ScriptedVideoDecoder { Stalled = decoder == "stalled" });
        Host.FrameSeconds = 1.0 / 30.0;
        player.Play("Clip", loop);
        Deliver(0, Clip("clip"), new AsyncOperationHandle("clip"));
        long shown = -1;
        var stoppedAt = -1;
        for (var i = 1; i <= steps && stoppedAt < 0; i++)
        {
            Host.Step();
            if (player.playing)
            {
                // Read only while playing, so it keeps the last frame seen before the stop.
                shown = vp.frame;
            }
            else
            {
                stoppedAt = i;
            }
        }
        Assert.Equal(stopStep, stoppedAt);
        if (!loop)
        {
            Assert.Equal(lastShown, shown);
        }
        // No 0101 appears: Play with the repeat argument does not announce the start, whether the
        // argument is true or false.
        Assert.Equal(stoppedAt > 0 ? ["0102,Clip"] : Array.Empty<string>(), Commands);
    }

    [Fact]
    public void An_idle_stop_sends_an_empty_key_and_changes_nothing_else()
    {
        var (player, vp, _) = Player();
        // Set beforehand to show that an idle stop leaves it on.
        player.isloop = true;
        player.Stop();
        Assert.Equal(["0102,"], Commands);
        Assert.False(player.playing);
        Assert.True(player.isloop);
        Assert.Equal("", player.curVideo);
        Assert.False(vp.enabled);
    }

    [Fact]
    public void Two_plays_of_one_uncached_key_both_load_and_the_later_arrival_releases_its_own_handle()
    {
        var (player, vp, _) = Player();
        // The cache is filled by a delivery and not by the call, so the second play asks for the
        // clip as well.
        player.Play("Twice");
        player.Play("Twice");
        Assert.Equal(2, _loads.Count);
        var first = new AsyncOperationHandle("first");
        var second = new AsyncOperationHandle("second");
        var clip = Clip("twice");
        Deliver(0, clip, first);
        // The first arrival is the one that is kept. The second still announces its play, but the
        // player stays on the first clip and gives the spare handle back at once.
        Deliver(1, Clip("twice again"), second);
        Assert.Equal(["0101,Twice", "0101,Twice"], Commands);
        Assert.Same(clip, vp.clip);
        Assert.Equal([second], _released);

        // Gives back the one handle still held, so the play after it has to load again, which
        // makes the third load.
        player.CleanCache();
        Assert.Equal([second, first], _released);
        player.Play("Twice");
        Assert.Equal(3, _loads.Count);
    }

    [Fact]
    public void A_play_with_a_repeat_choice_releases_the_target_texture_when_there_is_one()
    {
        var (player, vp, _) = Player();
        var target = new RenderTexture(4, 2, 0);
        target.Create();
        vp.targetTexture = target;
        // The texture is released inside the call, before the clip has arrived.
        player.Play("Loop", true);
        Assert.False(target.IsCreated());
        Deliver(0, Clip("loop"), new AsyncOperationHandle("loop"));
        Assert.True(player.playing);

        vp.targetTexture = null;
        // The clip is cached by now and plays without a delivery; the missing texture must be
        // passed over without an error.
        player.Play("Loop", false);
        Assert.True(player.playing);
        Assert.False(player.isloop);
        Assert.Empty(Commands);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_the_script_app_the_clip_plays_and_each_command_is_one_logged_error()
    {
        var (player, _, _) = Player(withHost: false);
        player.Play("Quiet");
        Deliver(0, Clip("quiet"), new AsyncOperationHandle("quiet"));
        Assert.True(player.playing);
        // A missing app costs one error for each command but not the playback: this one is for the
        // start, the second follows the stop.
        Assert.Single(Errors, e => e.Contains("0101,Quiet", StringComparison.Ordinal));
        player.Stop();
        Assert.Equal(2, Errors.Count);
    }

    [Fact]
    public void The_picture_turns_black_at_the_start_and_fades_to_white_once_prepared()
    {
        var (player, _, picture) = Player();
        player.Play("Fade", false);
        Deliver(0, Clip("fade"), new AsyncOperationHandle("fade"));
        // Black is set during the delivery, before a frame has passed.
        Assert.Equal(Color.black, picture.color);
        Host.FrameSeconds = 0.125;
        Host.Step();
        Assert.Contains("OnPrepareCompleted！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！", Logged);
        Assert.Contains("OnStarted！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！", Logged);
        // Preparation ended in the step before, so the fade has hardly begun here; four more steps
        // of 0.125 s bring it to white.
        Host.Step();
        Assert.InRange(picture.color.r, 0f, 0.1f);
        Host.Step(4);
        Assert.Equal(Color.white, picture.color);
    }

    [Fact]
    public void The_camera_binder_points_the_player_at_the_ui_camera_when_there_is_one()
    {
        var lone = new GameObject("Lone");
        var loneVp = lone.AddComponent<VideoPlayer>();
        lone.AddComponent<VideoPlayerBindCam>();
        // Stepped before a UI camera exists, so this binder finds none and the target stays null.
        Host.Step();
        Assert.Null(loneVp.targetCamera);

        var canvas = new GameObject("Canvas");
        var cameraObject = new GameObject("UICamera");
        // The camera is in place under the Canvas before the second binder gets its first step.
        cameraObject.transform.SetParent(canvas.transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        var bound = new GameObject("Bound");
        var vp = bound.AddComponent<VideoPlayer>();
        bound.AddComponent<VideoPlayerBindCam>();
        Host.Step();
        Assert.Same(camera, vp.targetCamera);
    }
}
