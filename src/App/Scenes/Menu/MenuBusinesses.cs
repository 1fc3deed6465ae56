/*
 * Builds the menu panel that offers the town's businesses, one row per entry of
 * CityBusinesses.Offers. Build sizes the panel from the offer count, adds one BuyBusiness to it,
 * then gives each row's button a BusinessButton holding that offer's id and price and the shared
 * seller.
 */
using System.Numerics;
using Moneyville.App.Scenes.City;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Progression;

namespace Moneyville.App.Scenes.Menu;

/// <summary>The menu's "Бизнесы" list: each town business can be bought here; once bought, its button leads to the town.</summary>
public static class MenuBusinesses
{
    public static void Build(Transform root)
    {
        var offers = CityBusinesses.Offers;
        float height = 70f + offers.Length * 64f;
        // In the right column, under the calendar button and the Bonus door; the left holds the developer list, which grows.
        var corner = new Vector2(1f, 1f);
        // The position is the panel's centre, so subtracting half the height pins the top edge 262
        // below the corner; more offers extend it downwards.
        var panel = UiFactory.Panel("Businesses", root, corner, corner, new Vector2(-190f, -262f - height * 0.5f), new Vector2(340f, height));
        var top = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        UiFactory.Label("Caption", panel.Transform, "<b>Бизнесы</b>", 26f, TextAnchor.MiddleCenter, top, topRight, new Vector2(0f, -26f), new Vector2(0f, 36f), new Color(1f, 0.86f, 0.3f));
        var seller = panel.WorldObject.AddComponent<BuyBusiness>();

        for (int i = 0; i < offers.Length; i++)
        {
            var offer = offers[i];
            // Rows sit at -82, -146, -210; the 64 step must match the 64 per offer in the height,
            // or rows leave the panel.
            float y = -82f - i * 64f;
            UiFactory.Label(offer.Title, panel.Transform, $"{offer.Title}\n<size=14>{offer.MoneyPerCycle} за {offer.CycleTime:0} с</size>", 20f, TextAnchor.MiddleLeft, top, top, new Vector2(84f, y), new Vector2(150f, 56f));
            var button = UiFactory.Button("Buy " + offer.Id, panel.Transform, "", topRight, new Vector2(-88f, y), new Vector2(160f, 50f), fontSize: 19f);
            // Relies on the button having a child Label even when its text is empty.
            var caption = button.GetComponentInChildren<Label>()!;
            button.WorldObject.AddComponent<BusinessButton>(b =>
            {
                b.buttonText = caption;
                b.beforeBuyText = $"Купить за {offer.Price}";
                b.afterBuyText = "В город";
                b.sceneID = 1;
                b.businessID = offer.Id;
                b.businessSeller = seller;
                b.buyByMoney = true;
                b.cost = offer.Price;
            });
        }
    }
}
