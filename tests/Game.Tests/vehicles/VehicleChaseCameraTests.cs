using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Tests.Cameras;
using Moneyville.Game.Vehicles;

namespace Moneyville.Game.Tests.Vehicles;

public class VehicleChaseCameraTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessGame Game = HeadlessGame.Start();
        public Rigidbody Body = null!;
        public VehicleChaseCamera Chase = null!;
        public void Dispose() => Game.Dispose();
    }

    // A floating 2 × 1 × 4 m vehicle at (0, 5, 0), nose +X, and a chase camera 8 m behind and 3 m up.
    private static Rig Start(Action? world = null, float yaw = 0f, float yawDamping = 0f)
    {
        var rig = new Rig();
        rig.Game.Load(_ =>
        {
            var v = new WorldObject("Vehicle");
            v.Transform.Position = new Vector3(0f, 5f, 0f);
            v.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            v.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 2f);
            rig.Body = v.AddComponent<Rigidbody>();
            rig.Body.UseGravity = false;
            rig.Body.Interpolation = RigidbodyInterpolation.Interpolate;
            var cam = new WorldObject("Camera");
            cam.AddComponent<Camera>();
            rig.Chase = cam.AddComponent<VehicleChaseCamera>(c =>
            {
                c.target = v.Transform;
                c.noseAxis = Vector3.UnitX;
                c.yawDamping = yawDamping;
            });
            world?.Invoke();
        });
        rig.Game.Step(2);
        return rig;
    }

    private static WorldObject Wall(Vector3 center, Vector3 size)
    {
        var w = new WorldObject("Wall");
        w.Transform.Position = center;
        w.AddComponent<BoxCollider>().Size = size;
        return w;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -8f, 0f)]    // nose +X: the camera sits on −X
    [InlineData(90f, 0f, 0f, 0f, 8f)]    // nose turned to −Z: the camera on +Z
    [InlineData(0f, 25f, 0f, -8f, 0f)]   // banked: the view keeps level behind the nose
    [InlineData(0f, 0f, 30f, -8f, 0f)]   // nose up: likewise
    public void Sits_behind_the_nose_following_the_heading_only(float yaw, float roll, float pitch, float x, float z)
    {
        using var rig = Start(yaw: yaw);
        rig.Body.Transform.Rotation = Rotation.Euler(roll, yaw, pitch);
        rig.Game.Step(2);
        var cam = rig.Chase.Transform;
        Assert.Equal(new Vector3(x, 8f, z), cam.Position, new Vector3Comparer(0.02f));
        // Looking at the point 1 m above the vehicle, not rolled.
        Vector3 toPivot = Vector3.Normalize(new Vector3(0f, 6f, 0f) - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, toPivot) > 0.999f);
        Assert.Equal(0f, cam.Right.Y, 0.001f);
    }

    [Fact]
    public void Turns_after_the_heading_with_damping()
    {
        using var rig = Start(yawDamping: 4f);
        Assert.Equal(90f, rig.Chase.Yaw, 0.01f);
        rig.Body.Transform.Rotation = Rotation.Euler(0f, 90f, 0f); // nose to −Z: heading 180°
        rig.Game.Step(1);
        Assert.InRange(rig.Chase.Yaw, 90.5f, 100f);
        rig.Game.Step(120);
        Assert.Equal(180f, GameMath.Repeat(rig.Chase.Yaw, 360f), 0.5f);
    }

    [Fact]
    public void Pulls_in_short_of_a_wall_and_backs_out_gently_when_it_is_gone()
    {
        // A wall across the boom, 4 m behind the vehicle.
        WorldObject wall = null!;
        using var rig = Start(world: () => wall = Wall(new Vector3(-4f, 5f, 0f), new Vector3(0.5f, 20f, 20f)));
        var cam = rig.Chase.Transform;
        Assert.InRange(cam.Position.X, -3.75f + 0.2f, -3.75f + 0.01f + 0.6f);
        float pulled = rig.Chase.CurrentDistance;

        WorldObject.Destroy(wall);
        rig.Game.Step(2); // gone at the end of the first frame
        Assert.InRange(rig.Chase.CurrentDistance, pulled + 0.01f, pulled + 0.2f);
        rig.Game.Step(120);
        Assert.Equal(new Vector3(-8f, 8f, 0f), cam.Position, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void Never_stops_at_the_vehicles_own_colliders_or_triggers()
    {
        using var rig = Start(world: () =>
        {
            var zone = Wall(new Vector3(-4f, 5f, 0f), new Vector3(0.5f, 20f, 20f));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        });
        var tail = new WorldObject("Tail");
        tail.Transform.SetParent(rig.Body.Transform, false);
        tail.Transform.LocalPosition = new Vector3(-3f, 1f, 0f);
        tail.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        rig.Game.Step(3);
        Assert.Equal(new Vector3(-8f, 8f, 0f), rig.Chase.Transform.Position, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void Follows_an_interpolated_body_without_judder()
    {
        // 60 frames a second against 50 steps: the body's true pose moves by 0, 1 or 2 steps a frame.
        using var rig = Start();
        rig.Body.Velocity = new Vector3(6f, 0f, 0f);
        rig.Game.Step(10);
        var moves = new List<float>();
        float last = rig.Chase.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            rig.Game.Step(1);
            float x = rig.Chase.Transform.Position.X;
            moves.Add(x - last);
            last = x;
        }
        Assert.All(moves, m => Assert.Equal(0.1f, m, 0.01f));
    }

    [Fact]
    public void A_collider_carried_by_the_camera_is_found_where_the_camera_left_it()
    {
        using var rig = Start();
        var knob = new WorldObject("Knob");
        knob.Transform.SetParent(rig.Chase.Transform, false);
        knob.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        knob.AddComponent<SphereCollider>(c => { c.Radius = 0.05f; c.IsTrigger = true; });
        // Sideways, across the camera's view, so a knob left where the last step had it is off the ray.
        rig.Body.Velocity = new Vector3(0f, 0f, 12f);
        for (int i = 0; i < 12; i++)
        {
            rig.Game.Step(1);
            // As the next frame's ticks would cast, before any physics step.
            var cam = rig.Chase.Transform;
            Assert.True(Physics.Raycast(cam.Position, cam.Forward, out var hit, 2f, Physics.AllLayers, QueryTriggerInteraction.Collide));
            Assert.Equal("Knob", hit.Collider!.Name);
        }
    }
}
