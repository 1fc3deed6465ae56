/*
 * Tests the two ways a scene is opened here: a button call with an index or a name, and a trigger
 * zone that reacts to a tagged body. Game starts each test in scene "One" of a three-scene build
 * list. A result of "One" therefore means that nothing was loaded, and the tests step a few frames
 * before reading the active scene's name.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Game.SceneScripts;
using Moneyville.Game.World;

namespace Moneyville.Game.Tests.World;

public class SceneLoaderTests
{
    private static HeadlessGame Game()
    {
        var list = new BuildList().Add("Zero", _ => { }).Add("One", _ => { }).Add("Two", _ => { });
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = list });
        game.LoadScene(1);
        return game;
    }

    [Theory]
    [InlineData("index 2", "Two")]
    [InlineData("name Zero", "Zero")]
    [InlineData("name Nowhere", "One")]   // not in the build list: logged, nothing loads
    [InlineData("index 9", "One")]
    public void The_scene_buttons_load_by_index_or_name(string how, string expected)
    {
        using var game = Game();
        var next = new WorldObject("Buttons").AddComponent<ButtonNextLevel>();
        // "index 2" splits into the overload to call and its argument: the int one for "index",
        // the string one for "name".
        var parts = how.Split(' ');
        if (parts[0] == "index") next.NextLevelButton(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        else next.NextLevelButton(parts[1]);
        game.Step(2);
        Assert.Equal(expected, Moneyville.Engine.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("Tun", "Two")]
    [InlineData("Player", "One")]   // the body itself does not load scenes: only what carries "Tun"
    public void The_trigger_loader_opens_its_scene_for_an_object_tagged_tun_only(string tag, string expected)
    {
        using var game = Game();
        Rigidbody visitor = null!;
        game.Load(_ =>
        {
            // The zone reaches 1 unit from the origin and the visitor's radius is 0.3, so a start
            // at z = -5 is clearly outside and the later move is a real entry.
            var zone = new WorldObject("Loader") { Layer = Layers.IgnoreRaycast };
            zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
            zone.AddComponent<TriggerSceneLoader>().SceneName = "Two";
            var o = new WorldObject("Visitor") { Tag = tag };
            o.Transform.Position = new Vector3(0f, 0f, -5f);
            visitor = o.AddComponent<Rigidbody>();
            visitor.IsKinematic = true;
            o.AddComponent<SphereCollider>().Radius = 0.3f;
        }, "One");
        // Frames with the visitor outside come first, so that the move to the origin is seen as a
        // new contact.
        game.Step(2);
        visitor.Transform.Position = Vector3.Zero;
        game.Step(3);
        Assert.Equal(expected, Moneyville.Engine.Scenes.ActiveName);
    }
}
