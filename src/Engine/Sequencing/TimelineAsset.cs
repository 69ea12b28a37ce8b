namespace Engine.Sequencing;

/// <summary>A sequence: tracks (some in groups) of clips, played by a director. Loaded from content as a "timeline".</summary>
public class TimelineAsset : PlayableAsset
{
    private readonly List<TimelineTrack> _roots = new();

    public IReadOnlyList<TimelineTrack> GetRootTracks() => _roots;

    /// <summary>Every track with an output, in the sequence's order (a group's tracks where the group is).</summary>
    public IEnumerable<TimelineTrack> GetOutputTracks()
    {
        var list = new List<TimelineTrack>();
        CollectOutputs(_roots, list);
        return list;
    }

    /// <summary>The end of the last clip of any track.</summary>
    public override double duration
    {
        get
        {
            var end = 0.0;
            foreach (var t in _roots)
            {
                end = Math.Max(end, t.duration);
            }
            return end;
        }
    }

    /// <summary>One binding per output track: its stream name and the track.</summary>
    public override IEnumerable<PlayableBinding> outputs
    {
        get
        {
            foreach (var track in GetOutputTracks())
            {
                yield return new PlayableBinding(track.streamName, track, track.outputTargetType);
            }
        }
    }

    /// <summary>A new track at the end of the sequence, or of <paramref name="group"/>.</summary>
    public T CreateTrack<T>(string name, TrackGroup? group = null) where T : TimelineTrack, new()
    {
        var track = new T { name = name };
        AddTrack(track, group);
        return track;
    }

    public void AddTrack(TimelineTrack track, TrackGroup? group = null)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (group is null)
        {
            _roots.Add(track);
        }
        else
        {
            group.Add(track);
        }
    }

    /// <summary>A sequence plays through a director; as a clip asset it makes nothing.</summary>
    public override Playable CreatePlayable(PlayableGraph graph, GameObject? owner) => Playable.Null;

    internal static void CollectOutputs(IReadOnlyList<TimelineTrack> tracks, List<TimelineTrack> into)
    {
        foreach (var t in tracks)
        {
            if (t is TrackGroup g)
            {
                CollectOutputs(g.children, into);
            }
            else if (t.hasOutput)
            {
                into.Add(t);
            }
        }
    }
}
