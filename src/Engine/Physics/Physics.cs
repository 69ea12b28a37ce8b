namespace Engine.Physics;

/// <summary>
/// The 3D physics world: gravity, the layer collision matrix and the queries. Ray casts give the
/// nearest hit, and their "all" forms every hit nearest first; overlaps list colliders in the
/// order they were created. Equal distances are ordered by creation too. A ray starting inside a
/// collider does not hit it, and triangles of mesh colliders are hit from their front only.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    internal static PhysicsWorld World { get; } = new(false, new Vector3(0f, -9.81f, 0f), new ContactDispatcher3D());

    /// <summary>(0, −9.81, 0) unless the project settings say otherwise.</summary>
    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Contacts approaching slower than this (m/s) do not bounce. Default 2.</summary>
    public static float bounceThreshold
    {
        get => World.BounceThreshold;
        set => World.BounceThreshold = MathF.Max(0f, value);
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers. Default true.</summary>
    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static int defaultSolverIterations
    {
        get => World.SolverIterations;
        set => World.SolverIterations = Math.Max(1, value);
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.LayersCollide(layer1, layer2);

    /// <summary>Brings collider poses up to date now (queries do it by themselves).</summary>
    public static void SyncTransforms() => World.Sync(force: true);

    /// <summary>Runs one step of <paramref name="step"/> seconds now (the frame loop runs one per fixed step).</summary>
    public static void Simulate(float step) => World.Stepper.Step(step);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = World.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out var hit);
        hitInfo = found ? ToHit(hit) : default;
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var hits = World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        var result = hits.Count == 0 ? Array.Empty<RaycastHit>() : new RaycastHit[hits.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = ToHit(hits[i]);
        }
        return result;
    }

    /// <summary>The nearest hits (nearest first) written into <paramref name="results"/>; returns how many. Entries past the count are left as they were.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        var n = Math.Min(hits.Count, results.Length);
        for (var i = 0; i < n; i++)
        {
            results[i] = ToHit(hits[i]);
        }
        return n;
    }

    /// <summary>Colliders touching or inside the sphere, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = World.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        var result = found.Count == 0 ? Array.Empty<Collider>() : new Collider[found.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = (Collider)found[i].Source.Component;
        }
        return result;
    }

    /// <summary>The first overlaps (creation order) written into <paramref name="results"/>; returns how many. Entries past the count are left as they were.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var found = World.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        var n = Math.Min(found.Count, results.Length);
        for (var i = 0; i < n; i++)
        {
            results[i] = (Collider)found[i].Source.Component;
        }
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Count > 0;

    /// <summary>The nearest collider a sphere moving along the ray meets; colliders it overlaps at the start are skipped.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = World.Queries.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out var hit);
        hitInfo = found ? ToHit(hit) : default;
        return found;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.SphereCast(ray.origin, radius, ray.direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var hits = World.Queries.SphereCastAll(ray.origin, radius, ray.direction, maxDistance, layerMask, queryTriggerInteraction);
        var result = hits.Count == 0 ? Array.Empty<RaycastHit>() : new RaycastHit[hits.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = ToHit(hits[i]);
        }
        return result;
    }

    private static RaycastHit ToHit(PhysicsHit h) => new((Collider)h.Proxy.Source.Component, h.Point, h.Normal, h.Distance);
}
