using Engine.Android;

namespace Tamsor.Device.Simulator;

/// <summary>
/// Callback messages the simulated SDK sends later, as the real one answers after its camera or
/// network work. Time is the simulator's own, advanced by the frames, so tests step it exactly.
/// The receiver is looked up when a message is due: the object registered last at that moment.
/// </summary>
internal sealed class SimulatedMessages
{
    private sealed record Pending(double Due, long Order, Func<string?> Target, string Method, string Text, string? Group);

    private readonly List<Pending> _pending = new();
    private long _order;

    public double Now { get; private set; }

    public int Count => _pending.Count;

    public void After(double seconds, Func<string?> target, string method, string text, string? group = null) =>
        _pending.Add(new Pending(Now + seconds, _order++, target, method, text, group));

    /// <summary>Drops the messages of one group that have not gone out yet; how many.</summary>
    public int Cancel(string group) => _pending.RemoveAll(p => p.Group == group);

    public void Advance(double seconds)
    {
        Now += seconds;
        var due = _pending.Where(p => p.Due <= Now + 1e-9).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
        foreach (var p in due)
        {
            _pending.Remove(p);
            Send(p.Target(), p.Method, p.Text);
        }
    }

    /// <summary>Like the SDK, says nothing while no scene object is registered to hear it.</summary>
    public static void Send(string? objectName, string method, string text)
    {
        if (!string.IsNullOrEmpty(objectName))
        {
            NativeMessages.Send(objectName, method, text);
        }
    }
}
