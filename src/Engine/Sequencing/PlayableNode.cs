namespace Engine.Sequencing;

/// <summary>One playable of a graph: its behaviour and, for a clip's playable, the clip, its track and the bound object.</summary>
internal sealed class PlayableNode
{
    public PlayableNode(PlayableGraph graph, PlayableBehaviour? behaviour)
    {
        Graph = graph;
        Behaviour = behaviour;
    }

    public PlayableGraph Graph { get; }

    public PlayableBehaviour? Behaviour { get; }

    public TimelineClip? Clip { get; set; }

    public TimelineTrack? Track { get; set; }

    public object? Binding { get; set; }

    public double LocalTime { get; set; }

    public double Duration { get; set; }

    public float Weight { get; set; }

    /// <summary>True between the clip's play and pause calls.</summary>
    public bool Active { get; set; }

    public bool Destroyed { get; set; }
}
