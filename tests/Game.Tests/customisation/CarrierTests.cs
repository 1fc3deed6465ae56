/*
 * Checks in a headless game how models and mounts follow the skin registry. The tests build a
 * scene inside game.Load, step frames so that the components start and find the registry, then
 * read the result off the renderer's materials or the mount's list of copies. A change made
 * through the registry is mostly read without another step, because it reaches the carriers within
 * the call. Start-up and the removal of a destroyed object do need frames.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Customisation;

namespace Moneyville.Game.Tests.Customisation;

public class CarrierTests
{
    [Fact]
    public void A_model_placed_before_the_registry_shows_its_skin_soon_after_the_registry_is_ready()
    {
        using var game = HeadlessGame.Start();
        Catalogue cat = null!;
        MeshRenderer renderer = null!;
        game.Load(_ =>
        {
            cat = new Catalogue();
            renderer = Catalogue.Model("shirt").Renderer;
        });
        // No registry exists during these frames, so the model has to run without one; the base
        // material in slot 1 proves that the later change comes from the registry.
        game.Step(3);
        Assert.Equal("base", renderer.SharedMaterials[1].Name);

        var registry = cat.Registry();
        game.Step(3);

        Assert.Same(cat.Materials["shirt.plain"], renderer.SharedMaterials[1]);
        // Gold is not owned in the catalogue, yet it shows: choosing a skin does not check
        // ownership. No step follows, so the renderer must be updated inside this call.
        registry.SetCurrentSkin("shirt", "gold");
        Assert.Same(cat.Materials["shirt.gold"], renderer.SharedMaterials[1]);
        // Only the skin's slot changes.
        Assert.Equal("base", renderer.SharedMaterials[0].Name);
    }

    [Fact]
    public void A_change_reapplies_only_the_models_of_that_container()
    {
        using var game = HeadlessGame.Start();
        SkinMaster registry = null!;
        MeshRenderer shirt = null!, hair = null!, stranger = null!;
        game.Load(_ =>
        {
            var cat = new Catalogue();
            registry = cat.Registry();
            shirt = Catalogue.Model("shirt").Renderer;
            hair = Catalogue.Model("hair").Renderer;
            stranger = Catalogue.Model("bike").Renderer;
        });
        game.Step(3);
        var marker = new Material("marker");
        // Overwriting the hair's six slots makes a needless reapply visible, since it would put a
        // hair material back into slot 2 even though the hair skin itself has not changed.
        hair.SharedMaterials = [marker, marker, marker, marker, marker, marker];

        registry.BuySkin("shirt", "red");

        Assert.Equal("shirt.red", shirt.SharedMaterials[1].Name);
        Assert.All(hair.SharedMaterials, m => Assert.Same(marker, m));
        // No container is named "bike", so this model finds nothing to wear and keeps its base
        // materials.
        Assert.All(stranger.SharedMaterials, m => Assert.Equal("base", m.Name));
    }

    [Theory]
    [InlineData(6)]   // one past the last slot
    [InlineData(-1)]  // negative
    public void A_skin_for_a_slot_the_renderer_lacks_changes_nothing(int slot)
    {
        using var game = HeadlessGame.Start();
        Catalogue cat = null!;
        MeshRenderer renderer = null!;
        game.Load(_ =>
        {
            cat = new Catalogue();
            // The slot is changed before the registry is created, so the bad index is already
            // there when the first skin is applied. The renderer's valid slots are 0 to 5.
            foreach (var s in cat.Shirt.skinContainer.skins) s.materialIndex = slot;
            cat.Registry();
            renderer = Catalogue.Model("shirt").Renderer;
        });
        game.Step(3);

        Assert.All(renderer.SharedMaterials, m => Assert.Equal("base", m.Name));
    }

    [Fact]
    public void Items_mount_on_the_first_node_of_their_kind_and_a_detach_leaves_the_other_copy()
    {
        using var game = HeadlessGame.Start();
        SkinMaster registry = null!;
        MountObject mount = null!;
        game.Load(_ =>
        {
            registry = new Catalogue().Registry();
            mount = Catalogue.Mount();
        });
        game.Step(3);
        Assert.Empty(mount.attaches);

        // Buying an item also attaches it, so both copies exist as soon as these calls return, in
        // the order of purchase.
        registry.BuyItem("cap", "character");
        registry.BuyItem("crown", "character");
        Assert.Equal(["cap", "crown"], mount.attaches.Select(a => a.Name));
        var head = mount.attachPoints[0].point!;
        foreach (var copy in mount.attaches)
        {
            var item = copy.GetComponent<AttachingItem>()!;
            // The copy's attach point is its own child (not the template's), and it sits on the node.
            Assert.Same(copy.Transform, item.attachNode.point!.Transform.Parent);
            Assert.Same(head.Transform, copy.Transform.Parent);
            // The copy is shifted until its point meets the node: the cap's point lies 0.05 below
            // its origin, so with the head node at height 1.8 the cap's own origin ends up at
            // 1.85.
            Assert.True(Vector3.Distance(head.Transform.Position, item.attachNode.point.Transform.Position) < 1e-5f);
        }

        var oldCap = mount.attaches[0];
        registry.Deattach("cap", "character");
        Assert.False(oldCap.ActiveSelf); // hidden at once, gone at the end of the frame
        game.Step(1);

        Assert.Equal("crown", Assert.Single(mount.attaches).Name);
        // The local still holds a reference, so this passes only because the engine's == counts a
        // destroyed object as null; a plain reference check would fail.
        Assert.True(oldCap == null);
        Assert.Equal(1, head.Transform.ChildCount);
    }

    [Fact]
    public void Owned_but_detached_items_and_items_without_a_node_make_no_copy()
    {
        using var game = HeadlessGame.Start();
        SkinMaster registry = null!;
        MountObject mount = null!;
        game.Load(_ =>
        {
            registry = new Catalogue().Registry();
            mount = Catalogue.Mount();
            mount.attachPoints.RemoveAt(1); // no "face" node on this model
        });
        game.Step(3);

        registry.BuyItem("cap", "character");
        registry.Deattach("cap", "character");
        // The glasses are bought and attached but have no node to go to, while the cap has a node
        // but is detached, so the two reasons for making no copy are both covered.
        registry.BuyItem("glasses", "character");

        Assert.Empty(mount.attaches);
    }

    [Fact]
    public void Authored_attached_items_show_before_any_registry_exists()
    {
        using var game = HeadlessGame.Start();
        MountObject mount = null!;
        game.Load(_ =>
        {
            var cat = new Catalogue();
            mount = Catalogue.Mount();
            var cap = cat.Character.attachItems.items[0];
            // The record is filled by hand with both flags set, because the catalogue's items
            // start closed and detached and no registry is there to change them.
            mount.attachItems = new AttachData { dataId = "character", items = [new AttachItemData { item = cap.item, opened = true, attached = true }] };
        });
        game.Step(1);

        Assert.Equal("cap", Assert.Single(mount.attaches).Name);
    }

    [Fact]
    public void A_carrier_built_in_a_scene_after_the_registry_is_ready_wears_each_item_once()
    {
        using var game = HeadlessGame.Start();
        SkinMaster registry = null!;
        game.Load(_ => registry = new Catalogue().Registry());
        game.Step(2);
        registry.BuyItem("cap", "character");
        MountObject mount = null!;
        // Authored with the registry's own record: the authored copy is made while the scene's other
        // components are still starting, this carrier's adoption among them.
        game.Load(_ =>
        {
            mount = Catalogue.Mount();
            mount.attachItems = registry.GetAttachData("character")!;
            Catalogue.Mount("other");
        });
        game.Step(2);

        Assert.Equal("cap", Assert.Single(mount.attaches).Name);
        // Counting the node's children also catches a duplicate copy that the mount's own list
        // does not hold.
        Assert.Equal(1, mount.attachPoints[0].point!.Transform.ChildCount);
    }
}
