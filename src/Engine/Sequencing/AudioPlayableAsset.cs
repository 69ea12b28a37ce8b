namespace Engine.Sequencing;

/// <summary>The clip asset of an audio track: the sound it plays.</summary>
public sealed class AudioPlayableAsset : PlayableAsset
{
    public AudioClip? clip;

    public override double duration => clip?.length ?? 0;

    public override Playable CreatePlayable(PlayableGraph graph, GameObject? owner) =>
        ScriptPlayable.Create(graph, new AudioClipBehaviour { Clip = clip });
}
