/// <summary>Settings of an impact-wave skill, read by the scripts.</summary>
public class SkillWaveParams : GameBehaviour
{
    public ImpactWaveInfo? waveInfo;

    public override void Awake()
    {
        if (waveInfo is not null)
        {
            waveInfo.triggerTypeInt = (int)waveInfo.triggerType;
            waveInfo.effTypeInt = (int)waveInfo.effType;
        }
    }
}
