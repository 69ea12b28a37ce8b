/*
 * Writes a line to the shared CallLog when its graph starts and when its clip plays or pauses, and
 * on request for each processed frame, so tests can compare the order of calls.
 */
using System.Globalization;
using Engine.Sequencing;

namespace Engine.Tests.Sequencing;

[Serializable]
public sealed class RecordingBehaviour : PlayableBehaviour
{
    public string tag = "";

    public bool frames;

    public object? LastBinding { get; private set; }

    public override void OnGraphStart(Playable playable) => CallLog.Note("graph " + tag);

    public override void OnBehaviourPlay(Playable playable, FrameInfo info) => CallLog.Note("play " + tag);

    public override void OnBehaviourPause(Playable playable, FrameInfo info) => CallLog.Note("pause " + tag);

    public override void ProcessFrame(Playable playable, FrameInfo info, object? playerData)
    {
        // Stored whether or not frames are logged, so a binding can be checked without frame
        // entries.
        LastBinding = playerData;
        if (frames)
        {
            // With nothing bound the name is empty and the entry ends in a space.
            CallLog.Note(string.Create(CultureInfo.InvariantCulture, $"frame {tag} {playable.GetTime():0.###} w{info.weight:0.##} {(playerData as Object)?.name}"));
        }
    }
}
