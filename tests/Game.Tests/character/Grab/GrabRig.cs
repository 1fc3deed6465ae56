/*
 * Sets up the scene for grab tests: a character with health, IK and grab systems, a fixed view
 * behind it, and a factory for boxes to pick up. Start builds the world through the callback,
 * holds back the settling frames until the components are on the body, then steps 20 frames. Tests
 * act through Press or the grab system itself and read the outcome from the rig, which disposes
 * the character rig it wraps.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

/// <summary>Health a test can set; alive above zero.</summary>
internal sealed class TestHealth : Component, IHealth
{
    private int health = 100, maxHealth = 100;

    public int GetHealth() => health;
    public void SetHealth(int value) => health = value;
    public int GetMaxHealth() => maxHealth;
    public void SetMaxHealth(int value) => maxHealth = value;
    public bool IsAlive() => health > 0;
    /// <summary>
    /// Nothing is clamped, so health can go below zero. 100 damage from the starting 100 gives 0,
    /// which already counts as dead.
    /// </summary>
    public void TakeDamage(int amount) => health -= amount;
}

/// <summary>
/// A capsule character facing +Z with the IK and grab systems, a health, and a view 2.5 m behind it at
/// crate height looking along +Z; grabbable boxes go on layer 22.
/// </summary>
internal sealed class GrabRig : IDisposable
{
    /// <summary>
    /// Half the height of a 0.6 m crate on the ground, so a level ray from the view meets its
    /// middle.
    /// </summary>
    public const float ViewHeight = 0.3f;

    public required CharacterRig Rig { get; init; }
    public required CharacterGrabSystem Grab { get; init; }
    public required CharacterIKSystem IK { get; init; }
    public required TestHealth Health { get; init; }
    public required Transform View { get; init; }

    public HeadlessGame Game => Rig.Game;
    public TPController Controller => Rig.Controller;

    /// <summary>
    /// Read afresh from the controller, so a test sees the change a grab or a drop has just made.
    /// </summary>
    public float CheckRange => Controller.GetOnWallStopProperties().GetCheckRange();

    public static GrabRig Start(Action? world = null)
    {
        var rig = CharacterRig.Start(world: world, settleFrames: 0);
        var body = rig.Controller.WorldObject;
        var view = new WorldObject("View").Transform;
        // The view is not parented to the body, so it stays here when the character moves.
        view.Position = new Vector3(0f, ViewHeight, -2.5f);
        var health = body.AddComponent<TestHealth>();
        var ik = body.AddComponent<CharacterIKSystem>();
        var grab = body.AddComponent<CharacterGrabSystem>(g =>
        {
            g.SetCharacterCamera(view);
            g.SetMask(1 << Layers.GrabbableObject);
            g.SetDetectionRange(5f);
        });
        var grabRig = new GrabRig { Rig = rig, Grab = grab, IK = ik, Health = health, View = view };
        rig.Game.Step(20);
        return grabRig;
    }

    /// <summary>A grabbable box of <paramref name="size"/> standing on the ground, with handles on its sides.</summary>
    public static GrabObject Crate(string name, Vector3 groundPosition, Vector3 size, float mass = 8f, bool body = true, bool collider = true)
    {
        var o = new WorldObject(name) { Layer = Layers.GrabbableObject };
        // Raised by half the height so that the base rests at groundPosition: a 0.6 m box has its
        // centre 0.3 m above it.
        o.Transform.Position = groundPosition + new Vector3(0f, size.Y * 0.5f, 0f);
        // Collider and rigid body can each be left out, to build an object that a grab must
        // refuse.
        if (collider) o.AddComponent<BoxCollider>(b => b.Size = size);
        if (body) o.AddComponent<Rigidbody>(rb => rb.Mass = mass);
        var left = Handle(o, "Left handle", new Vector3(-size.X * 0.5f, 0f, 0f));
        var right = Handle(o, "Right handle", new Vector3(size.X * 0.5f, 0f, 0f));
        return o.AddComponent<GrabObject>(g =>
        {
            // A point in the body's space: 1.2 m up and 0.65 m ahead, where the carried object is
            // held.
            g.SetConnectedAnchor(new Vector3(0f, 1.2f, 0.65f));
            g.SetLeftHandIKTarget(left);
            g.SetRightHandIKTarget(right);
        });
    }

    private static Transform Handle(WorldObject o, string name, Vector3 local)
    {
        var t = new WorldObject(name).Transform;
        // Placed relative to the box, so the hand targets move and turn with it.
        t.SetParent(o.Transform, worldPositionStays: false);
        t.LocalPosition = local;
        return t;
    }

    /// <summary>Presses "Grab" for one frame.</summary>
    public void Press() => Rig.Tap(Key.E);

    public void Dispose() => Rig.Dispose();
}
