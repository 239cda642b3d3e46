/*
 * Builds the island's ground, sea and grass as scene objects. Ground, its collider and the grass
 * all take their heights from IslandMap.Height, so a change to that function moves them together.
 * Colour paints the terrain mesh from height, trail distance and landing distance, while Grass
 * scatters seeded tufts, has Tuft write their triangles into per-patch builders, and then turns
 * the filled builders into renderers.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Character;
using Valmora.Scenes.Common;

namespace Valmora.Scenes.Island;

/// <summary>The ground of the island (sand, grass, jungle floor, bare rock on the peak, the trail), the sea that swims, and tufts of grass.</summary>
internal static class IslandTerrain
{
    public static SceneObject Ground()
    {
        var ground = new SceneObject("Island Ground") { Layer = GameLayers.Ground };
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Terrain(IslandMap.Cells, IslandMap.Cells, IslandMap.Cell, IslandMap.Height, Colour);
            r.SharedMaterial = new Material("Island", Color.White) { Smoothness = 0.05f };
            r.CastShadows = false;
        });
        // Heights sit on cell corners, so each side needs one more sample than it has cells.
        var heights = new float[IslandMap.Cells + 1, IslandMap.Cells + 1];
        for (int x = 0; x <= IslandMap.Cells; x++)
        {
            // The spacing and origin used here must match the CellSize and Origin given to the
            // collider below, or the physical ground shifts away from the sampled heights.
            for (int z = 0; z <= IslandMap.Cells; z++) heights[x, z] = IslandMap.Height(IslandMap.Origin + x * IslandMap.Cell, IslandMap.Origin + z * IslandMap.Cell);
        }
        ground.AddComponent<TerrainCollider>(t =>
        {
            t.CellSize = IslandMap.Cell;
            t.Origin = new Vector3(IslandMap.Origin, 0f, IslandMap.Origin);
            t.Heights = heights;
        });
        return ground;
    }

    /// <summary>The sea: a wide glinting surface over a body of water the player swims in.</summary>
    public static void Sea()
    {
        SceneObject surface = World.Shape("Sea", Meshes.Plane(3000f, 3000f), new Vector3(0f, IslandMap.SeaLevel, 0f),
            new Material("Sea", Color.FromHex("#1C86B2")) { Smoothness = 0.95f }, shadows: false);
        surface.Tag = WaterVolume.WaterTag;
        surface.Layer = Layers.Water;
        var water = new SceneObject("Sea Water") { Tag = WaterVolume.WaterTag, Layer = GameLayers.Trigger };
        // The box is 40 high and centred 20 below sea level, which puts its top exactly at the
        // visible surface.
        water.Transform.Position = new Vector3(0f, IslandMap.SeaLevel - 20f, 0f);
        water.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1400f, 40f, 1400f);
        });
        water.AddComponent<WaterVolume>(w => w.SurfaceHeight = IslandMap.SeaLevel);
        WaterZone.AddTo(water);
    }

    /// <summary>Tufts of grass on the open slopes, merged into one mesh per patch of the island so they draw in a few calls.</summary>
    public static void Grass()
    {
        var root = new SceneObject("Grass");
        var material = new Material("Grass Blades", Color.White, MaterialFlags.DoubleSided) { Smoothness = 0.05f };
        // The fixed seed repeats the same layout. Adding or removing a random draw here or in Tuft
        // moves the tufts that follow.
        var random = new Random(57);
        const float Patch = 60f;
        // 260 / 60 is 4.33, rounded up to 5 patches a side so the last partial strip has a slot.
        int patches = (int)MathF.Ceiling(260f / Patch);
        var builders = new MeshBuilder?[patches, patches];
        for (int i = 0; i < 2600; i++)
        {
            float x = -130f + random.NextSingle() * 260f, z = -120f + random.NextSingle() * 240f;
            float y = IslandMap.Height(x, z);
            // Rejected points are not retried, so 2600 is the ceiling on tufts, not their number.
            if (y < 0.9f || y > 20f || IslandMap.FromTrail(x, z) < 1.2f) continue;
            // For example, x = 50 and z = -10 give 180 / 60 = 3 and 110 / 60 = 1.83, hence patch
            // [3, 1]. The clamp keeps a point on the far edge inside the array.
            int px = Math.Clamp((int)((x + 130f) / Patch), 0, patches - 1), pz = Math.Clamp((int)((z + 120f) / Patch), 0, patches - 1);
            MeshBuilder b = builders[px, pz] ??= new MeshBuilder();
            Tuft(b, new Vector3(x, y, z), random);
        }
        for (int px = 0; px < patches; px++)
        {
            for (int pz = 0; pz < patches; pz++)
            {
                // A patch where no tuft landed has no builder and gets no object.
                if (builders[px, pz] is not { } b) continue;
                var patch = new SceneObject("Grass Patch", root.Transform);
                patch.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = b.Build("Grass");
                    r.SharedMaterial = material;
                    r.CastShadows = false;
                });
            }
        }
    }

    /// <summary>
    /// Appends four single-triangle blades of one shared height, 0.35 to 0.8, and one base colour.
    /// </summary>
    private static void Tuft(MeshBuilder b, Vector3 at, Random random)
    {
        Color baseColor = Color.Lerp(Color.FromHex("#4E8A35"), Color.FromHex("#8DB04A"), random.NextSingle());
        float height = 0.35f + random.NextSingle() * 0.45f;
        for (int blade = 0; blade < 4; blade++)
        {
            float a = random.NextSingle() * MathF.Tau;
            var side = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.09f;
            // Lean is derived from the same angle with other multipliers, which varies it without
            // another random draw.
            var lean = new Vector3(MathF.Sin(a * 1.7f), 0f, MathF.Cos(a * 1.3f)) * 0.12f;
            // Roots scatter up to 0.15 each way and sink 0.02 below the sampled height, so bases
            // do not hover.
            Vector3 root = at + new Vector3((random.NextSingle() - 0.5f) * 0.3f, -0.02f, (random.NextSingle() - 0.5f) * 0.3f);
            Vector3 tip = root + new Vector3(0f, height, 0f) + lean;
            int i0 = b.AddVertex(root - side, Vector3.UnitY, new Vector2(0f, 0f), baseColor * 0.8f);
            int i1 = b.AddVertex(root + side, Vector3.UnitY, new Vector2(1f, 0f), baseColor * 0.8f);
            int i2 = b.AddVertex(tip, Vector3.UnitY, new Vector2(0.5f, 1f), Color.Lerp(baseColor, Color.FromHex("#C9D67A"), 0.45f));
            b.AddTriangle(i0, i1, i2);
        }
    }

    private static Color Colour(float x, float y, float z)
    {
        Color sand = Color.FromHex("#E6CF94"), wetSand = Color.FromHex("#C9B07A"), grass = Color.FromHex("#6A9E45"), jungle = Color.FromHex("#3E7530");
        Color rock = Color.FromHex("#8A857C"), trail = Color.FromHex("#B8925E");
        Color c;
        // Bands are tested from low to high, so order matters. Sand turns to grass across 0.7 to
        // 1.7 (y = 1.2 is an even mix), and rock is complete at 29. Between them, the sine scales
        // the jungle share by 0.2 to 1, breaking up the height bands.
        if (y < IslandMap.SeaLevel + 0.25f) c = wetSand;
        else if (y < 0.7f) c = sand;
        else if (y < 1.7f) c = Color.Lerp(sand, grass, y - 0.7f);
        else if (y > 24f) c = Color.Lerp(jungle, rock, Mathx.Clamp01((y - 24f) / 5f));
        else c = Color.Lerp(grass, jungle, Mathx.Clamp01((y - 1.7f) / 9f) * (0.6f + 0.4f * MathF.Sin(x * 0.05f + z * 0.07f)));
        // Full within 1.6 of the trail and gone at 3.2; at 2.4 it is 0.5, giving a 0.45 blend.
        float onTrail = 1f - Mathx.Clamp01((IslandMap.FromTrail(x, z) - 1.6f) / 1.6f);
        if (onTrail > 0f && y > 0.5f) c = Color.Lerp(c, trail, onTrail * 0.9f);
        float pad = Vector2.Distance(new Vector2(x, z), IslandMap.Landing);
        // The tint grows from nothing 2 outside the landing radius to 0.4 at 2 inside it, passing
        // 0.2 on the radius itself.
        if (pad < IslandMap.LandingRadius + 2f) c = Color.Lerp(c, Color.FromHex("#9A9A7E"), 0.4f * Mathx.Clamp01((IslandMap.LandingRadius + 2f - pad) / 4f));
        return c;
    }
}
