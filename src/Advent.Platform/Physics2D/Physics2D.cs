using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// 2D physics settings and queries. Queries see colliders created or moved by code at once.
/// Overloads taking a list or an array fill it and allocate nothing; the ones returning arrays
/// allocate a new array per call (fine for rare calls, not for every frame).
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    static Physics2DWorld W => Physics2DWorld.Get();

    /// <summary>
    /// World gravity, (0, -9.81) by default; each body scales it by its gravityScale. This and
    /// the other settings here return to their defaults when a scene is unloaded.
    /// </summary>
    public static Vector2 gravity { get => W.gravity; set => W.SetGravity(value); }

    /// <summary>Whether ray casts and overlap queries report triggers (default true).</summary>
    /// <summary>Solver passes per step (velocity 8 and position 3 by default; reset with each scene).</summary>
    public static int velocityIterations { get => W.iterations.VelocityIterations; set => W.iterations.VelocityIterations = Math.Clamp(value, 1, 100); }
    public static int positionIterations { get => W.iterations.PositionIterations; set => W.iterations.PositionIterations = Math.Clamp(value, 1, 100); }

    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }

    /// <summary>Whether a ray that starts inside a collider hits it at distance 0 (default true).</summary>
    public static bool queriesStartInColliders { get => W.queriesStartInColliders; set => W.queriesStartInColliders = value; }

    /// <summary>Stops (or restores) contacts between two layers, both ways.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.SetLayerCollision(layer1, layer2, !ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !W.LayersCollide(layer1, layer2);
    public static int GetLayerCollisionMask(int layer) => (uint)layer < LayerMask.LayerCount ? W.layerMasks[layer] : 0;
    public static void SetLayerCollisionMask(int layer, int layerMask) => W.SetLayerMask(layer, layerMask);

    /// <summary>Wall time of the last physics step in milliseconds (profiling).</summary>
    public static double lastStepMilliseconds => Physics2DWorld.Current?.lastStepMs ?? 0;

    /// <summary>Stops (or restores) contacts between two particular colliders.</summary>
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true) => W.SetIgnore(collider1, collider2, ignore);
    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) => collider1 != null && collider2 != null && W.Ignored(collider1, collider2);

    /// <summary>Brings bodies and colliders in step with transforms moved since the last step.</summary>
    public static void SyncTransforms() => W.SyncForQuery();

    // ---- rays ----
    /// <summary>The nearest hit along the ray; a collider containing the origin is hit at distance 0 (so a ray with a zero direction picks what lies under a point).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        return W.Raycast(start, d, d.Length(), layerMask);
    }

    /// <summary>Every collider along the ray, nearest first (a new array).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.RaycastAll(origin, direction, distance, layerMask).ToArray();

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        results.AddRange(W.RaycastAll(origin, direction, distance, layerMask));
        return results.Count;
    }

    /// <summary>Hits nearest first into the array, as many as fit; returns the count stored.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = W.RaycastAll(origin, direction, distance, layerMask);
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    // ---- circle casts ----
    /// <summary>
    /// The first collider a circle meets when moved from <paramref name="origin"/> along the
    /// direction; with a zero direction, what the circle overlaps where it is.
    /// </summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = W.CircleCast(origin, radius, direction, distance, layerMask, false);
        return hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>Every collider the moving circle meets, nearest first (a new array).</summary>
    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.CircleCast(origin, radius, direction, distance, layerMask, true).ToArray();

    // ---- points ----
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => W.OverlapPoint(point, layerMask, null, null, out _);
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var l = new List<Collider2D>();
        W.OverlapPoint(point, layerMask, l, null, out _);
        return l.ToArray();
    }
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        W.OverlapPoint(point, layerMask, results, null, out int n);
        return n;
    }

    // ---- circles ----
    /// <summary>A collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => W.OverlapCircle(point, radius, layerMask, null, null, out _);
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var l = new List<Collider2D>();
        W.OverlapCircle(point, radius, layerMask, l, null, out _);
        return l.ToArray();
    }
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        W.OverlapCircle(point, radius, layerMask, results, null, out int n);
        return n;
    }
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers)
    {
        W.OverlapCircle(point, radius, layerMask, null, results, out int n);
        return n;
    }

    // ---- boxes ----
    /// <summary>A collider overlapping the box (centre, full size, angle in degrees), or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) => W.OverlapBox(point, size, angle, layerMask, null, null, out _);
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var l = new List<Collider2D>();
        W.OverlapBox(point, size, angle, layerMask, l, null, out _);
        return l.ToArray();
    }
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        W.OverlapBox(point, size, angle, layerMask, results, null, out int n);
        return n;
    }
    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = DefaultRaycastLayers)
    {
        W.OverlapBox(point, size, angle, layerMask, null, results, out int n);
        return n;
    }

    /// <summary>A collider overlapping the axis-aligned rectangle between two corners, or null.</summary>
    public static Collider2D? OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers)
        => OverlapBox((pointA + pointB) * 0.5f, Vector2.Abs(pointB - pointA), 0f, layerMask);
    public static Collider2D[] OverlapAreaAll(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers)
        => OverlapBoxAll((pointA + pointB) * 0.5f, Vector2.Abs(pointB - pointA), 0f, layerMask);
}
