using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.City;

/// <summary>Turns the town's layout into world objects: drawn, merged where static, and solid where they should be.</summary>
public static class CityGeometry
{
    /// <summary>Builds every piece of the layout under one root object; returns the root.</summary>
    public static WorldObject Build(CityLayout layout, CityMeshes meshes)
    {
        var root = new WorldObject("Town");
        var groups = new Dictionary<PieceKind, Transform>();
        foreach (var piece in layout.Pieces)
        {
            if (!groups.TryGetValue(piece.Kind, out var group))
            {
                group = new WorldObject(piece.Kind.ToString()).Transform;
                group.SetParent(root.Transform, worldPositionStays: false);
                groups[piece.Kind] = group;
            }
            var obj = Create(piece, meshes);
            obj.Transform.SetParent(group, worldPositionStays: true);
        }
        return root;
    }

    private static void AddCollider(WorldObject obj, in CityPiece piece, CityMeshes meshes)
    {
        switch (piece.Shape)
        {
            case PieceShape.Ramp:
                // Slopes collide with their own triangles so the surface angle is exact.
                obj.AddComponent<MeshCollider>().Mesh = meshes.UnitWedge;
                break;
            case PieceShape.Sphere:
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case PieceShape.Cylinder:
                // Round pieces collide round (the unit cylinder's radius 0.5 and height 1, scaled): a box inside a
                // basin sank feet into its rim head-on and stopped walkers short on the diagonal.
                obj.AddComponent<CylinderCollider>();
                break;
            default:
                // Buildings carry their size in the mesh (scale 1); other boxes are unit boxes scaled.
                obj.AddComponent<BoxCollider>().Size = piece.Kind == PieceKind.Building ? piece.Size : Vector3.One;
                break;
        }
    }

    /// <summary>One piece as a world object at its place.</summary>
    public static WorldObject Create(in CityPiece piece, CityMeshes meshes)
    {
        var obj = new WorldObject(piece.Name);
        var t = obj.Transform;
        t.Position = piece.Position + new Vector3(0f, piece.Size.Y * 0.5f, 0f);
        t.Rotation = Rotation.Euler(0f, piece.Yaw, 0f);
        if (piece.Visible)
        {
            var renderer = obj.AddComponent<MeshRenderer>();
            if (piece.Kind == PieceKind.Building)
            {
                // Buildings carry their size in the mesh so the window texture keeps its scale.
                renderer.Mesh = CityMeshes.BuildingBox(piece.Size);
            }
            else
            {
                renderer.Mesh = piece.Shape switch
                {
                    PieceShape.Cylinder => meshes.UnitCylinder,
                    PieceShape.Sphere => meshes.UnitSphere,
                    PieceShape.Ramp => meshes.UnitWedge,
                    _ => meshes.UnitBox,
                };
                t.LocalScale = piece.Size;
            }
            renderer.SharedMaterial = meshes.MaterialFor(piece.Color, piece.Kind);
            renderer.IsStatic = true;
            renderer.CastShadows = piece.Kind is not (PieceKind.Road or PieceKind.Crossing or PieceKind.Grass or PieceKind.Plaza or PieceKind.Ground);
        }
        else t.LocalScale = piece.Size;
        if (piece.Collides) AddCollider(obj, piece, meshes);
        return obj;
    }
}
