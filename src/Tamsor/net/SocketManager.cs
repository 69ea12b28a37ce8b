using System.Collections.Concurrent;
using Engine.Hosting;

namespace Vo;

/// <summary>
/// Pumps every socket once per frame, in registration order, on a persistent object; closes them all
/// when it is destroyed. A closed socket stays registered while it has anything to deliver; once it
/// has nothing queued it leaves, so a game that reconnects for hours keeps only its live sockets. A
/// socket that gets something after it left (an event from the network, a script timer) comes back
/// at its old place in the order.
/// </summary>
public partial class SocketManager : GameBehaviour
{
    private const string ObjectName = "[QDRT SocketManager]";

    private static SocketManager? ins;

    // Registered sockets in registration order; a socket added twice has two entries.
    private readonly List<Registration> registered = new();
    private readonly ConcurrentQueue<ISocket> returning = new();
    private readonly Action<ISocket> comeBack;
    private int nextOrder;
    private bool anyLeaving;

    static SocketManager()
    {
        // A new world has no manager object; a stale one must not be handed out.
        World.Resetting += () => ins = null;
    }

    public SocketManager()
    {
        comeBack = returning.Enqueue;
    }

    /// <summary>The live manager; the first use (or the first after it was destroyed) creates a fresh one.</summary>
    public static SocketManager Ins => PersistentObject.Ensure(ref ins, ObjectName);

    /// <summary>The registered sockets, in order (a socket added twice is there twice).</summary>
    internal IReadOnlyList<ISocket> Sockets
    {
        get
        {
            var list = new List<ISocket>(registered.Count);
            foreach (var registration in registered)
            {
                list.Add(registration.Socket);
            }
            return list;
        }
    }

    /// <summary>How many registrations the next pass pumps.</summary>
    internal int AwakeCount => registered.Count;

    public void AddSocket(ISocket socket)
    {
        ArgumentNullException.ThrowIfNull(socket);
        var registration = new Registration(socket, nextOrder++);
        registered.Add(registration);
        socket.Registrations.Add(registration);
        socket.Wake = comeBack;
    }

    public override void Update()
    {
        ComeBack();
        // Count is read each step: a socket added by a handler is pumped in this same pass.
        for (int i = 0; i < registered.Count; i++)
        {
            var registration = registered[i];
            try
            {
                registration.Socket.Update();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (registration.Socket.TrySleep())
            {
                registration.Left = true;
                anyLeaving = true;
            }
        }
        if (anyLeaving)
        {
            registered.RemoveAll(static r => r.Left);
            anyLeaving = false;
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
        {
            ins = null;
        }
        for (int i = 0; i < registered.Count; i++)
        {
            try
            {
                registered[i].Socket.Close();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    // Sockets that got something to do after they left go back in at their registration place.
    private void ComeBack()
    {
        bool changed = false;
        while (returning.TryDequeue(out var socket))
        {
            foreach (var registration in socket.Registrations)
            {
                if (registration.Left)
                {
                    registration.Left = false;
                    registered.Add(registration);
                    changed = true;
                }
            }
        }
        if (changed)
        {
            registered.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        }
    }
}
