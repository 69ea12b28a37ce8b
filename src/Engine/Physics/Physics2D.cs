/*
 * Forwards static calls to one planar PhysicsWorld, the same one that PhysicsInstaller advances on
 * the fixed step. That world works in Vector3, so vectors enter with z = 0 and lose their z on the
 * way out. Queries go through World.Queries, and their results become RaycastHit2D or Collider2D
 * here. Gravity, layer pairs and the trigger switch are stored in the world, so PhysicsSettings
 * and PhysicsWorld.Clear also change what is read here.
 */
namespace Engine.Physics;

/// <summary>
/// The 2D physics world (the x–y plane): gravity, its own layer collision matrix and the queries.
/// A ray starting inside a collider hits it at distance 0; overlaps list colliders in creation order.
/// </summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = Physics.DefaultRaycastLayers;
    public const int AllLayers = Physics.AllLayers;

    internal static PhysicsWorld World { get; } = new(true, new Vector3(0f, -9.81f, 0f), new ContactDispatcher2D());

    public static Vector2 gravity
    {
        get => World.Gravity;
        set => World.Gravity = new Vector3(value.x, value.y, 0f);
    }

    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.LayersCollide(layer1, layer2);

    /// <summary>
    /// Forcing skips only the early exit of Sync; a live collider with the same pose stamp and
    /// shape version keeps its shape.
    /// </summary>
    public static void SyncTransforms() => World.Sync(force: true);

    public static void Simulate(float step) => World.Stepper.Step(step);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (!World.Queries.Raycast(origin, direction, distance, layerMask, QueryTriggerInteraction.UseGlobal, out var hit, startInside: true))
        {
            // A default hit has a null collider, so it converts to false.
            return default;
        }
        return ToHit(hit, distance);
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = World.Queries.RaycastAll(origin, direction, distance, layerMask, QueryTriggerInteraction.UseGlobal, startInside: true);
        var result = new RaycastHit2D[hits.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = ToHit(hits[i], distance);
        }
        return result;
    }

    /// <summary>The first collider (in creation order) touching or inside the circle, or none.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        // The shapes lie in the z = 0 plane, so a sphere centred on that plane cuts it in exactly
        // this circle.
        var found = World.Queries.OverlapSphere(point, radius, layerMask, QueryTriggerInteraction.UseGlobal);
        return found.Count > 0 ? (Collider2D)found[0].Source.Component : null;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var found = World.Queries.OverlapSphere(point, radius, layerMask, QueryTriggerInteraction.UseGlobal);
        var result = new Collider2D[found.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = (Collider2D)found[i].Source.Component;
        }
        return result;
    }

    /// <summary>
    /// The fraction is hit distance over ray length: a hit at 2.5 on a ray of 10 gives 0.25. An
    /// infinite or non-positive length gives 0, which also avoids dividing by zero.
    /// </summary>
    private static RaycastHit2D ToHit(PhysicsHit h, float distance) =>
        new((Collider2D)h.Proxy.Source.Component, h.Point, h.Normal, h.Distance, float.IsPositiveInfinity(distance) || distance <= 0f ? 0f : h.Distance / distance);
}
