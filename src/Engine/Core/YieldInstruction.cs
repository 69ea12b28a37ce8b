namespace Engine;

/// <summary>Base of the values a routine yields to wait on something.</summary>
public class YieldInstruction
{
}
