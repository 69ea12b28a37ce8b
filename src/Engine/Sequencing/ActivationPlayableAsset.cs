namespace Engine.Sequencing;

/// <summary>The clip asset of an activation track: it has no settings.</summary>
public sealed class ActivationPlayableAsset : PlayableAsset
{
    public override Playable CreatePlayable(PlayableGraph graph, GameObject? owner) => ScriptPlayable.Create<ActivationBehaviour>(graph);
}
