using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// The 2D physics of the current runtime: gravity, the collision matrix by layer, and queries that
/// fill a caller's buffer and answer how many results they wrote.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>Every layer but 2, the layer of objects that ignore queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int IgnoreRaycastLayer = 2;

    private static PhysicsWorld2D W => PhysicsWorld2D.For(Runtime.Current);

    public static Vector2 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Whether queries report triggers.</summary>
    public static bool QueriesHitTriggers
    {
        get => W.Queries.HitTriggers;
        set => W.Queries.HitTriggers = value;
    }

    /// <summary>Seconds a body rests on still bodies before it sleeps (from 0 to the library's half second, the default).</summary>
    public static float TimeToSleep
    {
        get => W.TimeToSleep;
        set => W.TimeToSleep = value;
    }

    public static bool AutoSimulation
    {
        get => W.AutoSimulation;
        set => W.AutoSimulation = value;
    }

    public static void Simulate(float step) => W.Simulate(step);

    /// <summary>Moves colliders to their transforms now, for queries right after a transform was placed by hand.</summary>
    public static void SyncTransforms() => W.SyncTransforms();

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);

    public static int GetLayerCollisionMask(int layer) => W.GetLayerCollisionMask(layer);

    public static int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.Queries.OverlapPoint(point, results, layerMask);

    /// <summary>The first collider holding the point, or none.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        W.Queries.FirstOverlapPoint(point, layerMask);

    public static int OverlapCircle(Vector2 centre, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.Queries.OverlapCircle(centre, radius, results, layerMask);

    public static Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = DefaultRaycastLayers) =>
        W.Queries.FirstOverlapCircle(centre, radius, layerMask);

    /// <summary>Colliders overlapping the axis-aligned rectangle with the two opposite corners.</summary>
    public static int OverlapArea(Vector2 cornerA, Vector2 cornerB, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.Queries.OverlapArea(cornerA, cornerB, results, layerMask);

    public static Collider2D? OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask = DefaultRaycastLayers) =>
        W.Queries.FirstOverlapArea(cornerA, cornerB, layerMask);

    /// <summary>Hits of the segment from start to end, nearest first.</summary>
    public static int Linecast(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.Queries.Cast(start, end, results, layerMask);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        W.Queries.FirstHit(start, end, layerMask);

    /// <summary>Hits along the ray up to the distance (an infinite distance is cut at 100000 units), nearest first.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Queries.Cast(origin, RayEnd(origin, direction, distance), results, layerMask);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Queries.FirstHit(origin, RayEnd(origin, direction, distance), layerMask);

    private static Vector2 RayEnd(Vector2 origin, Vector2 direction, float distance)
    {
        var len = direction.Length();
        if (len <= 0f || float.IsNaN(len)) return origin;
        var d = float.IsFinite(distance) ? Math.Max(0f, distance) : 100000f;
        return origin + direction / len * Math.Min(d, 100000f);
    }
}
