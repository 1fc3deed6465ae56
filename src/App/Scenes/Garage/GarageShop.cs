/*
 * Turns the catalogue's offers into a scrolling list of headings and rows, and wires each row's
 * button to an entry component that handles the purchase. Items and skins take separate branches:
 * an item entry works on the mount, a skin entry on the figure's matching ModelSkins. Build
 * collects the entries in the SkinShop it returns, which the scene then passes to the catalogue to
 * make the registry. RowPath repeats the hierarchy built here so that other code can find a row by
 * name.
 */
using System.Numerics;
using Moneyville.App.Content.Customisation;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Customisation;

namespace Moneyville.App.Scenes.Garage;

/// <summary>
/// The shop panel on the right: a scroll view of the catalogue's offers grouped by kind, each a title, a price
/// and a button; the entries sell on the stand's carriers, which adopt the registry's records.
/// </summary>
internal static class GarageShop
{
    public const float Width = 470f;
    private const float HeadingHeight = 40f;
    private const float RowHeight = 58f;

    /// <summary>
    /// Build names the rows with this and RowPath looks them up with it, so both stay in step. Two
    /// offers with the same record and name would share one path.
    /// </summary>
    private static string RowName(string record, string name) => "Offer " + record + "." + name;

    /// <summary>The path of an offer's row from the canvas root.</summary>
    public static string RowPath(string record, string name) => GarageScene.CanvasName + "/Shop/Shop viewport/Shop content/" + RowName(record, name);

    public static SkinShop Build(Transform canvas, CustomisationCatalogue catalogue, WorldObject figure, MountObject mount)
    {
        var right = new Vector2(1f, 0f);
        // The anchors stretch the panel along the right edge. Its middle is half a width plus 10
        // in from that edge, and the height is 20 less than the canvas's.
        var panel = UiFactory.Panel("Shop", canvas, right, new Vector2(1f, 1f), new Vector2(-Width / 2f - 10f, 0f), new Vector2(Width, -20f));
        UiFactory.Label("Shop title", panel.Transform, "<b>Shop</b>", 30f, TextAnchor.MiddleCenter, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -28f), new Vector2(0f, 44f), new Color(1f, 0.86f, 0.3f));

        var viewport = UiFactory.Rect("Shop viewport", panel.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -28f), new Vector2(-16f, -72f));
        // A clear image so drags anywhere on the list scroll it.
        viewport.WorldObject.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0f));
        // Hung from the top-left corner, so the list grows downward. The height starts at 0
        // because it is known only after the loop.
        var content = UiFactory.Rect("Shop content", viewport.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(Width - 16f, 0f), new Vector2(0f, 1f));
        viewport.WorldObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.ScrollSensitivity = 40f;
        });

        var shop = panel.WorldObject.AddComponent<SkinShop>();
        var skinCarriers = figure.GetComponents<ModelSkins>();
        // The running top edge of the next heading or row; it starts at 0 and goes down, so it
        // stays at or below zero.
        float y = 0f;
        string? group = null;
        foreach (var offer in catalogue.Offers)
        {
            // A heading is added whenever the group changes, so the offers of a group must be
            // adjacent in the catalogue or its heading appears again. Starting from null gives the
            // first group its heading.
            if (offer.Group != group)
            {
                group = offer.Group;
                UiFactory.Label("Heading " + group, content.Transform, "<b>" + group + "</b>", 24f, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, y - HeadingHeight / 2f - 4f), new Vector2(-24f, HeadingHeight), new Color(0.75f, 0.85f, 1f));
                y -= HeadingHeight + 4f;
            }
            // Each row is 52 high in a step of 58, leaving a gap of 6. After the first heading y
            // is -44, so the first row's centre is at -73.
            var row = UiFactory.Rect(RowName(offer.Record, offer.Name), content.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, y - RowHeight / 2f), new Vector2(-12f, RowHeight - 6f));
            row.WorldObject.AddComponent<Image>(i =>
            {
                i.Color = new Color(1f, 1f, 1f, 0.06f);
                // The row's background must not take the pointer, so that drags reach the
                // viewport's clear image and scroll the list.
                i.RaycastTarget = false;
            });
            UiFactory.Label("Title", row.Transform, offer.Title, 22f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(210f, 40f));
            var price = UiFactory.Label("Price", row.Transform, "", 22f, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-210f, 0f), new Vector2(90f, 40f), new Color(0.65f, 1f, 0.55f));
            var button = UiFactory.Button("Buy", row.Transform, ShopEntry.BuyCaption, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(148f, 44f), fontSize: 20f);
            // The button's own label is passed to the entry as its buttonText, so the button must
            // come with a Label among its children.
            var caption = button.WorldObject.GetComponentInChildren<Label>()!;
            if (offer.IsItem)
            {
                var entry = button.WorldObject.AddComponent<ShopAttachItem>(e =>
                {
                    e.model = mount;
                    e.id = offer.Name;
                    e.itemCost = offer.Price;
                    e.buyButton = button;
                    e.buttonText = caption;
                    e.priceText = price;
                });
                button.OnClick.AddListener(entry.OnBuyItem);
                shop.attachItems.Add(entry);
            }
            else
            {
                var entry = button.WorldObject.AddComponent<SkinItem>(e =>
                {
                    // The offer's record names the skin container, which picks the part of the
                    // figure this entry changes.
                    e.model = CarrierOf(skinCarriers, offer.Record);
                    e.skinName = offer.Name;
                    e.skinCost = offer.Price;
                    e.buyButton = button;
                    e.buttonText = caption;
                    e.priceText = price;
                });
                button.OnClick.AddListener(entry.OnBuyItem);
                shop.itemsInShop.Add(entry);
            }
            y -= RowHeight;
        }
        // Turns the final y into a height and adds 8 of space at the end. One group with two rows
        // gives y = -(44 + 2 * 58) = -160, so a height of 168.
        content.SizeDelta = new Vector2(content.SizeDelta.X, -y + 8f);
        return shop;
    }

    /// <summary>
    /// Returns the first carrier whose container has exactly this name, or null when none has.
    /// Every carrier checked needs its skinContainer set, as it is read without a null test.
    /// </summary>
    private static ModelSkins? CarrierOf(ModelSkins[] carriers, string containerName)
    {
        foreach (var c in carriers)
            if (c.skinContainer.containerName == containerName) return c;
        return null;
    }
}
