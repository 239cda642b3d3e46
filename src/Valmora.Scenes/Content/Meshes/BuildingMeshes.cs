using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Content.Meshes;

/// <summary>
/// Building blocks whose walls carry the window texture at true scale: one window bay is
/// <see cref="BayWidth"/> wide and one storey <see cref="StoreyHeight"/> high, whatever the size.
/// </summary>
public static class BuildingMeshes
{
    public const float BayWidth = 3.2f;
    public const float StoreyHeight = 3.4f;

    // The window tile holds four bays and four storeys.
    private const float BaysPerTile = 4f;

    /// <summary>A box standing on its base (origin at the bottom centre), walls windowed, roof plain.</summary>
    public static Mesh Block(float width, float height, float depth, string name = "Building")
    {
        var b = new MeshBuilder();
        float hw = width / 2f, hd = depth / 2f;
        Wall(b, new Vector3(-hw, 0, hd), new Vector3(hw, 0, hd), height, Vector3.UnitZ);
        Wall(b, new Vector3(hw, 0, -hd), new Vector3(-hw, 0, -hd), height, -Vector3.UnitZ);
        Wall(b, new Vector3(hw, 0, hd), new Vector3(hw, 0, -hd), height, Vector3.UnitX);
        Wall(b, new Vector3(-hw, 0, -hd), new Vector3(-hw, 0, hd), height, -Vector3.UnitX);
        var roofUv = new Vector2(2.5f / 256f, 2.5f / 256f);
        int a = b.AddVertex(new Vector3(-hw, height, hd), Vector3.UnitY, roofUv);
        int c = b.AddVertex(new Vector3(hw, height, hd), Vector3.UnitY, roofUv);
        int d = b.AddVertex(new Vector3(hw, height, -hd), Vector3.UnitY, roofUv);
        int e = b.AddVertex(new Vector3(-hw, height, -hd), Vector3.UnitY, roofUv);
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
        return b.Build(name);
    }

    /// <summary>
    /// A block one metre each way standing on its base, every wall carrying the window tile once
    /// across and once up, the roof plain. Scaled by its transform to a building's size, with
    /// <see cref="Tiling"/> as its renderer's texture scale, it looks exactly like
    /// <see cref="Block"/> of that size; all buildings then share one mesh and draw together.
    /// </summary>
    public static Mesh UnitBlock(string name = "Building")
    {
        var b = new MeshBuilder();
        Wall(b, new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), 1f, Vector3.UnitZ, 1f, 1f);
        Wall(b, new Vector3(0.5f, 0, -0.5f), new Vector3(-0.5f, 0, -0.5f), 1f, -Vector3.UnitZ, 1f, 1f);
        Wall(b, new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f), 1f, Vector3.UnitX, 1f, 1f);
        Wall(b, new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), 1f, -Vector3.UnitX, 1f, 1f);
        var roofUv = new Vector2(2.5f / 256f, 2.5f / 256f);
        int a = b.AddVertex(new Vector3(-0.5f, 1f, 0.5f), Vector3.UnitY, roofUv);
        int c = b.AddVertex(new Vector3(0.5f, 1f, 0.5f), Vector3.UnitY, roofUv);
        int d = b.AddVertex(new Vector3(0.5f, 1f, -0.5f), Vector3.UnitY, roofUv);
        int e = b.AddVertex(new Vector3(-0.5f, 1f, -0.5f), Vector3.UnitY, roofUv);
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
        return b.Build(name);
    }

    /// <summary>How far the window tile stretches over a <see cref="UnitBlock"/> scaled to this size: as many whole bays and storeys as <see cref="Block"/> gives it.</summary>
    public static Vector3 Tiling(float width, float height, float depth) =>
        new(Bays(width) / BaysPerTile, height / StoreyHeight / BaysPerTile, Bays(depth) / BaysPerTile);

    private static float Bays(float length) => MathF.Max(1f, MathF.Round(length / BayWidth));

    private static void Wall(MeshBuilder b, Vector3 left, Vector3 right, float height, Vector3 normal) =>
        Wall(b, left, right, height, normal, Bays(Vector3.Distance(left, right)) / BaysPerTile, height / StoreyHeight / BaysPerTile);

    private static void Wall(MeshBuilder b, Vector3 left, Vector3 right, float height, Vector3 normal, float u, float v)
    {
        // Whole bays only, so windows never get cut at a corner; the ground floor starts at a storey line.
        int i0 = b.AddVertex(left, normal, new Vector2(0f, v));
        int i1 = b.AddVertex(right, normal, new Vector2(u, v));
        int i2 = b.AddVertex(right + new Vector3(0, height, 0), normal, new Vector2(u, 0f));
        int i3 = b.AddVertex(left + new Vector3(0, height, 0), normal, new Vector2(0f, 0f));
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
    }
}
