namespace Engine.Physics;

/// <summary>
/// The touching pairs of a world across steps, and the enter, stay and exit events they make. A
/// pair that no step tested (both sides asleep or static) carries over silently; a pair whose
/// collider was disabled, deactivated or destroyed ends with an exit.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    private readonly Dictionary<long, PairState> _pairs = new();
    private readonly Stack<PairState> _pool = new();
    private readonly List<(ContactEventKind Kind, PairState Pair)> _events = new();
    private readonly List<long> _ended = new();

    public ContactTracker(PhysicsWorld world) => _world = world;

    public int Step { get; private set; }

    public int Count => _pairs.Count;

    public void Clear()
    {
        _pairs.Clear();
        _events.Clear();
    }

    public void BeginStep() => Step++;

    public static long Key(PhysicsProxy a, PhysicsProxy b) =>
        a.Order < b.Order ? (a.Order << 32) | b.Order : (b.Order << 32) | a.Order;

    /// <summary>Marks the pair as touching in this step (a new pair starts here) and returns it with its contacts cleared.</summary>
    public PairState Touch(PhysicsProxy a, PhysicsProxy b, bool trigger)
    {
        var key = Key(a, b);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new PairState();
            pair.A = a;
            pair.B = b;
            pair.Reported = false;
            _pairs[key] = pair;
        }
        if (pair.SeenStep != Step)
        {
            // Contacts of this step are measured from a to b: keep the pair the same way round.
            pair.A = a;
            pair.B = b;
            pair.ContactCount = 0;
            pair.Impulse = Vector3.zero;
            pair.RelativeVelocity = Vector3.zero;
        }
        pair.SeenStep = Step;
        pair.Trigger = trigger;
        return pair;
    }

    /// <summary>Works out this step's events, then sends them: pairs in the order the table holds them.</summary>
    public void Finish()
    {
        _events.Clear();
        _ended.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.SeenStep == Step)
            {
                _events.Add((pair.Reported ? ContactEventKind.Stay : ContactEventKind.Enter, pair));
                pair.Reported = true;
                continue;
            }
            if (pair.A.Live && pair.B.Live && !Tested(pair.A) && !Tested(pair.B) && _world.LayersCollide(pair.A.Layer, pair.B.Layer)
                && pair.Trigger == (pair.A.IsTrigger || pair.B.IsTrigger))
            {
                continue;
            }
            _ended.Add(key);
            _events.Add((ContactEventKind.Exit, pair));
        }
        foreach (var key in _ended)
        {
            _pairs.Remove(key);
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var (kind, pair) = _events[i];
            _world.Dispatcher.Send(kind, pair);
        }
        foreach (var (kind, pair) in _events)
        {
            if (kind == ContactEventKind.Exit)
            {
                pair.A = null!;
                pair.B = null!;
                pair.SeenStep = 0;
                _pool.Push(pair);
            }
        }
        _events.Clear();
    }

    private bool Tested(PhysicsProxy p) => p.Body is { } b && b.SteppedAt == Step;
}
