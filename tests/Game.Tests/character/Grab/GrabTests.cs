/*
 * Checks the life of a grab: picking up, carrying, dropping, losing and refusing an object. Tests
 * build crates in the callback given to GrabRig.Start, press the key or call the grab system, and
 * compare the held object, its hinge, the hand targets and the wall check range. That range is the
 * thread through the tests: a grab turns it into range × 2 + depth, and a drop into (range −
 * depth) / 2, never below 0. With equal depths the two cancel out, so a return to 0.5 shows that
 * the reach was undone once.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

public class GrabTests
{
    private static readonly Vector3 Cube = new(0.6f, 0.6f, 0.6f);

    [Fact]
    public void Grab_holds_the_object_in_view_on_a_hinge_with_the_hands_on_its_handles_and_drops_it_on_the_next_press()
    {
        // Assigned by the world callback, which has run by the time Start returns.
        GrabObject crate = null!;
        using var rig = GrabRig.Start(() => crate = GrabRig.Crate("Crate", new Vector3(0f, 0f, 1.5f), Cube));
        Assert.Equal(0.5f, rig.CheckRange);

        rig.Press();
        Assert.Same(crate, rig.Grab.GetCurrentGrabObject());
        var hinge = crate.GetComponent<HingeJoint>()!;
        Assert.Same(hinge, crate.GetCurrentHingeJoint());
        Assert.Same(rig.Rig.Body, hinge.ConnectedBody);
        Assert.Equal(new Vector3(1f, 1f, 0f), hinge.Axis);
        Assert.True(hinge.UseSpring);
        Assert.Equal(100f, hinge.Spring.Spring);
        Assert.Equal(1.6f, rig.CheckRange, 1e-4f);   // 0.5 × 2 + 0.6
        Assert.Same(crate.GetLeftHandIKTarget(), rig.IK.GetLeftHandTarget());
        Assert.Same(crate.GetRightHandIKTarget(), rig.IK.GetRightHandTarget());

        // Carried: the hinge's body end reaches the place near the chest.
        rig.Game.Step(90);
        Assert.Equal(crate.GetConnectedAnchor(), hinge.ConnectedAnchor);
        // The anchor is in the body's space, so it is turned into a world point before it is
        // compared with the crate.
        Vector3 place = rig.Rig.Transform.TransformPoint(crate.GetConnectedAnchor());
        Assert.True(Vector3.Distance(place, crate.Transform.Position) < 0.05f, $"crate at {crate.Transform.Position}, place {place}");

        rig.Press();
        Assert.Null(rig.Grab.GetCurrentGrabObject());
        Assert.Null(crate.GetCurrentHingeJoint());
        // (1.6 − 0.6) / 2 = 0.5, the reverse of the sum made at the grab.
        Assert.Equal(0.5f, rig.CheckRange, 1e-4f);
        Assert.Null(rig.IK.GetLeftHandTarget());
        // The press itself clears the references; the hinge component is only required to be gone
        // a frame later.
        rig.Game.Step();
        Assert.Null(crate.GetComponent<HingeJoint>());
    }

    [Fact]
    public void A_grab_from_afar_pulls_the_object_in_without_flinging_it_or_yanking_the_body()
    {
        GrabObject crate = null!;
        // At 0.9 m tall the barrel still stands in the way of the view ray, which runs at 0.3 m.
        using var rig = GrabRig.Start(() => crate = GrabRig.Crate("Barrel", new Vector3(0f, 0f, 2f), new Vector3(0.6f, 0.9f, 0.6f), mass: 15f));
        var crateBody = crate.GetComponent<Rigidbody>()!;
        rig.Press();
        float fastest = 0f, bodyFastest = 0f;
        for (int i = 0; i < 90; i++)
        {
            rig.Game.Step();
            // Peaks are gathered frame by frame, since a short jerk would not show in the final
            // speeds.
            fastest = MathF.Max(fastest, crateBody.Velocity.Length());
            bodyFastest = MathF.Max(bodyFastest, rig.Rig.HorizontalSpeed);
        }
        // The lower bound proves that the barrel was pulled at all, the upper one that it was not
        // flung.
        Assert.InRange(fastest, 0.5f, 4f);
        Assert.True(bodyFastest < 0.3f, $"the body was pulled at {bodyFastest} m/s");
        Vector3 place = rig.Rig.Transform.TransformPoint(crate.GetConnectedAnchor());
        Assert.True(Vector3.Distance(place, crate.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(0f, 0.5f)]      // the same depth at the drop: the range is restored
    [InlineData(30f, 0.0134f)]  // turned: 1 + 0.17 m deep now, so the range drifts
    [InlineData(90f, 0f)]       // 2 m deep at the drop: (1.2 − 2) / 2 is held at 0
    public void Dropping_undoes_the_reach_by_the_depth_measured_then(float turnAtDrop, float expected)
    {
        GrabObject plank = null!;
        using var rig = GrabRig.Start(() => plank = GrabRig.Crate("Plank", new Vector3(0f, 0f, 1.5f), new Vector3(2f, 0.6f, 0.2f)));
        rig.Press();
        Assert.Equal(1.2f, rig.CheckRange, 1e-4f);   // 0.5 × 2 + 0.2
        // Turned directly and dropped with no frame between, so the depth is measured at exactly
        // this angle. At 30° it is 2 × sin 30° + 0.2 × cos 30° = 1.1732 m along Z, and (1.2 −
        // 1.1732) / 2 = 0.0134.
        plank.Transform.Rotation = Rotation.Euler(0f, turnAtDrop, 0f);
        rig.Grab.Drop();
        Assert.Equal(expected, rig.CheckRange, 1e-3f);
    }

    [Fact]
    public void A_press_while_holding_drops_even_with_another_object_in_view()
    {
        GrabObject near = null!, far = null!;
        using var rig = GrabRig.Start(() =>
        {
            near = GrabRig.Crate("Near", new Vector3(0f, 0f, 1.5f), Cube);
            far = GrabRig.Crate("Far", new Vector3(0f, 0f, 3.5f), Cube);
        });
        rig.Press();
        Assert.Same(near, rig.Grab.GetCurrentGrabObject());
        // Carried up to the chest, the view now meets the far crate.
        rig.Game.Step(60);
        rig.Press();
        Assert.Null(rig.Grab.GetCurrentGrabObject());
        // The press that lets go of one object must not pick up the next one as well.
        Assert.Null(far.GetCurrentHingeJoint());
    }

    public enum Loss { Death, ControllerOff }

    [Theory]
    [InlineData(Loss.Death)]
    [InlineData(Loss.ControllerOff)]
    public void The_object_is_let_go_at_death_or_when_the_controller_stops_and_not_picked_up_then(Loss loss)
    {
        GrabObject crate = null!;
        using var rig = GrabRig.Start(() => crate = GrabRig.Crate("Crate", new Vector3(0f, 0f, 1.5f), Cube));
        rig.Press();
        Assert.NotNull(rig.Grab.GetCurrentGrabObject());

        // Health starts at 100, so this brings it to exactly 0, the highest value that counts as
        // dead.
        if (loss == Loss.Death) rig.Health.TakeDamage(100);
        else rig.Controller.Enabled(false);
        // The loss is expected to be noticed within one frame, not inside the call that caused it.
        rig.Game.Step();
        Assert.Null(rig.Grab.GetCurrentGrabObject());
        Assert.Equal(0.5f, rig.CheckRange, 1e-4f);

        // A press now picks nothing up, not even for a frame.
        rig.Game.Step(60);
        rig.Press();
        Assert.Null(rig.Grab.GetCurrentGrabObject());
        Assert.Null(crate.GetComponent<HingeJoint>());
        Assert.Equal(0.5f, rig.CheckRange, 1e-4f);
    }

    [Fact]
    public void A_held_object_destroyed_is_let_go_with_the_depth_it_had()
    {
        GrabObject crate = null!;
        using var rig = GrabRig.Start(() => crate = GrabRig.Crate("Crate", new Vector3(0f, 0f, 1.5f), Cube));
        rig.Press();
        WorldObject.Destroy(crate.WorldObject);
        // The crate's collider can no longer be measured afterwards, so the range gets back to 0.5
        // only with the 0.6 m depth remembered from before.
        rig.Game.Step(2);
        Assert.Null(rig.Grab.GetCurrentGrabObject());
        Assert.Equal(0.5f, rig.CheckRange, 1e-4f);
        Assert.Null(rig.IK.GetLeftHandTarget());
    }

    [Theory]
    [InlineData(false, true)]   // no rigid body to hang on the hinge
    [InlineData(true, false)]   // no collider to measure
    public void An_object_without_body_or_collider_is_refused(bool body, bool collider)
    {
        GrabObject crate = null!;
        using var rig = GrabRig.Start(() =>
        {
            crate = GrabRig.Crate("Crate", new Vector3(0f, 0f, 1.5f), Cube, body: body, collider: collider);
            // Something the view ray can meet on the crate's layer when the crate has no collider.
            if (!collider) CharacterRig.Box("Crate shell", crate.Transform.Position, Cube, layer: Layers.GrabbableObject).Transform.SetParent(crate.Transform);
        });
        // Called directly, without the key, so the refusal tested is that of Grab itself and not
        // of the search for an object in view.
        rig.Grab.Grab(crate);
        Assert.Null(rig.Grab.GetCurrentGrabObject());
        Assert.Null(crate.GetComponent<HingeJoint>());
        // Compared without a tolerance: a refused grab must leave the range untouched.
        Assert.Equal(0.5f, rig.CheckRange);
    }
}
