/// <summary>What one step of a material animation does.</summary>
public enum MAT_ANI_STEP_TYPE
{
    /// <summary>Takes its duration into the total but plays nothing.</summary>
    NONE = 0,
    /// <summary>Tweens a float property of the material.</summary>
    FLOAT = 1,
    /// <summary>Waits.</summary>
    DELAY = 2,
}
