/*
 * Builds a menu scene with the seven-day reward calendar and gives tests short ways to read and
 * click its tiles. A test starts the game on a chosen day with StartOn, edits the store if it
 * needs a history, then calls Build, which loads the scene and steps it briefly. Tiles are looked
 * up again on each call, so they belong to the scene that was built last. The build list matters
 * as well, because scene rewards refer to its entries by index.
 */
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using Moneyville.Game.Progression;
using static Moneyville.Game.Tests.Economy.EconomyFixture;

namespace Moneyville.Game.Tests.Progression;

/// <summary>The seven-day calendar of the menu, with a wallet, in a scene named "Menu".</summary>
internal sealed class CalendarScene
{
    /// <summary>
    /// Also the suffix of the stored launch-date keys, so the calendar must be loaded under this
    /// name to find the dates a test wrote.
    /// </summary>
    public const string SceneName = "Menu";

    public MoneySystem? Wallet;
    public DayliRewardManager Manager = null!;
    public DayliReward_Panel Panel = null!;

    public static ItemDeyliReward Money(int amount) => new() { TypeReward = ItemDeyliReward.Type.MONEY, Reward = amount };
    public static ItemDeyliReward Scene(int index) => new() { TypeReward = ItemDeyliReward.Type.SCENE, Reward = index };

    /// <summary>
    /// Index 0 is day 1. The 4 in both scene rewards is an index into the build list below, which
    /// is "Bonus".
    /// </summary>
    public static ItemDeyliReward[] Week() => [Money(100), Money(200), Scene(4), Money(400), Money(600), Scene(4), Money(1500)];

    /// <summary>
    /// Order gives the index, counted from 0: inserting a scene before "Bonus" would point the
    /// rewards at another one.
    /// </summary>
    public static BuildList Scenes() => new BuildList()
        .Add(SceneName, _ => { })
        .Add("City", _ => { })
        .Add("Garage", _ => { })
        .Add("BikeTrack", _ => { })
        .Add("Bonus", _ => { });

    public static HeadlessGame StartOn(DateTime day) => HeadlessGame.Start(new HeadlessOptions { ClockStart = day, BuildList = Scenes() });

    public static CalendarScene Build(HeadlessGame game, bool wallet = true, ItemDeyliReward[]? rewards = null)
    {
        var s = new CalendarScene();
        game.Load(_ =>
        {
            if (wallet) s.Wallet = Wallet();
            var panel = new WorldObject("Calendar");
            var content = new WorldObject("Content");
            content.Transform.SetParent(panel.Transform, false);
            s.Panel = panel.AddComponent<DayliReward_Panel>(p => p.Content = content.Transform);
            s.Manager = new WorldObject("Daily reward").AddComponent<DayliRewardManager>(m =>
            {
                m.Panel = s.Panel;
                m.ItemTemplate = Tile();
                m.Rewards = rewards ?? Week();
            });
        }, SceneName);
        game.StepSeconds(0.2f);
        return s;
    }

    private static WorldObject Tile()
    {
        var t = WorldObject.CreateTemplate("Tile");
        var shut = new WorldObject("Closed");
        shut.Transform.SetParent(t.Transform, false);
        var picture = new WorldObject("Picture");
        picture.Transform.SetParent(t.Transform, false);
        var image = picture.AddComponent<Image>();
        var day = Text("Day", "", t.Transform);
        var reward = Text("Reward", "", t.Transform);
        var take = new WorldObject("Take");
        take.Transform.SetParent(t.Transform, false);
        // Not assigned to a field below. The tests click it through b_Button, so the tile has to
        // find it by itself.
        take.AddComponent<Button>();
        t.AddComponent<DayliReward_ItemPanel>(p =>
        {
            p.m_PanelClose = shut;
            p.m_ImageItem = image;
            p.t_Day = day;
            p.t_Reward = reward;
        });
        return t;
    }

    public DayliReward_ItemPanel[] Tiles() => Panel.Content!.WorldObject.GetComponentsInChildren<DayliReward_ItemPanel>(includeInactive: true);

    /// <summary>
    /// Days count from 1 and the array from 0, so this relies on the tiles standing in day order.
    /// </summary>
    public DayliReward_ItemPanel Tile(int day) => Tiles()[day - 1];

    /// <summary>One letter per tile: U collectible, C collected, L locked.</summary>
    public string Stages()
    {
        // Judges by the caption, not by the stored mark. A tile collected in this run keeps its
        // caption and still reads U until the next start.
        var chars = Tiles().Select(t => t.t_Reward!.Text switch
        {
            "Lock" => 'L',
            "Collected" => 'C',
            _ => 'U',
        });
        return new string([.. chars]);
    }

    public static void Click(DayliReward_ItemPanel tile) => tile.b_Button!.OnClick.Invoke();
}
