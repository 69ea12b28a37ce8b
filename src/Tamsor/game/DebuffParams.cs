/// <summary>A debuff a skill leaves on what it hits.</summary>
[Serializable]
public class DebuffParams
{
    public IMPACT_WAVE_EFF_TYPE debuffType;
    public float duration;
    public float refEffValue;
    public int maxStack = 1;
    public string? debuffFxName;

    /// <summary><see cref="debuffType"/> as a plain number for the scripts, filled by the component holding the record.</summary>
    public int debuffTypeInt;
}
