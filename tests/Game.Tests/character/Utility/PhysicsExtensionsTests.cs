/*
 * Covers two physics helpers: one switches the bodies below a root between kinematic and
 * simulated, the other works out a box collider's world size and its centre, top and bottom
 * points. The kinematic tests build their bodies with Part inside a Load callback, then call the
 * helper on the root's transform and read the flags back.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik.Utility;

namespace Moneyville.Game.Tests.Utility;

public class PhysicsExtensionsTests
{
    /// <summary>
    /// With collider set to false the part has a body but no collider, which makes the two
    /// component counts of a tree differ.
    /// </summary>
    private static WorldObject Part(string name, Transform? parent, bool collider = true)
    {
        var o = new WorldObject(name);
        if (parent is not null) o.Transform.SetParent(parent);
        o.AddComponent<Rigidbody>();
        if (collider) o.AddComponent<BoxCollider>();
        return o;
    }

    [Fact]
    public void SetKinematic_leaves_the_first_pair_and_skips_missing_colliders()
    {
        using var game = HeadlessGame.Start();
        WorldObject root = null!, limb = null!, bare = null!;
        game.Load(_ =>
        {
            root = Part("Root", null);
            limb = Part("Limb", root.Transform);
            // With three bodies and two colliders, index 2 has no collider, so a lookup by body
            // index without a bounds check would throw.
            bare = Part("Bare", limb.Transform, collider: false); // third body, only two colliders
        });

        // A kinematic limb also loses its collider, and the call with false restores both. The
        // root's own pair stays as it was either way.
        root.Transform.SetKinematic(true);
        Assert.False(root.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(root.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(limb.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(limb.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(bare.GetComponent<Rigidbody>()!.IsKinematic);

        root.Transform.SetKinematic(false);
        Assert.False(limb.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(limb.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void SetKinematic_on_a_single_body_changes_nothing()
    {
        using var game = HeadlessGame.Start();
        WorldObject root = null!;
        game.Load(_ => root = Part("Root", null));
        // The only pair here is the first one, which the helper leaves out, so nothing is left to
        // change.
        root.Transform.SetKinematic(true);
        Assert.False(root.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(root.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Box_points_and_size_follow_the_world_scale_and_up_direction()
    {
        using var game = HeadlessGame.Start();
        BoxCollider box = null!;
        game.Load(_ =>
        {
            var o = new WorldObject("Box");
            o.Transform.Position = new Vector3(1f, 2f, 3f);
            o.Transform.LocalScale = new Vector3(2f, 3f, 1f);
            o.Transform.Rotation = Rotation.Euler(0f, 0f, 90f); // up now points along -x
            box = o.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1f, 2f, 4f);
                b.Center = new Vector3(0f, 1f, 0f);
            });
        });

        // Scale times size per local axis: 2 × 1, 3 × 2, 1 × 4. The rotation does not swap the
        // axes.
        Assert.Equal(new Vector3(2f, 6f, 4f), box.BoxSize());
        var p = box.GetBoxPoint();
        var up = box.Transform.Up;
        // Up is -x, so the local centre, scaled to 3 m, lands at (1 - 3, 2, 3) = (-2, 2, 3). The
        // top is then (-5, 2, 3) and the bottom (1, 2, 3); points taken along world y would miss
        // both.
        Near(box.Transform.TransformPoint(new Vector3(0f, 1f, 0f)), p.center);
        Near(p.center + up * 3f, p.top); // half = scale y 3 × size y 2 × 0.5
        Near(p.center - up * 3f, p.bottom);
    }

    private static void Near(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-4f, $"expected {e}, got {a}");
}
