/*
 * Builds the small world that the customisation tests share. Constructing a Catalogue makes the
 * templates and materials; Registry then places a SkinMaster over them, and the static helpers add
 * models, mounts, a wallet and shop entries to the scene being built. Models and mounts carry only
 * a container name or a dataId, so what they wear has to come from the registry by name. Tests
 * call the scene helpers inside game.Load and step the game afterwards.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Customisation;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Tests.Customisation;

/// <summary>
/// A small authored catalogue (a "shirt" and a "hair" container, a "character" record of three items) as
/// templates, the registry over it, and carriers and shop entries placed in a scene.
/// </summary>
internal sealed class Catalogue
{
    public readonly ModelSkins Shirt;
    public readonly ModelSkins Hair;
    public readonly MountObject Character;
    /// <summary>
    /// Keyed by container and skin, as in "shirt.gold". The material's own name is the same text,
    /// so tests can compare either the instance or the name.
    /// </summary>
    public readonly Dictionary<string, Material> Materials = [];

    public Catalogue()
    {
        // Shirt skins go to slot 1 and hair skins to slot 2. Each container has one skin owned
        // from the start, listed first, and the others closed.
        Shirt = Carrier("shirt", 1, ("plain", true), ("red", false), ("gold", false));
        Hair = Carrier("hair", 2, ("brown", true), ("blond", false));
        var record = new AttachData { dataId = "character" };
        // The cap and the crown share the head node while the glasses use the face node, which
        // lets tests put two items on one node or take a node away from just one item.
        record.items.Add(Item("cap", "head", new Vector3(0f, -0.05f, 0f)));
        record.items.Add(Item("glasses", "face", new Vector3(0f, 0f, -0.02f)));
        record.items.Add(Item("crown", "head", new Vector3(0f, -0.1f, 0f)));
        Character = WorldObject.CreateTemplate("character carrier").AddComponent<MountObject>(m => m.attachItems = record);
    }

    /// <summary>
    /// Worked out on each call, so it follows the data path of the game that is running at that
    /// moment.
    /// </summary>
    public string FilePath => Path.Combine(Application.DataPath, DataSaver.FileName);

    private ModelSkins Carrier(string name, int slot, params (string Name, bool Opened)[] skins)
    {
        var container = new SkinsContainer { containerName = name };
        foreach (var (n, o) in skins)
        {
            var m = new Material(name + "." + n);
            Materials[name + "." + n] = m;
            // The order of the arguments becomes the index of the skins: for the shirt, plain is
            // 0, red is 1 and gold is 2. The container's current skin is not set here.
            container.skins.Add(new Skin { skinName = n, isOpened = o, materialIndex = slot, skinMaterial = m });
        }
        return WorldObject.CreateTemplate(name + " carrier").AddComponent<ModelSkins>(c => c.skinContainer = container);
    }

    private static AttachItemData Item(string id, string node, Vector3 pointOffset)
    {
        var template = WorldObject.CreateTemplate(id);
        var point = new WorldObject(id + " point");
        point.Transform.SetParent(template.Transform, false);
        // The offset is local to the template, so it says where on the item the node should touch,
        // not where the item goes in the world.
        point.Transform.LocalPosition = pointOffset;
        var item = template.AddComponent<AttachingItem>(i =>
        {
            i.itemID = id;
            i.attachNode = new AttachNode { point = point, id = node };
        });
        // The opened and attached flags are left at false, so an item is neither owned nor worn
        // until a test buys it or a save file says so.
        return new AttachItemData { item = item };
    }

    /// <summary>The registry over this catalogue, in the scene being built.</summary>
    public SkinMaster Registry(SkinShop? shop = null)
        => new WorldObject("Skin registry").AddComponent<SkinMaster>(r =>
        {
            // Shirt comes first, and the first-run test relies on it: it expects the saved text to
            // begin with the shirt's plain skin.
            r.modelsWithSkin = [Shirt, Hair];
            r.attaches = [Character];
            r.shop = shop;
        });

    /// <summary>A model wearing a container: a renderer of six slots, all "base" until a skin is applied.</summary>
    public static (ModelSkins Skins, MeshRenderer Renderer) Model(string containerName)
    {
        var o = new WorldObject("model " + containerName);
        var renderer = o.AddComponent<MeshRenderer>();
        var baseMaterial = new Material("base");
        // One material instance fills all six slots, so a slot that changed stands out by name or
        // by reference.
        renderer.SharedMaterials = [baseMaterial, baseMaterial, baseMaterial, baseMaterial, baseMaterial, baseMaterial];
        var skins = o.AddComponent<ModelSkins>(m =>
        {
            // Only the name is given and the skin list stays empty; the registry's container of
            // that name supplies the skins. A name the catalogue lacks gives a model that stays as
            // it is.
            m.skinContainer = new SkinsContainer { containerName = containerName };
            m.meshRenderer = renderer;
            m.useMeshRenderer = true;
        });
        return (skins, renderer);
    }

    /// <summary>A carrier with a "head" and a "face" node, holding an authored record of the given dataId.</summary>
    public static MountObject Mount(string dataId = "character")
    {
        var o = new WorldObject("mount " + dataId);
        var nodes = new List<AttachNode>();
        foreach (var (id, y) in new[] { ("head", 1.8f), ("face", 1.7f) })
        {
            var p = new WorldObject("node " + id);
            p.Transform.SetParent(o.Transform, false);
            p.Transform.LocalPosition = new Vector3(0f, y, 0f);
            // Tests reach the nodes by position, so the order matters: the head is at index 0 and
            // the face at index 1.
            nodes.Add(new AttachNode { point = p, id = id });
        }
        return o.AddComponent<MountObject>(m =>
        {
            m.attachPoints = nodes;
            // The record has no items of its own, so copies appear only after the registry's
            // record with the same dataId is taken over.
            m.attachItems = new AttachData { dataId = dataId };
        });
    }

    public static MoneySystem Wallet(int balance)
    {
        // The balance is handed over only through the preferences, so it has to be written before
        // the wallet component is created.
        Prefs.SetInt(MoneySystem.PlayerMoneyKey, balance);
        return new WorldObject("Wallet").AddComponent<MoneySystem>(w => w.useSave = true);
    }

    private static (Button, Label, Label) EntryParts(string name)
    {
        var o = new WorldObject(name);
        var button = o.AddComponent<Button>();
        var caption = new WorldObject(name + " caption");
        caption.Transform.SetParent(o.Transform, false);
        var price = new WorldObject(name + " price");
        price.Transform.SetParent(o.Transform, false);
        // The caption starts as the buy text and the price starts without any, so a test can tell
        // whether the shop has filled the entry yet.
        var captionLabel = caption.AddComponent<Label>(l => l.Text = ShopEntry.BuyCaption);
        return (button, captionLabel, price.AddComponent<Label>());
    }

    public static SkinItem SkinEntry(ModelSkins model, string skin, int cost)
    {
        var (button, caption, price) = EntryParts("entry " + skin);
        var entry = button.WorldObject.AddComponent<SkinItem>(e =>
        {
            e.model = model;
            e.skinName = skin;
            e.skinCost = cost;
            e.buyButton = button;
            e.buttonText = caption;
            e.priceText = price;
        });
        // The entry is wired to its button here, so a click runs OnBuyItem only if the button
        // accepts it. Tests that call OnBuyItem directly go round that check.
        button.OnClick.AddListener(entry.OnBuyItem);
        return entry;
    }

    public static ShopAttachItem ItemEntry(MountObject model, string id, int cost)
    {
        var (button, caption, price) = EntryParts("entry " + id);
        var entry = button.WorldObject.AddComponent<ShopAttachItem>(e =>
        {
            // The model is the catalogue's template record, not a mount in the scene; a mount
            // shows the purchase because the registry passes the change on to it.
            e.model = model;
            e.id = id;
            e.itemCost = cost;
            e.buyButton = button;
            e.buttonText = caption;
            e.priceText = price;
        });
        button.OnClick.AddListener(entry.OnBuyItem);
        return entry;
    }

    /// <summary>Submits the button as the player would; only a clickable button reacts.</summary>
    public static void Click(ShopEntry entry) => entry.buyButton!.OnSubmit(new BaseEventData());
}
