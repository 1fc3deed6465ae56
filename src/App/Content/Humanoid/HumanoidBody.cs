using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Content;

/// <summary>
/// The character's rigid low-poly body parts: one renderer per bone and material slot, as a child of
/// the bone named "Bone.slot". Meshes are built once and shared by every character.
/// </summary>
public static class HumanoidBody
{
    // The sun's shadow texel is about 8 cm: each part casts with half its rings and segments and without the
    // features under 3.5 cm (eyes, brows, nose, ears, thumbs), which no shadow texel shows. The character moves
    // every frame, so its shadow is drawn again every frame: at full detail its 4,300 triangles were most of what
    // the shadow map drew each frame, now about 1,100.
    private const float ShadowDetail = 0.5f, ShadowSmallest = 0.035f;

    private static readonly Lazy<List<(HumanBone Bone, string Slot, Mesh Mesh, Mesh? Shadow)>> Parts = new(BuildParts);

    /// <summary>The shared part meshes: bone, material slot, mesh, and the coarser mesh it casts its shadow with (null: none).</summary>
    public static IReadOnlyList<(HumanBone Bone, string Slot, Mesh Mesh, Mesh? Shadow)> PartMeshes => Parts.Value;

    /// <summary>Adds the part renderers to the bones, each bound to its slot of <paramref name="model"/> when one is given.</summary>
    public static void Attach(Transform[] bones, HumanoidMaterials materials, SkinnedMeshRenderer? model = null)
    {
        foreach (var (bone, slot, mesh, shadow) in Parts.Value)
        {
            var part = new WorldObject(HumanBones.DefaultName(bone) + "." + slot) { Layer = bones[(int)bone].WorldObject.Layer };
            part.Transform.SetParent(bones[(int)bone], worldPositionStays: false);
            var renderer = part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.ShadowMesh = shadow;
                r.CastShadows = shadow is not null;
                r.SharedMaterials = [materials.ByName(slot)];
            });
            model?.AddPart(renderer, HumanoidMaterials.SlotIndex(slot));
        }
    }

    private static List<(HumanBone, string, Mesh, Mesh?)> BuildParts()
    {
        var list = new List<(HumanBone, string, Mesh, Mesh?)>();
        void Add(HumanBone bone, string slot, Action<BodyMeshBuilder> build)
        {
            string name = HumanBones.DefaultName(bone) + "." + slot;
            var b = new BodyMeshBuilder();
            build(b);
            var coarse = new BodyMeshBuilder(ShadowDetail, ShadowSmallest);
            build(coarse);
            list.Add((bone, slot, b.ToMesh(name), coarse.VertexCount > 0 ? coarse.ToMesh(name + " shadow") : null));
        }

        const string skin = HumanoidMaterials.Skin, shirt = HumanoidMaterials.Shirt, trousers = HumanoidMaterials.Trousers,
            shoes = HumanoidMaterials.Shoes, hair = HumanoidMaterials.Hair, eyes = HumanoidMaterials.Eyes;

        // Torso: pelvis in trousers, belly and chest in the shirt, shoulders rounded off.
        Add(HumanBone.Hips, trousers, b => b
            .Ellipsoid(new Vector3(0f, -0.01f, 0f), new Vector3(0.165f, 0.11f, 0.11f), 8, 14));
        Add(HumanBone.Spine, shirt, b => b
            .Ellipsoid(new Vector3(0f, 0.07f, 0.005f), new Vector3(0.16f, 0.155f, 0.105f), 8, 14)
            .Capsule(new Vector3(0f, -0.02f, 0.005f), new Vector3(0f, 0.2f, 0.005f), 0.15f, 0.16f, 14, 0.68f));
        Add(HumanBone.Chest, shirt, b => b
            .Ellipsoid(new Vector3(0f, 0.09f, 0.005f), new Vector3(0.185f, 0.17f, 0.115f), 8, 14)
            .Ellipsoid(new Vector3(-0.17f, 0.175f, 0f), new Vector3(0.065f), 6, 10)
            .Ellipsoid(new Vector3(0.17f, 0.175f, 0f), new Vector3(0.065f), 6, 10));
        Add(HumanBone.Neck, skin, b => b.Capsule(new Vector3(0f, -0.01f, 0f), new Vector3(0f, 0.09f, 0.005f), 0.048f, 0.045f, 10));

        // Head: skull, nose and ears for a clear front; dark eyes and brows; a hair cap cut higher at the front.
        Add(HumanBone.Head, skin, b => b
            .Ellipsoid(new Vector3(0f, 0.105f, 0.01f), new Vector3(0.093f, 0.124f, 0.105f), 10, 16)
            .Ellipsoid(new Vector3(0f, 0.03f, 0.05f), new Vector3(0.05f, 0.035f, 0.05f), 6, 10)
            .Ellipsoid(new Vector3(0f, 0.095f, 0.112f), new Vector3(0.016f, 0.03f, 0.022f), 5, 8)
            .Ellipsoid(new Vector3(-0.093f, 0.105f, 0.0f), new Vector3(0.012f, 0.028f, 0.02f), 4, 8)
            .Ellipsoid(new Vector3(0.093f, 0.105f, 0.0f), new Vector3(0.012f, 0.028f, 0.02f), 4, 8));
        Add(HumanBone.Head, eyes, b => b
            .Ellipsoid(new Vector3(-0.034f, 0.128f, 0.098f), new Vector3(0.014f, 0.016f, 0.01f), 4, 8)
            .Ellipsoid(new Vector3(0.034f, 0.128f, 0.098f), new Vector3(0.014f, 0.016f, 0.01f), 4, 8)
            .Ellipsoid(new Vector3(-0.036f, 0.152f, 0.098f), new Vector3(0.022f, 0.005f, 0.01f), 3, 8)
            .Ellipsoid(new Vector3(0.036f, 0.152f, 0.098f), new Vector3(0.022f, 0.005f, 0.01f), 3, 8)
            .Ellipsoid(new Vector3(0f, 0.048f, 0.098f), new Vector3(0.026f, 0.005f, 0.01f), 3, 8));
        Add(HumanBone.Head, hair, b => b
            .Shell(new Vector3(0f, 0.12f, 0.0f), new Vector3(0.101f, 0.115f, 0.113f),
                phi => 1.05f + 0.75f * (1f - MathF.Cos(phi)) * 0.5f, 7, 18));

        foreach (bool left in new[] { true, false })
        {
            float s = left ? -1f : 1f;
            HumanBone upperArm = left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm;
            // Short sleeves over the upper arm, bare forearm, a flat hand with a thumb toward the front.
            Add(upperArm, shirt, b => b.Capsule(Vector3.Zero, new Vector3(0f, -HumanoidRig.UpperArmLength + 0.02f, 0f), 0.058f, 0.047f, 10));
            Add(upperArm + 1, skin, b => b.Capsule(Vector3.Zero, new Vector3(0f, -HumanoidRig.LowerArmLength + 0.01f, 0f), 0.042f, 0.032f, 10));
            Add(upperArm + 2, skin, b => b
                .Ellipsoid(new Vector3(0f, -0.07f, 0.005f), new Vector3(0.024f, 0.075f, 0.045f), 6, 10)
                .Capsule(new Vector3(s * -0.005f, -0.03f, 0.035f), new Vector3(s * -0.012f, -0.08f, 0.055f), 0.013f, 0.011f, 6));

            HumanBone upperLeg = left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg;
            Add(upperLeg, trousers, b => b.Capsule(new Vector3(0f, 0.02f, 0f), new Vector3(0f, -HumanoidRig.UpperLegLength, 0.005f), 0.088f, 0.06f, 12));
            Add(upperLeg + 1, trousers, b => b.Capsule(Vector3.Zero, new Vector3(0f, -HumanoidRig.LowerLegLength + 0.03f, 0f), 0.06f, 0.043f, 12));
            // Shoe: heel-to-ball on the foot bone, the toe cap on the toes bone.
            Add(upperLeg + 2, shoes, b => b
                .Ellipsoid(new Vector3(0f, -0.062f, 0.035f), new Vector3(0.055f, 0.063f, 0.13f), 6, 12));
            Add(upperLeg + 3, shoes, b => b
                .Ellipsoid(new Vector3(0f, -0.002f, 0.012f), new Vector3(0.052f, 0.038f, 0.075f), 5, 10));
        }
        return list;
    }
}
