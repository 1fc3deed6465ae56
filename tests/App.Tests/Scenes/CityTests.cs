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
    private static HeadlessGame StartCity(Action<PreferenceStore>? before = null, string? dataDir = null)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), DataDirectory = dataDir });
        before?.Invoke(game.Prefs);
        game.LoadScene(1);
        game.Step(2);
        return game;
    }

    [Fact]
    public void A_replay_walks_from_the_spawn_into_a_money_trigger_and_the_dump_shows_the_award_saved()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-city-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string replay = Path.Combine(dir, "walk.txt");
            File.WriteAllText(replay, "# walk north from the spawn onto the first coin\n0.5 key-down W\n3.5 key-up W\n4.0 quit\n");
            string dump = Path.Combine(dir, "state.json");
            int code = Program.Run(["--headless", "--scene", "City", "--controls", "keyboard", "--replay", replay,
                "--fixed-frame-time", "0.0166667", "--data-dir", Path.Combine(dir, "data"), "--dump-state", dump, "--seed", "3"]);

            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var root = doc.RootElement;
            Assert.Equal("City", root.GetProperty("scene").GetString());
            Assert.Equal(100, root.GetProperty("money").GetInt32());
            var saved = FindPref(root.GetProperty("prefs"), MoneySystem.PlayerMoneyKey);
            Assert.Equal(100, saved.GetProperty("value").GetInt32());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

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
        game.Step(150);

        Assert.Equal(1000 - CityEconomy.GatePrice, MoneySystem.Instance!.CurrentMoney);
        Assert.Equal(1, game.Prefs.GetInt(MoneyButton.IS_ACTIVATE_BUTTON + CityEconomy.GatePrice));
        Assert.True(WorldObject.FindFirst<SwingOpen>()!.IsOpen);

        game.Restart();
        game.Runtime.Scenes.BuildList = GameBuildList.Create();
        game.LoadScene(1);
        game.Step(2);
        Assert.True(WorldObject.FindFirst<SwingOpen>()!.IsOpen);
        Assert.Equal(1000 - CityEconomy.GatePrice, game.Prefs.GetInt(MoneySystem.PlayerMoneyKey));
    }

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
        game.TouchDown(0, stick.Center.X, stick.Center.Y);
        game.Step(1);
        game.TouchMove(0, stick.Center.X, stick.Center.Y + stick.Height);
        game.Step(90);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 1f, "the stick should walk the player");

        var jump = WorldObject.Find(INC.JUMP)!.GetComponent<RectTransform>()!.GetScreenRect();
        game.TouchDown(1, jump.Center.X, jump.Center.Y);
        game.Step(2);
        game.TouchUp(1);
        bool leftGround = false;
        for (int i = 0; i < 40 && !leftGround; i++)
        {
            game.Step(1);
            leftGround = !player.IsGrounded();
        }
        Assert.True(leftGround, "a tap on Jump should lift the player");
        game.TouchUp(0);
    }
}
