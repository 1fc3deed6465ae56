/*
 * Builds the world that bike tests share and drives it. The constructor starts a headless game
 * and, in one load, makes the floor, the control record, the body, the wheels, the centre of mass
 * marker and then the BikeController. Callers adjust it through two callbacks: author gets the
 * controller after the rig's own values are set, extra gets the root once the controller is on it.
 * A test then writes commands to Hub, steps through Ride, HoldSpeed or Game, and disposes the rig
 * to end the game.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Vehicles;

namespace Moneyville.Game.Tests.Vehicles;

/// <summary>
/// A small motorbike on a flat floor: a 200 kg box on two wheel colliders 1.4 m apart, its frame on the
/// "Ignore Raycast" layer, visible wheels with their own renderers, and the control record on "gameScenario".
/// One physics tick per frame.
/// </summary>
internal sealed class BikeRig : IDisposable
{
    public const float Dt = 0.02f;
    /// <summary>
    /// 0.49 − 0.25 + 0.15 puts the wheel centres at 0.39, which is 0.07 more than the 0.32 radius
    /// and so within the 0.2 of suspension travel.
    /// </summary>
    public const float OriginHeight = 0.49f;

    public readonly HeadlessGame Game;
    public BikeController Bike = null!;
    /// <summary>
    /// Stays null when withHub is false; the other fields are filled during the load, before the
    /// constructor returns.
    /// </summary>
    public controlHub Hub = null!;
    public Rigidbody Body = null!;
    public WheelCollider Front = null!, Rear = null!;
    public Transform Marker = null!;

    public BikeRig(bool withHub = true, bool frontVisible = true, Action<BikeController>? author = null, Action<WorldObject>? extra = null)
    {
        Game = HeadlessGame.Start(new HeadlessOptions { FrameTime = Dt });
        Game.Load(_ =>
        {
            var floor = new WorldObject("Floor");
            // The floor is 1 m thick and centred at −0.5, so its surface lies at height 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

            if (withHub) Hub = new WorldObject(BikeController.ControlObjectName).AddComponent<controlHub>();

            // The layer keeps the bike's own colliders out of the way of raycasts, so the wheel
            // probe can find the floor.
            var root = new WorldObject("Bike") { Layer = Layers.IgnoreRaycast };
            root.Transform.Position = new Vector3(0f, OriginHeight, 0f);
            var frame = root.AddComponent<BoxCollider>();
            frame.Size = new Vector3(0.3f, 0.35f, 1.3f);
            frame.Center = new Vector3(0f, 0.15f, 0f);
            Body = root.AddComponent<Rigidbody>();
            Body.Mass = 200f;
            Front = Wheel(root, BikeController.FrontWheelName, 0.7f, frontVisible);
            Rear = Wheel(root, "coll_rear_wheel", -0.7f, true);
            Marker = new WorldObject("CoM").Transform;
            Marker.SetParent(root.Transform, false);
            Marker.LocalPosition = new Vector3(0f, -0.7f, 0f);

            Bike = root.AddComponent<BikeController>(b =>
            {
                b.coll_frontWheel = Front;
                b.coll_rearWheel = Rear;
                // A front wheel built without a visible tyre has no child to fetch, so the
                // controller gets null.
                b.meshFrontWheel = Front.Transform.ChildCount > 0 ? Front.Transform.GetChild(0).WorldObject : null;
                b.meshRearWheel = Rear.Transform.GetChild(0).WorldObject;
                b.CoM = Marker;
                b.normalCoM = -0.7f;
                b.CoMWhenCrahsed = 0.1f;
                b.crashAngle01 = 60f;
                b.crashAngle02 = 300f;
                b.crashAngle03 = 60f;
                b.crashAngle04 = 290f;
                b.EngineTorque = 22f;
                b.frontBrakePower = 80f;
                b.airRes = 0.6f;
                b.GearRatio = [31f, 19.7f, 13.9f, 9.4f, 7f];
                b.MaxEngineRPM = 9000f;
                b.EngineRedline = 9500f;
                b.MinEngineRPM = 3500f;
                // Runs last, so a test can replace the values above, such as the gear ratios.
                author?.Invoke(b);
            });
            extra?.Invoke(root);
        });
    }

    private static WheelCollider Wheel(WorldObject root, string name, float z, bool visible)
    {
        var o = new WorldObject(name) { Layer = Layers.IgnoreRaycast };
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = new Vector3(0f, -0.25f, z);
        var w = o.AddComponent<WheelCollider>();
        w.Radius = 0.32f;
        w.SuspensionDistance = 0.2f;
        w.Center = new Vector3(0f, 0.15f, 0f);
        w.SuspensionSpring = new JointSpring(30000f, 3000f, 0.5f);
        var fwd = w.ForwardFriction;
        fwd.ExtremumValue = 1.5f;
        // The changed curve is assigned back, so the collider gets it through its property.
        w.ForwardFriction = fwd;
        if (visible)
        {
            var tyre = new WorldObject(name + " mesh") { Layer = Layers.IgnoreRaycast };
            tyre.Transform.SetParent(o.Transform, false);
            // A new material per wheel, so painting one tyre leaves the other's colour alone.
            tyre.AddComponent<MeshRenderer>().SharedMaterial = new Material("Tyre") { Color = Color.White };
        }
        return w;
    }

    /// <summary>
    /// Needs the tyre child, so it fails on a rig built with frontVisible false.
    /// </summary>
    public Material FrontPaint => Front.Transform.GetChild(0).WorldObject.GetComponent<MeshRenderer>()!.Material!;
    public Material RearPaint => Rear.Transform.GetChild(0).WorldObject.GetComponent<MeshRenderer>()!.Material!;

    /// <summary>Sets the commands, then steps.</summary>
    public void Ride(float vertical = 0f, float horizontal = 0f, float vms = 0f, float hms = 0f, bool rearBrake = false, int ticks = 1)
    {
        // Commands left out of the call are set to zero, and all five stay in the hub after the
        // steps.
        Hub.Vertical = vertical;
        Hub.Horizontal = horizontal;
        Hub.VerticalMassShift = vms;
        Hub.HorizontalMassShift = hms;
        Hub.rearBrakeOn = rearBrake;
        Game.Step(ticks);
    }

    /// <summary>Steps with the body held upright (it cannot turn) at a speed along +Z, so each tick reads that speed; the commands stay as set.</summary>
    public void HoldSpeed(float kmh, int ticks)
    {
        // Held by constraints, not by setting the pose: the interpolated transform would move it back.
        Body.Constraints = RigidbodyConstraints.FreezeRotation;
        for (int i = 0; i < ticks; i++)
        {
            // Written again before each step because forces change the velocity during a tick; 90
            // km/h becomes 25 m/s. The rotation freeze stays on after this method returns.
            Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
            Game.Step();
        }
    }

    public void Dispose() => Game.Dispose();
}
