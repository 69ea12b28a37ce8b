/// <summary>A curve a skill's script samples.</summary>
public class AnimCurve : GameBehaviour
{
    public AnimationCurve? aniCurve;

    public AnimationCurve? GetCurve() => aniCurve;
}
