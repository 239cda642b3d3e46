/*
 * Checks the shape builders, the merging of meshes, the bounds arithmetic and the materials of
 * renderers. Most tests work on plain mesh data and compare counts, bounds and normals with values
 * that can be worked out by hand. Only the material test needs a TestWorld, since it puts
 * renderers on scene objects.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class MeshTests
{
    /// <summary>
    /// The vector is the expected half size on each axis: a box of 2 by 4 by 6 gives 1, 2, 3. The
    /// capsule's height of 2 includes its round ends, so its half height is 1.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", Meshes.Box(2f, 4f, 6f), new Vector3(1f, 2f, 3f) },
        { "sphere", Meshes.Sphere(0.5f), new Vector3(0.5f) },
        { "cylinder", Meshes.Cylinder(1f, 3f), new Vector3(1f, 1.5f, 1f) },
        { "capsule", Meshes.Capsule(0.5f, 2f), new Vector3(0.5f, 1f, 0.5f) },
        { "plane", Meshes.Plane(10f, 4f, 3), new Vector3(5f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_centred_with_the_size_asked_for_and_faces_outwards(string name, Mesh mesh, Vector3 extents)
    {
        Assert.True(Vector3.Distance(mesh.Bounds.Center, Vector3.Zero) < 1e-4f, name);
        Assert.True(Vector3.Distance(mesh.Bounds.Extents, extents) < 1e-3f, $"{name}: {mesh.Bounds.Extents}");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        // Each triangle's winding agrees with its vertex normals: counter-clockwise from outside.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable facing, so its sign would mean nothing.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum is not normalised, as only the sign of the dot product matters.
            Vector3 n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Merging_places_every_copy_and_keeps_all_triangles()
    {
        Mesh box = Meshes.Box();
        // The scale applies before the move. The first box spans -5.5 to -4.5 on x, and the
        // doubled one spans 4 to 6 and sets the limits of 1 on y and z.
        Mesh merged = Meshes.Merge(new[] { (box, Matrix4x4.CreateTranslation(-5, 0, 0)), (box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(5, 0, 0)) });
        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(box.TriangleCount * 2, merged.TriangleCount);
        Assert.Equal(new Vector3(-5.5f, -1f, -1f), merged.Bounds.Min);
        Assert.Equal(new Vector3(6f, 1f, 1f), merged.Bounds.Max);
    }

    [Fact]
    public void Terrain_follows_its_height_function()
    {
        // Ten by ten cells need 11 x 11 = 121 vertices and 2 x 100 = 200 triangles. The grid is
        // centred, so x runs from -5 to 5 and the height from -2.5 to 2.5.
        Mesh t = Meshes.Terrain(10, 10, 1f, (x, z) => x * 0.5f);
        Assert.Equal(121, t.VertexCount);
        Assert.Equal(200, t.TriangleCount);
        Assert.Equal(-2.5f, t.Bounds.Min.Y, 4);
        Assert.Equal(2.5f, t.Bounds.Max.Y, 4);
        // Vertex 60 is the middle one of the 121, away from the edges.
        Assert.True(t.Normals[60].X < 0f, "a slope rising to +x tilts its normals towards -x");
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        var m = new Mesh();
        // Three vertices allow indices 0 to 2, so 3 is refused. The next call has valid indices,
        // but two of them do not make a triangle.
        Assert.Throws<ArgumentException>(() => m.Set(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => m.Set(new[] { Vector3.Zero }, new[] { 0, 0 }));
    }

    [Fact]
    public void Rotated_bounds_stay_around_the_rotated_box()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 0.5f, 0.5f));
        // A quarter turn about y swaps the x and z half sizes. The box then reaches from z = 8 to
        // z = 12, so the ray from the origin hits at 8.
        Bounds r = b.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, 10));
        Assert.True(Vector3.Distance(r.Center, new Vector3(0, 0, 10)) < 1e-4f);
        Assert.True(Vector3.Distance(r.Extents, new Vector3(0.5f, 0.5f, 2f)) < 1e-4f);
        Assert.Equal(8f, r.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitZ))!.Value, 3);
        Assert.Null(r.IntersectRay(new Ray(Vector3.Zero, -Vector3.UnitZ)));
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_the_shared_one_never_sees()
    {
        var shared = new Material("Paint", Color.White);
        MeshRenderer? a = null, b = null;
        using var w = new TestWorld(() =>
        {
            a = new SceneObject("A").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
            b = new SceneObject("B").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        });
        // Reading Material gives this renderer a copy of its own, so the red colour does not reach
        // the shared material.
        a!.Material.SetColor(Material.BaseColorName, Color.Red);
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal(Color.White, shared.GetColor("_BaseColor"));
        Assert.Same(shared, b!.SharedMaterial);
        Assert.Equal(Color.Black, shared.GetColor("_NoSuchColour"));
    }
}
