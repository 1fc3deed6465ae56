using System.Numerics;

namespace Moneyville.Engine.Physics;

/// <summary>
/// Gameplay access to the physics of the calling thread's runtime: gravity, the layer collision matrix and
/// the queries.
/// </summary>
/// <remarks>
/// Every query takes a layer mask (a bit per layer; objects on other layers are skipped) and a trigger
/// option. Rule for a cast that starts inside a collider: that collider is not reported (its hit would be
/// at distance 0); the cast goes on and reports what lies beyond. Use <see cref="OverlapSphere"/> or
/// <see cref="CheckSphere"/> to find colliders around a point. Queries see the world as of the last
/// physics step, plus colliders enabled since.
/// </remarks>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = Layers.DefaultRaycastMask;

    /// <summary>Every layer.</summary>
    public const int AllLayers = Layers.All;

    private static PhysicsSystem Sys => PhysicsSystem.Current ?? throw new InvalidOperationException("No physics runs on this thread.");

    /// <summary>Acceleration of gravity in m/s².</summary>
    public static Vector3 Gravity { get => Sys.Gravity; set => Sys.Gravity = value; }

    /// <summary>Whether queries hit triggers when they say <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool QueriesHitTriggers { get => Sys.QueriesHitTriggers; set => Sys.QueriesHitTriggers = value; }

    /// <summary>Makes two layers ignore (or again touch) each other in collisions and triggers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Sys.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>True when the two layers ignore each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Sys.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Makes two colliders ignore (or again touch) each other in collisions and triggers.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => Sys.IgnoreCollision(collider1, collider2, ignore);

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => Sys.GetIgnoreCollision(collider1, collider2);

    /// <summary>Makes queries see colliders and bodies where their transforms are now, not where the last step left them.</summary>
    public static void SyncTransforms() => Sys.SyncTransforms();

    // ---- Rays and lines ----

    /// <summary>The nearest collider along a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along a ray, nearest first (a new array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        s.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return s.HitsToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills the caller's array with the nearest hits along a ray, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        int n = Math.Min(s.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction), results.Length);
        s.CopyHits(results, n);
        return n;
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Replaces the caller's list with every hit along a ray, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        s.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        s.HitsToList(results);
        return results.Count;
    }

    /// <summary>The first collider on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        float len = d.Length();
        hit = default;
        return len > 0f && Sys.Raycast(start, d, out hit, len, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    // ---- Shape casts ----

    /// <summary>Sweeps a sphere along a direction; the hit is the first collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        s.SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return s.HitsToArray();
    }

    /// <summary>Sweeps a capsule (the segment p1–p2 grown by the radius) along a direction.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        s.CapsuleCastAll(point1, point2, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return s.HitsToArray();
    }

    /// <summary>Sweeps a box (centre, half sizes, rotation) along a direction.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit)
        => Sys.BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity, float.PositiveInfinity, DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal);

    // ---- Overlaps ----

    /// <summary>Every collider touching a sphere (a new array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        return s.OverlapsToArray();
    }

    /// <summary>Fills the caller's array with colliders touching a sphere; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        return s.CopyOverlaps(results);
    }

    /// <summary>Replaces the caller's list with the colliders touching a sphere; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        s.CopyOverlaps(results);
        return results.Count;
    }

    /// <summary>Every collider touching a box (a new array).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Sys;
        s.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);
        return s.OverlapsToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, firstOnly: true) > 0;

    /// <summary>True when any collider touches the box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, firstOnly: true) > 0;
}
