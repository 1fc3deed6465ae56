/*
 * Checks the flow in which watching an ad unlocks buttons of the scene. A press on a reward button
 * requests the ad, and after 0.5 s of loading and 3 s of watching, the buttons listed for
 * unlocking are activated and made interactable. A small probe component on each button records
 * activation order, while the log and the ad service show how often the flow ran.
 */
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Advertising;

namespace Moneyville.Game.Tests.Advertising;

public sealed class RewardSceneAdvertismentTests
{
    /// <summary>
    /// Writes its object's name on each enable. With no log set it stays silent, which lets a test
    /// ignore the enables that happen during scene building.
    /// </summary>
    private sealed class EnableOrder : Component
    {
        public List<string>? log;
        protected override void OnEnable() => log?.Add(Name);
    }

    private static Button NewButton(string name, bool active, bool interactable, List<string>? log = null)
    {
        var o = new WorldObject(name);
        var button = o.AddComponent<Button>();
        button.Interactable = interactable;
        o.AddComponent<EnableOrder>(e => e.log = log);
        // Deactivation comes last, after the components are added and configured on a still active
        // object.
        o.SetActive(active);
        return button;
    }

    [Fact]
    public void The_reward_reveals_and_enables_the_unlock_buttons_in_list_order_and_leaves_a_ready_one_alone()
    {
        using var game = HeadlessGame.Start();
        AdFlowFixture.AdsOn(game);
        var order = new List<string>();
        Button watch = null!, ready = null!;
        var hidden = new List<Button>();
        game.Load(_ =>
        {
            watch = NewButton("Watch", active: true, interactable: true);
            hidden.Add(NewButton("Yard", active: false, interactable: false));
            ready = NewButton("Ready", active: true, interactable: true);
            hidden.Add(NewButton("Park", active: false, interactable: false));
            hidden.Add(NewButton("Platform", active: true, interactable: false));
            new WorldObject("Taxi").AddComponent<RewardSceneAdvertisment>(a =>
            {
                a._unitID = "rides";
                a._rewardButtons = [watch];
                // The list mixes the cases: hidden buttons, one already usable, an empty slot that
                // must be skipped, and one that is visible but not interactable.
                a._buttonsForUnlock = [hidden[0], ready, null!, hidden[1], hidden[2]];
            });
        });
        game.Step(2);
        // The logs are attached only now, so the enables from building and starting the scene are
        // not recorded.
        foreach (var b in hidden) b.WorldObject.GetComponent<EnableOrder>()!.log = order;
        ready.WorldObject.GetComponent<EnableOrder>()!.log = order;

        AdFlowFixture.Press(watch);
        game.StepSeconds(0.6f);
        Assert.Equal(1, game.Log.Count("SceneRewarded was loaded."));
        // The ad has loaded but has not been watched, so nothing may be unlocked yet.
        Assert.All(hidden, b => Assert.False(b.IsInteractable()));
        game.StepSeconds(3.1f);

        // Platform is missing here because its object was already active: it only became
        // interactable, which raises no enable. Ready is missing for the same reason, so it was
        // not switched off and on again.
        Assert.Equal(["Yard", "Park"], order);
        Assert.All(hidden, b => Assert.True(b.WorldObject.ActiveSelf && b.Interactable));
        Assert.True(ready.WorldObject.ActiveSelf && ready.Interactable);
        Assert.Equal(1, game.Log.Count("Wait. SceneRewarded is loading..."));
    }

    [Fact]
    public void With_nothing_to_unlock_the_reward_changes_nothing_and_the_flow_still_works_again()
    {
        using var game = HeadlessGame.Start();
        var service = AdFlowFixture.AdsOn(game);
        Button watch = null!;
        game.Load(_ =>
        {
            watch = NewButton("Watch", active: true, interactable: true);
            // The unlock list is left at its default, so the reward has no buttons to act on.
            new WorldObject("Taxi").AddComponent<RewardSceneAdvertisment>(a =>
            {
                a._unitID = "rides";
                a._rewardButtons = [watch];
            });
        });
        game.Step(2);

        for (int i = 1; i <= 2; i++)
        {
            AdFlowFixture.Press(watch);
            game.StepSeconds(4f);
            AdFlowFixture.CloseAd(game);
            Assert.False(service.IsShowing);
            Assert.Equal(i, game.Log.Count("SceneRewarded was loaded."));
        }
        // Any warning or error entry fails the test, so an unlock without targets has to pass
        // quietly.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
