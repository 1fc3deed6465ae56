/*
 * Assembles a rideable motorbike as a tree of world objects and hands back the three parts a scene
 * needs. Build places the root first, hangs the visible parts on it in local coordinates, and then
 * adds colliders, rigid body, controller, sound and skid marks. Parts that move are grouped under
 * empty pivots, whose transforms the controller receives, so turning or shifting a pivot carries
 * its meshes along. The controller is wired after the wheels, pivots and centre-of-mass marker
 * because it takes references to them. Build needs a current runtime, since the engine clips come
 * from its registry.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Content.Vehicles;

/// <summary>
/// The stunt motorbike, built by code: frame, tank and seat, a swing arm and a fork that follow the wheels,
/// a handlebar, tyres (the coloured renderers) on separate rims, and the rider seated. The nose is local +Z
/// and the origin rides 0.49 m above the road. Everything is on the "Ignore Raycast" layer, so the wheel
/// probes see only the road.
/// </summary>
public static class BikeModel
{
    /// <summary>Height of the origin above the road at rest.</summary>
    public const float OriginHeight = 0.49f;

    /// <summary>
    /// Sets the collider's radius only. The visible tyre has its own numbers in Wheel, 0.26 ring
    /// plus 0.06 tube = 0.32, and OriginHeight counts on the same radius, so change all of them
    /// together.
    /// </summary>
    public const float WheelRadius = 0.32f;
    /// <summary>
    /// Distance of each axle from the origin along Z, so the axles stand 1.4 m apart. The swing
    /// arm's length is fitted to this value by hand.
    /// </summary>
    public const float HalfWheelbase = 0.7f;

    /// <summary>The parts a scene needs to wire the bike.</summary>
    public readonly record struct Parts(WorldObject Root, Rigidbody Body, BikeController Controller);

    /// <summary>Builds the bike with its wheels on the road at <paramref name="groundPosition"/>, nose along <paramref name="yaw"/>.</summary>
    public static Parts Build(Vector3 groundPosition, float yaw = 0f, string name = "Motorbike")
    {
        var root = new WorldObject(name);
        // The wheel holder sits at −0.25, the tyre 0.08 above it and the radius is 0.32: −0.25 +
        // 0.08 − 0.32 = −0.49. Raising the root by OriginHeight therefore puts the bottom of the
        // tyres exactly on groundPosition.
        root.Transform.Position = groundPosition + new Vector3(0f, OriginHeight, 0f);
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        var paint = Lit("Paint", new Color(0.9f, 0.42f, 0.06f), 0.6f);
        var dark = Lit("Frame", new Color(0.14f, 0.14f, 0.16f), 0.4f);
        var chrome = Lit("Chrome", new Color(0.75f, 0.77f, 0.8f), 0.85f);
        var seat = Lit("Seat", new Color(0.08f, 0.08f, 0.08f), 0.2f);
        var lamp = new Material("Lamp") { Color = new Color(1f, 0.95f, 0.75f), EmissionColor = new Color(1f, 0.9f, 0.6f) };
        lamp.EnableKeyword(Material.EmissionKeyword);

        // Looks.
        Part(root.Transform, "Engine", MeshFactory.Box(1f), dark, new Vector3(0f, -0.05f, 0.02f), new Vector3(0.28f, 0.3f, 0.45f));
        // Unit meshes take their size from the scale: a sphere of radius 0.5 is 1 across, so this
        // tank is 0.32 wide, 0.22 high and 0.5 long.
        Part(root.Transform, "Tank", MeshFactory.Sphere(0.5f, 18, 12), paint, new Vector3(0f, 0.28f, 0.2f), new Vector3(0.32f, 0.22f, 0.5f));
        Part(root.Transform, "Seat", MeshFactory.Box(1f), seat, new Vector3(0f, 0.3f, -0.25f), new Vector3(0.26f, 0.08f, 0.5f));
        Part(root.Transform, "Tail", MeshFactory.Box(1f), paint, new Vector3(0f, 0.3f, -0.58f), new Vector3(0.2f, 0.1f, 0.3f), Rotation.Euler(-12f, 0f, 0f));
        Part(root.Transform, "Frame rail", MeshFactory.Box(1f), dark, new Vector3(0f, 0.15f, 0.1f), new Vector3(0.08f, 0.08f, 0.9f), Rotation.Euler(12f, 0f, 0f));
        Part(root.Transform, "Head tube", MeshFactory.Cylinder(0.05f, 0.35f, 10), dark, new Vector3(0f, 0.3f, 0.52f), Vector3.One, Rotation.Euler(25f, 0f, 0f));
        Part(root.Transform, "Headlight", MeshFactory.Sphere(0.08f, 14, 10), lamp, new Vector3(0f, 0.35f, 0.68f), Vector3.One);
        Part(root.Transform, "Exhaust", MeshFactory.Cylinder(0.045f, 0.7f, 10), chrome, new Vector3(0.17f, -0.05f, -0.35f), Vector3.One, Rotation.Euler(80f, 0f, 0f));

        // Pivot for steering: bar and grips are its children, so one rotation turns both.
        var handlebar = Empty(root.Transform, "Handlebar", new Vector3(0f, 0.48f, 0.5f));
        Part(handlebar, "Bar", MeshFactory.Cylinder(0.02f, 0.7f, 8), chrome, Vector3.Zero, Vector3.One, Rotation.Euler(0f, 0f, 90f));
        Part(handlebar, "Grips", MeshFactory.Cylinder(0.03f, 0.72f, 8), seat, Vector3.Zero, new Vector3(1f, 1f, 1f), Rotation.Euler(0f, 0f, 90f));

        // The pivot is at the arm's forward end. The arms are 0.56 long and centred 0.28 behind
        // it, so they end at z = −0.15 − 0.56 = −0.71, just at the rear axle.
        var swingArm = Empty(root.Transform, "Swing arm", new Vector3(0f, -0.12f, -0.15f));
        // Runs for −1 and +1 only. At 0.09 off centre and 0.04 wide, each arm's inner face is at
        // 0.07, which clears the tyre's half width of 0.06.
        for (int side = -1; side <= 1; side += 2)
            Part(swingArm, "Arm " + side, MeshFactory.Box(1f), dark, new Vector3(side * 0.09f, 0f, -0.28f), new Vector3(0.04f, 0.06f, 0.56f));

        // The name also decides what the visible wheel is called inside Wheel: the controller's
        // constant gives the front one, anything else the rear.
        var front = Wheel(root.Transform, BikeController.FrontWheelName, HalfWheelbase, chrome);
        var rear = Wheel(root.Transform, "coll_rear_wheel", -HalfWheelbase, chrome);

        // The lower fork rides with the front wheel's frame, so its height follows the wheel's local height.
        var fork = Empty(front.Transform, "Fork lower", new Vector3(0f, -0.07f, 0f));
        for (int side = -1; side <= 1; side += 2)
            Part(fork, "Leg " + side, MeshFactory.Box(1f), chrome, new Vector3(side * 0.09f, 0.3f, -0.05f), new Vector3(0.04f, 0.5f, 0.04f), Rotation.Euler(-25f, 0f, 0f));

        // At rest this marker lies 0.21 m below the road (0.49 − 0.7). A centre of mass under the
        // contact points rights a leaning body instead of toppling it.
        var com = Empty(root.Transform, "CoM", new Vector3(0f, -0.7f, 0f));
        Rider(root.Transform);

        // Solid where it can touch: the frame and the rider's body, never the wheels (they are the colliders below).
        var frame = root.AddComponent<BoxCollider>();
        // Spans y from −0.07 to 0.31 and z from −0.65 to 0.65, so its underside is 0.42 m above
        // the road and the tyres meet the ground first.
        frame.Size = new Vector3(0.32f, 0.38f, 1.3f);
        frame.Center = new Vector3(0f, 0.12f, 0f);
        Box(root.Transform, new Vector3(0f, 0.8f, -0.15f), new Vector3(0.36f, 0.6f, 0.34f));

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 200f;
        // Sweeps the body's path between physics steps, so that at speed it does not pass through
        // thin obstacles.
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;

        var controller = root.AddComponent<BikeController>(b =>
        {
            b.coll_frontWheel = front;
            b.coll_rearWheel = rear;
            // Relies on the tyre being the holder's first child. Wheel attaches it before the fork
            // is added to the front holder; a child put in earlier would be taken for the wheel.
            b.meshFrontWheel = front.Transform.GetChild(0).WorldObject;
            b.meshRearWheel = rear.Transform.GetChild(0).WorldObject;
            b.CoM = com;
            // Repeats the local height given to the CoM marker above; keep the two equal.
            b.normalCoM = -0.7f;
            b.CoMWhenCrahsed = 0.1f;
            b.crashAngle01 = 60f;
            // 300 is −60 degrees written in the 0 to 360 range, and 290 below is −70.
            b.crashAngle02 = 300f;
            b.crashAngle03 = 60f;
            b.crashAngle04 = 290f;
            b.rearPendulumn = swingArm;
            b.steeringWheel = handlebar;
            b.suspensionFront_down = fork;
            b.EngineTorque = 22f;
            b.frontBrakePower = 80f;
            b.airRes = 0.68f;
            b.GearRatio = [31f, 19.7f, 13.9f, 9.4f, 7f];
            b.MaxEngineRPM = 9000f;
            b.EngineRedline = 9500f;
            b.MinEngineRPM = 3500f;
        });

        // The engine's own source: it loops and waits for the engine routine.
        root.AddComponent<AudioSource>(s =>
        {
            s.Loop = true;
            s.PlayOnAwake = false;
        });
        // One shared set per run: a second bike gets the same clip objects, so they must not be
        // altered for one bike.
        var sounds = BikeSounds.Current;
        root.AddComponent<BikeAudio>(a =>
        {
            a.engineStartSound = sounds.Start;
            a.gearingSound = sounds.Gear;
            a.IdleRPM = sounds.Idle;
            a.highRPM = sounds.High;
            a.skid = sounds.Squeal;
        });
        root.AddComponent<BikeSkid>(s => s.skidMarkDecal = SkidMark());
        // Comes last, when the whole tree exists; a part added afterwards would keep its own layer
        // and could be hit by the wheel probes.
        HumanoidFactory.SetLayer(root, Layers.IgnoreRaycast);
        return new Parts(root, rb, controller);
    }

    /// <summary>The skid-mark template: a dark transparent strip that fades itself.</summary>
    public static Transform SkidMark()
    {
        // The root carries the fading component and the mesh sits on a child, so the returned
        // transform places the whole mark.
        var template = WorldObject.CreateTemplate("Skid mark");
        var strip = new WorldObject("Skid strip");
        strip.Transform.SetParent(template.Transform, worldPositionStays: false);
        strip.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(0.12f, 0.42f);
            r.SharedMaterial = new Material("Skid") { Color = new Color(0.03f, 0.03f, 0.03f, 0.85f), Transparent = true, Unlit = true, DoubleSided = true };
            r.CastShadows = false;
        });
        template.AddComponent<SkidMarksDestr>();
        return template.Transform;
    }

    private static WheelCollider Wheel(Transform root, string name, float z, Material rimMaterial)
    {
        var holder = Empty(root, name, new Vector3(0f, -0.25f, z));
        var wheel = holder.WorldObject.AddComponent<WheelCollider>(w =>
        {
            w.Radius = WheelRadius;
            w.SuspensionDistance = 0.2f;
            // Puts the collider's centre at −0.25 + 0.15 = −0.10 from the bike's origin. The tyre
            // is drawn at −0.17, within the 0.2 of suspension travel below that.
            w.Center = new Vector3(0f, 0.15f, 0f);
            w.SuspensionSpring = new JointSpring(30000f, 3000f, 0.5f);
            w.Mass = 15f;
            // Read, changed and assigned back, so the curve's other values stay as the collider
            // had them.
            var forward = w.ForwardFriction;
            forward.ExtremumValue = 1.5f;
            w.ForwardFriction = forward;
        });
        // First child: the visible wheel, its tyre the coloured renderer; the rim and spokes ride on it.
        var tyre = new WorldObject(name == BikeController.FrontWheelName ? "Front wheel" : "Rear wheel");
        tyre.Transform.SetParent(holder, false);
        tyre.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        tyre.AddComponent<MeshRenderer>(r =>
        {
            // The quarter turn is baked into the mesh to lay the axle along X. The tyre object
            // itself keeps an identity rotation, so spinning it about its local X rolls the wheel.
            r.Mesh = MeshFactory.Combine([(MeshFactory.Torus(0.26f, 0.06f, 28, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f))]);
            r.SharedMaterial = new Material("Tyre") { Color = Color.Black, Smoothness = 0.15f };
        });
        Part(tyre.Transform, "Rim", MeshFactory.Cylinder(0.23f, 0.05f, 20), rimMaterial, Vector3.Zero, Vector3.One, Rotation.Euler(0f, 0f, 90f));
        // Half of 0.44 is 0.22, just inside the 0.23 rim. The 0.06 thickness is more than the
        // rim's 0.05, so the spokes show on both faces.
        Part(tyre.Transform, "Spoke", MeshFactory.Box(1f), rimMaterial, Vector3.Zero, new Vector3(0.06f, 0.44f, 0.05f));
        Part(tyre.Transform, "Spoke", MeshFactory.Box(1f), rimMaterial, Vector3.Zero, new Vector3(0.06f, 0.05f, 0.44f));
        return wheel;
    }

    /// <summary>The humanoid on the seat: knees forward, feet on the pegs, hands on the bar; its animator is off.</summary>
    private static void Rider(Transform root)
    {
        var rider = HumanoidFactory.Create("Rider");
        rider.Transform.SetParent(root, false);
        // Brings the hips to y = 0.34, the top of the seat: centre 0.3 plus half its 0.08
        // thickness.
        rider.Transform.LocalPosition = new Vector3(0f, 0.34f - HumanoidRig.HipsHeight, -0.3f);
        var animator = rider.GetComponent<Animator>();
        if (animator is null) return;
        void Pose(HumanBone bone, float pitch, float roll = 0f)
        {
            var t = animator.GetBoneTransform(bone);
            // A bone the rig lacks is skipped and the others are still posed.
            if (t != null) t.LocalRotation = Rotation.Euler(pitch, 0f, roll);
        }
        Pose(HumanBone.Spine, 25f);
        Pose(HumanBone.Head, -20f);
        Pose(HumanBone.LeftUpperLeg, -75f, 8f);
        Pose(HumanBone.RightUpperLeg, -75f, -8f);
        // Adds to the thigh's turn: −75 + 100 = 25, so the thigh points forward and the shin hangs
        // down, slightly back.
        Pose(HumanBone.LeftLowerLeg, 100f);
        Pose(HumanBone.RightLowerLeg, 100f);
        Pose(HumanBone.LeftUpperArm, -65f, -12f);
        Pose(HumanBone.RightUpperArm, -65f, 12f);
        Pose(HumanBone.LeftLowerArm, -15f);
        Pose(HumanBone.RightLowerArm, -15f);
        // Switched off after posing, as a running animator would write over these bone rotations.
        animator.Enabled = false;
    }

    private static Material Lit(string name, Color color, float smoothness) => new(name) { Color = color, Smoothness = smoothness };

    private static Transform Empty(Transform parent, string name, Vector3 position)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    /// <summary>
    /// A missing rotation becomes identity here; a default Quaternion would be all zeros, which is
    /// no valid rotation.
    /// </summary>
    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
    }

    /// <summary>
    /// The child's position carries the offset, and its scale stays 1, so size is in metres.
    /// </summary>
    private static void Box(Transform parent, Vector3 center, Vector3 size)
    {
        var o = new WorldObject("Collider");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = center;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
