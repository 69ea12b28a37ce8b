namespace Engine.Animation;

/// <summary>One test a transition needs to pass: a parameter against a threshold.</summary>
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode { get; set; } = AnimatorConditionMode.If;

    public string parameter { get; set; } = "";

    public float threshold { get; set; }
}
