/*
 * Loads each listed sandbox by name and leaves it twice, first with Escape and then with the
 * on-screen Back button, expecting the menu to be the active scene both times.
 */
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Sandboxes;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.App.Tests.Scenes.Sandboxes;

public sealed class SandboxExitTests
{
    public static TheoryData<string> Sandboxes() => new(EconomySandbox.Name, TouchSandbox.Name, AnimationSandbox.SceneName, CharacterSandbox.Name);

    [Theory]
    [MemberData(nameof(Sandboxes))]
    public void Every_sandbox_leads_back_to_the_menu_by_its_button_and_by_escape(string sandbox)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.Runtime.Scenes.Load(sandbox);
        game.Step(3);
        Assert.Equal(sandbox, game.Runtime.Scenes.Active.Name);
        game.Press(Key.Escape);
        game.Step(1);
        // The key is down for a single frame and released before the menu runs on, so the menu
        // does not start with Escape held.
        game.Release(Key.Escape);
        game.Step(2);
        Assert.Equal(MenuScene.Name, game.Runtime.Scenes.Active.Name);

        // The first half ended in the menu, so the sandbox has to be loaded afresh to try the
        // button.
        game.Runtime.Scenes.Load(sandbox);
        game.Step(3);
        WorldObject.Find("Sandbox exit")!.Transform.Find("Back")!.WorldObject.GetComponent<Button>()!.OnClick.Invoke();
        game.Step(2);
        Assert.Equal(MenuScene.Name, game.Runtime.Scenes.Active.Name);
    }
}
