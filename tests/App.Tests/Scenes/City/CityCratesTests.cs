/*
 * Plays one complete carry in the city through simulated input: walk up to a crate, aim at it,
 * take it with E, walk with W and drop it with E. The grab depends on where the camera looks, so
 * the player is placed and the camera left to settle before the view is tilted. Results are read
 * from the player's grab system, hand IK and animator, and from the crate's own transform.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Content.City;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes.City;

public sealed class CityCratesTests
{
    /// <summary>
    /// The mask holds the grabbable layer alone, so colliders on other layers do not stop the ray.
    /// The hit must be this very crate; a neighbour in front of it does not count.
    /// </summary>
    private static bool InView(Transform view, GrabObject crate) =>
        Physics.Raycast(view.Position, view.Forward, out var hit, PlayerBody.GrabRange, 1 << Layers.GrabbableObject) && hit.Transform == crate.Transform;

    [Fact]
    public void The_player_picks_up_a_crate_by_the_spawn_carries_it_in_both_hands_and_drops_it_with_Grab()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(1);
        game.Step(2);
        GameSettings.Of(game.Runtime).Controls = ControlScheme.Keyboard;
        game.Step(28);
        var player = WorldObject.FindFirst<TPController>()!;
        var grab = player.GetComponent<CharacterGrabSystem>()!;
        var ik = player.GetComponent<CharacterIKSystem>()!;
        var crate = WorldObject.Find("Crate 1")!.GetComponent<GrabObject>()!;
        // South of the crate on its two pallets, facing it; the camera settles behind.
        var plaza = CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z);
        player.Transform.Position = plaza + new Vector3(-4f, CityLayout.SidewalkHeight, -14.4f);
        game.Step(30);
        // The view sits over the right shoulder: step left so it is in front of the crate, and look down at it.
        var view = grab.GetCharacterCamera()!;
        // Shifts the player by the camera's sideways offset, so the following camera ends up where
        // the player stood. With the player at x 3.0 and the camera at 3.5, the player moves to
        // 2.5 and the camera to 3.0.
        player.Transform.Position -= new Vector3(view.Position.X - player.Transform.Position.X, 0f, 0f);
        game.Step(30);
        game.HoldAxis("Mouse Y", -0.2f);
        // Tilts for at most two seconds and stops on the first frame that hits, so the view does
        // not swing past the crate. A miss shows up in the grab assertion below.
        for (int i = 0; i < 120 && !InView(view, crate); i++) game.Step();
        game.ReleaseAxis("Mouse Y");

        game.Press(Key.E);
        game.Step();
        game.Release(Key.E);
        Assert.True(crate == grab.GetCurrentGrabObject(), $"view at {view.Position} looking {view.Forward}, crate at {crate.Transform.Position}");

        // Carried while walking: the hands reach its handles, the arms hold the carry pose.
        game.Press(Key.W);
        game.StepSeconds(2f);
        game.Release(Key.W);
        game.Step(30);
        Assert.True(ik.GetHandWeight() > 0.95f);
        var animator = player.GetComponent<Animator>()!;
        Assert.Equal(ik.GetHandWeight(), animator.GetLayerWeight(CharacterAnimatorAsset.ArmsLayer), 0.05f);
        // CarryPlace is local to the player, so it is turned into world space at the player's
        // present position and heading. The 0.15 m leaves room for the crate to trail a little.
        Vector3 place = player.Transform.TransformPoint(CityCrates.CarryPlace);
        Assert.True(Vector3.Distance(place, crate.Transform.Position) < 0.15f, $"crate at {crate.Transform.Position}, place {place}");
        foreach (var (hand, handle) in new[] { (HumanBone.LeftHand, crate.GetLeftHandIKTarget()!), (HumanBone.RightHand, crate.GetRightHandIKTarget()!) })
        {
            float gap = Vector3.Distance(animator.GetBoneTransform(hand)!.Position, handle.Position);
            Assert.True(gap < 0.05f, $"{hand} is {gap:0.000} m from its handle");
        }

        // The earlier release makes this a new press; the same key that took the crate now lets it
        // go.
        game.Press(Key.E);
        game.Step();
        game.Release(Key.E);
        Assert.Null(grab.GetCurrentGrabObject());
        game.Step(60);
        Assert.Null(crate.GetComponent<HingeJoint>());
        // The limit is one crate height above the sidewalk, so a crate left hanging higher than
        // that fails.
        Assert.True(crate.Transform.Position.Y < CityLayout.SidewalkHeight + CityCrates.CrateSize.Y, "dropped, it falls to the ground");
    }
}
