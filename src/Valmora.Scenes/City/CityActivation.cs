using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Meshes;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.City;

/// <summary>
/// How the city keeps its cost to what is near the player: a wide, flat activation volume floats
/// at a height of 150 over the player (over the player's car or helicopter too), and each block's
/// buildings, trees, lamps and pavement are switched on while the block's volume overlaps it and
/// off once it leaves. Each block's own volume is drawn in from its edges by a few metres, by a
/// different amount for each block, so as the activation volume's edge sweeps across a row of
/// blocks they come and go one or two at a time, not the whole row in one step; both kinds of
/// volume are boxes square to the streets, which the physics tests cheaply. Beyond it the city is drawn as a skyline of plain windowed boxes, a handful
/// of merged meshes that sit just inside the real buildings, so they never show where the real
/// ones stand: on foot only the towers (which rise over the rooftops), and once the player has
/// taken to the air or the bike, every building with the pavements under them.
/// </summary>
public static class CityActivation
{
    /// <summary>Half the volume's side: blocks about this far from the player, along the streets, are switched on.</summary>
    public const float Reach = 200f;

    /// <summary>The most a block's volume is drawn in by, from each side.</summary>
    public const float MostInset = 14f;

    /// <summary>Blocks across a skyline piece.</summary>
    public const int DistrictSize = 5;

    /// <summary>From this many storeys a building shows in the skyline on foot.</summary>
    public const int TowerStoreys = 9;

    private const float SkylineInset = 0.35f;

    public sealed record Parts(BuildingActivatior Volume, SceneObject Skyline, SceneObject Towers);

    /// <param name="blocks">The object whose children are the city's blocks.</param>
    /// <param name="follow">What the volume follows: where the player is, on foot or riding.</param>
    /// <param name="start">Where the player starts: the blocks around it begin switched on, the rest off.</param>
    public static Parts Build(CityPlan plan, Transform blocks, Transform follow, Vector3 start)
    {
        var volume = new SceneObject("Building Activation") { Layer = GameLayers.Activation };
        volume.Transform.SetPositionAndRotation(new Vector3(start.X, BuildingActivatior.Height, start.Z), Quaternion.Identity);
        volume.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(Reach * 2f, 10f, Reach * 2f);
        });
        BuildingActivatior activatior = volume.AddComponent<BuildingActivatior>(a =>
        {
            a._transform = follow;
            a.Ns = new SceneObject?[] { blocks.SceneObject };
        });
        foreach (Transform block in blocks.Children)
        {
            if (!block.SceneObject.CompareTag(BuildingActivatior.CityTag)) continue;
            if (block.SceneObject.GetComponent<BoxCollider>() is { IsTrigger: true } own)
            {
                float inset = Inset(block.Position) * 2f;
                own.Size = new Vector3(CityPlan.BlockSize - inset, own.Size.Y, CityPlan.BlockSize - inset);
            }
            // The blocks the volume does not reach at the start would never hear it leave them.
            if (Reaches(start, block.Position)) continue;
            foreach (Transform child in block.Children) child.SceneObject.SetActive(false);
        }

        var skyline = new SceneObject("Skyline");
        var towers = new SceneObject("Skyline Towers");
        var material = new Material("Skyline", Color.White) { MainTexture = GameTextures.Windows, Smoothness = 0.25f };
        int across = (plan.Grid.Columns + DistrictSize - 1) / DistrictSize, deep = (plan.Grid.Rows + DistrictSize - 1) / DistrictSize;
        for (int di = 0; di < across; di++)
        {
            for (int dj = 0; dj < deep; dj++)
            {
                var district = plan.Blocks.Where(b => b.Column / DistrictSize == di && b.Row / DistrictSize == dj).ToList();
                if (district.Count == 0) continue;
                Piece(skyline.Transform, $"District {di},{dj}", Stand(district, towersOnly: false), material).SetActive(false);
                Piece(towers.Transform, $"Towers {di},{dj}", Stand(district, towersOnly: true), material);
            }
        }
        return new Parts(activatior, skyline, towers);
    }

    /// <summary>Whether the volume of the block centred at <paramref name="block"/> overlaps the volume over <paramref name="at"/>.</summary>
    public static bool Reaches(Vector3 at, Vector3 block)
    {
        float half = CityPlan.BlockSize * 0.5f - Inset(block) + Reach;
        return MathF.Abs(block.X - at.X) < half && MathF.Abs(block.Z - at.Z) < half;
    }

    /// <summary>How far the block centred at <paramref name="block"/> has its volume drawn in from each side: the same for a block every time.</summary>
    public static float Inset(Vector3 block)
    {
        uint h = (uint)(int)MathF.Round(block.X / 8f) * 73856093u ^ (uint)(int)MathF.Round(block.Z / 8f) * 19349663u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h % 1000u) / 1000f * MostInset;
    }

    private static SceneObject Piece(Transform parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Buildings };
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
        return o;
    }

    private static Mesh Stand(List<BlockPlan> district, bool towersOnly)
    {
        var b = new MeshBuilder();
        foreach (BlockPlan block in district)
        {
            if (!towersOnly) Ground(b, block);
            foreach (BuildingPlan p in block.Buildings)
            {
                int storeys = Math.Max(1, (int)MathF.Round(p.Height / CityPlan.Storey));
                if (towersOnly && storeys < TowerStoreys) continue;
                float width = Math.Max(1, (int)MathF.Round(p.Footprint.X / CityPlan.Bay)) * CityPlan.Bay - 0.2f;
                float depth = Math.Max(1, (int)MathF.Round(p.Footprint.Y));
                float height = storeys * CityPlan.Storey;
                Mesh box = BuildingMeshes.Block(MathF.Max(0.5f, width - SkylineInset * 2f), height - SkylineInset, MathF.Max(0.5f, depth - SkylineInset * 2f));
                (byte r, byte g, byte bl) = BuildingPalette.Colours[p.Colour % BuildingPalette.Count];
                Matrix4x4 place = Matrix4x4.CreateRotationY(p.Yaw * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(p.Center + new Vector3(0f, 0.15f, 0f));
                b.Add(box, place, Color.FromBytes(r, g, bl));
            }
        }
        return b.Build(towersOnly ? "Skyline Towers" : "Skyline");
    }

    /// <summary>The block's pavement (or grass, or plaza) as one flat quad just under the real slab's top.</summary>
    private static void Ground(MeshBuilder b, BlockPlan block)
    {
        Color tint = block.Kind switch
        {
            BlockKind.Park => Color.FromHex("#5E8E45"),
            BlockKind.Plaza => Color.FromHex("#C9BFA9"),
            _ => Color.FromHex("#A9A49B"),
        };
        float y = 0.1f;
        // The window texture's corner is plain wall: the quad takes its colour from the tint alone.
        Vector3 min = block.Min, max = block.Max;
        var uv = new Vector2(2.5f / 256f, 2.5f / 256f);
        int a = b.AddVertex(new Vector3(min.X, y, max.Z), Vector3.UnitY, uv, tint);
        int c = b.AddVertex(new Vector3(max.X, y, max.Z), Vector3.UnitY, uv, tint);
        int d = b.AddVertex(new Vector3(max.X, y, min.Z), Vector3.UnitY, uv, tint);
        int e = b.AddVertex(new Vector3(min.X, y, min.Z), Vector3.UnitY, uv, tint);
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
    }
}
