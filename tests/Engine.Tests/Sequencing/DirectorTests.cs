/*
 * Runs a PlayableDirector over small timelines built in code and checks which clip calls come on
 * which frame, along with time, state, events and bindings. A typical test adds clips that write
 * to the shared Calls log, creates a director, calls Play and steps the headless host, where a
 * frame lasts 0.125 s unless changed. Since the log is shared, tests clear it after setup or
 * between phases when earlier entries would get in the way. Activation and animation tracks are
 * checked by their effect on the bound object instead.
 */
using Engine.Animation;
using Engine.Sequencing;

namespace Engine.Tests.Sequencing;

public sealed class DirectorTests : SequencingFixture
{
    [Fact]
    public void ClipsStartAndEndOnTheFramesThatReachTheirEdges()
    {
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<PlayableTrack>("Steps");
        // Clip a covers 0.25 to 0.75 and b covers 0.75 to 1, so they meet on one edge without
        // overlapping.
        AddClip(track, "a", 0.25, 0.5);
        AddClip(track, "b", 0.75, 0.25);
        var director = Director(timeline);
        director.Play();
        // Play starts the graph for both behaviours at once, but no clip plays yet because time 0
        // lies before both starts.
        Assert.Equal(["graph a", "graph b"], Calls);
        Calls.Clear();

        var byFrame = new List<string>();
        for (var frame = 1; frame <= 9; frame++)
        {
            Host.Step();
            byFrame.Add($"{director.time:0.###}: {string.Join(", ", Calls)}");
            Calls.Clear();
        }

        // Frame 2 reaches 0.25 and starts a. Frame 6 lands on 0.75, the end of a and the start of
        // b, and the pause comes before the play. Frame 9 would be 1.125, but Hold keeps the time
        // at 1.
        Assert.Equal(
        [
            "0.125: ", "0.25: play a", "0.375: ", "0.5: ", "0.625: ", "0.75: pause a, play b", "0.875: ", "1: ", "1: ",
        ], byFrame);
        // Hold at the end keeps the last clip on until the director stops.
        Assert.Equal(PlayState.Playing, director.state);
        director.Stop();
        Assert.Equal(["pause b"], Calls);
    }

    [Fact]
    public void AFrameThatJumpsOverWholeClipsGivesEachItsStartThenItsEndInOrder()
    {
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<PlayableTrack>("Steps");
        AddClip(track, "short", 0.05, 0.05);
        AddClip(track, "next", 0.15, 0.05);
        AddClip(track, "later", 0.3, 0.5);
        var director = Director(timeline);
        director.Play();
        Calls.Clear();
        // One frame now goes from 0 to 0.25, past short (0.05 to 0.1) and next (0.15 to 0.2) but
        // not as far as later at 0.3, which must stay silent.
        Host.FrameSeconds = 0.25;

        Host.Step();

        Assert.Equal(["play short", "pause short", "play next", "pause next"], Calls);
    }

    [Fact]
    public void TheEndRuleHoldsLoopsOrStops()
    {
        // Plays a 0.5 s timeline for six frames, 0.75 s in all, so the director passes its end by
        // 0.25 s and the mode decides what follows. The clip's tag is the mode's name.
        PlayableDirector Run(ExtrapolationMode mode, out List<string> stops)
        {
            var timeline = new TimelineAsset();
            AddClip(timeline.CreateTrack<PlayableTrack>("Steps"), mode.ToString(), 0, 0.5);
            var director = Director(timeline, mode);
            // A lambda cannot capture an out parameter, so the handler fills this local list and
            // stops refers to the same one.
            var seen = new List<string>();
            director.stopped += d => seen.Add("stopped at " + d.time);
            stops = seen;
            director.Play();
            Host.Step(6);
            return director;
        }

        void Drop(PlayableDirector director)
        {
            // The director is destroyed before the log is cleared, so anything its clips note on
            // the way out does not reach the next run.
            Object.DestroyImmediate(director.gameObject);
            Calls.Clear();
        }

        Calls.Clear();
        var hold = Run(ExtrapolationMode.Hold, out var holdStops);
        Assert.Equal((0.5, PlayState.Playing), (hold.time, hold.state));
        Assert.Equal(["graph Hold", "play Hold"], Calls);
        Assert.Empty(holdStops);
        Drop(hold);

        var loop = Run(ExtrapolationMode.Loop, out var loopStops);
        // 0.75 s wraps round the 0.5 s length to 0.25; the clip is paused at the wrap and played
        // again.
        Assert.Equal((0.25, PlayState.Playing), (loop.time, loop.state));
        Assert.Equal(["graph Loop", "play Loop", "pause Loop", "play Loop"], Calls);
        Assert.Empty(loopStops);
        Drop(loop);

        var none = Run(ExtrapolationMode.None, out var noneStops);
        Assert.Equal((0.0, PlayState.Stopped), (none.time, none.state));
        Assert.Equal(["graph None", "play None", "pause None"], Calls);
        // The time is already back at 0 when the stopped handlers run.
        Assert.Equal(["stopped at 0"], noneStops);
        Assert.Null(none.playableGraph);
    }

    [Fact]
    public void EvaluateAtATimeGivesTheClipsLocalTimeWeightAndBinding()
    {
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<PlayableTrack>("Steps");
        var clip = AddClip(track, "eased", 1, 2, frames: true);
        // The clip spans 1 to 3 on the timeline, starts half a second into its content and runs at
        // double speed.
        clip.clipIn = 0.5;
        clip.timeScale = 2;
        clip.easeInDuration = 1;
        var director = Director(timeline);
        // In Manual mode the host's frames do not move the director, so the three steps below add
        // nothing to the log.
        director.timeUpdateMode = DirectorTimeMode.Manual;
        var target = new GameObject("Target");
        director.SetGenericBinding(track, target);
        Calls.Clear();

        director.time = 1.25;
        director.Evaluate();
        Host.Step(3);
        // 0.5 lies before the clip's start at 1, so going back there pauses it and produces no
        // frame entry.
        director.time = 0.5;
        director.Evaluate();

        // Local time 0.5 + (1.25 - 1) * 2; weight a quarter into the one-second ease-in.
        Assert.Equal(["graph eased", "play eased", "frame eased 1 w0.25 Target", "pause eased"], Calls);
        Assert.Equal(0.5, director.time);
    }

    [Fact]
    public void PlayPauseResumeAndStopRaiseTheirEventsOnceAndHandlersCanBeRemoved()
    {
        var timeline = new TimelineAsset();
        AddClip(timeline.CreateTrack<PlayableTrack>("Steps"), "a", 0, 1);
        var director = Director(timeline);
        var events = new List<string>();
        // A named function, because -= has to be given an equal delegate; a second lambda with the
        // same body would not match.
        void OnStopped(PlayableDirector d) => events.Add("stopped");
        director.played += d => events.Add("played");
        director.paused += d => events.Add("paused");
        director.stopped += OnStopped;

        director.Play();
        Host.Step(2);
        director.Pause();
        Host.Step(2);
        // Two frames brought the time to 0.25, and the two frames while paused left it there.
        Assert.Equal(0.25, director.time);
        director.Resume();
        Host.Step();
        director.Stop();
        director.Stop();
        director.stopped -= OnStopped;
        director.Play();
        director.Stop();

        // Resume raises no second "played", the repeated Stop raises nothing, and the last Stop
        // goes unheard because its handler was removed.
        Assert.Equal(["played", "paused", "stopped", "played"], events);
        Assert.Equal(0.0, director.time);
        Assert.Contains("pause a", Calls);
    }

    [Fact]
    public void BindingsComeFromCodeOrTheSceneFileByStreamAndReachPlayingClips()
    {
        var timeline = new TimelineAsset();
        var group = timeline.CreateTrack<TrackGroup>("Group");
        var body = timeline.CreateTrack<AnimationTrack>("Body", group);
        var steps = timeline.CreateTrack<PlayableTrack>("Steps");
        steps.streamName = "Skill";
        var clip = AddClip(steps, "a", 0, 1);
        var director = Director(timeline);
        var first = new GameObject("First");
        var second = new GameObject("Second");
        // This binding is keyed by stream name, so it reaches the steps track through its
        // streamName and would not match under the track's own name.
        director.bindings.Add(new TrackBinding { stream = "Skill", value = first });

        // The group has no output of its own, while the track inside it is listed. Body was given
        // no stream name and falls back to its track name.
        Assert.Equal([("Body", body, typeof(Animator)), ("Skill", (TimelineTrack)steps, typeof(Object))],
            timeline.outputs.Select(o => (o.streamName, (TimelineTrack)o.sourceObject, o.outputTargetType)));
        Assert.Same(first, director.GetGenericBinding(steps));
        Assert.Null(director.GetGenericBinding(body));

        director.Play();
        Host.Step();
        // LastBinding is filled in ProcessFrame, so a frame has to run after Play before it can be
        // read.
        var behaviour = (RecordingBehaviour)director.playableGraph!.ClipNodes[0].Behaviour!;
        Assert.Same(first, behaviour.LastBinding);
        // Rebinding during play reaches the same running behaviour on the next frame, without
        // another Play.
        director.SetGenericBinding(steps, second);
        Host.Step();
        Assert.Same(second, behaviour.LastBinding);
        Assert.Same(second, director.GetGenericBinding(steps));
        Assert.Same(clip, director.playableGraph.ClipNodes[0].Clip);
    }

    [Fact]
    public void MutedTracksAndGroupsPlayNothingAndUnscaledDirectorsRunWhileTimeIsStopped()
    {
        var timeline = new TimelineAsset();
        var group = timeline.CreateTrack<TrackGroup>("Group");
        AddClip(timeline.CreateTrack<PlayableTrack>("InGroup", group), "grouped", 0, 1);
        // Muting goes through the clip's parentTrack, since AddClip returns the clip and the new
        // track is not kept in a variable.
        AddClip(timeline.CreateTrack<PlayableTrack>("Muted"), "muted", 0, 1).parentTrack.muted = true;
        AddClip(timeline.CreateTrack<PlayableTrack>("Live"), "live", 0, 1);
        group.muted = true;
        var director = Director(timeline);
        director.timeUpdateMode = DirectorTimeMode.UnscaledGameTime;
        Time.timeScale = 0;

        director.Play();
        Host.Step(2);

        // Muted tracks, and tracks in a muted group, do not even get their graph start.
        Assert.Equal(["graph live", "play live"], Calls);
        // Two frames of unscaled time give 0.25 although timeScale is 0.
        Assert.Equal(0.25, director.time);
        Time.timeScale = 1;
    }

    [Fact]
    public void ActivationTracksShowTheirObjectForTheClipsSpan()
    {
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<ActivationTrack>("Show");
        track.CreateClip(new ActivationPlayableAsset(), 0.25).start = 0.25;
        var director = Director(timeline, ExtrapolationMode.None);
        var shown = new GameObject("Shown");
        director.SetGenericBinding(track, shown);
        director.Play();

        var states = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            Host.Step();
            states.Add(shown.activeSelf);
        }

        // The clip runs from 0.25 to 0.5. The first true is the object's own initial state, which
        // the track leaves alone before the clip; frame 4 reaches the end and hides it.
        Assert.Equal([true, true, true, false], states);
        shown.SetActive(false);
        // The director had stopped at its end, so this plays from 0 again, and two frames reach
        // the clip's start and turn the hidden object on.
        director.Play();
        Host.Step(2);
        Assert.True(shown.activeSelf);
    }

    [Fact]
    public void AnimationTracksPoseTheBoundAnimatorsObjectAtTheClipsLocalTime()
    {
        var clip = new AnimationClip { name = "Slide" };
        // The empty path addresses the animator's own object, so the curve shows up in that
        // object's local x position.
        clip.SetCurve("", "position.x", AnimationCurve.Linear(0, 0, 1, 4));
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<AnimationTrack>("Body");
        var timed = track.CreateClip(new AnimationPlayableAsset { clip = clip }, 1);
        timed.clipIn = 0.25;
        var director = Director(timeline);
        var animator = new GameObject("Hero").AddComponent<Animator>();
        director.SetGenericBinding(track, animator);

        director.Play();
        Host.Step(2);

        // Local time 0.25 + 0.25 on a 0 -> 4 slide over one second.
        Assert.Equal(2f, animator.transform.localPosition.x, 4);
    }

    [Fact]
    public void TheDirectorStepComesAfterUpdateInTheSameFrame()
    {
        var timeline = new TimelineAsset();
        AddClip(timeline.CreateTrack<PlayableTrack>("Steps"), "a", 0, 1);
        var director = Director(timeline);
        new GameObject("Starter").AddComponent<PlayInUpdate>().director = director;

        Host.Step();

        // The component's Update calls Play, and the director still advances within that frame:
        // the clip starts and the time is one full step, 0.125, not 0.
        Assert.Equal(["update", "graph a", "play a"], Calls);
        Assert.Equal(0.125, director.time);
    }
}
