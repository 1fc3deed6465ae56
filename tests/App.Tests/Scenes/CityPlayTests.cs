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

    [Fact]
    public void Backing_into_a_lamp_post_never_puts_the_camera_inside_the_body_or_head()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.Prefs.SetString(Moneyville.App.Settings.GameSettings.ControlsKey, "keyboard");
        game.LoadScene(1);
        game.Step(5);
        var player = WorldObject.FindFirst<TPController>()!;
        var camera = WorldObject.FindFirst<TPCamera>()!;
        // The post nearest the spawn, with the player a metre north of it, facing north: the post is behind.
        Vector3 spawn = player.Transform.Position;
        Transform? post = null;
        foreach (var o in WorldObject.FindAll<Moneyville.Engine.Physics.CylinderCollider>())
            if (o.Name.EndsWith(" pole", StringComparison.Ordinal)
                && (post is null || Vector3.Distance(o.Transform.Position, spawn) < Vector3.Distance(post.Position, spawn)))
                post = o.Transform;
        Assert.NotNull(post);
        player.Transform.Position = new Vector3(post!.Position.X, spawn.Y, post.Position.Z + 1f);
        game.Step(60);

        game.HoldAxis(INC.CHAR_VERTICAL, -1f);
        float nearestHead = float.MaxValue, nearestAxis = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            game.Step(1);
            Vector3 feet = player.Transform.Position, eye = camera.Transform.Position;
            Vector3 head = feet + new Vector3(0f, 1.8f - 0.13f, 0f);
            float height = Math.Clamp(eye.Y - feet.Y, 0.3f, 1.5f);
            if (i < 20) continue;
            nearestHead = MathF.Min(nearestHead, Vector3.Distance(eye, head));
            nearestAxis = MathF.Min(nearestAxis, Vector3.Distance(eye, feet + new Vector3(0f, height, 0f)));
        }
        Assert.True(Vector3.Distance(player.Transform.Position, post.Position with { Y = player.Transform.Position.Y }) < 0.45f,
            "the player should have backed up against the post");
        // Outside the body's 0.3 m capsule and more than a head's radius (0.13 m) plus the near plane from the head.
        Assert.True(nearestAxis >= 0.3f + 0.1f, $"the camera came {nearestAxis:0.00} m from the body's axis");
        Assert.True(nearestHead >= 0.13f + 0.1f, $"the camera came {nearestHead:0.00} m from the head's centre");
    }

    [Fact]
    public void From_the_spawn_the_first_coin_is_in_view_and_not_behind_the_character()
    {
        using var game = StartCity();
        game.Step(60);
        var player = WorldObject.FindFirst<TPController>()!;
        var camera = Moneyville.Engine.Rendering.Camera.Main!;
        Vector3 coin = WorldObject.Find("Coin plaza south coin")!.Transform.Position;
        Vector3 eye = camera.Transform.Position;

        Vector3 v = camera.WorldToViewportPoint(coin);
        Assert.True(v.Z > 0f && v.X is > 0.05f and < 0.95f && v.Y is > 0.05f and < 0.95f, $"the coin is at viewport {v}");
        // The sight line from the eye to the coin clears the character's capsule (0.3 m round its axis).
        Vector3 feet = player.Transform.Position;
        float clearest = float.MaxValue;
        for (int i = 0; i <= 100; i++)
        {
            Vector3 p = Vector3.Lerp(eye, coin, i / 100f);
            float y = Math.Clamp(p.Y - feet.Y, 0.3f, 1.5f);
            clearest = MathF.Min(clearest, Vector3.Distance(p, feet + new Vector3(0f, y, 0f)));
        }
        Assert.True(clearest > 0.35f, $"the sight line passes {clearest:0.00} m from the character's axis");
    }

    // Both kiosks that remember a purchase say so on their button, whether bought now or on an earlier run.
    [Theory]
    [InlineData("gate", 300, false)]
    [InlineData("gate", 300, true)]
    [InlineData("ramp", 500, false)]
    [InlineData("ramp", 500, true)]
    public void A_bought_kiosk_says_bought_instead_of_asking_again(string kiosk, int price, bool boughtEarlier)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.Prefs.SetInt(Moneyville.Game.Economy.MoneySystem.PlayerMoneyKey, 1000);
        if (boughtEarlier) game.Prefs.SetInt(Moneyville.Game.Economy.MoneyButton.IS_ACTIVATE_BUTTON + price, 1);
        game.LoadScene(1);
        game.Step(5);
        var player = WorldObject.FindFirst<TPController>()!;
        var stand = WorldObject.Find("Kiosk " + kiosk)!.Transform;
        // Into the kiosk's zone, in front of its counter.
        player.Transform.Position = stand.Position + stand.Rotation.Rotate(new Vector3(0f, 0.05f, -1.6f));
        game.Step(10);
        var panel = WorldObject.Find("Kiosk panel " + kiosk)!;
        Assert.True(panel.ActiveInHierarchy);
        var buy = panel.Transform.Find("Buy")!.WorldObject.GetComponent<Button>()!;
        var caption = buy.WorldObject.GetComponentInChildren<Label>()!;
        if (!boughtEarlier)
        {
            Assert.NotEqual("Куплено", caption.Text);
            buy.OnClick.Invoke();
            game.Step(2);
        }
        Assert.Equal("Куплено", caption.Text);
    }

    [Fact]
    public void The_open_garden_gate_lies_inside_the_garden_clear_of_its_kiosk()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.Prefs.SetInt(Moneyville.Game.Economy.MoneyButton.IS_ACTIVATE_BUTTON + 300, 1);
        game.LoadScene(1);
        game.Step(5);
        Vector3 hinge = WorldObject.Find("Garden gate")!.Transform.Position;
        Vector3 leaf = WorldObject.Find("Gate leaf")!.Transform.Position;
        Vector3 kiosk = WorldObject.Find("Kiosk gate")!.Transform.Position;
        // The garden lies east of its west wall (the hinge); the kiosk stands outside, to the west.
        Assert.True(leaf.X > hinge.X + 0.8f, $"the leaf's middle is at {leaf}, the hinge at {hinge}");
        Assert.True(kiosk.X < hinge.X);
    }

    // The frame-timing read-out (F3) sits clear of the top row of the HUD at the usual window sizes.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_frame_timing_read_out_leaves_the_pause_button_and_the_money_panel_free(int width, int height)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), Width = width, Height = height });
        game.LoadScene(1);
        game.Step(2);
        var area = Moneyville.Engine.Raylib.RaylibPlatform.FrameTimingArea;
        // Overlay rectangles count from the top-left, screen rectangles from the bottom-left.
        var readout = new Rect(area.X, height - area.Y - area.Height, area.Width, area.Height);
        foreach (string name in new[] { "Pause button", "Money panel" })
        {
            var r = ScreenRect(name);
            bool overlaps = readout.X < r.XMax && r.X < readout.XMax && readout.Y < r.YMax && r.Y < readout.YMax;
            Assert.False(overlaps, $"the read-out {readout} covers the {name} {r}");
        }
    }

    [Fact]
    public void The_fountain_show_is_a_tall_jet_and_a_ring_of_arcs_inside_the_basin()
    {
        using var game = StartCity();
        WorldObject.FindFirst<Moneyville.App.Scenes.City.FountainShow>()!.Play();
        game.StepSeconds(1.5f);

        Vector3 centre = WorldObject.Find("Fountain basin")!.Transform.Position;
        float basinTop = centre.Y + 0.3f;
        int drops = 0, inside = 0;
        float highest = float.MinValue;
        foreach (var jet in WorldObject.FindAll<Moneyville.Engine.Rendering.ParticleSystem>())
        {
            if (!jet.WorldObject.Name.EndsWith(" jet", StringComparison.Ordinal) && !jet.WorldObject.Name.Contains(" jet ", StringComparison.Ordinal)) continue;
            foreach (var p in jet.Particles)
            {
                drops++;
                highest = MathF.Max(highest, p.Position.Y - basinTop);
                if (new Vector2(p.Position.X - centre.X, p.Position.Z - centre.Z).Length() < 3.5f) inside++;
            }
        }
        Assert.True(drops >= 600, $"{drops} drops in the air");
        Assert.True(highest >= 3f, $"the highest drop is {highest:0.0} m over the basin");
        Assert.True(inside >= drops * 0.95f, $"{drops - inside} of {drops} drops fly outside the basin");
    }
}
