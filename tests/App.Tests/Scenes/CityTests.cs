/*
 * Drives the town scene without a window and checks what a player gets from it: coin awards, kiosk
 * purchases, touch and keyboard controls. StartCity hands a test a running game, which it steps
 * frame by frame while looking up objects through WorldObject and the balance through
 * MoneySystem.Instance. PlayReplay instead runs the whole program on a timed input script and
 * returns the state it dumped as JSON. Either way the order matters: saved preferences go in
 * before the scene loads, and a move or an input needs frames stepped before its effect is read.
 */
using System.Numerics;
using System.Text.Json;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using Trovik;
using Trovik.Mobile;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes;

public sealed class CityTests
{
    /// <summary>
    /// The callback runs after the game starts but before scene 1 loads, so money or purchases it
    /// writes are already there when the town is built. Callers own the returned game and dispose
    /// it.
    /// </summary>
    private static HeadlessGame StartCity(Action<PreferenceStore>? before = null, string? dataDir = null)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), DataDirectory = dataDir });
        before?.Invoke(game.Prefs);
        game.LoadScene(1);
        game.Step(2);
        return game;
    }

    /// <summary>Plays a replay in the town from the spawn, keyboard controls, and returns the state dump.</summary>
    private static JsonElement PlayReplay(string replay)
    {
        // A fresh GUID in the name gives the run its own folder, so its save starts empty and
        // cannot mix with another run's.
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-city-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "walk.txt");
            File.WriteAllText(file, replay);
            string dump = Path.Combine(dir, "state.json");
            // A fixed frame of about 1/60 s and a fixed seed hold the timing steady, so a script
            // written in seconds ends in the same place. The save goes under the temporary folder,
            // and keyboard controls are needed for the scripts' W key.
            int code = Program.Run(["--headless", "--scene", "City", "--ads", "off", "--controls", "keyboard", "--replay", file,
                "--fixed-frame-time", "0.0166667", "--data-dir", Path.Combine(dir, "data"), "--dump-state", dump, "--seed", "3"]);

            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            // The clone outlives the JsonDocument, which is disposed on return; the bare root
            // element would be unusable by then.
            return doc.RootElement.Clone();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_replay_walks_from_the_spawn_into_a_money_trigger_and_the_dump_shows_the_award_saved()
    {
        var root = PlayReplay("# walk north from the spawn onto the first coin\n0.5 key-down W\n3.5 key-up W\n4.0 quit\n");

        Assert.Equal("City", root.GetProperty("scene").GetString());
        Assert.Equal(100, root.GetProperty("money").GetInt32());
        // The award is checked twice, as the live balance and as the stored preference, because a
        // coin could pay without being saved.
        var saved = FindPref(root.GetProperty("prefs"), MoneySystem.PlayerMoneyKey);
        Assert.Equal(100, saved.GetProperty("value").GetInt32());
    }

    /// <summary>
    /// Turns are Mouse X times 6 degrees a second, held for one second: 30 gives 180° and 15 gives
    /// 90°. Starting north, the headings are south, west (+90°), south (-90°), east (-90°) and
    /// north (-90°). Changing one turn or walk time shifts the legs after it.
    /// </summary>
    [Fact]
    public void A_player_walks_from_the_spawn_through_the_yard_and_up_the_stairs_onto_the_platform_coin()
    {
        // South across the street (its coin, 100), west round the yard walls, south to the foot of the
        // stairs, then north up the flight: the top step must lead onto the platform (500).
        string replay = string.Join('\n',
            "0.3 mouse-down right", "0.3 axis Mouse X 30", "1.3 axis Mouse X 0", "1.3 mouse-up right",
            "1.4 key-down W", "6.9 key-up W",
            "7.0 mouse-down right", "7.0 axis Mouse X 15", "8.0 axis Mouse X 0", "8.0 mouse-up right",
            "8.1 key-down W", "14.4 key-up W",
            "14.5 mouse-down right", "14.5 axis Mouse X -15", "15.5 axis Mouse X 0", "15.5 mouse-up right",
            "15.6 key-down W", "26.0 key-up W",
            "26.1 mouse-down right", "26.1 axis Mouse X -15", "27.1 axis Mouse X 0", "27.1 mouse-up right",
            "27.2 key-down W", "29.3 key-up W",
            "29.4 mouse-down right", "29.4 axis Mouse X -15", "30.4 axis Mouse X 0", "30.4 mouse-up right",
            "30.5 key-down W", "34.0 key-up W",
            "34.5 quit", "");
        var root = PlayReplay(replay);

        // 600 is the street coin's 100 plus the platform's 500, so a walk that fails on the stairs
        // leaves only 100.
        Assert.Equal(600, root.GetProperty("money").GetInt32());
        var position = root.GetProperty("player").GetProperty("position");
        Assert.True(position[1].GetSingle() > 1.8f, $"the player should stand on the platform, not at {position}");
    }

    /// <summary>
    /// Accepts preferences dumped either as an object keyed by name or as an array of entries with
    /// a "key" field. Both callers' shapes must yield an element with a "value" property. A missing
    /// key throws in both cases.
    /// </summary>
    private static JsonElement FindPref(JsonElement prefs, string key)
    {
        if (prefs.ValueKind == JsonValueKind.Object) return prefs.GetProperty(key);
        foreach (var p in prefs.EnumerateArray())
            if (p.GetProperty("key").GetString() == key) return p;
        throw new KeyNotFoundException(key);
    }

    [Fact]
    public void Buying_the_gate_opens_it_and_it_stays_open_after_a_restart()
    {
        // 1000 covers the price with some left over, so the later check shows that exactly the
        // price was taken: at 300, 700 remains.
        using var game = StartCity(p => p.SetInt(MoneySystem.PlayerMoneyKey, 1000));
        var player = WorldObject.FindFirst<TPController>()!;
        var kiosk = WorldObject.Find("Kiosk gate")!;
        // Stand in front of the counter: the buy panel shows.
        player.Transform.Position = kiosk.Transform.Position + new Vector3(0f, 0.1f, -1.6f);
        game.Step(10);
        var panel = WorldObject.Find("Kiosk panel gate");
        Assert.NotNull(panel);

        var button = panel!.GetComponentInChildren<Button>()!;
        Click(game, button);
        // The purchase is registered by the click, but the gate needs these frames to swing before
        // IsOpen is read.
        game.Step(150);

        Assert.Equal(1000 - CityEconomy.GatePrice, MoneySystem.Instance!.CurrentMoney);
        Assert.Equal(1, game.Prefs.GetInt(MoneyButton.IS_ACTIVATE_BUTTON + CityEconomy.GatePrice));
        Assert.True(WorldObject.FindFirst<SwingOpen>()!.IsOpen);

        // The build list is set again before loading, since scene 1 is an index into it. Objects
        // are then looked up afresh, and the unchanged balance shows that reopening the gate costs
        // nothing more.
        game.Restart();
        game.Runtime.Scenes.BuildList = GameBuildList.Create();
        game.LoadScene(1);
        game.Step(2);
        Assert.True(WorldObject.FindFirst<SwingOpen>()!.IsOpen);
        Assert.Equal(1000 - CityEconomy.GatePrice, game.Prefs.GetInt(MoneySystem.PlayerMoneyKey));
    }

    [Fact]
    public void Through_the_open_gate_the_player_walks_straight_to_the_garden_coin()
    {
        // Only the purchase flag is stored, not money, so the gate is open from the start and the
        // balance begins at 0, which the walking loop relies on.
        using var game = StartCity(p => p.SetInt(MoneyButton.IS_ACTIVATE_BUTTON + CityEconomy.GatePrice, 1));
        GameSettings.Of(game.Runtime).Controls = ControlScheme.Keyboard;
        var player = WorldObject.FindFirst<TPController>()!;
        var gate = WorldObject.Find("Garden gate")!.Transform.Position;
        // In front of the opening, then face east (the camera turns 6 degrees a second per unit of "Mouse X").
        player.Transform.Position = gate + new Vector3(-3f, 0.1f, 1.2f);
        game.Step(5);
        game.MouseDown(MouseButton.Right);
        // 15 units at 6 degrees a second for one second turn the view 90°, from north to east.
        game.HoldAxis("Mouse X", 15f);
        game.StepSeconds(1f);
        game.ReleaseAxis("Mouse X");
        game.MouseUp(MouseButton.Right);

        game.Press(Key.W);
        // Stops on the first award or after 600 frames. Since the first award ends the walk, a
        // total of exactly 1000 also shows that no other coin was touched on the way.
        for (int i = 0; i < 600 && MoneySystem.Instance!.CurrentMoney == 0; i++) game.Step(1);
        game.Release(Key.W);

        Assert.Equal(1000, MoneySystem.Instance!.CurrentMoney);
    }

    [Fact]
    public void The_bought_ramp_rises_and_the_player_walks_up_it_onto_the_high_deck_coin()
    {
        // The balance equals the price, so buying brings it to 0 and the later loop can take any
        // money as the deck coin's award.
        using var game = StartCity(p => p.SetInt(MoneySystem.PlayerMoneyKey, CityEconomy.RampPrice));
        GameSettings.Of(game.Runtime).Controls = ControlScheme.Keyboard;
        var player = WorldObject.FindFirst<TPController>()!;
        var kiosk = WorldObject.Find("Kiosk ramp")!;
        player.Transform.Position = kiosk.Transform.Position + new Vector3(0f, 0.1f, -1.6f);
        game.Step(10);
        Click(game, WorldObject.Find("Kiosk panel ramp")!.GetComponentInChildren<Button>()!);
        game.StepSeconds(3f);
        Assert.Equal(0, MoneySystem.Instance!.CurrentMoney);
        Assert.True(WorldObject.FindFirst<Raise>()!.IsRaised);

        // From the ramp's foot, straight north (the way the camera faces from the start) up to the deck.
        var ramp = WorldObject.Find("Deck ramp")!.Transform.Position;
        // Six metres south of the ramp's own position, so the walk north covers the slope from its
        // foot.
        player.Transform.Position = new Vector3(ramp.X, 0.3f, ramp.Z - 6f);
        game.Step(5);
        game.Press(Key.W);
        for (int i = 0; i < 600 && MoneySystem.Instance!.CurrentMoney == 0; i++) game.Step(1);
        game.Release(Key.W);

        Assert.Equal(1000, MoneySystem.Instance!.CurrentMoney);
        // The loop ended on the frame of the award, so this height is where the coin was taken; it
        // rules out collecting it from below the deck.
        Assert.True(player.Transform.Position.Y > 3f, $"the coin should be taken on the deck, not at {player.Transform.Position}");
    }

    [Theory]
    [InlineData("gate")]
    [InlineData("ramp")]
    [InlineData("fountain")]
    public void Standing_at_a_kiosk_shows_a_buy_button_that_says_what_it_costs(string kiosk)
    {
        using var game = StartCity();
        var player = WorldObject.FindFirst<TPController>()!;
        player.Transform.Position = WorldObject.Find("Kiosk " + kiosk)!.Transform.Position + new Vector3(0f, 0.1f, -1.6f);
        game.Step(10);

        var panel = WorldObject.Find("Kiosk panel " + kiosk)!;
        Assert.True(panel.ActiveInHierarchy);
        var text = panel.GetComponentInChildren<Button>()!.WorldObject.GetComponentInChildren<Label>()!.Text;
        // Asks for a number but not for a certain amount, so a price change does not break the
        // test.
        Assert.Matches(@"\d+", text);
    }

    /// <summary>
    /// Clicks through the pointer, so the button must be on screen and reachable. Move, press and
    /// release get a frame apiece, because input changed twice within one frame could hide the
    /// press from the UI.
    /// </summary>
    private static void Click(HeadlessGame game, Button button)
    {
        var rect = button.WorldObject.GetComponent<RectTransform>()!.GetScreenRect();
        game.MouseMove(rect.Center.X, rect.Center.Y);
        game.Step(1);
        game.MouseDown();
        game.Step(1);
        game.MouseUp();
        game.Step(1);
    }

    [Fact]
    public void Changing_the_controls_setting_swaps_the_controller_at_once()
    {
        using var game = StartCity();
        Assert.NotNull(WorldObject.FindFirst<MobileInputController>());

        GameSettings.Of(game.Runtime).Controls = ControlScheme.Keyboard;
        game.Step(2);
        Assert.Null(WorldObject.FindFirst<MobileInputController>());
        Assert.NotNull(WorldObject.FindFirst<StandaloneController>());
        // The joystick is expected to be hidden, so the search has to include inactive objects to
        // find it at all.
        Assert.False(WorldObject.FindFirst<JoystickHandler>(includeInactive: true)!.WorldObject.ActiveInHierarchy);
        Assert.Equal("keyboard", game.Prefs.GetString(GameSettings.ControlsKey));
    }

    [Fact]
    public void A_finger_on_the_joystick_walks_the_player_and_one_on_jump_lifts_it()
    {
        using var game = StartCity();
        var player = WorldObject.FindFirst<TPController>()!;
        game.Step(30);
        Vector3 start = player.Transform.Position;

        // Push the stick straight up from its centre.
        var stick = WorldObject.Find("Background")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The finger lands on the centre and gets a frame there before it moves, so the push
        // counts as a drag from the middle of the stick.
        game.TouchDown(0, stick.Center.X, stick.Center.Y);
        game.Step(1);
        game.TouchMove(0, stick.Center.X, stick.Center.Y + stick.Height);
        game.Step(90);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 1f, "the stick should walk the player");

        var jump = WorldObject.Find(INC.JUMP)!.GetComponent<RectTransform>()!.GetScreenRect();
        // The second finger taps while the first still holds the stick, so walking and jumping are
        // tested together.
        game.TouchDown(1, jump.Center.X, jump.Center.Y);
        game.Step(2);
        game.TouchUp(1);
        bool leftGround = false;
        // Watches up to 40 frames and stops at the first one off the ground; a single check at the
        // end could come after the landing.
        for (int i = 0; i < 40 && !leftGround; i++)
        {
            game.Step(1);
            leftGround = !player.IsGrounded();
        }
        Assert.True(leftGround, "a tap on Jump should lift the player");
        game.TouchUp(0);
    }

    [Theory]
    [InlineData("Coin stairs top", false)]
    [InlineData("Coin plaza west", true)]
    public void A_once_only_coin_is_gone_when_taken_and_a_repeating_one_stays(string pad, bool staysShown)
    {
        using var game = StartCity();
        var player = WorldObject.FindFirst<TPController>()!;
        var padObject = WorldObject.Find(pad)!;
        int before = MoneySystem.Instance!.CurrentMoney;
        // The pad's origin sits above standing height, so the player is put 0.8 m below it, inside
        // its trigger.
        player.Transform.Position = padObject.Transform.Position - new Vector3(0f, 0.8f, 0f);
        game.Step(20);

        Assert.True(MoneySystem.Instance!.CurrentMoney > before, "standing on the pad should pay");
        // A taken coin is judged by its renderer being switched off, so the coin object itself
        // must still be there to be found.
        Assert.Equal(staysShown, WorldObject.Find(pad + " coin")!.GetComponent<Moneyville.Engine.Rendering.MeshRenderer>()!.Enabled);
    }
}
