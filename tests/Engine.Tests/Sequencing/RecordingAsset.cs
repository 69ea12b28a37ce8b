using Engine.Sequencing;

namespace Engine.Tests.Sequencing;

/// <summary>A clip asset whose behaviour notes each call with the clip's tag and, for frames, the local time.</summary>
public sealed class RecordingAsset : PlayableAsset
{
    public string tag = "";

    public bool frames;

    public override Playable CreatePlayable(PlayableGraph graph, GameObject? owner) =>
        ScriptPlayable.Create(graph, new RecordingBehaviour { tag = tag, frames = frames });
}
