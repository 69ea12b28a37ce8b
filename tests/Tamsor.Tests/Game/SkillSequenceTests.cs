/*
 * Plays small timelines on a PlayableDirector and checks what their skill clips deliver to a Lua
 * ReceiveParams function. StartSkillHost loads a receiver that writes one line per call into a Lua
 * global, and Received brings those lines back as a list. Hero and Step build the director and its
 * clips, after which Play builds the graph and Host.Step carries time across the clip starts. The
 * last test needs no script and covers saving and restoring track bindings.
 */
using Engine;
using Engine.Animation;
using Engine.Sequencing;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Game;

public sealed class SkillSequenceTests : HostFixture
{
    /// <summary>
    /// math.type tells integers from floats and gives nil for anything else, which becomes "-". A
    /// damage clip of half a second thus reads "7 len 17 0.500 Hero integer/float". p is a C#
    /// array, so its first element is p[0] and its size is Length.
    /// </summary>
    private const string Receiver = """
        local M = {}
        received = {}
        function M.ReceiveParams(p, time, target)
          if p.Length > 0 and p[0] == 7 then lastDamageType = p[1] end
          local kind = p.Length > 1 and math.type(p[1]) or "-"
          local second = p.Length > 2 and math.type(p[2]) or "-"
          received[#received + 1] = string.format("%s len %d %.3f %s %s/%s", p.Length > 0 and tostring(p[0]) or "none",
            p.Length, time, target and target.name or "nil", kind, second)
        end
        return M
        """;

    private Vo.LuaApp StartSkillHost()
    {
        // Both scripts must be in the pack before StartHost runs. A frame of 0.125 s is exact in
        // binary, so clip times that are multiples of it are met without rounding error.
        Pack.Script("App", "return {}").Script("Game/SystemSkillEditor", Receiver);
        Host.FrameSeconds = 0.125;
        return StartHost();
    }

    /// <summary>
    /// An empty Lua table joins to an empty string; removing empty entries turns that into an empty
    /// list.
    /// </summary>
    private List<string> Received(Vo.LuaApp host) =>
        ((string)Lua(host, "return table.concat(received, '|')")!).Split('|', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static PlayableDirector Hero(TimelineAsset timeline)
    {
        var director = new GameObject("Hero").AddComponent<PlayableDirector>();
        // Nothing may start by itself, because the tests bind objects or switch the host off
        // before calling Play.
        director.playOnAwake = false;
        director.playableAsset = timeline;
        director.extrapolationMode = ExtrapolationMode.None;
        return director;
    }

    /// <summary>
    /// A null asset means a new SkillEventAsset here. A clip that really has no asset must be made
    /// with CreateClip(null) directly.
    /// </summary>
    private static TimelineClip Step(TimelineTrack track, double start, double duration, PlayableAsset? asset = null)
    {
        var clip = track.CreateClip(asset ?? new SkillEventAsset(), duration);
        clip.start = start;
        return clip;
    }

    [Fact]
    public void ADamageClipReachesReceiveParamsWithCode7AnIntegerDamageTypeItsDurationAndThePlayer()
    {
        var host = StartSkillHost();
        var timeline = new TimelineAsset();
        // The damage track is created first but starts later, so the expected order below follows
        // start time and not track order. The time reported is the clip's duration, 0.5, not its
        // start.
        Step(timeline.CreateTrack<DamageTrack>("Hit"), 0.25, 0.5);
        Step(timeline.CreateTrack<ShakeCameraTrack>("Shake"), 0, 0.125);
        var director = Hero(timeline);

        director.Play();
        Host.Step(4);

        Assert.Equal(["1 len 4 0.125 Hero float/float", "7 len 17 0.500 Hero integer/float"], Received(host));
        Assert.Equal("integer 1", Lua(host, "return math.type(lastDamageType) .. ' ' .. lastDamageType"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void APlainTrackKeepsItsClipsKindTargetAndNameAndCodes0And12ArriveEmpty()
    {
        var host = StartSkillHost();
        var timeline = new TimelineAsset();
        var plain = timeline.CreateTrack<SkillEventTrack>("Plain");
        var other = new GameObject("Other");
        // The fresh asset has neither kind nor target, so the script gets an empty array and nil,
        // yet the duration still arrives.
        var none = Step(plain, 0, 0.25);
        none.displayName = "by hand";
        var unknown = new SkillEventAsset();
        unknown.myScript.ParamType = (ParamType)12;
        unknown.myScript.target = other;
        Step(plain, 0.25, 0.25, unknown);
        var director = Hero(timeline);

        director.Play();
        Host.Step(3);

        Assert.Equal(["none len 0 0.250 nil -/-", "none len 0 0.250 Other -/-"], Received(host));
        // Unlike a typed track, the plain one must leave the name, code and target on the clip
        // untouched.
        Assert.Equal("by hand", none.displayName);
        Assert.Equal(((ParamType)12, other), (unknown.myScript.ParamType, unknown.myScript.target));
    }

    [Fact]
    public void ATypedTrackRenamesAndStampsItsClipsAtEveryBuildAndLeavesOutClipsWithoutASkillAsset()
    {
        StartSkillHost();
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<CustomEffectTrack>("Fx");
        var clip = Step(track, 0, 0.5);
        Step(track, 0.5, 0.5, new ActivationPlayableAsset());
        // The second unusable clip, this time with no asset at all. Together with the activation
        // clip it accounts for the two errors and for a graph that holds just one clip.
        track.CreateClip(null).start = 1;
        var director = Hero(timeline);

        director.Play();
        // Checked before any step, so the name, kind and target must have been set while Play
        // built the graph.
        Assert.Equal("Effect", clip.displayName);
        Assert.Equal((ParamType.Effect, director.gameObject), (((SkillEventAsset)clip.asset!).myScript.ParamType, ((SkillEventAsset)clip.asset!).myScript.target));
        Assert.Equal(1, director.playableGraph!.clipCount);
        Assert.Equal(2, Errors.Count(e => e.Contains("CustomEffectTrack 'Fx'") && e.Contains("not a SkillEventAsset; it is not prepared")));

        director.Stop();
        clip.displayName = "edited";
        // Playing after a stop builds the graph again, which overwrites the edited name.
        director.Play();
        Assert.Equal("Effect", clip.displayName);
    }

    [Fact]
    public void WithoutAnActiveLuaAppAClipLogsAndDeliversNothingAndTheNextClipLooksAgain()
    {
        var host = StartSkillHost();
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<BuffEventTrack>("Buffs");
        Step(track, 0.125, 0.125);
        Step(track, 0.5, 0.125);
        var director = Hero(timeline);
        // Only the object is switched off; its Lua state lives on, so Received can still read the
        // table.
        host.gameObject.SetActive(false);

        director.Play();
        Host.Step(2);
        Assert.Empty(Received(host));
        Assert.Single(Errors, e => e.Contains("no active object \"LuaApp\""));
        // Two steps have passed the first clip at 0.125 s, and the second starts at 0.5 s. Its
        // delivery shows that the failed lookup was not remembered.
        host.gameObject.SetActive(true);
        Host.Step(3);

        Assert.Equal(["6 len 3 0.125 Hero integer/-"], Received(host));
    }

    [Fact]
    public void ASnapshotKeepsTheFirstBindingOfAStreamAndRestoresOnTheDirectorInPlayable()
    {
        Host.FrameSeconds = 0.125;
        var timeline = new TimelineAsset();
        var anim = timeline.CreateTrack<AnimationTrack>("Body");
        var skill = timeline.CreateTrack<SkillEventTrack>("Skill");
        var source = Hero(timeline);
        var restored = Hero(timeline);
        var first = new GameObject("First").AddComponent<Animator>();
        var second = new GameObject("Second").AddComponent<Animator>();
        var marker = new GameObject("Marker");
        source.SetGenericBinding(anim, first);
        source.SetGenericBinding(skill, marker);
        var keeper = new GameObject("Keeper").AddComponent<PlayableDirectorSetBinding>();
        keeper.Playable = restored;

        keeper.GetBindingInfor(source);
        source.SetGenericBinding(anim, second);
        keeper.GetBindingInfor(source);
        // The target starts with the wrong animator, so finding First afterwards proves that the
        // restore wrote it, and that the second snapshot did not replace the first.
        restored.SetGenericBinding(anim, second);
        keeper.SetBindingInfor();

        Assert.Same(first, restored.GetGenericBinding(anim));
        Assert.Same(marker, restored.GetGenericBinding(skill));
        Assert.Same(second, source.GetGenericBinding(anim));
    }
}
