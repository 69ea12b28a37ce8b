/*
 * Keeps named steps for each phase of the frame and calls them when the loop reaches that phase.
 * Register and Unregister edit a phase's sorted list under the lock and drop its cached array; the
 * next Run rebuilds the array. Steps run outside the lock from that array, so a step may itself
 * register or unregister, with effect from the phase's next run.
 */
namespace Engine.Hosting;

/// <summary>Subsystem steps plugged into fixed places of the frame (input, physics, tweens, rendering...).</summary>
public static class PlayerLoop
{
    private sealed record Entry(string Name, int Order, Action Step);

    private static readonly Dictionary<PlayerLoopPhase, List<Entry>> Phases = new();
    private static readonly object Gate = new();

    /// <summary>Adds (or replaces, by name) a step of a phase; lower order runs first.</summary>
    public static void Register(PlayerLoopPhase phase, string name, Action step, int order = 0)
    {
        lock (Gate)
        {
            if (!Phases.TryGetValue(phase, out var list))
            {
                list = new List<Entry>();
                Phases[phase] = list;
            }
            list.RemoveAll(e => e.Name == name);
            list.Add(new Entry(name, order, step));
            // List.Sort is not stable, so steps of equal order have no guaranteed sequence; give
            // them distinct orders when it matters.
            list.Sort((a, b) => a.Order.CompareTo(b.Order));
            Snapshots.Remove(phase);
        }
    }

    public static void Unregister(PlayerLoopPhase phase, string name)
    {
        lock (Gate)
        {
            if (Phases.TryGetValue(phase, out var list))
            {
                list.RemoveAll(e => e.Name == name);
                Snapshots.Remove(phase);
            }
        }
    }

    private static readonly Dictionary<PlayerLoopPhase, Action[]> Snapshots = new();

    internal static void Run(PlayerLoopPhase phase)
    {
        Action[] steps;
        lock (Gate)
        {
            if (!Snapshots.TryGetValue(phase, out steps!))
            {
                steps = Phases.TryGetValue(phase, out var list) ? list.Select(e => e.Step).ToArray() : Array.Empty<Action>();
                Snapshots[phase] = steps;
            }
        }
        foreach (var step in steps)
        {
            // A throwing step is logged and the steps after it still run.
            try
            {
                step();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
