using Engine.Sequencing;

namespace Engine.Tests.Sequencing;

/// <summary>Starts a director from its Update and notes what the director's clips had done by then.</summary>
public sealed class PlayInUpdate : GameBehaviour
{
    public PlayableDirector? director;

    public override void Update()
    {
        CallLog.Note("update");
        director?.Play();
    }
}
