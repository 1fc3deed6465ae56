using System.Text.Json;

namespace Moneyville.App.Tests.Scenes.Garage;

/// <summary>The game itself, played from a replay: shop in the Garage, walk the town, start again.</summary>
public sealed class GarageReplayTests
{
    // Pixels from the bottom-left of the 1280 × 720 screen: the red shirt's button in the shop's first group, and the
    // cap's once the list is scrolled 28 wheel steps down (to the hats).
    private const string Shop = """
        0.5 click 1176 516
        0.8 mouse-move 1000 300
        0.9 scroll -28
        1.2 click 1176 299
        1.5 load-scene City
        2.0 key-down W
        3.5 key-up W
        3.8 quit

        """;

    private static JsonElement Play(string dir, string scene, string replay)
    {
        string file = Path.Combine(dir, scene + ".txt");
        File.WriteAllText(file, replay);
        string dump = Path.Combine(dir, scene + ".json");
        int code = Program.Run(["--headless", "--scene", scene, "--ads", "off", "--controls", "keyboard", "--replay", file,
            "--fixed-frame-time", "0.0166667", "--data-dir", Path.Combine(dir, "data"), "--dump-state", dump, "--seed", "3"]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.Clone();
    }

    // The player's worn cap: an active object under the head mount.
    private static bool WearsCap(JsonElement state)
    {
        foreach (var o in state.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString()!.EndsWith("/Mount.head/cap", StringComparison.Ordinal) && o.GetProperty("active").GetBoolean()
                && o.GetProperty("path").GetString()!.StartsWith("Player/", StringComparison.Ordinal)) return true;
        return false;
    }

    private static float Distance(JsonElement a, JsonElement b)
    {
        var p = a.GetProperty("player").GetProperty("position");
        var q = b.GetProperty("player").GetProperty("position");
        float d2 = 0f;
        for (int i = 0; i < 3; i++)
        {
            float d = p[i].GetSingle() - q[i].GetSingle();
            d2 += d * d;
        }
        return MathF.Sqrt(d2);
    }

    [Fact]
    public void A_shirt_and_a_cap_bought_by_clicks_are_worn_on_a_walk_through_the_town_and_after_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-garage-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), "{\"playerMoney\":{\"type\":\"int\",\"value\":2000}}");

            var walked = Play(dir, "Garage", Shop);

            Assert.Equal("City", walked.GetProperty("scene").GetString());
            Assert.True(WearsCap(walked), "the town's player wears the cap");
            string skins = File.ReadAllText(Path.Combine(dir, "data", "skinData.txt"));
            Assert.Contains("{\"skinName\":\"red\",\"isOpened\":true}", skins);
            Assert.Contains("\"containerName\":\"shirt\",\"currentSkin\":\"red\"", skins);
            Assert.Contains("{\"itemID\":\"cap\",\"isOpened\":true,\"isAttached\":true}", skins);
            int money = walked.GetProperty("money").GetInt32();
            Assert.True(money >= 1400, $"the shirt and the cap cost 600: {money}");

            var again = Play(dir, "City", "0.5 quit\n");

            Assert.True(WearsCap(again), "the cap is still worn after a restart");
            // The new run starts at the spawn point; the walk had left it behind.
            Assert.True(Distance(walked, again) > 1f, "the player walked through the town");
            Assert.Equal(money, again.GetProperty("money").GetInt32());
            Assert.Equal(skins, File.ReadAllText(Path.Combine(dir, "data", "skinData.txt")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
