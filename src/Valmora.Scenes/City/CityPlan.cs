using System.Numerics;
using Valmora.Kits.Traffic;

namespace Valmora.Scenes.City;

/// <summary>
/// Where everything of the city stands: the road grid, and for each block its kind and its
/// buildings, trees, lamps and parked cars. Made from a seed, so the city is the same on every
/// run and every machine.
/// </summary>
public sealed class CityPlan
{
    public const int Columns = 10;
    public const int Rows = 10;
    public const float BlockSize = 64f;
    public const float RoadWidth = 16f;

    /// <summary>Pavement between the kerb and the building line.</summary>
    public const float Pavement = 4f;

    /// <summary>One window bay and one storey: building sizes are whole numbers of each.</summary>
    public const float Bay = 3.2f;
    public const float Storey = 3.4f;

    /// <summary>The quay's width from the street to the sea, the piers' length beyond it, and the sea's surface.</summary>
    public const float QuayDepth = 6f;
    public const float PierLength = 38f;
    public const float SeaLevel = -1.4f;

    /// <summary>The heliport on the avenue north of the harbour, where the city helicopter stands (and is put back).</summary>
    public static readonly Vector3 Helipad = new(-3f, 0f, 276.2f);

    /// <summary>The free-flight helicopter's pad, in the middle of the plaza north-east of the start.</summary>
    public static readonly Vector3 FreePad = new(40f, 0.15f, 40f);

    /// <summary>
    /// Spots nothing of the plan stands on and no traffic lane runs through: a helicopter's rotor
    /// sweeps them. The heliport takes the avenue's northbound lane for that stretch.
    /// </summary>
    public static readonly IReadOnlyList<(Vector3 Center, float Radius)> KeepClear = new[] { (Helipad, 6.5f), (FreePad, 7f) };

    /// <summary>
    /// The town for <paramref name="seed"/>. A plan of more <paramref name="columns"/> and
    /// <paramref name="rows"/> than the town's own rings it with outskirts of low buildings,
    /// leaving the town in the middle exactly as it is (the benchmarks build such a city to show
    /// what a bigger world costs).
    /// </summary>
    public CityPlan(int seed = 20261223, int columns = Columns, int rows = Rows)
    {
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        float extentX = columns * (BlockSize + RoadWidth), extentZ = rows * (BlockSize + RoadWidth);
        Grid = new RoadGrid(columns, rows, BlockSize, RoadWidth, new Vector3(-extentX / 2f, 0f, -extentZ / 2f));
        var random = new Random(seed);
        var planned = new BlockPlan?[columns * rows];
        // The town's own blocks first, in the order it has always been planned, so the same seed
        // gives the same town whatever lies around it.
        int offsetX = (columns - Columns) / 2, offsetZ = (rows - Rows) / 2;
        for (int i = 0; i < Columns; i++)
        {
            for (int j = 0; j < Rows; j++)
            {
                int gi = i + offsetX, gj = j + offsetZ;
                if (gi < 0 || gj < 0 || gi >= columns || gj >= rows) continue;
                planned[gi * rows + gj] = PlanBlock(gi, gj, KindOf(i, j), random, carsForSale: (i, j) == (4, 4));
            }
        }
        for (int k = 0; k < planned.Length; k++) planned[k] ??= PlanBlock(k / rows, k % rows, BlockKind.Buildings, random);
        var blocks = new List<BlockPlan>(planned.Length);
        foreach (BlockPlan? b in planned) blocks.Add(b!);
        Blocks = blocks;
        (Vector3 min, Vector3 max) = Grid.Bounds;
        // The harbour lies south of the last road (+Z), the width of the city.
        Harbour = new HarbourPlan(
            QuayFrom: new Vector3(min.X - 40f, 0f, max.Z + 6f),
            QuayTo: new Vector3(max.X + 40f, 0f, max.Z + 6f),
            WaterDepth: 3f,
            WaterReach: 260f,
            Piers: Enumerable.Range(0, 5).Select(k => new Vector3(min.X + 60f + k * (max.X - min.X - 120f) / 4f, 0f, max.Z + 6f)).ToArray());
    }

    public RoadGrid Grid { get; }

    public IReadOnlyList<BlockPlan> Blocks { get; }

    public HarbourPlan Harbour { get; }

    public int BuildingCount => Blocks.Sum(static b => b.Buildings.Count);

    public BlockPlan Block(int i, int j) => Blocks[i * Grid.Rows + j];

    /// <summary>Parks sit in a loose diagonal; the centre is a plaza; the rest is built up.</summary>
    public static BlockKind KindOf(int i, int j)
    {
        if ((i, j) is (4, 4) or (5, 5)) return BlockKind.Plaza;
        if ((i, j) is (1, 2) or (7, 1) or (2, 7) or (6, 8) or (8, 5)) return BlockKind.Park;
        return BlockKind.Buildings;
    }

    private BlockPlan PlanBlock(int i, int j, BlockKind kind, Random random, bool carsForSale = false)
    {
        (Vector3 min, Vector3 max) = Grid.Block(i, j);
        var buildings = new List<BuildingPlan>();
        var trees = new List<Vector3>();
        var lamps = new List<LampPlan>();
        var parked = new List<ParkedCarPlan>();
        Vector3 center = (min + max) * 0.5f;
        // Downtown is tall; the edges of the town, and any outskirts beyond, are low.
        float fromCenter = new Vector2(center.X, center.Z).Length() / (Columns * (BlockSize + RoadWidth) * 0.5f);
        float tallness = Math.Clamp(1.25f - fromCenter, 0.2f, 1f);

        // Street lamps at the corners and halfway along each side, at the kerb.
        foreach (Vector3 p in new[] { min, new Vector3(max.X, 0, min.Z), max, new Vector3(min.X, 0, max.Z) })
        {
            Vector3 inward = Vector3.Normalize(center - p) * 1.2f;
            lamps.Add(new LampPlan(p + new Vector3(inward.X, 0, inward.Z), Facing(center - p)));
        }
        float mid = BlockSize * 0.5f;
        lamps.Add(new LampPlan(min + new Vector3(mid, 0, 0.8f), new Vector3(0, 0, -1)));
        lamps.Add(new LampPlan(max - new Vector3(mid, 0, 0.8f), new Vector3(0, 0, 1)));
        lamps.Add(new LampPlan(min + new Vector3(0.8f, 0, mid), new Vector3(-1, 0, 0)));
        lamps.Add(new LampPlan(max - new Vector3(0.8f, 0, mid), new Vector3(1, 0, 0)));
        lamps.RemoveAll(static l => IsKeptClear(l.Position));

        if (kind == BlockKind.Buildings)
        {
            float inner = Pavement;
            // Four rows of frontages, one along each side, each building facing its street.
            PlanFrontage(buildings, random, min + new Vector3(inner, 0, inner), new Vector3(1, 0, 0), new Vector3(0, 0, 1), BlockSize - 2 * inner, tallness);
            PlanFrontage(buildings, random, max - new Vector3(inner, 0, inner), new Vector3(-1, 0, 0), new Vector3(0, 0, -1), BlockSize - 2 * inner, tallness);
            PlanFrontage(buildings, random, new Vector3(max.X - inner, 0, min.Z + inner), new Vector3(0, 0, 1), new Vector3(-1, 0, 0), BlockSize - 2 * inner, tallness, skipEnds: true);
            PlanFrontage(buildings, random, new Vector3(min.X + inner, 0, max.Z - inner), new Vector3(0, 0, -1), new Vector3(1, 0, 0), BlockSize - 2 * inner, tallness, skipEnds: true);
            // A courtyard tower or two in the middle of taller blocks.
            int towers = tallness > 0.7f ? 2 : 1;
            for (int t = 0; t < towers; t++)
            {
                var c = center + new Vector3((t - (towers - 1) * 0.5f) * 12f, 0, random.NextSingle() * 6f - 3f);
                float h = Storey * (4 + (int)(tallness * (8f + random.NextSingle() * 14f)));
                buildings.Add(new BuildingPlan(c, new Vector2(Bay * 3, Bay * 3), h, 0f,
                    random.Next(BuildingPalette.Count), random.Next(3)));
            }
            // Cars parked along the kerb on two sides.
            for (int k = 0; k < 3; k++)
            {
                float along = 10f + k * 20f + random.NextSingle() * 4f;
                // Tight to the kerb, half a metre clear of the lane's traffic.
                if (random.NextSingle() < 0.6f) parked.Add(new ParkedCarPlan(min + new Vector3(along, 0, -1.6f), 270f, random.Next(8)));
                if (random.NextSingle() < 0.6f) parked.Add(new ParkedCarPlan(max - new Vector3(along, 0, -1.6f), 90f, random.Next(8)));
            }
        }
        else if (kind == BlockKind.Park)
        {
            for (int t = 0; t < 40; t++)
            {
                trees.Add(new Vector3(min.X + 5f + random.NextSingle() * (BlockSize - 10f), 0f, min.Z + 5f + random.NextSingle() * (BlockSize - 10f)));
            }
            // A ring of small pavilions so even parks hold a few buildings.
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.PI / 2f + 0.4f;
                buildings.Add(new BuildingPlan(center + new Vector3(MathF.Cos(a) * 18f, 0, MathF.Sin(a) * 18f), new Vector2(5f, 5f), 4f, a * 57.3f, random.Next(BuildingPalette.Count), 2));
            }
        }
        else
        {
            // A plaza: a ring of trees around an open square and low kiosks at its corners; the
            // first plaza keeps its east side free for the cars for sale.
            for (int t = 0; t < 16; t++)
            {
                float a = t / 16f * MathF.Tau;
                trees.Add(center + new Vector3(MathF.Cos(a) * 24f, 0, MathF.Sin(a) * 24f));
            }
            foreach (Vector3 off in new[] { new Vector3(-22, 0, -22), new Vector3(22, 0, -22), new Vector3(22, 0, 22), new Vector3(-22, 0, 22) })
            {
                if (carsForSale && off.X > 0) continue;
                buildings.Add(new BuildingPlan(center + off, new Vector2(6f, 6f), 5f, 45f, random.Next(BuildingPalette.Count), 2));
            }
        }
        return new BlockPlan(i, j, kind, min, max, buildings, trees, lamps, parked);
    }

    /// <summary>Whether <paramref name="p"/> lies on one of the spots kept clear, seen from above.</summary>
    public static bool IsKeptClear(Vector3 p)
    {
        foreach ((Vector3 c, float r) in KeepClear)
        {
            if (new Vector2(p.X - c.X, p.Z - c.Z).LengthSquared() < r * r) return true;
        }
        return false;
    }

    private static Vector3 Facing(Vector3 d)
    {
        d.Y = 0;
        return d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>A row of buildings from <paramref name="start"/> along <paramref name="along"/>, fronts on the street behind <paramref name="inward"/>.</summary>
    private static void PlanFrontage(List<BuildingPlan> into, Random random, Vector3 start, Vector3 along, Vector3 inward, float length, float tallness, bool skipEnds = false)
    {
        const float depth = 14f;
        float used = skipEnds ? depth : 0f;
        float end = skipEnds ? length - depth : length;
        float yaw = MathF.Atan2(-inward.X, -inward.Z) * 180f / MathF.PI;
        // Widths in whole window bays and heights in whole storeys, so buildings share meshes.
        while (used < end - 6f)
        {
            float width = MathF.Min(Bay * (random.NextSingle() < 0.65f ? 2 : 3), end - used);
            int storeys = 2 + (int)(tallness * (2f + random.NextSingle() * 11f) * (random.NextSingle() < 0.15f ? 1.6f : 1f));
            float height = storeys * Storey;
            Vector3 c = start + along * (used + width * 0.5f) + inward * (depth * 0.5f);
            into.Add(new BuildingPlan(c, new Vector2(width - 0.3f, depth), height, yaw, random.Next(BuildingPalette.Count), random.Next(3)));
            used += width;
        }
    }
}

public enum BlockKind
{
    Buildings,
    Park,
    Plaza,
}

/// <summary>One block between four roads and what stands on it.</summary>
public sealed record BlockPlan(
    int Column,
    int Row,
    BlockKind Kind,
    Vector3 Min,
    Vector3 Max,
    IReadOnlyList<BuildingPlan> Buildings,
    IReadOnlyList<Vector3> Trees,
    IReadOnlyList<LampPlan> Lamps,
    IReadOnlyList<ParkedCarPlan> ParkedCars)
{
    public Vector3 Center => (Min + Max) * 0.5f;
}

/// <summary>A building: ground centre, footprint (width along its front, depth), height, yaw in degrees, colour and window style.</summary>
public readonly record struct BuildingPlan(Vector3 Center, Vector2 Footprint, float Height, float Yaw, int Colour, int WindowStyle);

public readonly record struct LampPlan(Vector3 Position, Vector3 Facing);

/// <summary>A car parked at the kerb: position, yaw in degrees, which model.</summary>
public readonly record struct ParkedCarPlan(Vector3 Position, float Yaw, int Model);

public sealed record HarbourPlan(Vector3 QuayFrom, Vector3 QuayTo, float WaterDepth, float WaterReach, IReadOnlyList<Vector3> Piers);

/// <summary>Facade colours of the city, warm and cool, chosen to read well in sun and fog.</summary>
public static class BuildingPalette
{
    public static readonly IReadOnlyList<(byte R, byte G, byte B)> Colours = new (byte, byte, byte)[]
    {
        (214, 196, 170), (188, 160, 130), (160, 92, 74), (122, 132, 146), (92, 110, 128),
        (226, 220, 206), (178, 186, 170), (140, 118, 98), (205, 170, 120), (110, 98, 96),
        (196, 206, 214), (168, 70, 62),
    };

    public static int Count => Colours.Count;
}
