namespace Engine.Sequencing;

/// <summary>
/// What a clip does while a director plays it. A clip's asset makes one from a template; each clip
/// of a built graph gets its own copy, so state kept in fields belongs to that clip alone.
/// </summary>
[Serializable]
public class PlayableBehaviour
{
    /// <summary>Once, when the director builds the graph that holds this clip.</summary>
    public virtual void OnGraphStart(Playable playable)
    {
    }

    /// <summary>When the director's time enters the clip.</summary>
    public virtual void OnBehaviourPlay(Playable playable, FrameInfo info)
    {
    }

    /// <summary>When the director's time leaves the clip, or the director stops while inside it.</summary>
    public virtual void OnBehaviourPause(Playable playable, FrameInfo info)
    {
    }

    /// <summary>Each evaluation inside the clip, before <see cref="ProcessFrame"/>.</summary>
    public virtual void PrepareFrame(Playable playable, FrameInfo info)
    {
    }

    /// <summary>Each evaluation inside the clip, with the object bound to the clip's track (or null).</summary>
    public virtual void ProcessFrame(Playable playable, FrameInfo info, object? playerData)
    {
    }

    /// <summary>A field-by-field copy: a clip's own behaviour made from its asset's template.</summary>
    internal PlayableBehaviour CopyFields() => (PlayableBehaviour)MemberwiseClone();
}
