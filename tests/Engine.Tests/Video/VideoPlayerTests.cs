/*
 * Exercises VideoPlayer, the decoding behind it and the loading of video content on a headless
 * host whose step of 1/30 s equals one frame of a 30 fps clip. Tests of timing, looping, voices
 * and late headers use scripted frames, so a step has a known result; others run the real tool on
 * generated clips and wait with a time limit. Player builds a component that records its events,
 * Drain and Decode run whole passes, and Probed waits for a header. Tests that set the static
 * AudioSystem.Device put it back to null in a finally block.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Audio;
using Engine.Tests.Services;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(1.0 / 30.0);

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    private static string Clips => Path.Combine(Path.GetTempPath(), "tamsor-test-clips");

    /// <summary>
    /// Everything is set while the object is inactive, because activating it starts playback:
    /// callers see events without calling Play. The texts hold the frame at the moment each event
    /// was raised, so a test can compare order and position in one list.
    /// </summary>
    private (VideoPlayer Player, List<string> Events) Player(VideoClip clip, IVideoDecoder decoder, bool loop = false)
    {
        var go = new GameObject("Video");
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        player.decoder = decoder;
        player.renderMode = VideoRenderMode.APIOnly;
        player.clip = clip;
        player.isLooping = loop;
        var events = new List<string>();
        player.prepareCompleted += _ => events.Add("prepared");
        player.started += p => events.Add("started " + p.frame);
        player.loopPointReached += p => events.Add("end " + p.frame);
        player.errorReceived += (_, m) => events.Add("error " + m);
        go.SetActive(true);
        return (player, events);
    }

    [Fact]
    public void Frames_follow_the_play_time_and_the_end_raises_the_loop_point_once()
    {
        // No such file is needed, since the scripted decoder looks only at the clip's facts.
        var (player, events) = Player(new VideoClip("ten.mp4", 10, 30, 4, 2), new ScriptedVideoDecoder());
        _host.Step();
        Assert.Equal(["prepared", "started 0"], events);
        Assert.True(player.isPlaying);
        Assert.Equal(new Color32(0, 0, 0, 255), ((Texture2D)player.texture!).GetPixels32()[0 * 4 + 0]);
        // The first step showed frame 0, so four more lead to frame 4.
        _host.Step(4);
        Assert.Equal(4, player.frame);
        // Row 1, column 3 is the last pixel of the 4x2 picture, so the whole texture must have
        // been updated, not just its start.
        Assert.Equal(new Color32(4, 0, 0, 255), ((Texture2D)player.texture!).GetPixels32()[1 * 4 + 3]);
        _host.FrameSeconds = 0.1; // three frames due in one step: only the newest is shown
        _host.Step();
        // 4 + 0.1 s * 30 fps = 7.
        Assert.Equal(7, player.frame);
        // Five steps of 0.1 s are worth 15 frames, far past the end: the last frame stays up and
        // the later steps must not raise the end again.
        _host.Step(5);
        Assert.Equal(9, player.frame);
        Assert.False(player.isPlaying);
        Assert.Equal(["prepared", "started 0", "end 9"], events);
    }

    [Fact]
    public void A_looping_clip_starts_a_new_pass_and_pause_holds_the_frame()
    {
        var decoder = new ScriptedVideoDecoder();
        var (player, events) = Player(new VideoClip("three.mp4", 3, 30, 2, 2), decoder, loop: true);
        // Eight steps over three frames reach the end at least twice and so open a third pass. The
        // checks are lower bounds, which leaves open how many steps a change of pass takes.
        _host.Step(8);
        Assert.True(player.isPlaying);
        Assert.True(events.Count(e => e.StartsWith("end", StringComparison.Ordinal)) >= 2);
        Assert.True(decoder.Opened >= 3);
        player.Pause();
        var held = player.frame;
        _host.Step(3);
        Assert.Equal(held, player.frame);
        Assert.False(player.isPlaying);
        // Unlike Pause, Stop gives up the frame and the preparation.
        player.Stop();
        Assert.Equal(-1, player.frame);
        Assert.False(player.isPrepared);
    }

    [Fact]
    public void A_failing_decode_raises_the_error_logs_the_path_and_stops()
    {
        var (player, events) = Player(new VideoClip("broken.mp4", 10, 30, 2, 2), new ScriptedVideoDecoder { Error = "bad header" });
        _host.Step(2);
        // The pass fails before it has a frame, so no "prepared" comes first, and the second step
        // must not report the error again.
        Assert.Equal(["error bad header"], events);
        Assert.False(player.isPlaying);
        // The event carries the reason alone; the log adds the path.
        Assert.Contains(_log.Of(LogType.Error), l => l.Contains("broken.mp4", StringComparison.Ordinal) && l.Contains("bad header", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("halves-64x48-30.mp4")]
    [InlineData("halves-64x48-30.webm")]
    public void A_generated_clip_decodes_to_its_frames_with_the_picture_upright(string file)
    {
        var path = SampleClips.Make(Path.Combine(Clips, file), 64, 48, 30, 1.0);
        // The clip goes through the content loader, so its facts come from the file's header and
        // not from the test.
        var clip = Probed((VideoClip)ContentTypesLoad(path));
        Assert.Equal((30ul, 30.0, 64u, 48u), (clip.frameCount, clip.frameRate, clip.width, clip.height));

        var (count, top, bottom) = Decode(clip, _ => { });
        Assert.Equal(30, count);
        Assert.True(top.r > 200 && top.g < 60 && top.b < 60, $"top {top}");
        Assert.True(bottom.b > 200 && bottom.r < 60 && bottom.g < 60, $"bottom {bottom}");
    }

    [Fact]
    public void A_pass_after_one_that_ended_starts_with_its_frames_and_still_decodes_the_clip_from_the_first_picture()
    {
        var path = SampleClips.Make(Path.Combine(Clips, "halves-64x48-30.mp4"), 64, 48, 30, 1.0);
        var clip = Probed((VideoClip)ContentTypesLoad(path));
        // Compares by reference: the question is whether the very same frame object comes back,
        // not an equal one.
        var firstPass = new HashSet<VideoFrame>(ReferenceEqualityComparer.Instance);
        Decode(clip, frame => firstPass.Add(frame));

        VideoFrame? opening = null;
        // Keeps only the first frame of the second pass.
        var (count, top, bottom) = Decode(clip, frame => opening ??= frame);

        // The second pass must open with a frame object that the first one gave back; the checks
        // below make sure that its old picture does not come along.
        Assert.Contains(opening!, firstPass);
        Assert.Equal(30, count);
        Assert.True(top.r > 200 && top.g < 60 && top.b < 60, $"top {top}");
        Assert.True(bottom.b > 200 && bottom.r < 60 && bottom.g < 60, $"bottom {bottom}");
    }

    [Fact]
    public void A_reader_that_falls_behind_still_gets_the_frames_written_before_the_tool_exited()
    {
        // A tiny clip fits whole in the pipe, so the tool writes it all and exits while only the first few
        // frames have been taken off; the rest must still come out of the pipe.
        var path = SampleClips.Make(Path.Combine(Clips, "halves-64x48-30.mp4"), 64, 48, 30, 1.0);
        var clip = Probed((VideoClip)ContentTypesLoad(path));
        using var pass = ProcessVideoDecoder.Instance.Open(clip);
        // Nothing is taken off during this time, so the tool gets ahead of the reader.
        Thread.Sleep(1500);
        var indices = new List<long>();
        Drain(pass, frame => indices.Add(frame.Index));
        // The tool's early exit must not count as a failure.
        Assert.Null(pass.Error);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => (long)i), indices);
    }

    [Fact]
    public void Stopping_a_pass_while_the_tool_runs_or_after_it_ended_never_throws()
    {
        var path = SampleClips.Make(Path.Combine(Clips, "halves-64x48-30.mp4"), 64, 48, 30, 1.0);
        var clip = Probed((VideoClip)ContentTypesLoad(path));
        // Even rounds stop the pass straight after opening it, odd ones after it was read to its
        // end; repeating gives differences in timing a chance to show.
        for (var i = 0; i < 10; i++)
        {
            var pass = ProcessVideoDecoder.Instance.Open(clip);
            if (i % 2 == 1)
            {
                Drain(pass, _ => { });
            }
            pass.Dispose();
            // Being stopped is not a decoding error.
            Assert.Null(pass.Error);
        }
    }

    /// <summary>Takes every frame of <paramref name="pass"/> until it ends (or 20 s pass), showing each to <paramref name="seen"/> before giving it back.</summary>
    private static void Drain(IVideoFrameSource pass, Action<VideoFrame> seen)
    {
        // Running out of time ends the loop without failing, so a stuck pass shows only in what
        // the caller checks afterwards, such as the number of frames.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!pass.IsCompleted && DateTime.UtcNow < deadline)
        {
            if (!pass.TryTake(out var frame))
            {
                // No frame just means none is ready yet; the end is told by IsCompleted.
                Thread.Yield();
                continue;
            }
            seen(frame);
            // From here on the source may use the frame again, so the callback has to read the
            // pixels it needs while it runs.
            pass.Recycle(frame);
        }
    }

    /// <summary>One whole pass: the frames it gave, and the colours near the top and bottom of its first picture.</summary>
    private static (int Count, Color32 Top, Color32 Bottom) Decode(VideoClip clip, Action<VideoFrame> seen)
    {
        using var pass = ProcessVideoDecoder.Instance.Open(clip);
        var count = 0;
        Color32 top = default, bottom = default;
        Drain(pass, frame =>
        {
            seen(frame);
            if (frame.Index == 0)
            {
                // Rows count from the bottom, so row 5 is near the lower edge and row 40 of 48
                // near the upper one. The factor 64 ties this method to clips 64 pixels wide.
                bottom = frame.Pixels[5 * 64 + 10];
                top = frame.Pixels[40 * 64 + 10];
            }
            count++;
        });
        Assert.Null(pass.Error);
        return (count, top, bottom);
    }

    [Fact]
    public void A_file_that_is_not_a_video_fails_to_load_with_its_key_and_fails_to_play_with_its_path()
    {
        Directory.CreateDirectory(Clips);
        var junk = Path.Combine(Clips, "junk.mp4");
        File.WriteAllText(junk, "not a video");
        var loader = LoaderOf(".mp4");
        // Loading fails at once, inside Load, and the message names the asset's key rather than a
        // path on disk.
        var e = Assert.Throws<ContentException>(() => loader.Load(new AssetSource("Video/Junk", "video", "Video/junk.mp4", File.ReadAllBytes(junk), _ => null)));
        Assert.Contains("Video/Junk", e.Message, StringComparison.Ordinal);

        // Giving the facts by hand skips the loader, so here the failure comes from decoding.
        var (player, events) = Player(new VideoClip(junk, 10, 30, 2, 2), ProcessVideoDecoder.Instance);
        Assert.True(_host.StepUntilReal(() => events.Count > 0));
        Assert.StartsWith("error ", events[0], StringComparison.Ordinal);
        Assert.False(player.isPlaying);
        Assert.Contains(_log.Of(LogType.Error), l => l.Contains(junk, StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_with_sound_plays_it_on_its_own_voice_that_pauses_resumes_and_stops_with_the_picture()
    {
        // Keeps the streams it is asked for, so the test can look at the clip's voice without any
        // sound hardware.
        var device = new RecordingAudioDevice();
        AudioSystem.Device = device;
        try
        {
            var (player, events) = Player(new VideoClip("sound.mp4", 30, 30, 2, 2, audioTrackCount: 1), new ScriptedVideoDecoder());
            player.audioVolume = 0.5f;
            _host.Step();
            Assert.Equal(["prepared", "started 0"], events);
            var voice = Assert.Single(device.Streams);
            Assert.True(voice.IsPlaying);
            Assert.Equal(0.5f, voice.Volume);
            player.audioMute = true;
            // Muting reaches a voice that is already playing, without another step.
            Assert.Equal(0f, voice.Volume);

            player.Pause();
            _host.Step(3);
            Assert.False(voice.IsPlaying);
            player.Play();
            // Play takes effect before the next step, and the check below shows that it resumes
            // the same voice instead of opening a second one.
            Assert.True(voice.IsPlaying);
            Assert.Single(device.Streams);

            player.Stop();
            Assert.False(voice.IsPlaying);
            // Scene sources are muted by whoever plays a clip; the clip's own voice is none of them.
            Assert.Empty(Object.FindObjectsOfType<AudioSource>());
        }
        finally
        {
            AudioSystem.Device = null;
        }
    }

    /// <summary>
    /// Either reason alone must keep the voice away: sound switched on but no track, or a track but
    /// sound switched off.
    /// </summary>
    [Theory]
    [InlineData(0, VideoAudioOutputMode.Direct)]
    [InlineData(1, VideoAudioOutputMode.None)]
    public void No_voice_starts_for_a_clip_without_sound_or_a_player_whose_sound_is_off(int tracks, VideoAudioOutputMode mode)
    {
        var device = new RecordingAudioDevice();
        AudioSystem.Device = device;
        try
        {
            var decoder = new ScriptedVideoDecoder();
            // Built by hand because the sound mode, which Player does not take, has to be set
            // before the object is activated.
            var go = new GameObject("Video");
            go.SetActive(false);
            var player = go.AddComponent<VideoPlayer>();
            (player.decoder, player.renderMode, player.audioOutputMode) = (decoder, VideoRenderMode.APIOnly, mode);
            player.clip = new VideoClip("quiet.mp4", 10, 30, 2, 2, (ushort)tracks);
            go.SetActive(true);
            _host.Step(3);
            Assert.True(player.isPlaying);
            Assert.Empty(device.Streams);
            // The sound must not even be opened for decoding, which goes further than playing no
            // voice.
            Assert.Equal(0, decoder.SoundsOpened);
        }
        finally
        {
            AudioSystem.Device = null;
        }
    }

    [Fact]
    public void Each_pass_of_a_looping_clip_starts_its_sound_again_and_a_failing_sound_leaves_the_picture_playing()
    {
        var device = new RecordingAudioDevice();
        AudioSystem.Device = device;
        try
        {
            var (player, _) = Player(new VideoClip("loop.mp4", 3, 30, 2, 2, audioTrackCount: 1), new ScriptedVideoDecoder(), loop: true);
            // Three frames a pass means at least two passes in eight steps, each with a stream of
            // its own.
            _host.Step(8);
            Assert.True(device.Streams.Count >= 2);
            // All voices but the newest have stopped, so the sound of one pass does not run on
            // into the next.
            Assert.All(device.Streams.SkipLast(1), v => Assert.False(v.IsPlaying));
            Assert.True(device.Streams[^1].IsPlaying);
            player.Stop();

            var (broken, events) = Player(new VideoClip("mute.mp4", 10, 30, 2, 2, audioTrackCount: 1), new ScriptedVideoDecoder { SoundError = "no codec" });
            _host.Step(4);
            Assert.True(broken.isPlaying);
            // The first step shows frame 0 and the fourth frame 3: the picture keeps its pace
            // without sound.
            Assert.Equal(3, broken.frame);
            // A sound failure goes to the log below, not to the player's error event.
            Assert.DoesNotContain(events, e => e.StartsWith("error", StringComparison.Ordinal));
            Assert.Contains(_log.Of(LogType.Error), l => l.Contains("mute.mp4", StringComparison.Ordinal) && l.Contains("no codec", StringComparison.Ordinal));
        }
        finally
        {
            AudioSystem.Device = null;
        }
    }

    [Fact]
    public void A_generated_clip_with_a_tone_decodes_to_its_sound_beside_its_frames()
    {
        var path = SampleClips.Make(Path.Combine(Clips, "tone-64x48-30.mp4"), 64, 48, 30, 1.0, toneHertz: 440);
        var clip = Probed((VideoClip)ContentTypesLoad(path));
        Assert.Equal((30ul, (ushort)1), (clip.frameCount, clip.audioTrackCount));

        using var pass = ProcessVideoDecoder.Instance.OpenSound(clip);
        var samples = pass.Samples;
        var block = new float[4096];
        long read = 0;
        var peak = 0f;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // An empty read does not mean the end, since the tool may still be decoding; only
        // IsDrained ends the loop, or the deadline should the tool hang.
        while (!samples.IsDrained && DateTime.UtcNow < deadline)
        {
            var n = samples.Read(block);
            if (n == 0)
            {
                Thread.Yield();
                continue;
            }
            read += n;
            for (var i = 0; i < n; i++)
            {
                peak = Math.Max(peak, Math.Abs(block[i]));
            }
        }
        Assert.Null(pass.Error);
        // Read counts the samples of both channels together, so half the total is the length:
        // 48000 for one second.
        Assert.Equal(2, samples.channels);
        // One second at 48 kHz, give or take the encoder's padding at the ends.
        Assert.InRange(read / 2, 47000, 50000);
        // Silence of the right length would pass the checks above; the peak shows that the tone
        // came through.
        Assert.True(peak > 0.05f, $"peak {peak}");
    }

    [Fact]
    public void A_clip_whose_header_is_still_being_read_prepares_and_starts_once_it_has_been_read()
    {
        // Lets the test choose the moment at which the header has been read.
        var header = new TaskCompletionSource<VideoFacts>();
        var decoder = new ScriptedVideoDecoder();
        var (player, events) = Player(new VideoClip("late.mp4", header.Task), decoder);
        _host.Step(3);
        Assert.Empty(events);
        Assert.False(player.isPrepared);
        // While the facts are unknown nothing is decoded and the frame count reads 0.
        Assert.Equal((0, 0ul), (decoder.Opened, player.frameCount));

        header.SetResult(new VideoFacts(10, 30, 2, 2, 0));
        // A single step notices the header, prepares and starts.
        _host.Step();
        Assert.Equal(["prepared", "started 0"], events);
        Assert.Equal(10ul, player.frameCount);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void A_header_that_cannot_be_read_raises_the_error_with_the_path_and_reason_and_never_decodes()
    {
        var header = new TaskCompletionSource<VideoFacts>();
        var decoder = new ScriptedVideoDecoder();
        var (player, events) = Player(new VideoClip("torn.mp4", header.Task), decoder);
        _host.Step();
        // The exception's message must reach the player's event unchanged.
        header.SetException(new InvalidDataException("moov atom not found"));
        _host.Step();
        Assert.Equal(["error moov atom not found"], events);
        Assert.False(player.isPlaying);
        Assert.Equal(0, decoder.Opened);
        Assert.Contains(_log.Of(LogType.Error), l => l.Contains("torn.mp4", StringComparison.Ordinal) && l.Contains("moov atom not found", StringComparison.Ordinal));
    }

    [Fact]
    public void A_url_is_read_off_the_main_thread_and_a_missing_file_fails_with_its_path()
    {
        var path = SampleClips.Make(Path.Combine(Clips, "halves-64x48-30.mp4"), 64, 48, 30, 1.0);
        var go = new GameObject("Video");
        // This object is active from the start, before it has a url, so playback is asked for with
        // Play further down.
        var player = go.AddComponent<VideoPlayer>();
        (player.decoder, player.renderMode, player.source) = (new ScriptedVideoDecoder(), VideoRenderMode.APIOnly, VideoSource.Url);
        var events = new List<string>();
        player.prepareCompleted += _ => events.Add("prepared");
        player.errorReceived += (_, m) => events.Add("error " + m);
        player.url = path;
        player.Play();
        // Right after Play the header cannot have been waited for; being prepared here would mean
        // that the file was read on this thread.
        Assert.False(player.isPrepared);
        Assert.True(_host.StepUntilReal(() => player.isPrepared));
        Assert.Equal(["prepared"], events);
        // The frames are scripted, but these facts come from the real file behind the url.
        Assert.Equal((30ul, 64u, 48u), (player.frameCount, player.width, player.height));

        var missing = Path.Combine(Clips, "missing.mp4");
        player.url = missing;
        // Setting the new url is enough for the failure to arrive, without another Play. One event
        // is there already, so the wait is for a second.
        Assert.True(_host.StepUntilReal(() => events.Count > 1));
        Assert.StartsWith("error no file at", events[1], StringComparison.Ordinal);
        Assert.Contains(_log.Of(LogType.Error), l => l.Contains(missing, StringComparison.Ordinal));
    }

    [Fact]
    public void A_content_load_completes_when_the_header_has_been_read_and_fails_with_the_key_when_it_cannot_be_and_a_reference_waits_for_it()
    {
        // A folder of its own keeps the pack apart from other runs; the finally block removes it.
        var pack = Path.Combine(Path.GetTempPath(), "tamsor-video-pack-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(pack);
        try
        {
            File.Copy(SampleClips.Make(Path.Combine(Clips, "halves-64x48-30.mp4"), 64, 48, 30, 1.0), Path.Combine(pack, "good.mp4"));
            // An MP4's first box, then nothing a probe can read.
            File.WriteAllBytes(Path.Combine(pack, "torn.mp4"), [0, 0, 0, 24, .. "ftypisom"u8, .. new byte[64]]);
            File.WriteAllText(Path.Combine(pack, "catalog.json"),
                """{"entries":[{"key":"Video/Good","type":"video","file":"good.mp4"},{"key":"Video/Torn","type":"video","file":"torn.mp4"}]}""");
            ContentSystem.Configure(pack);
            var good = ContentSystem.LoadAssetAsync<VideoClip>("Video/Good");
            var torn = ContentSystem.LoadAssetAsync<VideoClip>("Video/Torn");
            // A failed load counts as done too, so this ends for both.
            Assert.True(_host.StepUntilReal(() => good.IsDone && torn.IsDone));
            Assert.Equal((30ul, 64u, 48u), (good.Result!.frameCount, good.Result.width, good.Result.height));
            Assert.Equal(AsyncOperationStatus.Failed, torn.Status);
            Assert.Contains(_log.Of(LogType.Error), l => l.Contains("Video/Torn", StringComparison.Ordinal) && l.Contains("torn.mp4", StringComparison.Ordinal));
            // The failed load gave its reference back: nothing holds the torn clip.
            Assert.Equal(0, ContentSystem.ReferencesOf("Video/Torn", typeof(VideoClip)));
            ContentSystem.Release(good);

            // A scene's reference is used as soon as the scene is built, so it waits for the header.
            var referenced = (VideoClip)ContentSystem.LoadNow("Video/Good", typeof(VideoClip))!;
            // Checked with no step in between: the facts must be there as soon as LoadNow returns.
            Assert.Equal(30ul, referenced.frameCount);
            // Where the asynchronous load reports a failed status, this form returns null and
            // gives the reason with the key in it.
            Assert.Null(ContentSystem.TryLoadNow("Video/Torn", typeof(VideoClip), out var error));
            Assert.Contains("Video/Torn", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(pack, true);
        }
    }

    [Theory]
    // Mean difference allowed per channel: the wrong colour matrix gives 5 on the pattern, and the tool's
    // blending of chroma costs the small two-colour picture nearly 4 across its split.
    [InlineData(64, 48, 2.5)]
    [InlineData(33, 25, 6.0)]
    public void Decoded_pictures_match_the_decoding_tools_own_rgba_conversion(int width, int height, double meanLimit)
    {
        // Odd sizes need a codec that keeps full chroma, which the sample clips do not use; red over blue (split on
        // an even row, so no chroma sample straddles the two) shows rows or planes out of place.
        var path = width % 2 == 0
            ? SampleClips.Make(Path.Combine(Clips, $"pattern-{width}x{height}-10.mp4"), width, height, 10, 0.5, pattern: true)
            : Tool(Path.Combine(Clips, $"halves-{width}x{height}-10.mkv"), $"-f lavfi -i testsrc=s={width}x{height}:r=10:d=0.5 -vf format=yuv444p,drawbox=w={width}:h={Split(height)}:color=red:t=fill,drawbox=y={Split(height)}:w={width}:h={height - Split(height)}:color=blue:t=fill -c:v ffv1");
        // Half a second at 10 fps makes five frames.
        var clip = new VideoClip(path, 5, 10, (uint)width, (uint)height);
        var reference = ToolRgba(path, width * height * 4);

        using var pass = ProcessVideoDecoder.Instance.Open(clip);
        VideoFrame? first = null;
        // A pass that fails also ends the wait, and the null check below then reports it without
        // using up the 20 s.
        Assert.True(SpinWait.SpinUntil(() => pass.TryTake(out first) || pass.IsCompleted, TimeSpan.FromSeconds(20)));
        Assert.NotNull(first);
        long total = 0, far = 0;
        for (var row = 0; row < height; row++)
        {
            for (var x = 0; x < width; x++)
            {
                // Our rows start at the bottom and the tool's at the top, so at height 48 the
                // tool's row 0 is compared with our row 47.
                var ours = first!.Pixels[(height - 1 - row) * width + x];
                var at = (row * width + x) * 4;
                // Alpha stays out of the mean and is checked by itself below.
                foreach (var (a, b) in new[] { (ours.r, reference[at]), (ours.g, reference[at + 1]), (ours.b, reference[at + 2]) })
                {
                    var d = Math.Abs(a - b);
                    total += d;
                    far += d > 24 ? 1 : 0;
                }
                Assert.Equal(255, ours.a);
            }
        }
        // The tool blends chroma between samples where we repeat it, so only edges between colours differ much;
        // a plane or row out of place, or the wrong matrix, differs over most of the picture.
        Assert.True(total / (3.0 * width * height) < meanLimit, $"mean difference {total / (3.0 * width * height)}");
        // Three channels a pixel make this a tenth of them all: at 64x48, fewer than 921 of 9216.
        Assert.True(far < width * height * 3 / 10, $"{far} far channels");
    }

    /// <summary>
    /// Half the height, rounded down to an even row: 48 gives 24, 25 gives 12. The division is done
    /// before the mask.
    /// </summary>
    private static int Split(int height) => height / 2 & ~1;

    private static string Tool(string path, string arguments)
    {
        // A clip made by an earlier run is used again, so changed arguments need a new file name
        // to take effect.
        if (!File.Exists(path))
        {
            // Written under a name of this process and moved only after success, so a broken or
            // half-written clip never gets the final name. The ending stays .mkv because the tool
            // picks the container by it.
            var partial = path + "." + Environment.ProcessId + ".part.mkv";
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("ffmpeg", $"-v error -y {arguments} \"{partial}\"") { UseShellExecute = false })!;
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            File.Move(partial, path, true);
        }
        return path;
    }

    private static byte[] ToolRgba(string path, int bytes)
    {
        // Takes only the first picture, and through yuv420p first, so the reference has lost the
        // same chroma detail as a picture decoded from that format.
        var info = new System.Diagnostics.ProcessStartInfo("ffmpeg", $"-v error -i \"{path}\" -frames:v 1 -vf format=yuv420p -pix_fmt rgba -f rawvideo -")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var process = System.Diagnostics.Process.Start(info)!;
        var buffer = new byte[bytes];
        // With false, a stream that ends early gives a short count instead of an exception, and
        // the comparison then shows how many bytes came.
        Assert.Equal(bytes, process.StandardOutput.BaseStream.ReadAtLeast(buffer, bytes, false));
        process.WaitForExit();
        return buffer;
    }

    /// <summary>
    /// A loaded clip may still be reading its header; its facts are usable only after this wait.
    /// Returns the same clip, so the call can wrap a load.
    /// </summary>
    private static VideoClip Probed(VideoClip clip)
    {
        Assert.True(SpinWait.SpinUntil(() => !clip.IsProbing, TimeSpan.FromSeconds(20)));
        return clip;
    }

    /// <summary>
    /// Also checks that the file extension leads to the same content type as the name used to find
    /// the loader.
    /// </summary>
    private static IAssetLoader LoaderOf(string extension)
    {
        Assert.True(ContentTypes.TryGet("video", out var loader));
        Assert.Equal("video", ContentTypes.TypeForExtension(extension));
        return loader;
    }

    /// <summary>
    /// The key is the same for each file, while the name and bytes are the file's own. The clip
    /// returned may still be probing, which is why callers pass it to Probed.
    /// </summary>
    private static object ContentTypesLoad(string path) =>
        LoaderOf(Path.GetExtension(path)).Load(new AssetSource("Video/Halves", "video", "Video/" + Path.GetFileName(path), File.ReadAllBytes(path), _ => null))!;
}
