/*
 * Bakes a mesh into one Jitter triangle shape per face. CreateShapes scales, rotates and then
 * moves each vertex, so the shapes themselves hold the placement. It also records the mesh version
 * it read, and MeshChangedSinceBuild compares that with the current one to tell when the shapes
 * are stale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Physics;

/// <summary>A static collider made of a mesh's triangles (ramps, tracks, terrain); faces collide from their front side.</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private int builtMeshVersion = -1;

    /// <summary>The triangles to collide with; changes to the mesh are picked up when its version changes.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            ShapeChanged();
        }
    }

    internal bool MeshChangedSinceBuild => mesh is not null && mesh.Version != builtMeshVersion;

    internal override Bounds LocalBounds() => mesh?.Bounds ?? default;

    internal override float Volume(Vector3 scale) => 0f;

    internal override Vector3 ScaledCenter(Vector3 scale) => Vector3.Zero;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (mesh is null) return;
        // Stored before the early returns, so an empty or rejected mesh counts as built until its
        // version changes.
        builtMeshVersion = mesh.Version;
        var src = mesh.Vertices;
        var tris = mesh.Triangles;
        if (src.Length < 3 || tris.Length < 3) return;
        var vertices = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++)
            vertices[i] = position + Vector3.Transform(src[i] * scale, rotation);
        // Drops an incomplete last triangle: 8 indices give 8 / 3 * 3 = 6.
        int count = tris.Length / 3 * 3;
        for (int i = 0; i < count; i++)
        {
            // The unsigned cast turns a negative index into a huge one, so one comparison catches
            // both ends of the range.
            if ((uint)tris[i] >= (uint)src.Length)
            {
                EngineLog.Warning($"MeshCollider on '{SafeName}': triangle index {tris[i]} is outside the {src.Length} vertices; mesh ignored.");
                return;
            }
        }
        TriangleMesh tm;
        try
        {
            tm = new TriangleMesh(vertices, tris.AsSpan(0, count), ignoreDegenerated: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            EngineLog.Warning($"MeshCollider on '{SafeName}': mesh rejected ({e.Message}).");
            return;
        }
        // Reached only after every check has passed, so a rejected mesh leaves the list as it was.
        for (int i = 0; i < tm.Indices.Length; i++) into.Add(new TriangleColliderShape(this, tm, i));
    }
}
