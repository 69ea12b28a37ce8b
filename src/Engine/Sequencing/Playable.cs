namespace Engine.Sequencing;

/// <summary>A handle on one playable of a director's graph; <see cref="Null"/> (or one of a destroyed graph) is not valid.</summary>
public readonly struct Playable : IEquatable<Playable>
{
    private readonly PlayableNode? _node;

    internal Playable(PlayableNode node) => _node = node;

    public static Playable Null => default;

    internal PlayableNode? Node => _node;

    public bool IsValid() => _node is { Destroyed: false };

    /// <summary>The clip's local time in seconds (clip-in and speed applied).</summary>
    public double GetTime() => _node?.LocalTime ?? 0;

    /// <summary>The clip's duration in seconds.</summary>
    public double GetDuration() => _node?.Duration ?? 0;

    public PlayableBehaviour? GetBehaviour() => _node?.Behaviour;

    public PlayableGraph? GetGraph() => _node?.Graph;

    public bool Equals(Playable other) => ReferenceEquals(_node, other._node);

    public override bool Equals(object? obj) => obj is Playable p && Equals(p);

    public override int GetHashCode() => _node?.GetHashCode() ?? 0;

    public static bool operator ==(Playable a, Playable b) => a.Equals(b);

    public static bool operator !=(Playable a, Playable b) => !a.Equals(b);
}
