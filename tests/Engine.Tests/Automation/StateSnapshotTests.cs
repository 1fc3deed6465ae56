/*
 * Checks the JSON that StateSnapshot writes about a running game, and the StateReport through
 * which an app adds its own fields. Report registers readers for money and for two player values,
 * and the snapshot calls them when it is made. BuildCity supplies a scene in which those readers
 * find something. The tests parse the JSON again and look at values, at property order and at what
 * is written when a player or wallet is missing.
 */
using System.Numerics;
using System.Text.Json;
using Moneyville.Engine.Automation;

namespace Moneyville.Engine.Tests.Automation;

public sealed class StateSnapshotTests
{
    private sealed class Body : Component
    {
        public bool IsGrounded => true;
        public float Health => 75f;
    }

    private sealed class Wallet : Component
    {
        public long Money => 1250;
    }

    // What an app tells the snapshot: the wallet's balance, and the player's parts found below it.
    private static void Report(Runtime runtime)
    {
        // Registering needs no scene: the tests call this before loading one, because the readers
        // look up their objects only when a snapshot is taken.
        var report = StateReport.Of(runtime);
        // Without a wallet the lookup gives null, and the field is then written as null.
        report.Field("money", _ => StateValue.Of(WorldObject.FindFirst<Wallet>()?.Money));
        // The reader is handed the player's object. Body sits on a child, so the search has to go
        // down the hierarchy.
        report.PlayerField("grounded", p => StateValue.Of(p.GetComponentInChildren<Body>()?.IsGrounded));
        report.PlayerField("health", p => StateValue.Of(p.GetComponentInChildren<Body>()?.Health));
    }

    private static void BuildCity(Scene _)
    {
        // The tag is what marks this object as the player; its name plays no part in that.
        var player = new WorldObject("Character") { Tag = Tags.Player, Layer = 21 };
        player.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0));
        var body = new WorldObject("Body");
        // Keeping the local pose at zero puts the body exactly at its parent, so its written
        // position is (1, 2, 3) as well.
        body.Transform.SetParent(player.Transform, worldPositionStays: false);
        body.AddComponent<Body>();
        var hidden = new WorldObject("Panel");
        // An inactive object must still be listed, with active set to false.
        hidden.SetActive(false);
        new WorldObject("Money").AddComponent<Wallet>();
    }

    [Fact]
    public void The_snapshot_holds_scene_player_money_prefs_and_every_object()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.25f });
        Report(game.Runtime);
        game.Load(BuildCity, "City");
        game.Prefs.SetInt("playerMoney", 1250);
        game.Prefs.SetFloat("weatherInterval", 2.5f);
        game.Prefs.SetString("#business_0_time", "2025.3.1.9.30.0");
        game.Step(3);

        using var doc = JsonDocument.Parse(StateSnapshot.ToJson(game.Runtime));
        var root = doc.RootElement;
        Assert.Equal("City", root.GetProperty("scene").GetString());
        // This scene comes from a builder passed to Load, not from a build list, so it has no
        // index and -1 is written.
        Assert.Equal(-1, root.GetProperty("buildIndex").GetInt32());
        Assert.Equal(3, root.GetProperty("frame").GetInt64());
        // Three steps of 0.25 s make 0.75 s.
        Assert.Equal(0.75, root.GetProperty("time").GetDouble(), 5);

        var player = root.GetProperty("player");
        Assert.Equal([1f, 2f, 3f], Floats(player.GetProperty("position")));
        Assert.Equal(90f, Floats(player.GetProperty("rotationEuler"))[1], 3);
        Assert.True(player.GetProperty("grounded").GetBoolean());
        Assert.Equal(75, player.GetProperty("health").GetDouble());
        Assert.Equal(1250, root.GetProperty("money").GetInt64());

        var prefs = root.GetProperty("prefs");
        // The type is written next to the value, so a reader can tell an int pref from a float or
        // a string one.
        Assert.Equal("int", prefs.GetProperty("playerMoney").GetProperty("type").GetString());
        Assert.Equal(1250, prefs.GetProperty("playerMoney").GetProperty("value").GetInt32());
        Assert.Equal(2.5f, prefs.GetProperty("weatherInterval").GetProperty("value").GetSingle());
        Assert.Equal("string", prefs.GetProperty("#business_0_time").GetProperty("type").GetString());

        // Paths serve as keys here, and ToDictionary throws on a duplicate, so the objects in this
        // scene need distinct paths.
        var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        // A child's path is its parent's path, a slash and its own name, and it comes right after
        // the parent.
        Assert.Equal(["Character", "Character/Body", "Panel", "Money"], objects.Keys);
        Assert.False(objects["Panel"].GetProperty("active").GetBoolean());
        Assert.Equal("Player", objects["Character"].GetProperty("tag").GetString());
        Assert.Equal(21, objects["Character"].GetProperty("layer").GetInt32());
        Assert.Equal([1f, 2f, 3f], Floats(objects["Character/Body"].GetProperty("position")));
    }

    [Fact]
    public void Without_a_player_or_a_wallet_both_are_null_and_the_dump_is_written_before_teardown()
    {
        // The random part of the name keeps parallel runs from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"moneyville-state-{Guid.NewGuid():N}.json");
        try
        {
            // Leaving this block disposes the game, so the file is read only after the dump has
            // had to be written. Lamp being in it shows that the world was captured while its
            // objects still existed.
            using (var game = HeadlessGame.Start())
            {
                Report(game.Runtime);
                game.Runtime.AddSystem(new StateDumpSystem(path));
                game.Load(_ => new WorldObject("Lamp"), "Street");
                game.Step(2);
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("player").ValueKind);
            Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("money").ValueKind);
            Assert.Equal("Lamp", doc.RootElement.GetProperty("objects")[0].GetProperty("path").GetString());
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Named_fields_keep_their_order_and_a_name_added_again_is_written_once_with_its_new_reader()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => new WorldObject("Hero") { Tag = Tags.Player });
        var report = StateReport.Of(game.Runtime);
        report.Field("money", _ => StateValue.Of(7L));
        report.Field("weather", _ => StateValue.Of(0.5f));
        // The second "money" replaces the reader but keeps the first one's place: the JSON has
        // money before weather, and its value is 40, not 7.
        report.Field("money", _ => StateValue.Of(40L));
        report.PlayerField("grounded", p => StateValue.Of(p.Name == "Hero"));
        // For a player field, None leaves the property out altogether instead of writing null.
        report.PlayerField("health", _ => StateValue.None);
        using var doc = JsonDocument.Parse(StateSnapshot.ToJson(game.Runtime));
        var root = doc.RootElement;
        // Added fields go between player and prefs, in the order in which their names first came.
        Assert.Equal(["scene", "buildIndex", "frame", "time", "player", "money", "weather", "prefs", "objects", "nonFinite"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(40, root.GetProperty("money").GetInt64());
        Assert.Equal(0.5, root.GetProperty("weather").GetDouble());
        Assert.True(root.GetProperty("player").GetProperty("grounded").GetBoolean());
        Assert.False(root.GetProperty("player").TryGetProperty("health", out _));
    }

    private static float[] Floats(JsonElement array) => [.. array.EnumerateArray().Select(e => e.GetSingle())];
}
