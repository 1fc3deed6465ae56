/*
 * Tests how a LightManager switches lamp objects and emissive materials on and off together. Build
 * makes a scene with LightObject groups, an OffEmission marker and the manager, and hands back a
 * Lamps record so that the tests can check each child and material directly. The manager keeps a
 * light state: a repeated switch to the same state touches nothing, while setting the start state
 * applies it regardless.
 */
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.World;

namespace Moneyville.Game.Tests.World;

public class NightLightsTests
{
    /// <summary>
    /// Children holds group 0 first, then group 1, so child i of group g is at index g * 3 + i.
    /// </summary>
    private sealed record Lamps(LightManager Manager, List<WorldObject> Children, Material[] Materials);

    // Two lamp groups of three children each and one emission group with two materials, all off.
    private static Lamps Build(HeadlessGame game)
    {
        Lamps made = null!;
        game.Load(_ =>
        {
            var children = new List<WorldObject>();
            for (int g = 0; g < 2; g++)
            {
                var group = new WorldObject("Lamps " + g).AddComponent<LightObject>();
                for (int i = 0; i < 3; i++)
                {
                    var c = new WorldObject($"Lamp {g}.{i}");
                    c.Transform.SetParent(group.Transform);
                    c.SetActive(false);
                    children.Add(c);
                }
            }
            Material[] mats = [new("Head"), new("Window")];
            new WorldObject("Glow").AddComponent<OffEmission>().mat = [.. mats];
            // The manager is made after the markers; the frame stepped below lets it start and
            // find them.
            made = new Lamps(new WorldObject("Lights").AddComponent<LightManager>(), children, mats);
        });
        game.Step(1);
        return made;
    }

    [Fact]
    public void Turning_on_switches_every_marker_once()
    {
        using var game = HeadlessGame.Start();
        var lamps = Build(game);
        // The manager counts groups, not children: two LightObjects with six lamps between them
        // give 2.
        Assert.True(game.Log.Contains("light objs 2 emission objs 1"));

        lamps.Manager.TurnOnLight();
        Assert.All(lamps.Children, c => Assert.True(c.ActiveSelf));
        Assert.All(lamps.Materials, m => Assert.True(m.IsKeywordEnabled("_EMISSION")));

        // A second switch only logs: a child hidden by hand stays hidden.
        lamps.Children[0].SetActive(false);
        lamps.Manager.TurnOnLight();
        Assert.False(lamps.Children[0].ActiveSelf);
        // Both calls write the line, so the count is 2 although only the first changed anything.
        Assert.Equal(2, game.Log.Count("on light "));

        lamps.Manager.TurnOffLight();
        Assert.All(lamps.Children, c => Assert.False(c.ActiveSelf));
        Assert.All(lamps.Materials, m => Assert.False(m.IsKeywordEnabled("_EMISSION")));
        Assert.False(lamps.Manager.LightState);
    }

    [Fact]
    public void A_destroyed_child_is_skipped()
    {
        using var game = HeadlessGame.Start();
        var lamps = Build(game);
        // Index 4 is lamp 1 of group 1 (1 * 3 + 1). The manager has already started by now, so the
        // lamp disappears after setup.
        WorldObject.Destroy(lamps.Children[4]);
        game.Step(1);

        lamps.Manager.TurnOnLight();
        // The list still refers to the destroyed lamp, so the null check must come before
        // ActiveSelf. Six lamps less one leaves 5.
        Assert.Equal(5, lamps.Children.Count(c => c != null && c.ActiveSelf));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_start_state_switches_even_when_it_does_not_change()
    {
        using var game = HeadlessGame.Start();
        var lamps = Build(game);
        // Lamps and one material are lit behind the manager's back, so its state is still off
        // while the scene is not.
        foreach (var c in lamps.Children) c.SetActive(true);
        lamps.Materials[1].EnableKeyword("_EMISSION");

        // TurnOffLight might see no change here; the start state has to reach the objects anyway.
        lamps.Manager.SetStartLightState(false);
        Assert.All(lamps.Children, c => Assert.False(c.ActiveSelf));
        Assert.False(lamps.Materials[1].IsKeywordEnabled("_EMISSION"));
        Assert.True(game.Log.Contains("off light False"));
    }
}
