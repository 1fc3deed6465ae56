using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Tests.Economy;

/// <summary>Small scene pieces shared by the economy tests.</summary>
internal static class EconomyFixture
{
    public static MoneySystem Wallet(bool useSave = true, float showDelay = 0.1f)
        => new WorldObject("Wallet").AddComponent<MoneySystem>(w =>
        {
            w.useSave = useSave;
            w.showDelay = showDelay;
        });

    public static Label Text(string name, string authored = "", Transform? parent = null)
    {
        var o = new WorldObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        var label = o.AddComponent<Label>();
        label.Text = authored;
        return label;
    }

    public static MoneyUI MoneyLabel(string authored = "-")
    {
        var label = Text("Money Label", authored);
        return label.WorldObject.AddComponent<MoneyUI>(ui => ui.MoneyText = label);
    }

    /// <summary>Builds a scene holding a wallet (and whatever else) and steps past its first display.</summary>
    public static MoneySystem StartWallet(HeadlessGame game, bool useSave = true, Action? more = null)
    {
        MoneySystem wallet = null!;
        game.Load(_ =>
        {
            wallet = Wallet(useSave);
            more?.Invoke();
        });
        game.StepSeconds(0.2f);
        return wallet;
    }

    /// <summary>A button object carrying the money button component T, with a caption label below it.</summary>
    public static T PricedButton<T>(string name, int price, Action<T>? configure = null) where T : MoneyButtonBase, new()
    {
        var o = new WorldObject(name);
        o.AddComponent<Button>();
        Text(name + " Caption", "authored", o.Transform);
        return o.AddComponent<T>(b =>
        {
            b.moneyAmount = price;
            configure?.Invoke(b);
        });
    }

    /// <summary>Submits the button as the player would; only a clickable button reacts.</summary>
    public static void Click(Button button) => button.OnSubmit(new BaseEventData());

    /// <summary>A 200 × 80 button in the middle of a screen canvas, hit by <see cref="TapCentre"/>.</summary>
    public static Button CentreButton(string name)
    {
        var canvas = new WorldObject(name + " Canvas") { Layer = Layers.UI }.AddComponent<Canvas>();
        var o = new WorldObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        RectTransform.Of(o).SizeDelta = new Vector2(200f, 80f);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>A mouse click in the middle of the screen, pressed and released over two frames.</summary>
    public static void TapCentre(HeadlessGame game)
    {
        game.MouseMove(game.Platform.ScreenWidth / 2f, game.Platform.ScreenHeight / 2f);
        game.MouseDown();
        game.Step();
        game.MouseUp();
        game.Step();
    }
}
