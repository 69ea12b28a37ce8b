namespace Engine.Sequencing;

/// <summary>
/// A track of a sequence: named, mutable, with its clips and one output that a director binds an
/// object to. Subclasses choose what their output drives and may prepare each clip as the graph is
/// built (the clip-playable hook runs at every build).
/// </summary>
public abstract class TimelineTrack : Object
{
    private readonly List<TimelineClip> _clips = new();
    private string? _streamName;

    public bool muted { get; set; }

    /// <summary>The group the track sits in, or null at the top of the sequence.</summary>
    public TrackGroup? parent { get; internal set; }

    /// <summary>The name of this track's output; the track's name unless set.</summary>
    public string streamName
    {
        get => _streamName ?? name;
        set => _streamName = value;
    }

    public IReadOnlyList<TimelineClip> clips => _clips;

    /// <summary>The kind of object the output drives.</summary>
    public virtual Type outputTargetType => typeof(Object);

    /// <summary>False for tracks that only hold other tracks.</summary>
    public virtual bool hasOutput => true;

    /// <summary>True when the track or a group above it is muted.</summary>
    public bool IsMutedInSequence()
    {
        for (TimelineTrack? t = this; t is not null; t = t.parent)
        {
            if (t.muted)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A new clip at the track's end (or at 0), playing <paramref name="asset"/>.</summary>
    public TimelineClip CreateClip(PlayableAsset? asset, double duration = 1)
    {
        var clip = new TimelineClip(this) { asset = asset, duration = duration, displayName = asset?.name ?? "" };
        foreach (var c in _clips)
        {
            clip.start = Math.Max(clip.start, c.end);
        }
        _clips.Add(clip);
        return clip;
    }

    public bool DeleteClip(TimelineClip clip) => _clips.Remove(clip);

    /// <summary>
    /// The playable of one clip, made each time a director builds its graph. The default asks the
    /// clip's asset; an invalid playable leaves the clip out of the graph.
    /// </summary>
    protected internal virtual Playable CreatePlayable(PlayableGraph graph, GameObject? owner, TimelineClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.asset is { } asset ? asset.CreatePlayable(graph, owner) : Playable.Null;
    }

    /// <summary>The end of the track's last clip.</summary>
    public virtual double duration
    {
        get
        {
            var end = 0.0;
            foreach (var c in _clips)
            {
                end = Math.Max(end, c.end);
            }
            return end;
        }
    }

    public override string ToString() => name;
}
