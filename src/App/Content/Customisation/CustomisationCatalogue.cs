using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Customisation;

namespace Moneyville.App.Content.Customisation;

/// <summary>One thing the shop sells: its group heading, title, record (container or dataId), name and price.</summary>
public sealed record Offer(string Group, string Title, string Record, string Name, int Price, bool IsItem);

/// <summary>
/// The run's customisation content, made once per runtime as templates: a skin carrier per humanoid material
/// slot ("shirt", "trousers", "shoes", "hair"), each with procedural finishes whose first is the humanoid's
/// default and owned; and one mount carrier "character" with hats, glasses, backpacks and a chain. The registry
/// of every scene is made over these, so its records are these very objects.
/// </summary>
public sealed partial class CustomisationCatalogue
{
    /// <summary>The attach-data record of the humanoid.</summary>
    public const string CharacterRecord = "character";

    private static readonly RunSlot<CustomisationCatalogue> slot = new(static _ => new CustomisationCatalogue());

    private readonly List<ModelSkins> containers = [];
    private readonly List<Offer> offers = [];

    /// <summary>The catalogue of the calling thread's runtime, made on first use.</summary>
    public static CustomisationCatalogue Current => slot.Current!;

    /// <summary>The skin carrier templates, one per container, in slot order.</summary>
    public IReadOnlyList<ModelSkins> Containers => containers;

    /// <summary>The mount carrier template holding the "character" record.</summary>
    public MountObject Items { get; }

    /// <summary>Everything on sale, in shop order: skins by container, then items by kind.</summary>
    public IReadOnlyList<Offer> Offers => offers;

    private CustomisationCatalogue()
    {
        var defaults = new HumanoidMaterials();
        AddContainer("Shirts", HumanoidMaterials.Shirt, HumanoidMaterials.ShirtSlot, defaults.ShirtMaterial, ShirtFinishes);
        AddContainer("Trousers", HumanoidMaterials.Trousers, HumanoidMaterials.TrousersSlot, defaults.TrousersMaterial, TrousersFinishes);
        AddContainer("Shoes", HumanoidMaterials.Shoes, HumanoidMaterials.ShoesSlot, defaults.ShoesMaterial, ShoesFinishes);
        AddContainer("Hair", HumanoidMaterials.Hair, HumanoidMaterials.HairSlot, defaults.HairMaterial, HairFinishes);
        var record = new AttachData { dataId = CharacterRecord };
        foreach (var item in BuildItems())
        {
            record.items.Add(new AttachItemData { item = item.Template });
            offers.Add(new Offer(item.Group, item.Title, CharacterRecord, item.Template.itemID, item.Price, IsItem: true));
        }
        Items = WorldObject.CreateTemplate("Carrier." + CharacterRecord).AddComponent<MountObject>(m => m.attachItems = record);
    }

    /// <summary>The skin carrier template of a container, or none.</summary>
    public ModelSkins? Container(string name)
    {
        foreach (var c in containers)
            if (c.skinContainer.containerName == name) return c;
        return null;
    }

    /// <summary>A registry over the catalogue; the first of the run stays, a later one removes itself.</summary>
    public SkinMaster MakeRegistry(SkinShop? shop = null)
        => new WorldObject("SkinMaster").AddComponent<SkinMaster>(r =>
        {
            r.modelsWithSkin = [.. containers];
            r.attaches = [Items];
            r.shop = shop;
        });

    /// <summary>
    /// Makes a humanoid wear the look: a skin carrier per container on its slot renderer and a mount carrier over
    /// its mount objects. Returns the mount carrier.
    /// </summary>
    public MountObject Dress(WorldObject humanoid)
    {
        var model = humanoid.GetComponent<SkinnedMeshRenderer>();
        foreach (var template in containers)
        {
            var container = template.skinContainer;
            humanoid.AddComponent<ModelSkins>(m =>
            {
                m.skinContainer = container;
                m.skinnedMeshRenderer = model;
                m.useMeshRenderer = false;
            });
        }
        var nodes = new List<AttachNode>();
        foreach (var (kind, _, _) in HumanoidMounts.Points)
        {
            var point = HumanoidMounts.Find(humanoid.Transform, kind);
            if (point != null) nodes.Add(new AttachNode { point = point, id = kind });
        }
        return humanoid.AddComponent<MountObject>(m =>
        {
            m.attachPoints = nodes;
            m.attachItems = Items.attachItems;
        });
    }

    private void AddContainer(string group, string name, int materialSlot, Material standard, (string Name, string Title, int Price, Func<Material> Make)[] finishes)
    {
        var container = new SkinsContainer { containerName = name };
        // The humanoid's own look comes first and is owned from the start, so the player can always go back to it.
        var first = new Material(standard) { Name = name + ".standard" };
        container.skins.Add(new Skin { skinName = "standard", skinMaterial = first, materialIndex = materialSlot, isOpened = true });
        offers.Add(new Offer(group, "Standard", name, "standard", 0, IsItem: false));
        foreach (var (skinName, title, price, make) in finishes)
        {
            var material = make();
            material.Name = name + "." + skinName;
            // The hair cap is an open shell: its finishes must show from inside too.
            material.DoubleSided = standard.DoubleSided;
            container.skins.Add(new Skin { skinName = skinName, skinMaterial = material, materialIndex = materialSlot });
            offers.Add(new Offer(group, title, name, skinName, price, IsItem: false));
        }
        containers.Add(WorldObject.CreateTemplate("Carrier." + name).AddComponent<ModelSkins>(m => m.skinContainer = container));
    }
}
