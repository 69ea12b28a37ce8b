namespace Engine.Sequencing;

/// <summary>Content that makes playables: a clip's asset, or a whole sequence.</summary>
public abstract class PlayableAsset : Object
{
    /// <summary>The playable this asset plays in <paramref name="graph"/>, for the object that plays it.</summary>
    public abstract Playable CreatePlayable(PlayableGraph graph, GameObject? owner);

    /// <summary>Length in seconds; a clip asset without a length of its own answers 0.</summary>
    public virtual double duration => 0;

    /// <summary>The outputs a director binds objects to; a clip asset has none.</summary>
    public virtual IEnumerable<PlayableBinding> outputs => Array.Empty<PlayableBinding>();
}
