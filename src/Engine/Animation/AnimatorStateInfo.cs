namespace Engine.Animation;

/// <summary>Where a layer is in a state: which state (by hashes of its names) and how far, in loops of its clip.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string layerName, AnimatorState state, float normalizedTime, float length, float speed, bool loop)
    {
        shortNameHash = state.nameHash;
        fullPathHash = state.FullPathHash(layerName);
        tagHash = state.tag.Length == 0 ? EmptyTagHash : Animator.StringToHash(state.tag);
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    private static readonly int EmptyTagHash = Animator.StringToHash("");

    public int fullPathHash { get; }

    public int shortNameHash { get; }

    /// <summary>The same as <see cref="shortNameHash"/>.</summary>
    public int nameHash => shortNameHash;

    public int tagHash { get; }

    /// <summary>Loops played so far: 0 at the start, 1 at the end of the first pass, and on past 1 while the state goes on.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip.</summary>
    public float length { get; }

    public float speed { get; }

    public float speedMultiplier => 1f;

    public bool loop { get; }

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return hash == shortNameHash || hash == fullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
