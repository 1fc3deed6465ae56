/*
 * Checks that hinge, character and fixed joints hold their bodies together, keep to their limits
 * and follow changes made while the game runs. The tests build boxes and joints inside Load, step
 * the headless game at 0.02 s a step, often knock a body with an angular velocity, and then read
 * angles and positions. Joint angles and limits are in degrees, but AngularVelocity is in radians
 * per second. Gravity is switched off where it would hide the joint's own effect.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;

namespace Moneyville.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>A 1 m bar hanging from a fixed pivot at its top, no gravity, turned about Z by a hinge.</summary>
    private static (Rigidbody Bar, HingeJoint Hinge) HingedBar(float spring, float damper, float target)
    {
        var bar = Box(new Vector3(0f, 0f, 0f), new Vector3(0.2f, 1f, 0.2f), name: "Bar");
        bar.UseGravity = false;
        var hinge = bar.WorldObject.AddComponent<HingeJoint>();
        // The top of the bar in its own space. No ConnectedBody is set, so the bar hangs from a
        // fixed point in the world.
        hinge.Anchor = new Vector3(0f, 0.5f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(spring, damper, target);
        return (bar, hinge);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    public void A_hinge_spring_brings_the_bar_back_to_its_target_angle(float target)
    {
        using var game = Start();
        HingeJoint? hinge = null;
        Rigidbody? bar = null;
        game.Load(_ => (bar, hinge) = HingedBar(100f, 5f, target));
        game.Step(1);
        bar!.AngularVelocity = new Vector3(0f, 0f, 6f);   // knock it away
        // Six seconds, enough for the damper to take out the knock; the speed check below tells a
        // bar at rest from one just passing the target.
        game.Step(300);
        Assert.Equal(target, hinge!.Angle, 3f);
        Assert.True(bar.AngularVelocity.Length() < 0.1f);
        // The pivot stays where it was built.
        Assert.Equal(0.5f, bar.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)).Y, 0.02f);
    }

    [Fact]
    public void A_hinge_turns_only_about_its_axis_and_obeys_limits()
    {
        using var game = Start();
        HingeJoint? hinge = null;
        Rigidbody? bar = null;
        game.Load(_ => (bar, hinge) = HingedBar(0f, 0f, 0f));
        // HingedBar switches the spring on, and here the limits alone must stop the bar.
        hinge!.UseSpring = false;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-20f, 20f);
        game.Step(1);
        // The part about Z would pass 20 degrees in about 0.12 s, so the limit is reached; the
        // part about X is one the hinge must refuse.
        bar!.AngularVelocity = new Vector3(3f, 0f, 3f);
        game.Step(100);
        Assert.InRange(MathF.Abs(hinge.Angle), 0f, 22f);
        var up = Vector3.Transform(Vector3.UnitY, bar.Rotation);
        // Turning about Z leaves the bar's up vector with no Z part, so a Z part means it tipped
        // about X; 0.02 is about 1 degree.
        Assert.True(MathF.Abs(up.Z) < 0.02f, $"no swing out of the hinge plane: {up}");
    }

    [Fact]
    public void Character_joint_limits_hold_and_can_be_widened_and_narrowed_while_simulating()
    {
        using var game = Start();
        CharacterJoint? joint = null;
        Rigidbody? bone = null;
        game.Load(_ =>
        {
            bone = Box(new Vector3(0f, -0.5f, 0f), new Vector3(0.2f, 1f, 0.2f), name: "Bone");
            bone.UseGravity = false;
            joint = bone.WorldObject.AddComponent<CharacterJoint>();
            joint.Anchor = new Vector3(0f, 0.5f, 0f);
            joint.Axis = Vector3.UnitY;
            joint.SwingAxis = Vector3.UnitZ;
            joint.Swing1Limit = new SoftJointLimit(10f);
            joint.Swing2Limit = new SoftJointLimit(10f);
        });
        game.Step(1);
        // Angle between the bone and its upright start, in degrees. Twist about the bone's own
        // length does not change it.
        float Swing() => VectorMath.Angle(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, bone!.Rotation));
        bone!.AngularVelocity = new Vector3(0f, 0f, 2f);
        game.Step(60);
        // Unhindered, 2 rad/s for 1.2 s would be about 137 degrees. The lower bound shows that the
        // bone moved, the upper that the limit held within 3 degrees.
        Assert.InRange(Swing(), 5f, 13f);
        joint!.Swing1Limit = new SoftJointLimit(60f);
        joint.Swing2Limit = new SoftJointLimit(60f);
        bone.AngularVelocity = new Vector3(0f, 0f, 2f);
        game.Step(60);
        Assert.InRange(Swing(), 25f, 63f);
        // The bone is at 25 degrees or more by now, so the narrower limit has to bring it back in
        // without a new push.
        joint.Swing1Limit = new SoftJointLimit(20f);
        joint.Swing2Limit = new SoftJointLimit(20f);
        game.Step(60);
        Assert.InRange(Swing(), 0f, 23f);
    }

    [Fact]
    public void A_fixed_joint_carries_the_body_and_destroying_it_lets_go()
    {
        using var game = Start();
        Rigidbody? anchor = null, hanging = null;
        FixedJoint? joint = null;
        game.Load(_ =>
        {
            anchor = Box(new Vector3(0f, 5f, 0f), name: "Anchor");
            anchor.IsKinematic = true;
            // The 1 m boxes are 0.5 m apart, so nothing but the joint holds this one up.
            hanging = Box(new Vector3(0f, 3.5f, 0f), name: "Hanging");
            joint = hanging.WorldObject.AddComponent<FixedJoint>();
            joint.ConnectedBody = anchor;
        });
        game.Step(50);
        Assert.Equal(3.5f, hanging!.Position.Y, 0.05f);
        WorldObject.Destroy(joint);
        game.Step(30);
        // Free fall over 0.6 s is about 1.8 m, which takes the box to about 1.7.
        Assert.True(hanging.Position.Y < 2.5f, $"still at {hanging.Position}");
    }

    [Fact]
    public void Joints_without_bodies_log_once_and_do_nothing()
    {
        using var game = Start();
        game.Load(_ =>
        {
            new WorldObject("Loose").AddComponent<HingeJoint>();
            var rb = Box(Vector3.Zero, name: "Self");
            rb.WorldObject.AddComponent<CharacterJoint>().ConnectedBody = rb;
        });
        // Neither joint can be built, and loading and stepping must still run through without an
        // exception.
        game.Step(5);
        Assert.True(game.Log.Contains("HingeJoint on 'Loose' needs a Rigidbody on its object; ignored."));
        Assert.True(game.Log.Contains("CharacterJoint on 'Self' is connected to its own body; ignored."));
    }

    [Fact]
    public void Destroying_a_connected_body_removes_the_joint()
    {
        using var game = Start();
        Rigidbody? a = null, b = null;
        game.Load(_ =>
        {
            a = Box(new Vector3(0f, 5f, 0f), name: "A");
            a.IsKinematic = true;
            b = Box(new Vector3(0f, 3.5f, 0f), name: "B");
            b.WorldObject.AddComponent<HingeJoint>().ConnectedBody = a;
        });
        game.Step(10);
        WorldObject.Destroy(a!.WorldObject);
        game.Step(40);
        // Free fall over 0.8 s is about 3.1 m, from 3.5 down to about 0.4.
        Assert.True(b!.Position.Y < 2f, "B falls once its partner is gone");
    }
    // The ragdoll's flow: bones rest kinematic under their joints, then fall with the body's speed while the
    // limits open wide and close again and the connected anchor is eased back to the one read at start-up.
    [Fact]
    public void A_ragdoll_joint_reads_its_anchor_before_it_is_built_and_follows_run_time_changes()
    {
        using var game = Start();
        Rigidbody? upper = null, lower = null;
        CharacterJoint? joint = null;
        Vector3 startUp = default;
        game.Load(_ =>
        {
            upper = Box(new Vector3(0f, 5f, 0f), new Vector3(0.3f, 1f, 0.3f), name: "Upper");
            lower = Box(new Vector3(0f, 4f, 0f), new Vector3(0.3f, 1f, 0.3f), name: "Lower");
            lower.Transform.SetParent(upper.Transform);
            upper.IsKinematic = lower.IsKinematic = true;
            upper.UseGravity = lower.UseGravity = false;
            joint = lower.WorldObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = upper;
            joint.Anchor = new Vector3(0f, 0.5f, 0f);
            // Read before any step, but after the body and the anchor are set, because it is
            // worked out from them: the lower bone's top is at y = 4.5, which is -0.5 from the
            // upper's centre.
            startUp = joint.ConnectedAnchor;
        });
        Assert.Equal(new Vector3(0f, -0.5f, 0f), startUp, new Vector3Comparer(1e-4f));
        game.Step(5);
        Assert.Equal(startUp, joint!.ConnectedAnchor, new Vector3Comparer(1e-4f));

        upper!.IsKinematic = lower!.IsKinematic = false;
        upper.Velocity = lower.Velocity = new Vector3(3f, 0f, 0f);
        // Switching this off must keep the value worked out so far, not reset it.
        joint.AutoConfigureConnectedAnchor = false;
        Assert.Equal(startUp, joint.ConnectedAnchor, new Vector3Comparer(1e-4f));
        joint.LowTwistLimit = new SoftJointLimit(-177f);
        joint.HighTwistLimit = joint.Swing1Limit = joint.Swing2Limit = new SoftJointLimit(177f);
        // Moves the connection 0.3 m further down the upper bone, so the lower one has to follow.
        joint.ConnectedAnchor = new Vector3(0f, -0.8f, 0f);
        lower.AngularVelocity = new Vector3(0f, 0f, 3f);
        game.Step(25);
        Vector3 Pivot() => lower.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        Assert.Equal(upper.Transform.TransformPoint(new Vector3(0f, -0.8f, 0f)), Pivot(), new Vector3Comparer(0.02f));
        Assert.True(joint.SwingAngle > 25f, $"swing {joint.SwingAngle} within the wide limits");
        // The joint's forces act equally on both bones, so moving the anchor must not change their
        // mean speed.
        Assert.Equal(3f, (upper.Velocity + lower.Velocity).X / 2f, 0.1f);

        joint.ConnectedAnchor = startUp;
        joint.LowTwistLimit = new SoftJointLimit(-10f);
        // The swing is over 25 degrees here, so the joint has to close it while it also pulls the
        // anchor back.
        joint.HighTwistLimit = joint.Swing1Limit = joint.Swing2Limit = new SoftJointLimit(10f);
        // The anchor must stay the start-up one; worked out afresh from the present pose it would
        // be near -0.8, and the pivot check below would fail.
        joint.AutoConfigureConnectedAnchor = true;
        game.Step(60);
        Assert.Equal(upper.Transform.TransformPoint(startUp), Pivot(), new Vector3Comparer(0.02f));
        Assert.InRange(joint.SwingAngle, 0f, 15f);
    }
}
