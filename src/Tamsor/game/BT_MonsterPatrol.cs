using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>
/// Wanders inside a circle round where the tree woke: inside it, turns by a random yaw now and
/// then (at most once per 5 s spent inside); at or beyond its edge, heads back to the centre;
/// always moves forward at the patrol speed.
/// </summary>
public class BT_MonsterPatrol : Engine.BehaviourTrees.Action
{
    private Vector3 circularCenter;
    public SharedFloat? circularRadius;
    public SharedFloat? patrolSpeed;
    private float oncePatrolTime = 5f;

    public override void OnAwake() => circularCenter = transform.position;

    public override TaskStatus OnUpdate()
    {
        var t = transform;
        var distance = Vector3.Distance(t.position, circularCenter);
        if (distance < (circularRadius?.Value ?? 0f))
        {
            oncePatrolTime -= Time.deltaTime;
            var roll = Random.Range(0, 10);
            if (roll is 0 or 1 && oncePatrolTime <= 0f)
            {
                oncePatrolTime = 5f;
                var yaw = Random.Range(-180, 180);
                t.Rotate(0f, yaw, 0f, Space.Self);
            }
        }
        else
        {
            t.forward = (circularCenter - t.position).normalized;
        }
        t.position += t.forward * ((patrolSpeed?.Value ?? 0f) * Time.deltaTime);
        return TaskStatus.Success;
    }
}
