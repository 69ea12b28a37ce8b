using Engine.Tweening;

/// <summary>One step of a named material animation.</summary>
[Serializable]
public class MatAnimationStep
{
    public MAT_ANI_STEP_TYPE type = MAT_ANI_STEP_TYPE.NONE;

    /// <summary>Seconds.</summary>
    public float duration = 0.1f;

    /// <summary>The material's float property a FLOAT step tweens.</summary>
    public string name = "_power";

    public float endValue;

    public Ease ease = Ease.Linear;
}
