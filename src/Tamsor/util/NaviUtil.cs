using Engine.Navigation;

namespace Vo;

/// <summary>Navigation-agent getters and setters for scripts, each component its own float.</summary>
public static class NaviUtil
{
    private static Vector3 tv;

    public static void GetVelocity(NavMeshAgent agent, out float x, out float y, out float z)
    {
        var v = agent.velocity;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetVelocity(NavMeshAgent agent, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        agent.velocity = tv;
    }

    public static void GetDesiredVelocity(NavMeshAgent agent, out float x, out float y, out float z)
    {
        var v = agent.desiredVelocity;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void GetDestination(NavMeshAgent agent, out float x, out float y, out float z)
    {
        var v = agent.destination;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetDestination(NavMeshAgent agent, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        agent.SetDestination(tv);
    }

    public static void GetNextPosition(NavMeshAgent agent, out float x, out float y, out float z)
    {
        var v = agent.nextPosition;
        (x, y, z) = (v.x, v.y, v.z);
    }

    public static void SetNextPosition(NavMeshAgent agent, float x, float y, float z)
    {
        tv = new Vector3(x, y, z);
        agent.nextPosition = tv;
    }

    public static void GetSteeringTarget(NavMeshAgent agent, out float x, out float y, out float z)
    {
        var v = agent.steeringTarget;
        (x, y, z) = (v.x, v.y, v.z);
    }
}
