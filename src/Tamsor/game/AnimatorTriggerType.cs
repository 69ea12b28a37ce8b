/// <summary>Which kind of animator parameter a step sets. The scripts read the number.</summary>
public enum AnimatorTriggerType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    Trigger = 3,
}
