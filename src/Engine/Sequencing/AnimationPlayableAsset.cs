using Engine.Animation;

namespace Engine.Sequencing;

/// <summary>The clip asset of an animation track: the animation clip it plays.</summary>
public sealed class AnimationPlayableAsset : PlayableAsset
{
    public AnimationClip? clip;

    public override double duration => clip?.length ?? 0;

    public override Playable CreatePlayable(PlayableGraph graph, GameObject? owner) =>
        ScriptPlayable.Create(graph, new AnimationClipBehaviour { Clip = clip });
}
