using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.Tests.Economy;

/// <summary>A body moved by a kinematic rigid body into and out of trigger boxes.</summary>
internal static class PickupFixture
{
    public static readonly Vector3 Outside = new(0f, 0.5f, -6f);
    public static readonly Vector3 Inside = new(0f, 0.5f, 0f);

    public static Rigidbody Body(string tag = "Player", Vector3? at = null)
    {
        var o = new WorldObject(tag + " Body") { Tag = tag };
        o.Transform.Position = at ?? Outside;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        return body;
    }

    /// <summary>A 2 m trigger box around <see cref="Inside"/> carrying the pickup T.</summary>
    public static T TriggerBox<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var o = new WorldObject(name);
        o.Transform.Position = Inside;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        return configure is null ? o.AddComponent<T>() : o.AddComponent(configure);
    }

    /// <summary>Moves the body and runs enough frames for the physics step to report it.</summary>
    public static void MoveTo(HeadlessGame game, Rigidbody body, Vector3 at)
    {
        body.MovePosition(at);
        game.Step(4);
    }
}
