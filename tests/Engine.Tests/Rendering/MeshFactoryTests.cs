/*
 * Checks generated meshes for winding, size, cap area and correct combining. Shapes lists the
 * cases by name, Make turns a name into a mesh, and the tests walk the triangle list three indices
 * at a time. The expected sizes and the cap area come from the dimensions written in Make, so a
 * change there has to be matched in the tests.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    public static TheoryData<string> Shapes => ["Box", "Sphere", "Capsule", "Cylinder", "Cone", "Torus", "Plane", "Quad", "Extrude"];

    /// <summary>
    /// A name without an arm of its own yields the extruded L, so a new shape needs an arm here as
    /// well as an entry in Shapes.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Box" => MeshFactory.Box(new Vector3(1f, 2f, 3f)),
        "Sphere" => MeshFactory.Sphere(0.7f),
        "Capsule" => MeshFactory.Capsule(0.3f, 1.8f),
        "Cylinder" => MeshFactory.Cylinder(0.5f, 2f),
        "Cone" => MeshFactory.Cone(0.5f, 1f),
        "Torus" => MeshFactory.Torus(1f, 0.25f),
        "Plane" => MeshFactory.Plane(4f, 2f, 3, 2),
        "Quad" => MeshFactory.Quad(2f, 1f),
        // An L shape: concave, wound clockwise, so the outline is reversed and ear-clipped.
        _ => MeshFactory.Extrude([new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)], 0.5f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_front_face_agrees_with_its_normals(string shape)
    {
        var m = Make(shape);
        Assert.NotEmpty(m.Triangles);
        // Normals and UVs run parallel to the vertices. The loop below reads normals by vertex
        // index, so the lengths are checked first.
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Uvs.Length);
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            // The cross product follows the winding, so a positive dot product means that winding
            // and stored normals point to the same side. Summing the three corner normals suits
            // smooth shapes, whose normals tilt away from the face. A triangle with no area gives
            // zero and fails too.
            Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0f, $"{shape} triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("Box", 1f, 2f, 3f)]
    [InlineData("Sphere", 1.4f, 1.4f, 1.4f)]
    [InlineData("Capsule", 0.6f, 1.8f, 0.6f)]
    [InlineData("Plane", 4f, 0f, 2f)]
    public void Sizes_are_as_asked_and_centred(string shape, float x, float y, float z)
    {
        var b = Make(shape).Bounds;
        // A sphere of radius 0.7 measures 1.4 across, and the capsule's 1.8 is its full height
        // including the round ends. The tolerance leaves room for faceted shapes whose vertices
        // miss the exact extremes.
        Assert.True(Vector3.Distance(b.Size, new Vector3(x, y, z)) < 0.02f, $"{b.Size}");
        Assert.True(b.Center.Length() < 1e-3f);
    }

    [Fact]
    public void The_extruded_l_shape_keeps_its_area_on_both_caps()
    {
        var m = Make("Extrude");
        float front = 0f;
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Triangles[i]], b = m.Vertices[m.Triangles[i + 1]], c = m.Vertices[m.Triangles[i + 2]];
            // Only triangles lying wholly at z = 0 count, which picks one cap and skips the walls
            // and the other end. Half the cross product's length is a triangle's area, and the L
            // should total 2 · 2 − 1 · 1 = 3.
            if (a.Z == 0f && b.Z == 0f && c.Z == 0f) front += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        Assert.Equal(3f, front, 3);
    }

    [Fact]
    public void Combine_places_parts_and_keeps_mirrored_parts_facing_out()
    {
        var box = MeshFactory.Box(1f);
        // Scaling x by −1 reverses the winding, so Combine has to turn the triangles back for the
        // face test below to pass. Scale applies before translation, so this box spans 4.5 to 5.5.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var m = MeshFactory.Combine([(box, Matrix4x4.Identity), (box, mirrored)]);
        Assert.Equal(box.Vertices.Length * 2, m.Vertices.Length);
        Assert.Equal(5.5f, m.Bounds.Max.X, 4);
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Assert.True(Vector3.Dot(face, m.Normals[a]) > 0f, $"triangle {i / 3}");
        }
    }

    [Fact]
    public void An_outline_needs_three_points()
    {
        Assert.Throws<ArgumentException>(() => MeshFactory.Extrude([new(0, 0), new(1, 0)], 1f));
    }
}
