using Engine.Skeletons;

/// <summary>Restarts the animation "animation" of the object's UI skeleton each time the object is enabled.</summary>
public class OsteoOnEnable : GameBehaviour
{
    public UISkeleton? Object;

    public override void OnEnable()
    {
        if (Engine.Object.IsAlive(Object))
        {
            Object!.Skeleton?.SetToSetupPose();
            Object.AnimationState?.ClearTracks();
        }
        Object = GetComponent<UISkeleton>();
        Object?.AnimationState?.SetAnimation(0, "animation", false);
    }
}
