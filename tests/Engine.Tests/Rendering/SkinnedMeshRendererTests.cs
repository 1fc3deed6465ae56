/*
 * Checks that a skinned model hands its material list out to its parts by slot number, and that an
 * instantiated copy drives its own parts and not the template's.
 */
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests
{
    [Fact]
    public void Each_part_draws_its_slot_and_a_copy_drives_its_own_parts()
    {
        using var game = HeadlessGame.Start();
        Material a = new("a"), b = new("b"), c = new("c");
        WorldObject root = null!;
        game.Load(_ =>
        {
            root = WorldObject.CreateTemplate("model");
            var model = root.AddComponent<SkinnedMeshRenderer>(s => s.SharedMaterials = [a, b]);
            // Two parts share slot 1, and slot 5 lies beyond the two-entry list. Parts start with
            // c, so one that was never assigned can be told apart on the template.
            foreach (int slot in new[] { 0, 1, 1, 5 })
            {
                var part = new WorldObject("part" + slot);
                part.Transform.SetParent(root.Transform, false);
                model.AddPart(part.AddComponent<MeshRenderer>(r => r.SharedMaterials = [c]), slot);
            }
        });
        var copy = WorldObject.Instantiate(root);
        var parts = copy.GetComponentsInChildren<MeshRenderer>();
        var copyModel = copy.GetComponent<SkinnedMeshRenderer>()!;

        copyModel.SharedMaterials = [a, c];

        // The second and third parts get c from slot 1 of the new list. The last c is that part's
        // starting material.
        Assert.Equal(["a", "c", "c", "c"], parts.Select(p => p.SharedMaterial!.Name));
        // The template's parts were left alone, and a slot beyond the list leaves its part as it was.
        var original = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(["a", "b", "b", "c"], original.Select(p => p.SharedMaterial!.Name));
    }
}
