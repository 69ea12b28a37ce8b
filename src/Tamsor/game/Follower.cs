using Engine.Physics;

/// <summary>
/// A 2D follower that walks, or runs when it has fallen far behind, along a trail of the positions
/// its target has passed.
/// </summary>
public class Follower : GameBehaviour
{
    public Transform? TargetTF;
    public float RecordGap = 0.7f;
    public float StopCount = 2f;
    public float WalkSpeed = 4f;
    public float RunSpeed = 6f;
    public float SpeedLerpRant = 0.1f;
    public float StartRunCount = 5f;

    [Engine.Scripting.LuaHide] public Rigidbody2D? Rig;
    [Engine.Scripting.LuaHide] public List<Vector2> PosList = new();

    /// <summary>More than <see cref="StartRunCount"/> trail points; setting it changes nothing.</summary>
    public bool Running
    {
        get => StartRunCount < PosList.Count;
        set { }
    }

    public override void Awake()
    {
        Rig = GetComponent<Rigidbody2D>();
        if (Rig is not null)
        {
            Rig.freezeRotation = true;
            Rig.gravityScale = 0f;
        }
    }

    public override void FixedUpdate()
    {
        if (TargetTF is null || Rig is null)
        {
            return;
        }
        var here = (Vector2)transform.position;
        while (PosList.Count > 0 && Vector2.Distance(here, PosList[0]) < RecordGap)
        {
            PosList.RemoveAt(0);
        }
        var target = (Vector2)TargetTF.position;
        if (PosList.Count == 0)
        {
            PosList.Add(target);
            return;
        }
        if (Vector2.Distance(target, PosList[^1]) > RecordGap)
        {
            PosList.Add(target);
        }
        var desired = PosList.Count > StopCount
            ? (PosList[0] - here).normalized * (Running ? RunSpeed : WalkSpeed)
            : Vector2.zero;
        Rig.velocity += (desired - Rig.velocity) * Mathf.Clamp01(SpeedLerpRant);
    }
}
