/*
 * Keeps the colliders (proxies) and bodies of one space and brings them in line with the scene
 * when Sync is called. Components register through AddProxy and AddBody; later changes raise a
 * version, through MarkChanged or the methods here. Sync compares that version and the global pose
 * and hierarchy versions with those it last saw, then updates bodies, shapes, grid places and, if
 * needed, the links between colliders and bodies. Contacts, Queries and Stepper each hold this
 * world and work on its state.
 */
using Engine.Hosting;

namespace Engine.Physics;

/// <summary>
/// One simulated space (the 3D one, or the 2D plane): its colliders and bodies, the grid that
/// finds candidates, the fixed step and the queries.
/// </summary>
internal sealed class PhysicsWorld
{
    private readonly List<PhysicsProxy> _proxies = new();
    private readonly List<PhysicsBody> _bodies = new();
    /// <summary>
    /// Row a has bit b set when layers a and b collide; SetLayerCollision writes both rows, so the
    /// matrix stays symmetric.
    /// </summary>
    private readonly uint[] _collides = new uint[32];
    private long _nextOrder;
    private int _version;
    /// <summary>
    /// The synced and linked versions start at -1, which differs from _version, so the first Sync
    /// does a full pass with relinking.
    /// </summary>
    private int _syncedVersion = -1;
    private int _syncedPose = -1;
    private int _syncedHierarchy = -1;
    private int _linkedVersion = -1;
    private int _linkedHierarchy = -1;
    private int _stamp;

    public PhysicsWorld(bool planar, Vector3 gravity, IContactDispatcher dispatcher)
    {
        Planar = planar;
        DefaultGravity = gravity;
        Gravity = gravity;
        Dispatcher = dispatcher;
        ResetLayers();
        // The helpers receive this world, so they are created after its plane, gravity, dispatcher
        // and layers are set.
        Contacts = new ContactTracker(this);
        Queries = new WorldQueries(this);
        Stepper = new WorldStepper(this);
    }

    public ContactTracker Contacts { get; }

    public WorldQueries Queries { get; }

    public WorldStepper Stepper { get; }

    public bool Planar { get; }

    public Vector3 DefaultGravity { get; }

    public Vector3 Gravity;

    public float BounceThreshold = 2f;

    public int SolverIterations = 8;

    public bool QueriesHitTriggers = true;

    public IContactDispatcher Dispatcher { get; }

    internal BroadPhaseGrid Grid { get; private set; } = new(2f);

    public IReadOnlyList<PhysicsProxy> Proxies => _proxies;

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Forgets every collider and body (a fresh world for a new host or test).</summary>
    public void Clear()
    {
        _proxies.Clear();
        _bodies.Clear();
        Contacts.Clear();
        Grid = new BroadPhaseGrid(2f);
        Gravity = DefaultGravity;
        BounceThreshold = 2f;
        QueriesHitTriggers = true;
        ResetLayers();
        // _nextOrder is not reset, so colliders added later still get higher orders than those
        // forgotten here.
        _version++;
    }

    public void ResetLayers() => Array.Fill(_collides, uint.MaxValue);

    public void SetLayerCollision(int a, int b, bool collide)
    {
        // The cast turns a negative layer into a huge number, so one comparison checks both ends
        // of the range.
        if ((uint)a > 31 || (uint)b > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "A layer is a number from 0 to 31.");
        }
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            // Ignoring layers 3 and 5 clears bit 5 of row 3 and bit 3 of row 5.
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        _version++;
    }

    /// <summary>
    /// Layers wrap instead of throwing: 33 is read as layer 1.
    /// </summary>
    public bool LayersCollide(int a, int b) => (_collides[a & 31] & (1u << (b & 31))) != 0;

    public void MarkChanged() => _version++;

    public PhysicsProxy AddProxy(IShapeSource source, PhysicsShape shape)
    {
        shape.Planar = Planar;
        var p = new PhysicsProxy(source, shape, _nextOrder++);
        _proxies.Add(p);
        _version++;
        return p;
    }

    public PhysicsBody AddBody(Component owner)
    {
        var b = new PhysicsBody(owner);
        if (Planar)
        {
            // Freezes position z and rotation x and y, which leaves a 2D body to move in the plane
            // and spin about z.
            b.Frozen |= 4 | 8 | 16;
        }
        _bodies.Add(b);
        _version++;
        return b;
    }

    /// <summary>Brings every collider's shape, liveness and body up to date when anything changed since the last time.</summary>
    public void Sync(bool force = false)
    {
        if (!force && _syncedVersion == _version && _syncedPose == Transform.AnyPoseVersion
            && _syncedHierarchy == HierarchyVersion.Current)
        {
            return;
        }
        // Kept apart from the synced versions because a change of pose alone needs new shapes but
        // no new search for bodies.
        var relink = _linkedVersion != _version || _linkedHierarchy != HierarchyVersion.Current;
        _syncedVersion = _version;
        _syncedPose = Transform.AnyPoseVersion;
        _syncedHierarchy = HierarchyVersion.Current;
        // Bodies go first: the loop below relies on their Removed flags to look for a new body.
        SyncBodies(relink);
        var removed = false;
        foreach (var p in _proxies)
        {
            var c = p.Source.Component;
            if (c.IsDestroyed)
            {
                Grid.Remove(p);
                p.Live = false;
                p.Removed = true;
                removed = true;
                continue;
            }
            // A collider that is not live leaves the grid but stays in the list, so it can return
            // without registering again.
            if (!p.Source.IsLive)
            {
                Grid.Remove(p);
                p.Live = false;
                continue;
            }
            if (relink || p.Body is { Removed: true })
            {
                p.Body = p.Source.FindBody();
            }
            p.Layer = c.gameObject.layer;
            var stamp = c.transform.WorldPoseStamp;
            // Coming back to life also forces a refresh, since the collider was taken out of the
            // grid and has to be placed again.
            if (!p.Live || stamp != p.PoseStamp || p.ShapeVersion != p.Source.ShapeVersion)
            {
                p.Source.RefreshShape();
                p.PoseStamp = stamp;
                p.ShapeVersion = p.Source.ShapeVersion;
                Grid.Place(p);
            }
            p.Live = true;
        }
        if (removed)
        {
            // Done after the loop, because removing from a list during its foreach would throw.
            _proxies.RemoveAll(static p => p.Removed);
        }
        if (relink)
        {
            _linkedVersion = _version;
            _linkedHierarchy = HierarchyVersion.Current;
            // The lists are emptied and refilled so that no body keeps a collider that has moved
            // to another; inertia follows because it reads the new lists.
            foreach (var b in _bodies)
            {
                b.Proxies.Clear();
            }
            foreach (var p in _proxies)
            {
                p.Body?.Proxies.Add(p);
            }
            foreach (var b in _bodies)
            {
                b.InertiaDiagonal = BodyInertia(b);
                b.UpdateInertia();
            }
        }
    }

    private void SyncBodies(bool relink)
    {
        var removed = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Owner.IsDestroyed)
            {
                b.Removed = true;
                b.Live = false;
                removed = true;
                continue;
            }
            b.Live = b.Owner.gameObject.activeInHierarchy;
        }
        if (removed)
        {
            _bodies.RemoveAll(static b => b.Removed);
        }
        if (relink)
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].Index = i;
            }
        }
    }

    /// <summary>
    /// The first collider that is not a trigger gives the inertia for the whole mass; further ones
    /// add nothing. Without one, the body counts as a solid sphere of radius 0.5, 0.4 × mass ×
    /// 0.25, so a mass of 10 gives 1 on each axis.
    /// </summary>
    private static Vector3 BodyInertia(PhysicsBody b)
    {
        var mass = MathF.Max(b.Mass, 1e-6f);
        foreach (var p in b.Proxies)
        {
            if (!p.IsTrigger)
            {
                return p.Source.Inertia(mass);
            }
        }
        var sphere = 0.4f * mass * 0.25f;
        return new Vector3(sphere, sphere, sphere);
    }

    /// <summary>
    /// A collider must be live and on a layer in the mask before the trigger rule matters;
    /// UseGlobal falls through to QueriesHitTriggers.
    /// </summary>
    public bool Accepts(PhysicsProxy p, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!p.Live || (layerMask & (1 << p.Layer)) == 0)
        {
            return false;
        }
        if (p.IsTrigger)
        {
            return triggers switch
            {
                QueryTriggerInteraction.Ignore => false,
                QueryTriggerInteraction.Collide => true,
                _ => QueriesHitTriggers,
            };
        }
        return true;
    }

    /// <summary>
    /// Gives a number to compare with PhysicsProxy.Stamp. Before the counter can overflow it
    /// restarts at 1 and the stamps go back to 0, so an old mark cannot match a new number.
    /// </summary>
    public int NextStamp()
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            _stamp = 1;
            foreach (var p in _proxies)
            {
                p.Stamp = 0;
            }
        }
        return _stamp;
    }
}
