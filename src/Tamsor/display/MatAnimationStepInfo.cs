/// <summary>A named sequence of material animation steps.</summary>
[Serializable]
public class MatAnimationStepInfo
{
    public string? name;

    public MatAnimationStep[]? steps;
}
