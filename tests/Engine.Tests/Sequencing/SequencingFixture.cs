using Engine.Sequencing;
using Engine.Testing;

namespace Engine.Tests.Sequencing;

/// <summary>A headless frame loop at 1/8 s a frame (exact in binary, so clip edges fall on frames) and a director on its own object.</summary>
public abstract class SequencingFixture : IDisposable
{
    protected SequencingFixture()
    {
        Host = new HeadlessHost(frameSeconds: 0.125);
        CallLog.Calls.Clear();
        TimelineTypes.Register(typeof(SequencingFixture).Assembly);
    }

    protected HeadlessHost Host { get; }

    protected static List<string> Calls => CallLog.Calls;

    protected static TimelineClip AddClip(TimelineTrack track, string tag, double start, double duration, bool frames = false)
    {
        var clip = track.CreateClip(new RecordingAsset { tag = tag, frames = frames }, duration);
        clip.start = start;
        return clip;
    }

    /// <summary>A director (not playing on awake) on a new object, playing <paramref name="timeline"/>.</summary>
    protected static PlayableDirector Director(TimelineAsset timeline, ExtrapolationMode mode = ExtrapolationMode.Hold)
    {
        var director = new GameObject("Player").AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = timeline;
        director.extrapolationMode = mode;
        return director;
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
