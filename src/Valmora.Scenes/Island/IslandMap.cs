using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Island;

/// <summary>
/// The island's lie of the land: a rounded island about 240 m across with a peak south of the
/// middle, beaches all round, the player's beach by the hut on the west shore, the tiger's
/// clearing in the jungle south-west of it, and the helicopter landing on the east side, a trail
/// over the shoulder of the peak between them. Everything that places things asks here.
/// </summary>
public static class IslandMap
{
    public const int Cells = 160;
    public const float Cell = 2.5f;
    public const float Origin = -Cells * Cell / 2f;

    /// <summary>Where the water's surface is.</summary>
    public const float SeaLevel = -0.6f;

    public static readonly Vector2 Start = new(-72f, 44f);
    public static readonly Vector2 Lair = new(-88f, 16f);
    public static readonly Vector2 Landing = new(88f, 8f);
    public static readonly Vector2 Hut = new(-84f, 56f);
    public static readonly Vector2 Jetty = new(-100f, 40f);

    /// <summary>The trail from the beach to the landing.</summary>
    public static readonly Vector2[] Trail =
    {
        new(-74f, 45f), new(-48f, 40f), new(-14f, 33f), new(18f, 30f), new(46f, 26f), new(68f, 16f), new(82f, 9.5f),
    };

    public const float LandingRadius = 13f;
    public const float PadHalf = 8f;

    private static readonly float LandingHeight = Raw(Landing.X, Landing.Y);
    private static readonly float StartHeight = Raw(Start.X, Start.Y);

    /// <summary>Ground height at (x, z): the island's slopes, levelled at the landing and round the hut.</summary>
    public static float Height(float x, float z)
    {
        float h = Raw(x, z);
        h = Level(h, x, z, Landing, LandingRadius, 8f, LandingHeight);
        h = Level(h, x, z, Start, 5f, 8f, StartHeight);
        return h;
    }

    public static Vector3 Ground(Vector2 at, float lift = 0f) => new(at.X, Height(at.X, at.Y) + lift, at.Y);

    public static Vector3 Ground(float x, float z, float lift = 0f) => new(x, Height(x, z) + lift, z);

    /// <summary>Metres from (x, z) to the trail.</summary>
    public static float FromTrail(float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        for (int i = 1; i < Trail.Length; i++)
        {
            Vector2 a = Trail[i - 1], ab = Trail[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>Whether trees, rocks and bushes must keep off (x, z): the trail, the landing, the start and the opening shot's view of it, the hut, the lair.</summary>
    public static bool KeepClear(float x, float z, float margin = 0f)
    {
        var p = new Vector2(x, z);
        return FromTrail(x, z) < 3.5f + margin
            || Vector2.Distance(p, Landing) < LandingRadius + 4f + margin
            || Vector2.Distance(p, Start) < 7f + margin
            || Vector2.Distance(p, Start + new Vector2(-16f, -7f)) < 9f + margin
            || Vector2.Distance(p, Hut) < 8f + margin
            || Vector2.Distance(p, Lair) < 6f + margin
            || Vector2.Distance(p, Jetty) < 5f + margin;
    }

    /// <summary>The island before levelling: a rounded hill with a peak, rippled, falling into the sea.</summary>
    private static float Raw(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z * 1.3f);
        float island = 14f * MathF.Max(0f, 1f - r / 150f);
        float peak = 26f * MathF.Exp(-((x - 30f) * (x - 30f) + (z + 20f) * (z + 20f)) / 1800f);
        float ripple = 1.6f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f) + 0.8f * MathF.Sin(x * 0.19f + z * 0.13f);
        return island + peak + ripple * Mathx.Clamp01(island / 4f) - 3f;
    }

    private static float Level(float h, float x, float z, Vector2 at, float flat, float blend, float to)
    {
        float d = Vector2.Distance(new Vector2(x, z), at);
        if (d >= flat + blend) return h;
        float k = d <= flat ? 1f : 1f - (d - flat) / blend;
        k = k * k * (3f - 2f * k);
        return h + (to - h) * k;
    }
}
