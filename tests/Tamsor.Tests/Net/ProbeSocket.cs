using Vo;

namespace Tamsor.Tests.Net;

/// <summary>A socket with no link: the pump, its timers and its event queue, and a record of what it did.</summary>
internal sealed class ProbeSocket : ISocket
{
    private readonly List<string>? pumps;

    public float Now;

    public int Pumps;

    public int Closes;

    public readonly List<SocketEventType> Events = new();

    /// <param name="manualClock">True: the game clock is <see cref="Now"/>; false: the engine's time.</param>
    /// <param name="name">With <paramref name="pumps"/>: written there each time the socket is pumped.</param>
    public ProbeSocket(bool manualClock = true, string name = "", List<string>? pumps = null)
    {
        if (manualClock)
        {
            GameClock = () => Now;
        }
        Name = name;
        this.pumps = pumps;
    }

    public string Name { get; }

    /// <summary>Queues an event as a network thread would.</summary>
    public void Push(SocketEventType type) => AddSocketEvent(new SocketEvent { type = type });

    protected override void OnHandleMessage()
    {
        Pumps++;
        pumps?.Add(Name);
    }

    protected override void OnSocketEvent(SocketEvent e) => Events.Add(e.type);

    protected override void CloseSocket() => Closes++;
}
