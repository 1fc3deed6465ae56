using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Trovik;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes;

/// <summary>Things a newcomer ran into while playing the town.</summary>
public sealed class CityPlayTests
{
    private static HeadlessGame StartCity()
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(1);
        game.Step(30);
        return game;
    }

    private static Rect ScreenRect(string name) => WorldObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect();

    [Fact]
    public void Sprinting_by_touch_runs_straight_along_the_stick()
    {
        using var game = StartCity();
        var player = WorldObject.FindFirst<TPController>()!;
        // A thumb pushed past the ring, a little to the right of straight up, as a real thumb lands.
        var stick = ScreenRect("Background");
        game.TouchDown(0, stick.Center.X, stick.Center.Y);
        game.Step(1);
        game.TouchMove(0, stick.Center.X + stick.Width * 0.03f, stick.Center.Y + stick.Height);
        game.Step(20);
        var sprint = ScreenRect(INC.SPRINT);
        game.TouchDown(1, sprint.Center.X, sprint.Center.Y);
        game.Step(20);

        Vector3 from = player.Transform.Position;
        game.Step(60);
        Vector3 moved = player.Transform.Position - from;

        Assert.True(player.IsSprinting());
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 3.6f, 4.2f);
        // Strafing, the body faces the view, so the walk heads the body's way plus the stick's own angle (about
        // 3.4°), where it used to veer 45° toward the drift.
        float bodyYaw = player.Transform.EulerAngles.Y;
        if (bodyYaw > 180f) bodyYaw -= 360f;
        float stickHeading = bodyYaw + MathF.Atan2(TPCInput.GetAxis(INC.CHAR_HORIZONTAL), TPCInput.GetAxis(INC.CHAR_VERTICAL)) * 180f / MathF.PI;
        float heading = MathF.Atan2(moved.X, moved.Z) * 180f / MathF.PI;
        Assert.InRange(heading - stickHeading, -2f, 2f);
    }

    // Walking straight at the fountain, head-on and on the diagonal, the body stops with its capsule (0.3 m)
    // against the round rim (radius 3.5 m): a box collider sank it in head-on and stopped it 0.4 m short across.
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(-30f)]
    public void Walking_into_the_fountain_stops_at_its_round_rim(float fromDegrees)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.Prefs.SetString(Moneyville.App.Settings.GameSettings.ControlsKey, "keyboard");
        game.LoadScene(1);
        game.Step(5);
        var player = WorldObject.FindFirst<TPController>()!;
        var basin = WorldObject.Find("Fountain basin")!.Transform.Position;
        // Stand 3 m out from the rim on the south side, turned by the angle, facing the centre.
        var outward = Rotation.Euler(0f, fromDegrees, 0f).Rotate(new Vector3(0f, 0f, -1f));
        player.Transform.Position = new Vector3(basin.X, player.Transform.Position.Y, basin.Z) + outward * 6.5f;
        game.Step(10);

        // The view looks north; walking toward the centre is the stick pointing against the outward direction.
        var toward = -outward;
        game.HoldAxis(INC.CHAR_VERTICAL, toward.Z);
        game.HoldAxis(INC.CHAR_HORIZONTAL, toward.X);
        game.StepSeconds(4f);

        var p = player.Transform.Position;
        float fromAxis = new Vector2(p.X - basin.X, p.Z - basin.Z).Length();
        Assert.InRange(fromAxis, 3.5f + 0.3f - 0.05f, 3.5f + 0.3f + 0.1f);
        Assert.True(player.IsGrounded());
    }
}
