/*
 * Checks the character that HumanoidFactory builds: its bones, size, facing, materials, layers and
 * shadow meshes, and the winding of the parts BodyMeshBuilder makes. Tests that need a live
 * character start a headless game, build it inside the Load callback and keep it in a captured
 * variable, so the object may be read only after Load. Mesh tests read HumanoidBody.PartMeshes or
 * a builder directly and need no running game.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Animation;

public sealed class HumanoidFactoryTests
{
    [Fact]
    public void Character_has_a_full_humanoid_rig_and_an_animator()
    {
        using var game = HeadlessGame.Start();
        WorldObject? root = null;
        game.Load(_ => root = HumanoidFactory.Create("Hero"));
        var animator = root!.GetComponent<Animator>()!;
        Assert.Equal("Hero", root.Name);
        Assert.True(animator.IsHuman);
        Assert.Same(CharacterAnimatorAsset.Controller, animator.Controller);
        // Covers each value of the enum, so a newly added bone must also be mapped by the rig. An
        // unmapped bone gives null and fails here with an exception.
        foreach (var bone in Enum.GetValues<HumanBone>())
            Assert.True(animator.GetBoneTransform(bone)!.IsChildOf(root.Transform));
        HumanoidFactory.SetLayer(root, 21);
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(21, r.WorldObject.Layer));
        // The check above reaches only objects that carry a renderer; this one reads a bone's own
        // object at the far end of the leg.
        Assert.Equal(21, animator.GetBoneTransform(HumanBone.LeftToes)!.WorldObject.Layer);
    }

    [Fact]
    public void Body_stands_1_8_m_tall_on_the_ground_and_faces_forward()
    {
        using var game = HeadlessGame.Start();
        WorldObject? root = null;
        game.Load(_ => root = HumanoidFactory.Create());
        game.Step(2);
        // Starting from the opposite extremes lets the first vertex set both limits.
        float min = float.MaxValue, max = float.MinValue;
        foreach (var r in root!.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in r.Mesh!.Vertices)
            {
                // Mesh vertices are local to their part, so each goes through its renderer's
                // transform before heights can be compared across parts.
                float y = r.Transform.TransformPoint(v).Y;
                min = MathF.Min(min, y);
                max = MathF.Max(max, y);
            }
        Assert.InRange(min, -0.02f, 0.02f);
        Assert.InRange(max, 1.75f, 1.85f);
        // The nose sits on the head's front.
        var head = root.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Head)!;
        var front = HumanoidBody.PartMeshes.First(p => p.Bone == HumanBone.Head && p.Slot == HumanoidMaterials.Skin).Mesh.Vertices.Max(v => v.Z);
        Assert.True(front > 0.12f);
        // For unit vectors a dot product above 0.95 allows the head to turn about 18 degrees away
        // from +Z.
        Assert.True(Vector3.Dot(head.Forward, Vector3.UnitZ) > 0.95f);
    }

    [Fact]
    public void Material_slots_are_named_and_each_character_owns_its_materials()
    {
        using var game = HeadlessGame.Start();
        WorldObject? a = null, b = null;
        game.Load(_ =>
        {
            a = HumanoidFactory.Create("A");
            b = HumanoidFactory.Create("B");
        });
        var slots = a!.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!.Name).Distinct().ToHashSet();
        foreach (var slot in HumanoidMaterials.SlotNames) Assert.Contains(slot, slots);

        // Recolours through the shared material on purpose: if both characters used one material
        // instance, the red would show up on B too.
        foreach (var r in a.GetComponentsInChildren<MeshRenderer>().Where(r => r.SharedMaterial!.Name == "shirt"))
            r.SharedMaterial!.Color = Color.Red;
        Assert.All(a.GetComponentsInChildren<MeshRenderer>().Where(r => r.SharedMaterial!.Name == "shirt"), r => Assert.Equal(Color.Red, r.SharedMaterial!.Color));
        // Looks at all of B's renderers, not just the shirt, so no slot may have leaked from A.
        Assert.All(b!.GetComponentsInChildren<MeshRenderer>(), r => Assert.NotEqual(Color.Red, r.SharedMaterial!.Color));
    }

    [Fact]
    public void Parts_cast_with_coarser_stand_ins_inside_them_and_the_smallest_features_cast_nothing()
    {
        int full = 0, coarse = 0;
        foreach (var (bone, slot, mesh, shadow) in HumanoidBody.PartMeshes)
        {
            // Three indices make a triangle. Parts without a shadow mesh count towards the full
            // total but add nothing to the coarse one.
            full += mesh.Triangles.Length / 3;
            if (shadow is null) continue;
            coarse += shadow.Triangles.Length / 3;
            Assert.True(shadow.Triangles.Length < mesh.Triangles.Length, $"{bone}.{slot}");
            // The stand-in keeps to the part's shape: no vertex more than 5 mm out of its box (a shadow texel is 8 cm).
            var b = mesh.Bounds;
            // Clamp gives the nearest point of the box, so a vertex inside scores 0 and one 3 mm
            // beyond a face scores 0.003 and passes.
            Assert.All(shadow.Vertices, v => Assert.True(Vector3.Distance(Vector3.Clamp(v, b.Min, b.Max), v) < 0.005f, $"{bone}.{slot} {v}"));
        }
        // Shadow meshes together must stay under a third of the drawn triangles: with 1000 drawn,
        // 333 pass and 334 fail.
        Assert.True(coarse * 3 < full, $"{coarse} of {full} triangles");
        // Single also demands that exactly one part uses the eye slot.
        Assert.Null(HumanoidBody.PartMeshes.Single(p => p.Slot == HumanoidMaterials.Eyes).Shadow);

        using var game = HeadlessGame.Start();
        WorldObject? root = null;
        game.Load(_ => root = HumanoidFactory.Create());
        var renderers = root!.GetComponentsInChildren<MeshRenderer>();
        // The two must agree both ways: no caster without a shadow mesh, and no shadow mesh on a
        // part that does not cast.
        Assert.All(renderers, r => Assert.Equal(r.ShadowMesh is not null, r.CastShadows));
        // Without this, a character whose parts all cast nothing would pass the line above.
        Assert.Contains(renderers, r => r.CastShadows);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.5f)]
    public void Built_parts_face_outward_in_the_left_handed_winding(bool capsule, float detail)
    {
        var b = new BodyMeshBuilder(detail, 0f);
        if (capsule) b.Capsule(new Vector3(0f, 0f, 0f), new Vector3(0.1f, -0.4f, 0.05f), 0.08f, 0.05f);
        else b.Ellipsoid(new Vector3(0.2f, 1f, 0f), new Vector3(0.1f, 0.2f, 0.15f));
        var mesh = b.ToMesh("part");
        Vector3 centre = mesh.Bounds.Center;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 p0 = mesh.Vertices[t[i]], p1 = mesh.Vertices[t[i + 1]], p2 = mesh.Vertices[t[i + 2]];
            // The cross product gives the side the triangle faces, and the other vector runs from
            // the middle of the bounds to the triangle. Both shapes are convex, so a positive dot
            // means the face points outward. A triangle with no area gives 0 and fails as well.
            Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), (p0 + p1 + p2) / 3f - centre) > 0f);
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }
}
