namespace Engine.Tests.Scripting.Fixtures;

/// <summary>Host code that keeps what scripts hand it: as objects, and as typed struct copies.</summary>
public sealed class WaypointLog
{
    public List<object?> Objects { get; } = new();

    public List<Waypoint> Copies { get; } = new();

    public void KeepObject(object? o) => Objects.Add(o);

    public void KeepCopy(Waypoint w) => Copies.Add(w);
}
