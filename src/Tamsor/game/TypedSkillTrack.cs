using Engine.Sequencing;

/// <summary>
/// A skill track of one kind: each time the graph is built it names its clips after the kind and
/// stamps the kind and the playing object into each clip's template.
/// </summary>
public abstract class TypedSkillTrack : PlayableTrack
{
    protected abstract string ClipName { get; }

    protected abstract ParamType Kind { get; }

    protected internal override Playable CreatePlayable(PlayableGraph graph, GameObject? owner, TimelineClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.displayName = ClipName;
        if (clip.asset is not SkillEventAsset asset)
        {
            Debug.LogError(GetType().Name + " '" + name + "': the clip at " + clip.start.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " s has " + (clip.asset is null ? "no asset" : "a " + clip.asset.GetType().Name) + ", not a SkillEventAsset; it is not prepared");
            return Playable.Null;
        }
        asset.myScript ??= new SkillEventBehaviour();
        asset.myScript.ParamType = Kind;
        asset.myScript.target = owner;
        return base.CreatePlayable(graph, owner, clip);
    }
}
