namespace Engine.Animation;

/// <summary>The live value of one animator parameter (a trigger is a bool that transitions clear).</summary>
internal sealed class AnimatorParameterValue
{
    public AnimatorParameterValue(AnimatorControllerParameterType type) => Type = type;

    public AnimatorControllerParameterType Type;
    public float Float;
    public int Int;
    public bool Bool;

    public float AsFloat => Type switch
    {
        AnimatorControllerParameterType.Float => Float,
        AnimatorControllerParameterType.Int => Int,
        _ => Bool ? 1f : 0f,
    };
}
