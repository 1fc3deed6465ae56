/*
 * Checks raycasts, shape casts, overlaps and closest-point queries against one fixed row of
 * colliders along +Z. Fixture builds that row, and each test owns the returned game and disposes
 * it. Expected distances follow from the front faces, which lie half a unit before each wall's
 * centre, less the reach of the cast shape. Layer masks and the trigger option then decide which
 * colliders of the row may answer. Vector3Comparer supplies the tolerance where vectors are not
 * compared exactly.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;
using P = Moneyville.Engine.Physics.Physics;

namespace Moneyville.Engine.Tests.Physics;

public sealed class QueryTests
{
    // Along +Z from the origin: a wall at z = 5 (layer 0), a trigger at z = 3, a wall at z = 8 on layer 8, a ball at z = 12.
    private static HeadlessGame Fixture()
    {
        var game = Start();
        game.Load(_ =>
        {
            StaticBox<BoxCollider>(new Vector3(0f, 0f, 5.5f), new Vector3(4f, 4f, 1f), "Near");
            var t = StaticBox<BoxCollider>(new Vector3(0f, 0f, 3.5f), new Vector3(4f, 4f, 1f), "Trigger");
            t.IsTrigger = true;
            StaticBox<BoxCollider>(new Vector3(0f, 0f, 8.5f), new Vector3(4f, 4f, 1f), "Far").WorldObject.Layer = 8;
            var ball = Ball(new Vector3(0f, 0f, 12.5f), name: "Target");
            // Without gravity the ball stays on the line of the rays however many steps run. It is
            // the one body with a Rigidbody in the row, which the raycast test relies on.
            ball.UseGravity = false;
            ball.WorldObject.Layer = 9;
        });
        return game;
    }

    /// <summary>
    /// Each row takes away what would be hit first. Ignoring triggers uncovers the wall at 5, mask
    /// 1 &lt;&lt; 8 leaves the wall on layer 8, and the inverted mask drops layers 0 and 8 so that
    /// the ray reaches the ball on layer 9.
    /// </summary>
    [Theory]
    [InlineData(P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Near", 5f)]
    [InlineData(P.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Trigger", 3f)]
    [InlineData(1 << 8, QueryTriggerInteraction.Collide, "Far", 8f)]
    [InlineData(~((1 << 0) | (1 << 8)), QueryTriggerInteraction.Ignore, "Target", 12f)]
    public void Raycast_hits_the_nearest_collider_the_mask_and_trigger_option_allow(int mask, QueryTriggerInteraction q, string expected, float distance)
    {
        using var game = Fixture();
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, q));
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 0.01f);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        Assert.True(hit.Normal.Z < -0.99f, "the normal points back at the ray");
        Assert.Equal(hit.Collider.Transform, hit.Transform);
        Assert.Equal(expected == "Target", hit.Rigidbody is not null);
    }

    [Fact]
    public void Queries_hit_triggers_by_default_and_obey_the_global_switch()
    {
        using var game = Fixture();
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Trigger", hit.Collider!.Name);
        // The short Raycast overload is given no trigger option, so it follows this static switch.
        // With it off, the same ray passes the trigger at 3 and reaches the wall at 5.
        P.QueriesHitTriggers = false;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Near", hit.Collider!.Name);
    }

    [Fact]
    public void All_hits_come_nearest_first_in_every_variant()
    {
        using var game = Fixture();
        var all = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(["Trigger", "Near", "Far", "Target"], all.Select(h => h.Collider!.Name));
        // Two slots for four possible hits: the count returned is what was written, and the
        // nearest hits are the ones kept.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(["Trigger", "Near"], buffer.Select(h => h.Collider!.Name));
        // The list variant is not limited by a size given beforehand. The mask leaves out layer 8,
        // so three of the four colliders remain.
        var list = new List<RaycastHit>();
        Assert.Equal(3, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, list, 100f, ~(1 << 8), QueryTriggerInteraction.Collide));
        Assert.Equal(["Trigger", "Near", "Target"], list.Select(h => h.Collider!.Name));
        var spheres = P.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 100f, P.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(["Near", "Far", "Target"], spheres.Select(h => h.Collider!.Name));
    }

    [Fact]
    public void A_cast_starting_inside_a_collider_skips_it_and_reports_what_lies_beyond()
    {
        using var game = Fixture();
        // This is the centre of the near wall, which spans z = 5 to 6. Both casts must pass over
        // it, while the overlap at the same point must still find it.
        var inside = new Vector3(0f, 0f, 5.5f);
        Assert.True(P.Raycast(inside, Vector3.UnitZ, out var hit, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.Collider!.Name);
        Assert.True(P.SphereCast(inside, 0.2f, Vector3.UnitZ, out hit, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.Collider!.Name);
        Assert.Contains(P.OverlapSphere(inside, 0.1f), c => c.Name == "Near");
    }

    [Fact]
    public void Shape_casts_report_the_travel_distance_point_and_outward_normal()
    {
        using var game = Fixture();
        var origin = new Vector3(0f, 0f, 0f);
        Assert.True(P.SphereCast(origin, 0.5f, Vector3.UnitZ, out var hit, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", hit.Collider!.Name);
        // The distance is how far the sphere's centre travels: its front is 0.5 ahead, so it meets
        // the face at 5 after 4.5. The hit point lies on the wall itself, hence 5.
        Assert.Equal(4.5f, hit.Distance, 0.02f);
        Assert.Equal(5f, hit.Point.Z, 0.02f);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");

        // The capsule stands across the direction of travel, so its radius alone shortens the way:
        // 5 − 0.3 = 4.7.
        Assert.True(P.CapsuleCast(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.3f, Vector3.UnitZ, out hit, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(4.7f, hit.Distance, 0.02f);

        // The vector holds half extents: 0.5 puts the front face half a unit ahead, giving 4.5.
        // Read as a full size it would give 4.75.
        Assert.True(P.BoxCast(origin, new Vector3(0.5f), Vector3.UnitZ, out hit, Quaternion.Identity, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(4.5f, hit.Distance, 0.02f);

        // A linecast ends at its second point. The wall's face at 5 lies before 6 but beyond 4.9,
        // and the trigger at 3 would make the shorter line hit if it were not ignored.
        Assert.True(P.Linecast(origin, new Vector3(0f, 0f, 6f), out hit, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.False(P.Linecast(origin, new Vector3(0f, 0f, 4.9f), P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Overlaps_find_what_touches_with_mask_and_triggers()
    {
        using var game = Fixture();
        // The sphere reaches from z = 3.9 to 5.1, so it cuts 0.1 into both the trigger, which ends
        // at 4, and the wall, which begins at 5. The names are sorted because the order of an
        // overlap's results is not being tested.
        var near = P.OverlapSphere(new Vector3(0f, 0f, 4.5f), 0.6f);
        Assert.Equal(["Near", "Trigger"], near.Select(c => c.Name).Order());
        Assert.Equal(["Near"], P.OverlapSphere(new Vector3(0f, 0f, 4.5f), 0.6f, P.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.Name));
        Assert.Empty(P.OverlapSphere(new Vector3(0f, 0f, 4.5f), 0.6f, 1 << 8));
        Assert.Equal(["Far"], P.OverlapBox(new Vector3(0f, 0f, 8.5f), new Vector3(0.1f)).Select(c => c.Name));
        var buffer = new Collider[4];
        Assert.Equal(1, P.OverlapSphereNonAlloc(new Vector3(0f, 0f, 12.5f), 0.1f, buffer));
        Assert.Equal("Target", buffer[0].Name);
        Assert.True(P.CheckSphere(new Vector3(0f, 0f, 8.5f), 0.1f));
        // Mask 1 is layer 0 alone, so the wall on layer 8 that the line above finds is filtered
        // out.
        Assert.False(P.CheckSphere(new Vector3(0f, 0f, 8.5f), 0.1f, 1));
        Assert.False(P.CheckSphere(new Vector3(0f, 10f, 0f), 1f));
    }

    [Fact]
    public void Colliders_answer_their_bounds_and_closest_point()
    {
        using var game = Fixture();
        var near = WorldObject.Find("Near")!.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(-2f, -2f, 5f), near.Bounds.Min, new Vector3Comparer(0.05f));
        Assert.Equal(new Vector3(0f, 0f, 5f), near.ClosestPoint(Vector3.Zero), new Vector3Comparer(0.01f));
        // A point already inside the collider is its own closest point; it is not moved out to the
        // surface.
        Assert.Equal(new Vector3(0f, 0f, 5.5f), near.ClosestPoint(new Vector3(0f, 0f, 5.5f)));
    }

    /// <summary>
    /// The rows are a NaN origin, a zero direction, a negative distance and a NaN distance. Each
    /// must count as a miss.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 10f)]
    [InlineData(0f, 0f, 10f)]
    [InlineData(0f, 1f, -1f)]
    [InlineData(0f, 1f, float.NaN)]
    public void Bad_casts_find_nothing_and_do_not_throw(float originX, float dirZ, float distance)
    {
        using var game = Fixture();
        Assert.False(P.Raycast(new Vector3(originX, 0f, 0f), new Vector3(0f, 0f, dirZ), out _, distance));
        Assert.False(P.SphereCast(new Vector3(originX, 0f, 0f), 0.5f, new Vector3(0f, 0f, dirZ), out _, distance));
        Assert.False(P.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _, 10f));
        // Here the distance serves as the radius. The negated comparison also lets NaN through,
        // which a plain distance <= 0 would not. The zero-direction row is left out, as its radius
        // of 10 is valid and would find the walls.
        if (float.IsNaN(originX) || !(distance > 0f)) Assert.Empty(P.OverlapSphere(new Vector3(originX, 0f, 5.5f), distance));
    }
}

/// <summary>
/// Treats two vectors as equal when the straight-line distance between them is within the
/// tolerance, so errors on the three axes add up together. A NaN component makes the comparison
/// false, so bad numbers fail the assertion.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Values that compare equal must share a hash code, and closeness cannot be split into buckets
    /// without parting near neighbours. One constant for all vectors keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
