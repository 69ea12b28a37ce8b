/*
 * Compares the cost of stepping looping timelines through the engine's directors with a plain loop
 * over the same clip windows. Setup builds both sides together: each clip made for a director is
 * also copied as a start and end into the peer table, with its own behaviour instance. The two
 * benchmarks then advance separate state, which carries over from one invocation to the next, so
 * successive calls walk through the whole loop rather than repeating one frame.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Sequencing;
using Engine.Testing;

namespace Tamsor.Benchmarks.Sequencing;

/// <summary>
/// One frame of 100 directors, each looping a 20-track sequence (three clips a track), against a
/// hand-written loop that steps the same clip windows and calls the same behaviours.
/// </summary>
[MemoryDiagnoser]
public class DirectorBenchmarks
{
    private const int Directors = 100;
    private const int Tracks = 20;
    private const double Frame = 1.0 / 60.0;

    private HeadlessHost? _host;
    private (double Start, double End, CountingBehaviour Behaviour, bool Active, double LocalTime)[][] _peer = [];
    private double[] _peerTime = [];

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(Frame);
        // Assigned after the host is built, so this device is the one in place when the frames
        // run.
        Engine.Rendering.Graphics.Device = new Engine.Rendering.NullGraphicsDevice();
        _peer = new (double, double, CountingBehaviour, bool, double)[Directors][];
        _peerTime = new double[Directors];
        for (var d = 0; d < Directors; d++)
        {
            var timeline = new TimelineAsset();
            var windows = new List<(double, double, CountingBehaviour, bool, double)>();
            for (var t = 0; t < Tracks; t++)
            {
                var track = timeline.CreateTrack<PlayableTrack>("Track" + t);
                for (var c = 0; c < 3; c++)
                {
                    var clip = track.CreateClip(new CountingAsset(), 0.5);
                    // Shifts each track by 0.01 s so that clip edges are spread over several
                    // frames: clip 1 of track 3 starts at 0.7 + 0.03 = 0.73. The start is set
                    // before the window is copied below, so the peer gets the shifted times.
                    clip.start = c * 0.7 + t * 0.01;
                    windows.Add((clip.start, clip.end, new CountingBehaviour(), false, 0));
                }
            }
            _peer[d] = windows.ToArray();
            var director = new GameObject("Director" + d).AddComponent<PlayableDirector>();
            director.extrapolationMode = ExtrapolationMode.Loop;
            director.Play(timeline);
        }
        // Past the first builds: the measured frames are steady play.
        _host.Step(5);
    }

    [Benchmark]
    public void DirectorsStep() => DirectorSystem.Step();

    [Benchmark(Baseline = true)]
    public void HandWrittenStep()
    {
        for (var d = 0; d < _peer.Length; d++)
        {
            var from = _peerTime[d];
            var to = from + Frame;
            var clips = _peer[d];
            for (var i = 0; i < clips.Length; i++)
            {
                // The entries are value tuples, so without the ref the changes to Active and
                // LocalTime would be lost in a copy.
                ref var c = ref clips[i];
                // Starts a clip whose window overlaps this step: a start of 0.70 is caught by the
                // step from 0.69 to about 0.707.
                if (!c.Active && c.Start <= to && c.End > from)
                {
                    c.Active = true;
                    c.Behaviour.OnBehaviourPlay(default, new FrameInfo(Frame, 1));
                }
                if (!c.Active)
                {
                    continue;
                }
                // A clip that ends within the step is paused and gets no prepare or process call
                // for it.
                if (c.End <= to)
                {
                    c.Active = false;
                    c.Behaviour.OnBehaviourPause(default, new FrameInfo(Frame, 1));
                    continue;
                }
                // The same local time and weight the director works out for each clip in progress.
                c.LocalTime = Math.Clamp(to, c.Start, c.End) - c.Start;
                var weight = (float)Math.Clamp(Math.Min(1.0, c.End - to), 0, 1);
                c.Behaviour.PrepareFrame(default, new FrameInfo(Frame, weight));
                c.Behaviour.ProcessFrame(default, new FrameInfo(Frame, weight), null);
            }
            // Subtracting keeps the overshoot, so 2.01 continues at 0.01.
            _peerTime[d] = to >= 2.0 ? to - 2.0 : to;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    public sealed class CountingAsset : PlayableAsset
    {
        public override Playable CreatePlayable(PlayableGraph graph, GameObject? owner) => ScriptPlayable.Create<CountingBehaviour>(graph);
    }

    public sealed class CountingBehaviour : PlayableBehaviour
    {
        public int Frames;

        public override void ProcessFrame(Playable playable, FrameInfo info, object? playerData) => Frames++;
    }
}
