/*
 * Follows the ads consent answer through the settings panel, from unanswered to yes to no, opening
 * the panel again before each reading so that it shows the current answer.
 */
using Moneyville.App.Scenes;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.UI;

namespace Moneyville.App.Tests.Ui;

public sealed class SettingsPanelAdsTests
{
    [Fact]
    public void Settings_show_the_answer_to_the_ads_consent_question_and_change_it()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(0);
        game.Step(2);
        var panel = WorldObject.FindFirst<SettingsPanel>(includeInactive: true)!;
        var ads = AdService.Of(game.Runtime);

        string Shown()
        {
            panel.Show();
            game.Step();
            return panel.Transform.Find("Settings/Personalised ads value")!.WorldObject.GetComponentInChildren<Label>()!.Text;
        }

        Assert.Equal("—", Shown());
        ads.ConsentAnswer = true;
        Assert.Equal("Да", Shown());

        // Submitting the button turns the yes set above into a no.
        panel.Transform.Find("Settings/Personalised ads value")!.WorldObject.GetComponent<Button>()!.OnSubmit(new BaseEventData());
        Assert.Equal("Нет", Shown());
        // The default of -1 tells a stored "no", which is 0, from an answer that was never
        // written.
        Assert.Equal(0, game.Prefs.GetInt(AdService.ConsentKey, -1));
    }
}
