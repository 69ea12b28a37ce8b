using Engine.Sequencing;

/// <summary>The clip asset of a skill step: the template behaviour whose copy each clip plays.</summary>
public class SkillEventAsset : PlayableAsset
{
    public SkillEventBehaviour myScript = new();

    /// <summary>A playable of a copy of <see cref="myScript"/>, so each clip instance carries its own values and host cache.</summary>
    public override Playable CreatePlayable(PlayableGraph graph, GameObject? owner) => ScriptPlayable.Create(graph, myScript);
}
