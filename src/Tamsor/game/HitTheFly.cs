/// <summary>The curve of a knock-into-the-air, for the scripts.</summary>
public class HitTheFly : GameBehaviour
{
    public AnimationCurve? cur;

    public AnimationCurve? GetBurve() => cur;
}
