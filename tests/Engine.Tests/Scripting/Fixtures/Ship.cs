/*
 * Offers scripts constructors, fields, properties, an indexer, an event, overloads and methods
 * with special parameters, each with a result that is easy to predict. The constructors chain to
 * the one with two parameters, which assigns the serial number. Board fills the crew list that the
 * indexer, CrewCount and TryFindSeat read. Names, default values and exception messages are
 * compared literally by the tests, and the static members keep their values between environments.
 */
using Engine.Scripting;

namespace Engine.Tests.Scripting.Fixtures;

/// <summary>A script-facing class with one member of every kind the bridge has to handle.</summary>
public class Ship
{
    public const int MaxCrew = 4;

    public static int Built;

    /// <summary>
    /// Static, so a script's write lasts beyond its environment. The member test expects "harbour"
    /// before it writes "dock".
    /// </summary>
    public static string Registry { get; set; } = "harbour";

    public static Func<int, int>? Transform;

    public readonly int Serial;

    public float Speed;

    public ShipKind Kind;

    private readonly List<string> _crew = [];

    public Ship()
        : this("unnamed")
    {
    }

    public Ship(string name)
        : this(name, ShipKind.Scout)
    {
    }

    public Ship(string name, ShipKind kind)
    {
        Name = name;
        Kind = kind;
        // Only this constructor counts, so a ship built through a shorter one still raises Built
        // once, and later ships get higher numbers.
        Serial = ++Built;
    }

    public event Action<string>? Docked;

    public string Name { get; set; }

    [LuaHide]
    public string Secret => "hidden";

    public Cargo? Hold { get; set; }

    public string this[int seat]
    {
        // Seats count from 0 and must already be filled by Board. An index outside the list
        // throws, and the setter does not extend it.
        get => _crew[seat];
        set => _crew[seat] = value;
    }

    public int CrewCount => _crew.Count;

    /// <summary>A property whose getter fails once the ship has been named "Wreck".</summary>
    public int Gauge => Name == "Wreck" ? throw new InvalidOperationException("gauge broken") : 1;

    public static Ship Launch(string name) => new(name, ShipKind.Freighter);

    public static int ApplyTransform(int x) => Transform is null ? -1 : Transform(x);

    public string Describe() => "ship " + Name;

    public string Describe(int times) => "int " + times;

    public string Describe(double factor) => "double " + factor.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string Describe(string note) => "string " + note;

    /// <summary>
    /// Overlaps with the int and string overloads, since scripts may pass enums as numbers or
    /// names. The tests expect 3 to pick int and "x" to pick string.
    /// </summary>
    public string Describe(ShipKind kind) => "kind " + kind;

    /// <summary>
    /// Stores the sum in Speed and returns that same value.
    /// </summary>
    public float Move(float x, float y, float z) => Speed = x + y + z;

    public int Add(int a, int b = 5) => a + b;

    public int Board(params string[] names)
    {
        _crew.AddRange(names);
        // Returns the whole crew's size, not the number just added.
        return _crew.Count;
    }

    public bool TryFindSeat(string name, out int seat)
    {
        // IndexOf gives -1 for an unknown name, so a script receives false and -1.
        seat = _crew.IndexOf(name);
        return seat >= 0;
    }

    public void Double(ref int value) => value *= 2;

    public void Dock(string port) => Docked?.Invoke(port);

    public void Fail() => throw new InvalidOperationException("engine stalled");

    public override string ToString() => "Ship(" + Name + ")";

    /// <summary>Nested type reached as CS....Ship.Cargo.</summary>
    public sealed class Cargo(string label)
    {
        public string Label { get; } = label;
    }
}
