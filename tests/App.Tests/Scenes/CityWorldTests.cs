/*
 * Checks the ways of getting about the town and the things that react to where the player stands.
 * Most tests open a Town, which wraps a running headless game; they move the player with Put, let
 * frames pass and compare positions or the active state of objects. The bike-track test uses Play
 * instead, which runs the whole program on an input script and returns the dumped state. Triggers
 * and platforms respond only as frames are stepped, so the settle times and the order of the moves
 * are part of what is tested.
 */
using System.Numerics;
using System.Text.Json;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Game.SceneScripts;
using Moneyville.Game.World;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes;

/// <summary>The town's ways around: return from a mini-game, lift, ferries, teleports, tunnel, pitch, stage.</summary>
public sealed class CityWorldTests
{
    /// <summary>
    /// Owns the running game, so tests hold it in a using statement.
    /// </summary>
    private sealed class Town : IDisposable
    {
        public readonly HeadlessGame Game;

        public Town()
        {
            Game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
            // Set before the scene loads, so the town comes up with keyboard controls and the
            // tests can walk with W.
            GameSettings.Of(Game.Runtime).Controls = ControlScheme.Keyboard;
            Game.LoadScene(1);
            Game.Step(2);
        }

        /// <summary>
        /// Looked up on each read instead of being kept, so it follows whichever scene is loaded.
        /// </summary>
        public TPController Player => WorldObject.FindFirst<TPController>()!;

        public Vector3 At => Player.Transform.Position;

        /// <summary>Puts the player somewhere (through its body) and lets it settle.</summary>
        public void Put(Vector3 where, float settle = 0.5f)
        {
            // With a settle of 0 no time is asked for, and the caller steps the game itself to
            // watch from the first frame.
            Player.GetComponent<Rigidbody>()!.Position = where;
            Game.StepSeconds(settle);
        }

        /// <summary>A world object by name, hidden ones too.</summary>
        public WorldObject Find(string name)
        {
            // Searches the full object list, so it also reaches things that start switched off,
            // such as the teleport sign and the goal light. It returns the first exact match and
            // throws if there is none.
            var all = new List<WorldObject>();
            Game.Runtime.Scenes.AllObjects(all);
            return all.Find(o => o.Name == name) ?? throw new InvalidOperationException("no " + name);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The caller owns the folder. Two runs in the same folder share the save data, while the
    /// script and the dump are overwritten, so the result is read and cloned before returning.
    /// </summary>
    private static JsonElement Play(string replay, string dir)
    {
        string file = Path.Combine(dir, "walk.txt");
        File.WriteAllText(file, replay);
        string dump = Path.Combine(dir, "state.json");
        int code = Program.Run(["--headless", "--scene", "City", "--ads", "off", "--controls", "keyboard", "--replay", file,
            "--fixed-frame-time", "0.0166667", "--data-dir", Path.Combine(dir, "data"), "--dump-state", dump, "--seed", "3"]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// The dump stores a position as an array in x, y, z order.
    /// </summary>
    private static Vector3 PlayerPosition(JsonElement root)
    {
        var p = root.GetProperty("player").GetProperty("position");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    [Fact]
    public void From_the_bike_track_kiosk_to_the_bike_track_and_back_the_player_stands_where_they_pressed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-return-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // North across the plaza, then west to the counter of the bike-track kiosk.
            const string walk = "0.5 key-down W\n4.4 key-up W\n4.5 key-down A\n6.5 key-up A\n";
            // The first run only measures where the walk ends. The second repeats the same walk
            // with the same frame time and seed, so its kiosk press happens at that spot.
            var pressed = Play(walk + "6.9 quit\n", dir);
            var spot = PlayerPosition(pressed);
            Assert.True(Vector3.Distance(spot, CityReturn.BikeKioskSpot) < 1.5f, $"the walk should end at the kiosk, not at {spot}");

            // The kiosk's button (its panel's "Go"), then the track's pause menu and its "Back to town".
            var back = Play(walk + "7.0 click 640 90\n8.5 key-down Escape\n8.6 key-up Escape\n9.0 click 640 160\n10.5 quit\n", dir);
            Assert.Equal("City", back.GetProperty("scene").GetString());
            // The 0.1 m limit is far tighter than the 1.5 m allowed around the kiosk, so returning
            // to a fixed point near the counter would generally not pass.
            Assert.True(Vector3.Distance(spot, PlayerPosition(back)) < 0.1f, $"back at {PlayerPosition(back)}, pressed at {spot}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("Glass lift", true)]
    [InlineData("Ferry west", false)]
    [InlineData("Ferry east", false)]
    public void Standing_on_a_platform_rides_it_grounded_on_the_same_deck_spot(string name, bool lift)
    {
        using var town = new Town();
        var platform = WorldObject.Find(name)!.GetComponent<Platform>()!;
        var deck = platform.Transform;
        // Half a metre off the centre (0.4 and 0.3 along the sides), so a rider pulled to the
        // middle of the deck would show up as drift.
        var offset = new Vector3(0.4f, 0f, -0.3f);
        var start = deck.Position;
        // Dropped from 5 cm with no settling, because Ride does the stepping and allows for the
        // landing.
        town.Put(deck.Position + offset + new Vector3(0f, 0.05f, 0f), settle: 0f);

        Ride(town, deck, offset, seconds: 6f);
        // Exact equality: the platform must come to rest on its target, not merely near it. The
        // next check proves that it really travelled.
        Assert.Equal(platform.GetTargetPosition(), deck.Position);
        Assert.True(Vector3.Distance(start, deck.Position) > 7f);
        if (!lift) return;

        // Down: a lift sent back while its rider stays (off for one step, so it hears the player come on again).
        platform.SetTargetPosition(platform.GetBasePosition());
        town.Put(deck.Position + new Vector3(3f, 0.05f, 0f), settle: 0.02f);
        town.Put(deck.Position + offset + new Vector3(0f, 0.05f, 0f), settle: 0f);
        Ride(town, deck, offset, seconds: 5f);
        Assert.Equal(platform.GetBasePosition(), deck.Position);
    }

    // Steps while the platform moves; after the landing on the deck the player must stay on its spot, grounded.
    private static void Ride(Town town, Transform deck, Vector3 offset, float seconds)
    {
        float maxOff = 0f;
        bool grounded = true;
        // Counts 60 frames to the second, so 6 seconds are 360 frames.
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            town.Game.Step();
            // The first 20 frames, a third of a second, are left out because the player is still
            // dropping onto the deck.
            if (i < 20) continue;
            // Measured against the deck's position in the same frame, height included, so lagging
            // behind, sliding and bouncing all count. The largest value is kept, and one
            // ungrounded frame is enough to fail.
            maxOff = MathF.Max(maxOff, Vector3.Distance(town.At, deck.Position + offset));
            grounded &= town.Player.IsGrounded();
        }
        Assert.True(maxOff < 0.05f, $"drifted {maxOff} m from the deck spot");
        Assert.True(grounded, "the rider left the ground");
    }

    [Fact]
    public void Walking_on_a_moving_ferry_carries_the_walk_along_and_the_ferry_reaches_the_far_bank()
    {
        using var town = new Town();
        var ferry = WorldObject.Find("Ferry west")!.GetComponent<Platform>()!;
        town.Put(ferry.Transform.Position + new Vector3(-1f, 0.05f, -1.2f));
        town.Game.StepSeconds(1f);
        // Positions are taken relative to the deck, which removes the ferry's own travel and
        // leaves the walk.
        var before = town.At - ferry.Transform.Position;
        town.Game.Press(Key.W);
        town.Game.StepSeconds(0.6f);
        town.Game.Release(Key.W);
        // Gives the player time to stop before the second reading.
        town.Game.StepSeconds(0.5f);
        var after = town.At - ferry.Transform.Position;
        // The walk moved the player on the deck, which carried them on: still aboard, still standing.
        Assert.True(after.Z - before.Z > 0.5f, $"walked from {before} to {after} relative to the deck");
        // Starting at z -1.2, the walk must end past -0.7 and short of 2, so the player has moved
        // but is still aboard.
        Assert.True(MathF.Abs(after.Y) < 0.05f && MathF.Abs(after.X) < 2f && MathF.Abs(after.Z) < 2f, $"off the deck at {after}");
        Assert.True(town.Player.IsGrounded());
        town.Game.StepSeconds(4f);
        Assert.Equal(ferry.GetTargetPosition(), ferry.Transform.Position);
    }

    [Fact]
    public void The_plaza_pad_sends_the_player_to_the_roof_garden_and_the_roof_pad_sends_them_back()
    {
        using var town = new Town();
        var sign = town.Find("Teleport plaza sign");
        Assert.False(sign.ActiveSelf);
        // Three metres short of the pad is near enough for the sign but not for the teleport.
        town.Put(CityRoofGarden.PlazaPad + new Vector3(0f, 0.05f, -3f), 0.3f);
        Assert.True(sign.ActiveSelf);   // the approach shows it

        town.Put(CityRoofGarden.PlazaPad + new Vector3(0f, 0.05f, 0f), 1.3f);
        Assert.False(sign.ActiveSelf);  // stepping on hides it
        Assert.True(Vector3.Distance(town.At, CityRoofGarden.RoofPad) < 0.3f, $"at {town.At}");
        town.Game.StepSeconds(1.5f);    // not sent straight back
        Assert.True(Vector3.Distance(town.At, CityRoofGarden.RoofPad) < 0.3f);
        Assert.True(town.Player.IsGrounded());

        // Arriving on the roof pad does not set it off, so the player steps 2 m aside and comes on
        // again to be sent back.
        town.Put(CityRoofGarden.RoofPad + new Vector3(2f, 0.05f, 0f), 0.5f);
        town.Put(CityRoofGarden.RoofPad + new Vector3(0f, 0.05f, 0f), 1.3f);
        Assert.True(Vector3.Distance(town.At, CityRoofGarden.PlazaPad) < 0.3f, $"at {town.At}");
    }

    [Fact]
    public void The_tunnel_opens_its_door_darkens_the_screen_and_its_end_leads_into_the_garage()
    {
        using var town = new Town();
        var door = WorldObject.Find("Garage door")!;
        var fader = WorldObject.Find("Tunnel fader")!.GetComponent<ScreenFader>()!;
        // OutEnd with zero alpha is the clear screen, the state the tunnel must start from and
        // return to.
        Assert.Equal(ScreenFader.FadeState.OutEnd, fader.fadeState);
        Assert.True(fader.fadeColor.A <= 0f);

        // An inactive door is an open one. The reference was taken while it was still active, so
        // it can be read in both states.
        town.Put(CityTunnel.Mouth + new Vector3(-2.5f, 0.05f, 0f), 0.3f);
        Assert.False(door.ActiveSelf);
        town.Put(CityTunnel.Mouth + new Vector3(-6.5f, 0.05f, 0f), 0.3f);
        Assert.True(door.ActiveSelf);   // walked away: shut again
        town.Put(CityTunnel.Mouth + new Vector3(-2.5f, 0.05f, 0f), 0.3f);

        // Six metres inside, one second is enough for the full fade to black; stepping back out
        // must clear it again.
        town.Put(CityTunnel.Mouth + new Vector3(6f, 0.05f, 0f), 1f);
        Assert.True(fader.fadeColor.A >= 1f, $"alpha {fader.fadeColor.A}");
        town.Put(CityTunnel.Mouth + new Vector3(-2.5f, 0.05f, 0f), 1f);
        Assert.True(fader.fadeColor.A <= 0f, $"alpha {fader.fadeColor.A}");

        // Comes last because reaching the tunnel's end replaces the town with another scene.
        town.Put(CityTunnel.Mouth + new Vector3(19f, 0.05f, 0f), 0.3f);
        Assert.Equal("Garage", Moneyville.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void A_ball_in_the_goal_lights_it_and_back_on_the_centre_spot_puts_it_out()
    {
        using var town = new Town();
        var ball = WorldObject.Find("Ball")!.GetComponent<Rigidbody>()!;
        var light = town.Find("Goal light");
        Assert.False(light.ActiveSelf);
        ball.Position = CityTunnel.CentreSpot + new Vector3(8f, 0.4f, 0f);
        // The ball starts 8 m from the centre spot and heads for the goal at 6 m/s, so it has to
        // roll in rather than be placed there.
        ball.Velocity = new Vector3(6f, 0f, 0f);
        town.Game.StepSeconds(1f);
        Assert.True(light.ActiveSelf);

        ball.Position = CityTunnel.CentreSpot + new Vector3(0f, 0.4f, 0f);
        // The speed is cleared as well, or the ball would roll off the centre spot again.
        ball.Velocity = Vector3.Zero;
        town.Game.StepSeconds(0.5f);
        Assert.False(light.ActiveSelf);
    }

    [Fact]
    public void Three_seconds_on_the_stage_let_off_the_fireworks_once_and_the_spawn_hint_goes_when_the_player_walks_off()
    {
        using var town = new Town();
        var hint = WorldObject.Find("Spawn hint")!;
        Assert.True(hint.ActiveSelf);
        var fireworks = WorldObject.FindFirst<Fireworks>()!;

        // 2.5 seconds stay under the three needed, and the further 0.8 bring the total to 3.3, so
        // the launch is pinned between the two.
        town.Put(CityCanal.Stage + new Vector3(0f, 0.05f, 0f), 2.5f);
        Assert.False(hint.ActiveSelf);
        Assert.Null(WorldObject.Find("Spawn hint zone"));
        Assert.False(fireworks.Launched);
        town.Game.StepSeconds(0.8f);
        Assert.True(fireworks.Launched);
        // With the trigger gone from the scene, standing there longer cannot start a second show.
        Assert.Null(WorldObject.Find("Stage trigger"));
    }

    [Fact]
    public void The_tun_sphere_leaves_the_body_as_it_was()
    {
        using var town = new Town();
        var body = town.Player.GetComponent<Rigidbody>()!;
        var tun = WorldObject.Find("Tun")!;
        Assert.Equal(Tags.Player, town.Player.Tag);
        Assert.Equal(Layers.Player, town.Player.WorldObject.Layer);
        Assert.Equal((Tags.Tun, Layers.IgnoreRaycast), (tun.Tag, tun.Layer));
        // Mass and centre of mass are checked because a sphere counted into the body would shift
        // them. The centre belongs 0.9 m above the feet, with a small tolerance for rounding.
        Assert.Equal(70f, body.Mass);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.9f, 0f), body.CenterOfMass) < 1e-4f, $"centre of mass {body.CenterOfMass}");
        Assert.True(town.Player.IsGrounded());
    }
}
