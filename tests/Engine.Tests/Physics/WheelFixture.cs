/*
 * Builds two test vehicles, each a box-shaped rigidbody root with wheel colliders as child
 * objects, and gives tests simple controls over them. Car and Bike create the objects, set the
 * mass and sort the wheels into front and rear groups. Motor then acts on the rear group, Steer on
 * the front group and Brake on both. Body holds null until one of these factories assigns it, so
 * tests obtain a vehicle from them and not from the constructor.
 */
using System.Numerics;
using Moneyville.Engine.Physics;

namespace Moneyville.Engine.Tests.Physics;

/// <summary>A 1,200 kg car on four wheel colliders and a 200 kg two-wheeled bike held upright.</summary>
internal sealed class Vehicle
{
    public Rigidbody Body = null!;
    public readonly List<WheelCollider> Wheels = [];
    public WheelCollider[] Front = [];
    public WheelCollider[] Rear = [];

    public const float WheelRadius = 0.35f;
    public const float Wheelbase = 2.8f;

    public static Vehicle Car(Vector3 position)
    {
        var v = new Vehicle();
        var root = new WorldObject("Car");
        root.Transform.Position = position;
        root.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 4f);
        v.Body = root.AddComponent<Rigidbody>();
        v.Body.Mass = 1200f;
        var front = new List<WheelCollider>();
        var rear = new List<WheelCollider>();
        // The front axle (z = 1.4) comes first and the left side before the right, so Wheels is
        // ordered FL, FR, RL, RR.
        foreach (float z in new[] { Wheelbase / 2f, -Wheelbase / 2f })
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var w = AddWheel(root, new Vector3(x, -0.3f, z), (z > 0 ? "F" : "R") + (x < 0 ? "L" : "R"));
                v.Wheels.Add(w);
                (z > 0 ? front : rear).Add(w);
            }
        v.Front = [.. front];
        v.Rear = [.. rear];
        return v;
    }

    public static Vehicle Bike(Vector3 position)
    {
        var v = new Vehicle();
        var root = new WorldObject("Bike");
        root.Transform.Position = position;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.5f, 1.6f);
        v.Body = root.AddComponent<Rigidbody>();
        v.Body.Mass = 200f;
        // Held upright: it may yaw, but not roll or pitch.
        v.Body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var f = AddWheel(root, new Vector3(0f, -0.3f, 0.7f), "coll_front_wheel");
        var r = AddWheel(root, new Vector3(0f, -0.3f, -0.7f), "Rear");
        foreach (var w in new[] { f, r }) w.SuspensionSpring = new JointSpring(20000f, 2000f, 0.5f);
        v.Wheels.AddRange([f, r]);
        v.Front = [f];
        v.Rear = [r];
        return v;
    }

    private static WheelCollider AddWheel(WorldObject root, Vector3 local, string name)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(root.Transform, false);
        // Set after parenting, so the offset is measured from the root wherever the vehicle was
        // placed.
        o.Transform.LocalPosition = local;
        var w = o.AddComponent<WheelCollider>();
        w.Radius = WheelRadius;
        w.SuspensionDistance = 0.3f;
        return w;
    }

    /// <summary>
    /// The length of the whole velocity: it includes falling and sliding, and is not negative in
    /// reverse.
    /// </summary>
    public float Speed => Body.Velocity.Length();

    /// <summary>
    /// Each rear wheel gets the full torque, not a share: Motor(100) puts 200 in total on the car
    /// but 100 on the bike.
    /// </summary>
    public void Motor(float torque) { foreach (var w in Rear) w.MotorTorque = torque; }

    public void Brake(float torque) { foreach (var w in Wheels) w.BrakeTorque = torque; }

    public void Steer(float degrees) { foreach (var w in Front) w.SteerAngle = degrees; }
}
