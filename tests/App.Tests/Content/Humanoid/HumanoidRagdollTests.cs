/*
 * Tests the player's ragdoll, from its bodies and joints to a full fall and recovery. Start builds
 * a headless scene with input, ground, player, camera and health, and lets it run before handing
 * over the game and the player. One test inspects the rig while animation still drives it, one
 * asks which components a ragdoll switches off, and one knocks the player down and follows the
 * ragdoll state until it is animated again.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Scenes;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Content.Humanoid;

public sealed class HumanoidRagdollTests
{
    /// <summary>
    /// The game comes back still running and the caller owns it, which is why each test binds it to
    /// a using variable at once.
    /// </summary>
    private static (HeadlessGame Game, TPController Player) Start()
    {
        var game = HeadlessGame.Start();
        TPController player = null!;
        game.Load(_ =>
        {
            new WorldObject("Input").AddComponent<StandaloneController>();
            var ground = new WorldObject("Ground");
            // The box is 1 m thick, so a centre at -0.5 puts its top face at height 0, where the
            // player starts.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(80f, 1f, 80f));
            player = PlayerSetup.Player(Vector3.Zero);
            PlayerHealth.Attach(player, PlayerSetup.Camera(player));
        });
        // Gives the player 30 frames on the ground before a test looks at it.
        game.Step(30);
        return (game, player);
    }

    [Fact]
    public void The_rig_is_eleven_jointed_bodies_of_a_grown_person_apart_from_all_but_their_neighbours()
    {
        var (game, player) = Start();
        using var _ = game;
        var animator = player.GetComponent<Animator>()!;
        var capsule = player.GetComponent<CapsuleCollider>()!;
        var bodies = HumanoidRagdoll.Bones.Select(b => animator.GetBoneTransform(b)!.WorldObject.GetComponent<Rigidbody>()!).ToList();
        Assert.Equal(11, bodies.Count);
        Assert.InRange(bodies.Sum(b => b.Mass), 68f, 72f);

        var colliders = bodies.Select(b => b.GetComponent<Collider>()!).ToList();
        foreach (var b in bodies)
        {
            // While animated, the bodies follow the bones: they are kinematic triggers, and the
            // player's own capsule ignores them.
            Assert.True(b.IsKinematic);
            Assert.Equal(Layers.Player, b.WorldObject.Layer);
            var c = b.GetComponent<Collider>()!;
            Assert.True(c.IsTrigger);
            Assert.True(Physics.GetIgnoreCollision(capsule, c));
            if (b.GetComponent<CharacterJoint>() is { } joint)
            {
                // Jointed to the nearest bone above that has a body.
                var above = b.Transform.Parent;
                while (above!.WorldObject.GetComponent<Rigidbody>() is null) above = above.Parent;
                Assert.Same(above.WorldObject.GetComponent<Rigidbody>(), joint.ConnectedBody);
            }
        }
        // The hips are the root of the joint chain, so they have a body but no joint of their own.
        Assert.Null(animator.GetBoneTransform(HumanBone.Hips)!.WorldObject.GetComponent<CharacterJoint>());

        for (int i = 0; i < bodies.Count; i++)
            for (int k = i + 1; k < bodies.Count; k++)
            {
                // Jointed neighbours may overlap. The others are compared by their bounding boxes,
                // which enclose the shapes and so make this stricter than a real contact test.
                if (Jointed(bodies[i], bodies[k])) continue;
                Assert.False(colliders[i].Bounds.Intersects(colliders[k].Bounds), $"{bodies[i].Name} touches {bodies[k].Name}");
            }
    }

    /// <summary>
    /// The joint sits on only one body of a pair, so both directions are tried.
    /// </summary>
    private static bool Jointed(Rigidbody a, Rigidbody b) =>
        a.GetComponent<CharacterJoint>()?.ConnectedBody == b || b.GetComponent<CharacterJoint>()?.ConnectedBody == a;

    [Fact]
    public void Ragdolling_switches_off_the_feet_and_steps_but_not_the_grab()
    {
        var (game, player) = Start();
        using var _ = game;
        var ragdoll = player.GetComponent<AdaptiveRagdollSystem>()!;
        var off = ragdoll.GetComponentsToDisable();
        Assert.Contains(player.GetComponent<CharacterIKSystem>()!, off);
        Assert.Contains(player.GetComponent<AdvancedFootstepSystem>()!, off);
        Assert.DoesNotContain(player.GetComponent<CharacterGrabSystem>()!, off);
    }

    [Fact]
    public void A_knocked_down_body_tumbles_rests_gets_up_and_walks_again()
    {
        var (game, player) = Start();
        using var _ = game;
        var ragdoll = player.GetComponent<AdaptiveRagdollSystem>()!;
        var hips = ragdoll.GetHipsTransform()!;
        ragdoll.IsRagdolled(true);
        // The push must follow the switch to ragdoll, as the bodies are kinematic until then.
        foreach (var c in ragdoll.GetRigidbodyComponents()) c.GetRigidBody().Velocity = new Vector3(0f, 2f, 4f);
        ragdoll.IsRagdolled(false);

        float lowest = float.MaxValue;
        // Waits at most 600 frames for the body to start getting up. Running out of frames is
        // caught by the state check after the loop.
        for (int i = 0; i < 60 * 10 && ragdoll.GetRagdollState() != RagdollState.BlendToAnim; i++)
        {
            game.Step();
            lowest = MathF.Min(lowest, hips.Position.Y);
        }
        Assert.Equal(RagdollState.BlendToAnim, ragdoll.GetRagdollState());
        Assert.InRange(lowest, 0.03f, 0.5f); // it lay on the ground, not in it
        // The player's root must be back at ground level when the blend begins, not where the fall
        // left it hanging or sunk.
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.05f);

        // Leaves time for the blend to finish; recovery then means the animated state, an enabled
        // player and hips at standing height.
        game.StepSeconds(3f);
        Assert.Equal(RagdollState.Animated, ragdoll.GetRagdollState());
        Assert.True(player.Enabled());
        Assert.InRange(hips.Position.Y, 0.7f, 1.2f);
    }
}
