/*
 * Gives physics tests a headless frame loop, a log capture and ready-made collider objects. The
 * constructor opens the capture before the host and Dispose closes them in reverse, so the capture
 * still listens while the host shuts down. A test builds its objects, then calls Steps to advance
 * that many 0.02 s frames.
 */
using Engine.Physics;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Physics;

/// <summary>A headless frame loop whose frames are exactly one fixed step (0.02 s) long.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected const float Step = 0.02f;

    private protected PhysicsFixture()
    {
        Log = new LogCapture();
        Host = new HeadlessHost(Step);
    }

    protected HeadlessHost Host { get; }

    private protected LogCapture Log { get; }

    protected void Steps(int n) => Host.Step(n);

    /// <summary>
    /// Position and size are set before the optional Rigidbody is added, so the body starts on a
    /// placed collider; without one, only the collider exists.
    /// </summary>
    protected static GameObject Box(string name, Vector3 position, Vector3 size, bool body = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        if (body)
        {
            go.AddComponent<Rigidbody>();
        }
        return go;
    }

    protected static GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool body = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        if (body)
        {
            go.AddComponent<Rigidbody>();
        }
        return go;
    }

    /// <summary>A 20 × 1 × 20 box whose top face is y = 0.</summary>
    protected static GameObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
