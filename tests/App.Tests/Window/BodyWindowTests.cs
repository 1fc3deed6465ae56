/*
 * Renders the player in a real window and checks the pose both on the bones and on the pixels. The
 * scene is built from coloured boxes with colliders, then one shot is taken with the feet on two
 * heights and another with a crate in the hands. World points are projected through the camera to
 * find the pixels to look at, so the camera must not move between a capture and its projections.
 */
using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;
using EColor = Moneyville.Engine.Color;

namespace Moneyville.App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class BodyWindowTests
{
    /// <summary>
    /// Flat ambient light also reaches the sides turned from the sun, which matters because
    /// Background tells the character from the empty scene by brightness alone.
    /// </summary>
    private static void Light(WindowScene w)
    {
        w.Settings.AmbientMode = AmbientMode.Flat;
        w.Settings.AmbientLight = new EColor(0.5f, 0.5f, 0.5f);
        var sun = new WorldObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(40f, 20f, 0f);
        sun.AddComponent<Light>(l => l.Type = LightType.Directional);
    }

    /// <summary>
    /// The collider has the size of the visible box, so the surface the feet meet is the one seen
    /// in the shot.
    /// </summary>
    private static void Tread(string name, Vector3 center, Vector3 size, EColor color)
    {
        var r = WindowScene.Box(center, size, color);
        r.WorldObject.Name = name;
        r.WorldObject.AddComponent<BoxCollider>().Size = size;
    }

    private static bool Background(EColor c) => c.Grayscale < 0.03f;

    // The lowest row above y0 in a column band where the character (not background, not the tread) shows.
    private static int LowestCharacterRow(Texture2D shot, int x0, int x1, int from, EColor tread)
    {
        // Rows count up from the bottom, so the first hit is the lowest. If nothing is found the
        // result is -1, which fails the caller's range check.
        for (int y = from; y < shot.Height; y++)
            for (int x = x0; x <= x1; x++)
            {
                var c = shot.GetPixel(x, y);
                if (Background(c) || Near(c, tread)) continue;
                return y;
            }
        return -1;
    }

    /// <summary>
    /// Adds up the differences of the three channels: 0.03 in each gives 0.09 and matches, 0.05 in
    /// each gives 0.15 and does not.
    /// </summary>
    private static bool Near(EColor a, EColor b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.12f;

    [WindowFact]
    public void The_feet_stand_on_two_treads_and_a_crate_is_carried_in_both_hands()
    {
        using var w = new WindowScene();
        TPController player = null!;
        GrabObject crate = null!;
        var low = new EColor(0.8f, 0.1f, 0.1f);
        var high = new EColor(0.1f, 0.2f, 0.9f);
        w.Build(() =>
        {
            Light(w);
            w.AddCamera(new Vector3(0f, 0.5f, -2.2f), 30f);
            // The stair's edge runs between the feet: the left foot on the 0.2 m tread, the right on the floor.
            Tread("Floor", new Vector3(1.5f, -0.25f, 3f), new Vector3(3f, 0.5f, 9f), low);
            // The top is the centre plus half the height: -0.05 + 0.25 = 0.2, against -0.25 + 0.25
            // = 0 for the floor. The two boxes meet at X 0, where the player stands.
            Tread("Tread", new Vector3(-1.5f, -0.05f, 0f), new Vector3(3f, 0.5f, 3f), high);
            player = PlayerSetup.Player(new Vector3(0f, 0.25f, 0f));
            crate = CityCrates.Crate("Crate", new Vector3(1.5f, 0f, 6f), 0f);
        });
        var cam = Camera.Main!;
        var animator = player.GetComponent<Animator>()!;
        var shot = w.Capture(90);

        // Each foot ends on its own tread: the lowest character pixel over each lies at that tread's top.
        foreach (var (bone, top, color) in new[] { (HumanBone.LeftFoot, 0.2f, high), (HumanBone.RightFoot, 0f, low) })
        {
            var foot = animator.GetBoneTransform(bone)!.Position;
            // The foot bone sits 0.125 above the sole, so the left one is expected at 0.325 and
            // the right one at 0.125.
            Assert.Equal(top + 0.125f, foot.Y, 0.04f);
            var screen = cam.WorldToScreenPoint(foot);
            float surface = cam.WorldToScreenPoint(new Vector3(foot.X, top, 0f)).Y;
            int sole = LowestCharacterRow(shot, (int)screen.X - 2, (int)screen.X + 2, (int)surface - 6, color);
            Assert.InRange(sole, surface - 3f, surface + 4f);
        }

        // Carried: the crate hangs before the chest, between the two hands.
        var grab = player.GetComponent<CharacterGrabSystem>()!;
        player.Transform.Position = new Vector3(1.5f, 0.05f, 5f);
        w.Runtime.StepFrames(10);
        grab.Grab(crate);
        // Looks along negative X from the player's right, which makes the right arm the nearest
        // one for the check further down.
        cam.Transform.SetPositionAndRotation(new Vector3(6.5f, 1.1f, 5.4f), Rotation.Euler(0f, -90f, 0f));
        var carried = w.Capture(120);
        Assert.Same(crate, grab.GetCurrentGrabObject());
        Vector3 place = player.Transform.TransformPoint(CityCrates.CarryPlace);
        Assert.True(Vector3.Distance(place, crate.Transform.Position) < 0.05f);
        var crateOnScreen = cam.WorldToScreenPoint(crate.Transform.Position);
        var crateColour = WindowScene.Mean(carried, (int)crateOnScreen.X - 3, (int)crateOnScreen.Y - 3);
        Assert.True(crateColour.R > crateColour.B + 0.1f, $"crate colour {crateColour}");
        foreach (var (hand, handle) in new[] { (HumanBone.LeftHand, crate.GetLeftHandIKTarget()!), (HumanBone.RightHand, crate.GetRightHandIKTarget()!) })
            Assert.True(Vector3.Distance(animator.GetBoneTransform(hand)!.Position, handle.Position) < 0.05f, $"{hand} off its handle");
        // The arm nearest the camera is drawn along its bones, from the shoulder to the hand on the crate.
        var joints = new[] { HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand };
        // Two bones with four points each, at fifths of the way between the joints. A dark 3 by 3
        // block at any of them means that the arm is not drawn there.
        for (int j = 0; j < 2; j++)
        {
            var from = cam.WorldToScreenPoint(animator.GetBoneTransform(joints[j])!.Position);
            var to = cam.WorldToScreenPoint(animator.GetBoneTransform(joints[j + 1])!.Position);
            for (int i = 1; i < 5; i++)
            {
                var p = Vector3.Lerp(from, to, i / 5f);
                Assert.False(Background(WindowScene.Mean(carried, (int)p.X - 1, (int)p.Y - 1, 3, 3)), $"gap in the arm at {p}");
            }
        }
    }
}
