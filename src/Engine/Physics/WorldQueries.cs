/*
 * Answers spatial queries in two stages: the grid supplies candidates, then the shapes are tested
 * exactly. Each query syncs the world before it reads the grid, and takes a fresh stamp so that a
 * proxy found in several cells is handled once. `Raycast` keeps only the best hit while it walks
 * the cells, whereas the list queries collect, filter and sort. They share two reused lists, so a
 * caller must finish with a result before it starts another query.
 */
namespace Engine.Physics;

/// <summary>
/// Ray casts, sphere casts and sphere overlaps of one world, through its grid. Results are in a
/// fixed order: ray and sphere casts nearest first, overlaps in the order the colliders were
/// created; equal distances fall back to creation order too.
/// </summary>
internal sealed class WorldQueries
{
    private const int MaxCastSteps = 64;
    private const float CastTolerance = 1e-4f;

    private readonly PhysicsWorld _world;
    /// <summary>
    /// Serves as working space for `RaycastAll` and `SphereCastAll` and as the returned result of
    /// `OverlapSphere`.
    /// </summary>
    private readonly List<PhysicsProxy> _candidates = new();
    private readonly List<PhysicsHit> _hits = new();

    private static readonly Comparison<PhysicsProxy> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private static readonly Comparison<PhysicsHit> ByDistance = static (a, b) =>
    {
        var c = a.Distance.CompareTo(b.Distance);
        // `List.Sort` is not stable, so equal distances need this second key to give a repeatable
        // order.
        return c != 0 ? c : a.Proxy.Order.CompareTo(b.Proxy.Order);
    };

    public WorldQueries(PhysicsWorld world) => _world = world;

    private void Flatten(ref Vector3 origin, ref Vector3 dir)
    {
        if (_world.Planar)
        {
            origin.z = 0f;
            dir.z = 0f;
        }
    }

    /// <summary>The nearest hit of a ray; <paramref name="startInside"/> makes a ray starting inside a collider hit it at distance 0.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out PhysicsHit hit, bool startInside = false)
    {
        hit = default;
        if (!Prepare(ref origin, ref dir, ref maxDistance))
        {
            return false;
        }
        var stamp = _world.NextStamp();
        // Infinity lets the first finite hit win before `best.Proxy`, still null, is ever
        // compared.
        var best = new PhysicsHit { Distance = float.PositiveInfinity };
        var found = false;
        // Large proxies are kept apart from the cells, so they are tested whatever path the ray
        // takes.
        foreach (var p in _world.Grid.Large)
        {
            p.Stamp = stamp;
            found |= TestRay(p, origin, dir, maxDistance, layerMask, triggers, startInside, ref best);
        }
        if (_world.Grid.BeginRay(origin, dir, maxDistance, out var walk))
        {
            while (_world.Grid.NextCell(ref walk, out var cell, out var tExit))
            {
                if (cell is not null)
                {
                    foreach (var p in cell)
                    {
                        if (p.Stamp == stamp)
                        {
                            continue;
                        }
                        p.Stamp = stamp;
                        found |= TestRay(p, origin, dir, maxDistance, layerMask, triggers, startInside, ref best);
                    }
                }
                // A proxy may reach beyond the current cell, so a hit ends the walk only if it
                // lies before the cell's exit. With an exit at 4, a hit at 3 is final, but a hit
                // at 5 could still be beaten by something in the next cell.
                if (found && best.Distance <= tExit)
                {
                    break;
                }
            }
        }
        hit = best;
        return found;
    }

    private bool TestRay(PhysicsProxy p, Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers, bool startInside, ref PhysicsHit best)
    {
        if (!_world.Accepts(p, layerMask, triggers))
        {
            return false;
        }
        float t;
        Vector3 n;
        // Relies on `ClosestPoint` returning an inside point unchanged. Mesh shapes skip this and
        // use the ordinary ray test. The normal of such a hit faces back along the ray.
        if (startInside && p.Shape is not MeshShape && p.Shape.ClosestPoint(origin) == origin)
        {
            t = 0f;
            n = -dir;
        }
        else if (!p.Shape.Raycast(origin, dir, maxDistance, out t, out n))
        {
            return false;
        }
        // Equal distances go to the lower creation order, so the result does not depend on the
        // order in which cells are visited.
        if (t < best.Distance || (t == best.Distance && p.Order < best.Proxy.Order))
        {
            best = new PhysicsHit { Proxy = p, Distance = t, Normal = n, Point = origin + dir * t };
            return true;
        }
        return false;
    }

    private bool Prepare(ref Vector3 origin, ref Vector3 dir, ref float maxDistance)
    {
        // Flattening comes before the length check, because a planar ray that points only along z
        // becomes zero and must be rejected. Normalizing afterwards makes hit distances world
        // units.
        Flatten(ref origin, ref dir);
        _world.Sync();
        if (dir.sqrMagnitude < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return false;
        }
        dir = dir.normalized;
        return true;
    }

    /// <summary>Every hit of a ray, nearest first, into the reused list (valid until the next query).</summary>
    public List<PhysicsHit> RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers, bool startInside = false)
    {
        // Cleared before validation, so an invalid ray returns an empty list and not the previous
        // hits.
        _hits.Clear();
        if (!Prepare(ref origin, ref dir, ref maxDistance))
        {
            return _hits;
        }
        _candidates.Clear();
        var stamp = _world.NextStamp();
        foreach (var p in _world.Grid.Large)
        {
            p.Stamp = stamp;
            _candidates.Add(p);
        }
        if (_world.Grid.BeginRay(origin, dir, maxDistance, out var walk))
        {
            while (_world.Grid.NextCell(ref walk, out var cell, out _))
            {
                if (cell is null)
                {
                    continue;
                }
                foreach (var p in cell)
                {
                    if (p.Stamp != stamp)
                    {
                        p.Stamp = stamp;
                        _candidates.Add(p);
                    }
                }
            }
        }
        foreach (var p in _candidates)
        {
            // A new `best` for each proxy makes `TestRay` report every hit, not just those nearer
            // than the last.
            var best = new PhysicsHit { Distance = float.PositiveInfinity };
            if (TestRay(p, origin, dir, maxDistance, layerMask, triggers, startInside, ref best))
            {
                _hits.Add(best);
            }
        }
        _hits.Sort(ByDistance);
        return _hits;
    }

    /// <summary>Colliders within <paramref name="radius"/> of <paramref name="center"/> (touching counts), in creation order.</summary>
    public List<PhysicsProxy> OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_world.Planar)
        {
            center.z = 0f;
        }
        _world.Sync();
        _candidates.Clear();
        // NaN needs its own check because `radius < 0f` is false for it.
        if (float.IsNaN(radius) || radius < 0f)
        {
            return _candidates;
        }
        var stamp = _world.NextStamp();
        // The box has sides of twice the radius and encloses the sphere. Its corners can bring in
        // colliders that are too far away, which the exact test below removes.
        _world.Grid.Query(new Bounds(center, Vector3.one * (radius * 2f)), stamp, _candidates);
        var r2 = radius * radius;
        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var p = _candidates[i];
            if (_world.Accepts(p, layerMask, triggers) && (p.Shape.ClosestPoint(center) - center).sqrMagnitude <= r2)
            {
                // Compacts the list in place. `kept` never passes `i`, so no unread entry is
                // overwritten: keeping entries 0 and 2 of three moves the last into slot 1 and
                // trims one.
                _candidates[kept++] = p;
            }
        }
        _candidates.RemoveRange(kept, _candidates.Count - kept);
        _candidates.Sort(ByOrder);
        return _candidates;
    }

    /// <summary>The nearest collider a sphere swept along a ray touches; colliders the sphere already overlaps at the start are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out PhysicsHit hit)
    {
        hit = default;
        var all = SphereCastAll(origin, radius, dir, maxDistance, layerMask, triggers);
        if (all.Count == 0)
        {
            return false;
        }
        hit = all[0];
        return true;
    }

    public List<PhysicsHit> SphereCastAll(Vector3 origin, float radius, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hits.Clear();
        // `Prepare` stands first so that the world is synced and the direction normalized before
        // anything else uses them.
        if (!Prepare(ref origin, ref dir, ref maxDistance) || float.IsNaN(radius) || radius < 0f)
        {
            return _hits;
        }
        // An endless cast would need an infinite box, so the box stops where the world's contents
        // end. `Sweep` still gets the caller's own limit.
        var far = float.IsPositiveInfinity(maxDistance) ? ReachInGrid(origin, dir) : maxDistance;
        var swept = new Bounds(origin, Vector3.one * (radius * 2f));
        swept.Encapsulate(new Bounds(origin + dir * far, Vector3.one * (radius * 2f)));
        _candidates.Clear();
        _world.Grid.Query(swept, _world.NextStamp(), _candidates);
        foreach (var p in _candidates)
        {
            if (_world.Accepts(p, layerMask, triggers) && Sweep(p.Shape, origin, radius, dir, maxDistance, out var h))
            {
                h.Proxy = p;
                _hits.Add(h);
            }
        }
        _hits.Sort(ByDistance);
        return _hits;
    }

    private float ReachInGrid(Vector3 origin, Vector3 dir)
    {
        var g = _world.Grid;
        var reach = 0f;
        foreach (var p in g.Large)
        {
            reach = MathF.Max(reach, Far(p.Shape.Bounds, origin));
        }
        if (g.HasCells)
        {
            var b = new Bounds();
            b.SetMinMax(g.Min, g.Max);
            reach = MathF.Max(reach, Far(b, origin));
        }
        return reach;
    }

    /// <summary>
    /// Gives an upper bound for the distance to any point of the box: a centre 10 away with a half
    /// diagonal of 2 gives 12.
    /// </summary>
    private static float Far(Bounds b, Vector3 origin) => (b.center - origin).magnitude + b.extents.magnitude;

    /// <summary>Conservative advancement: moving by the distance to a shape never passes through it.</summary>
    private static bool Sweep(PhysicsShape shape, Vector3 origin, float radius, Vector3 dir, float maxDistance, out PhysicsHit hit)
    {
        hit = default;
        var t = 0f;
        var c = origin;
        var q = shape.ClosestPoint(c);
        // An overlap at the start is left out here, before the loop could report it at distance 0.
        if ((q - c).magnitude <= radius)
        {
            return false;
        }
        for (var i = 0; i < MaxCastSteps; i++)
        {
            q = shape.ClosestPoint(c);
            var gap = (q - c).magnitude - radius;
            // The steps shrink as the sphere gets near, so a small tolerance decides when it has
            // arrived.
            if (gap <= CastTolerance)
            {
                hit.Distance = t;
                hit.Point = q;
                hit.Normal = (c - q).normalized;
                return true;
            }
            // Once the closest point is no longer ahead, the sphere is moving away and cannot hit.
            // A mesh goes on, since another part of it may lie ahead while the nearest part is
            // behind.
            var towards = Vector3.Dot(q - c, dir);
            if (towards <= 0f && i > 0 && shape is not MeshShape)
            {
                return false;
            }
            // The gap is free space, so the sphere can advance by all of it. With radius 1 and a
            // wall 5 straight ahead, the first step moves 4 and the next pass finds the hit at
            // distance 4.
            t += gap;
            if (t > maxDistance)
            {
                return false;
            }
            c = origin + dir * t;
        }
        // Using up all steps without coming within tolerance counts as a miss.
        return false;
    }
}
