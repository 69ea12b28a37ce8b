namespace Engine.Sequencing;

/// <summary>A track that holds other tracks and has no output of its own; muting it mutes them.</summary>
public sealed class TrackGroup : TimelineTrack
{
    private readonly List<TimelineTrack> _children = new();

    public IReadOnlyList<TimelineTrack> children => _children;

    public override bool hasOutput => false;

    public override double duration
    {
        get
        {
            var end = 0.0;
            foreach (var t in _children)
            {
                end = Math.Max(end, t.duration);
            }
            return end;
        }
    }

    internal void Add(TimelineTrack track)
    {
        track.parent = this;
        _children.Add(track);
    }
}
