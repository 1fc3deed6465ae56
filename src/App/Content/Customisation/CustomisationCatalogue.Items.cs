/*
 * Builds the wearable items and their shop data. BuildItems lists each offer with its parts, and
 * Item turns those parts into a template with a touching point and one renderer per part. The
 * catalogue's constructor walks the list once, putting each template into the character's attach
 * record and its title and price into the shop offers, so list order is shop order.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Customisation;

namespace Moneyville.App.Content.Customisation;

// The worn items: procedural, drawn only (no colliders, so they never touch the character's physics).
public sealed partial class CustomisationCatalogue
{
    /// <summary>
    /// Holds a template and its shop text together until the constructor splits them. The item's id
    /// is not repeated here, as it is read from Template.itemID.
    /// </summary>
    private readonly record struct ItemOffer(string Group, string Title, int Price, AttachingItem Template);

    // Each item's touching point sits this far from the item's own origin, so placing it on a node is a real move.
    private static readonly Vector3 PointOffset = new(0f, -0.05f, 0f);

    private static List<ItemOffer> BuildItems()
    {
        // Materials are made once per call and shared by the parts that use them, so a change to
        // one shows on all of those: gold, for example, colours both the crown and the chain.
        var red = new Material("item.red") { Color = new Color(0.85f, 0.12f, 0.12f), Smoothness = 0.3f };
        var black = new Material("item.black") { Color = new Color(0.05f, 0.05f, 0.06f), Smoothness = 0.6f };
        var gold = new Material("item.gold") { Color = new Color(0.95f, 0.76f, 0.22f), Smoothness = 0.85f, Metallic = 1f };
        var lens = new Material("item.lens") { Color = new Color(0.08f, 0.1f, 0.14f), Smoothness = 0.95f };
        var frame = new Material("item.frame") { Color = new Color(0.3f, 0.2f, 0.12f), Smoothness = 0.5f };
        var canvas = new Material("item.canvas") { Color = new Color(0.2f, 0.45f, 0.25f), Smoothness = 0.1f };
        var steel = new Material("item.steel") { Color = new Color(0.75f, 0.77f, 0.8f), Smoothness = 0.8f, Metallic = 1f };
        var flame = new Material("item.flame") { Color = new Color(1f, 0.55f, 0.1f), EmissionColor = new Color(1f, 0.45f, 0.05f) };
        flame.EnableKeyword(Material.EmissionKeyword);

        var flat = Quaternion.Identity;
        // A quarter turn about X carries the Y axis onto Z, so the two lens rings stand upright
        // and face forward. The chain's ring is tilted by only 20 degrees, so it lies around the
        // neck.
        var facing = Rotation.Euler(90f, 0f, 0f);
        // Positions are relative to the mount node, with +Z toward the front: the cap's brim sits
        // at z 0.12, the backpack at z -0.065. Sizes and offsets belong together, as on the crown,
        // whose spikes of radius 0.02 stand 0.07 from the centre and so end flush with its 0.09
        // rim.
        return
        [
            new("Hats", "Cap", 300, Item("cap", HumanoidMounts.Head,
                (MeshFactory.Cylinder(0.106f, 0.07f, 20), new Vector3(0f, -0.02f, 0f), flat, red),
                (MeshFactory.Box(new Vector3(0.17f, 0.012f, 0.1f)), new Vector3(0f, -0.05f, 0.12f), flat, red))),
            new("Hats", "Top hat", 800, Item("tophat", HumanoidMounts.Head,
                (MeshFactory.Cylinder(0.085f, 0.2f, 20), new Vector3(0f, 0.08f, 0f), flat, black),
                (MeshFactory.Cylinder(0.15f, 0.014f, 24), new Vector3(0f, -0.02f, 0f), flat, black))),
            new("Hats", "Crown", 1500, Item("crown", HumanoidMounts.Head,
                (MeshFactory.Cylinder(0.09f, 0.06f, 16), new Vector3(0f, 0.0f, 0f), flat, gold),
                (MeshFactory.Cone(0.02f, 0.06f, 8), new Vector3(0.07f, 0.06f, 0f), flat, gold),
                (MeshFactory.Cone(0.02f, 0.06f, 8), new Vector3(-0.07f, 0.06f, 0f), flat, gold),
                (MeshFactory.Cone(0.02f, 0.06f, 8), new Vector3(0f, 0.06f, 0.07f), flat, gold),
                (MeshFactory.Cone(0.02f, 0.06f, 8), new Vector3(0f, 0.06f, -0.07f), flat, gold))),
            new("Glasses", "Round glasses", 200, Item("glasses", HumanoidMounts.Face,
                (MeshFactory.Torus(0.022f, 0.004f, 20, 6), new Vector3(-0.034f, 0f, 0f), facing, frame),
                (MeshFactory.Torus(0.022f, 0.004f, 20, 6), new Vector3(0.034f, 0f, 0f), facing, frame),
                (MeshFactory.Box(new Vector3(0.024f, 0.005f, 0.005f)), Vector3.Zero, flat, frame))),
            new("Glasses", "Shades", 400, Item("shades", HumanoidMounts.Face,
                (MeshFactory.Box(new Vector3(0.055f, 0.032f, 0.008f)), new Vector3(-0.034f, 0f, 0f), flat, lens),
                (MeshFactory.Box(new Vector3(0.055f, 0.032f, 0.008f)), new Vector3(0.034f, 0f, 0f), flat, lens),
                (MeshFactory.Box(new Vector3(0.16f, 0.008f, 0.008f)), new Vector3(0f, 0.014f, 0f), flat, black))),
            new("Backpacks", "Backpack", 600, Item("backpack", HumanoidMounts.Back,
                (MeshFactory.Box(new Vector3(0.26f, 0.32f, 0.13f)), new Vector3(0f, -0.02f, -0.065f), flat, canvas),
                (MeshFactory.Box(new Vector3(0.2f, 0.12f, 0.04f)), new Vector3(0f, -0.09f, -0.14f), flat, canvas))),
            new("Backpacks", "Jetpack", 1200, Item("jetpack", HumanoidMounts.Back,
                (MeshFactory.Cylinder(0.06f, 0.34f, 16), new Vector3(-0.07f, 0f, -0.07f), flat, steel),
                (MeshFactory.Cylinder(0.06f, 0.34f, 16), new Vector3(0.07f, 0f, -0.07f), flat, steel),
                (MeshFactory.Cone(0.045f, 0.1f, 12), new Vector3(-0.07f, -0.22f, -0.07f), Rotation.Euler(180f, 0f, 0f), flame),
                (MeshFactory.Cone(0.045f, 0.1f, 12), new Vector3(0.07f, -0.22f, -0.07f), Rotation.Euler(180f, 0f, 0f), flame))),
            new("Chains", "Gold chain", 900, Item("chain", HumanoidMounts.Neck,
                (MeshFactory.Torus(0.075f, 0.009f, 28, 6), new Vector3(0f, -0.01f, 0.02f), Rotation.Euler(-20f, 0f, 0f), gold))),
        ];
    }

    /// <summary>An item template: the item object, its touching point and its visible parts (placed relative to the node it goes on).</summary>
    private static AttachingItem Item(string id, string node, params (Mesh Mesh, Vector3 Position, Quaternion Rotation, Material Material)[] parts)
    {
        // The touching point and the parts hang under this root in local coordinates, so their
        // offsets are measured from it.
        var root = WorldObject.CreateTemplate(id);
        var point = new WorldObject(id + ".attach");
        point.Transform.SetParent(root.Transform, worldPositionStays: false);
        point.Transform.LocalPosition = PointOffset;
        foreach (var (mesh, position, rotation, material) in parts)
        {
            // PointOffset is added so that it cancels out when the touching point is laid on the
            // node. The cap's brim asks for y -0.05, gets -0.10 under the root, and ends at -0.10
            // - (-0.05) = -0.05 from the node. Without it each part would sit 0.05 too high.
            var part = new WorldObject(id + ".part");
            part.Transform.SetParent(root.Transform, worldPositionStays: false);
            part.Transform.SetLocalPositionAndRotation(position + PointOffset, rotation);
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterials = [material];
            });
        }
        return root.AddComponent<AttachingItem>(a =>
        {
            // The node id must be one of the mount kinds, since Dress labels the humanoid's attach
            // points with those same kinds.
            a.itemID = id;
            a.attachNode = new AttachNode { point = point, id = node };
        });
    }
}
