namespace Engine.Sequencing;

/// <summary>The playables a director built from its sequence: one per prepared clip, in track order and, inside a track, by start.</summary>
public sealed class PlayableGraph
{
    private readonly List<PlayableNode> _nodes = new();
    private readonly List<PlayableNode> _clipNodes = new();

    internal PlayableGraph(PlayableDirector? director, GameObject? owner)
    {
        Director = director;
        Owner = owner;
    }

    /// <summary>A graph of no director, for making playables outside a sequence (tests, tools).</summary>
    public static PlayableGraph Create() => new(null, null);

    public PlayableDirector? Director { get; }

    /// <summary>The object that plays the sequence.</summary>
    public GameObject? Owner { get; }

    /// <summary>The sequence's duration when the graph was built.</summary>
    public double duration { get; internal set; }

    /// <summary>How many clips the graph prepared.</summary>
    public int clipCount => _clipNodes.Count;

    internal IReadOnlyList<PlayableNode> ClipNodes => _clipNodes;

    internal Playable Add(PlayableBehaviour? behaviour)
    {
        var node = new PlayableNode(this, behaviour);
        _nodes.Add(node);
        return new Playable(node);
    }

    internal void AttachClip(PlayableNode node, TimelineTrack track, TimelineClip clip, object? binding)
    {
        node.Clip = clip;
        node.Track = track;
        node.Binding = binding;
        node.Duration = clip.duration;
        node.LocalTime = clip.clipIn;
        _clipNodes.Add(node);
    }

    internal void Destroy()
    {
        foreach (var node in _nodes)
        {
            node.Destroyed = true;
        }
        _nodes.Clear();
        _clipNodes.Clear();
    }
}
