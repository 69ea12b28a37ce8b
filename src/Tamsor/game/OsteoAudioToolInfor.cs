namespace Cs.Osteo;

/// <summary>What to do with the sound when a skeleton event of a kind fires.</summary>
[Serializable]
public class OsteoAudioToolInfor
{
    public OsteoEventType EventType;
    public AudioClip? Audio;
    public AudioEvent AudioType;
}
