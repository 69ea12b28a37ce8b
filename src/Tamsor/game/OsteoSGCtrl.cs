using Engine.Skeletons;

/// <summary>Developer tool: the left mouse button plays "Idle", the right one "Appear" (both looping) on the object's UI skeleton.</summary>
public class OsteoSGCtrl : GameBehaviour
{
    private UISkeleton? sg;

    public override void Start() => sg = GetComponent<UISkeleton>();

    public override void Update()
    {
        if (sg?.AnimationState is not { } state)
        {
            return;
        }
        if (Input.GetMouseButton(0))
        {
            state.SetAnimation(0, "Idle", true);
        }
        if (Input.GetMouseButton(1))
        {
            state.SetAnimation(0, "Appear", true);
        }
    }
}
