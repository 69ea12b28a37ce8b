/// <summary>An impact wave a skill sets off.</summary>
[Serializable]
public class ImpactWaveInfo
{
    /// <summary>
    /// Starts as NONE, the enum's zero value, while effType starts as STUN: a fresh entry has an
    /// effect but no trigger until one is set.
    /// </summary>
    public IMPACT_WAVE_TRIGGER_TYPE triggerType;
    public IMPACT_WAVE_EFF_TYPE effType = IMPACT_WAVE_EFF_TYPE.STUN;
    public float radius = 8f;
    public float duration = 1f;
    public string impactWavePlayEffName = "";
    public string effName = "";
    public bool IsShakeCamera;
    public Vector3 ShakeCameraParam;
    public float damage;
    public int triggerTypeInt;
    public int effTypeInt;
}
