using System.Collections.Concurrent;
using Engine.Hosting;

namespace Vo;

/// <summary>
/// Pumps every socket once per frame, in registration order, on a persistent object; closes them all
/// when it is destroyed. Sockets stay registered for the app's life, but a closed one with nothing
/// queued sleeps (costs nothing per frame) until an event, packet or timer arrives for it.
/// </summary>
public partial class SocketManager : GameBehaviour
{
    private const string ObjectName = "[QDRT SocketManager]";

    private static SocketManager? ins;

    private readonly List<ISocket> sockets = new();
    private readonly List<Registration> awake = new();
    private readonly Dictionary<ISocket, List<Registration>> bySocket = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<ISocket> woken = new();
    private readonly Action<ISocket> wake;
    private bool anyAsleep;

    static SocketManager()
    {
        // A new world has no manager object; a stale one must not be handed out.
        World.Resetting += () => ins = null;
    }

    public SocketManager()
    {
        wake = woken.Enqueue;
    }

    /// <summary>The live manager; the first use (or the first after it was destroyed) creates a fresh one.</summary>
    public static SocketManager Ins => PersistentObject.Ensure(ref ins, ObjectName);

    /// <summary>Every registration, in order (a socket added twice is pumped twice).</summary>
    internal IReadOnlyList<ISocket> Sockets => sockets;

    /// <summary>How many registrations the next pass pumps.</summary>
    internal int AwakeCount => awake.Count;

    public void AddSocket(ISocket socket)
    {
        ArgumentNullException.ThrowIfNull(socket);
        var registration = new Registration(socket, sockets.Count);
        sockets.Add(socket);
        awake.Add(registration);
        if (!bySocket.TryGetValue(socket, out var list))
        {
            list = new List<Registration>(1);
            bySocket[socket] = list;
            socket.Wake = wake;
        }
        list.Add(registration);
    }

    public override void Update()
    {
        WakeUp();
        // Count is read each step: a socket added by a handler is pumped in this same pass.
        for (int i = 0; i < awake.Count; i++)
        {
            var registration = awake[i];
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
                registration.Asleep = true;
                anyAsleep = true;
            }
        }
        if (anyAsleep)
        {
            awake.RemoveAll(static r => r.Asleep);
            anyAsleep = false;
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
        {
            ins = null;
        }
        for (int i = 0; i < sockets.Count; i++)
        {
            try
            {
                sockets[i].Close();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    // Sleepers that got something to do go back into the pass at their registration place.
    private void WakeUp()
    {
        bool changed = false;
        while (woken.TryDequeue(out var socket))
        {
            foreach (var registration in bySocket[socket])
            {
                if (registration.Asleep)
                {
                    registration.Asleep = false;
                    awake.Add(registration);
                    changed = true;
                }
            }
        }
        if (changed)
        {
            awake.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        }
    }
}
