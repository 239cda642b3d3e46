/*
 * Builds the island around a single function, Height, which gives the ground level at any point.
 * The visible mesh and the collider both sample it, and the palms, rocks and hut ask it where to
 * stand, so a change there reshapes the land and moves what rests on it. Colour then tints the
 * mesh by height alone. The sea is a flat plane at y -0.6, and the jetty is placed at a fixed
 * level over it.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;

namespace Valmora.Scenes.Island;

/// <summary>
/// A jungle island in a warm sea: beaches, palms, a rocky peak, a hut by the shore and a
/// jetty. The story mission plays here; for now the camera circles it.
/// </summary>
public static class IslandScene
{
    public const string Name = "Island";

    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>
    /// 160 cells of 2.5 make a square 400 wide, from -200 to 200 on both axes. Mesh and collider
    /// share these values and must keep doing so, or things would collide with ground that isn't
    /// drawn there.
    /// </summary>
    private const int Cells = 160;
    private const float Cell = 2.5f;

    /// <summary>Height of the island at a point: a rounded hill with a peak, rippled, falling into the sea.</summary>
    public static float Height(float x, float z)
    {
        // Weighting z by 1.3 makes the outline an ellipse, shorter along z by the root of 1.3,
        // about 1.14. Palms and Rocks divide their z by that number to follow it.
        float r = MathF.Sqrt(x * x + z * z * 1.3f);
        float island = 14f * MathF.Max(0f, 1f - r / 150f);
        // A bell-shaped hill centred at x 30, z -20. At the origin it still adds about 12.6, which
        // with the base of 14 and the final -3 gives a height of 23.6.
        float peak = 26f * MathF.Exp(-((x - 30f) * (x - 30f) + (z + 20f) * (z + 20f)) / 1800f);
        float ripple = 1.6f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f) + 0.8f * MathF.Sin(x * 0.19f + z * 0.13f);
        // The ripple has full strength while the base is 4 or more, up to a distance of about 107,
        // and fades to none at 150. Beyond that the ground flattens out near -3, under the sea.
        return island + peak + ripple * Mathx.Clamp01(island / 4f) - 3f;
    }

    private static void Build()
    {
        GameSounds.Register();
        World.Sky(top: "#2F8BDA", horizon: "#CDEBF7", ground: "#6B8A6E", ambient: "#94B4C8", fog: "#CFEAF4", fogStart: 140f, fogEnd: 700f);
        World.Sun(new Vector3(-0.4f, -0.75f, 0.5f), color: "#FFF4DC", intensity: 1.8f);

        var ground = new SceneObject("Island Ground") { Layer = GameLayers.Ground };
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Terrain(Cells, Cells, Cell, Height, Colour);
            r.SharedMaterial = new Material("Island", Color.White) { Smoothness = 0.05f };
            r.CastShadows = false;
        });
        // A grid of 160 cells has 161 corners a side, hence the extra one here and the inclusive
        // loops. Index 0 is at -200, 80 at 0 and 160 at 200.
        var heights = new float[Cells + 1, Cells + 1];
        float origin = -Cells * Cell / 2f;
        for (int x = 0; x <= Cells; x++)
        {
            for (int z = 0; z <= Cells; z++) heights[x, z] = Height(origin + x * Cell, origin + z * Cell);
        }
        ground.AddComponent<TerrainCollider>(t =>
        {
            t.CellSize = Cell;
            t.Origin = new Vector3(origin, 0f, origin);
            t.Heights = heights;
        });

        var sea = World.Shape("Sea", Meshes.Plane(3000f, 3000f), new Vector3(0f, -0.6f, 0f), new Material("Sea", Color.FromHex("#1F8FB8")) { Smoothness = 0.95f }, shadows: false);
        sea.Tag = "WaterEffect";
        sea.Layer = Layers.Water;

        Palms();
        Hut(new Vector3(-70f, 0f, 60f));
        Rocks();
        Jetty(new Vector3(-92f, 0f, 88f));

        // The far plane lies well past the fog's end at 700, so the distant sea fades out before
        // it could be cut off.
        World.MainCamera(new Vector3(0f, 40f, 200f), Vector3.Zero, fov: 50f, far: 1500f).SceneObject.AddComponent<OrbitShot>(o =>
        {
            o.Radius = 190f;
            o.Height = 38f;
            o.Target = new Vector3(10f, 8f, 0f);
        });
        PlayScene.Build("The Island", Vector3.Zero, 340f);
        World.Music(GameSounds.MusicMain, 0.35f);
    }

    /// <summary>
    /// Picks the ground colour from y; x and z aren't used. The tests go from low to high
    /// exceptions, with plain green as the last case.
    /// </summary>
    private static Color Colour(float x, float y, float z)
    {
        if (y < 0.6f) return Color.FromHex("#E9D39A");
        // Needs no clamp, since y is from 0.6 up to 1.6 here and the factor stays within 0 and 1.
        if (y < 1.6f) return Color.Lerp(Color.FromHex("#E9D39A"), Color.FromHex("#5E9B45"), (y - 0.6f));
        // Grass turns to rock over 6 units: y 21 is half way, and 24 or more is bare rock.
        if (y > 18f) return Color.Lerp(Color.FromHex("#4F7D3C"), Color.FromHex("#8A867E"), Mathx.Clamp01((y - 18f) / 6f));
        return Color.Lerp(Color.FromHex("#5E9B45"), Color.FromHex("#3F7A34"), Mathx.Clamp01(y / 14f));
    }

    /// <summary>
    /// Tries 140 spots in a ring and plants a palm, a bush or nothing at each, depending on the
    /// height. A seeded generator repeats the same layout, but some draws happen only on certain
    /// branches, so changing Height can also shift the spots that follow.
    /// </summary>
    private static void Palms()
    {
        var trunk = World.Paint("Palm Trunk", "#8A6A44", 0.1f);
        var frond = World.Paint("Palm Frond", "#3E8F3C", 0.15f);
        var jungle = World.Paint("Jungle", "#2E6E30", 0.1f);
        Mesh segment = Meshes.Cylinder(0.28f, 1.6f, 8);
        Mesh leaf = Meshes.Box(0.9f, 0.08f, 4.2f);
        Mesh bush = Meshes.Sphere(2.2f, 10, 8);
        var random = new Random(21);
        var palms = new SceneObject("Palms");
        for (int i = 0; i < 140; i++)
        {
            float a = random.NextSingle() * MathF.Tau;
            float r = 40f + random.NextSingle() * 95f;
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r / 1.14f;
            float y = Height(x, z);
            // Leaves out spots in the sea or low on the beach, so fewer than 140 plants may
            // appear.
            if (y < 0.3f) continue;
            // Above 3, about six in ten spots become bushes. Lower spots skip the draw and get
            // palms.
            if (y > 3f && random.NextSingle() < 0.6f)
            {
                SceneObject b = World.Shape("Jungle", bush, new Vector3(x, y + 1f, z), jungle, palms.Transform);
                b.Transform.LocalScale = new Vector3(1f + random.NextSingle(), 0.8f + random.NextSingle() * 0.8f, 1f + random.NextSingle());
                continue;
            }
            var palm = new SceneObject("Palm", palms.Transform) { Layer = GameLayers.Props };
            palm.Transform.Position = new Vector3(x, y, z);
            float lean = (random.NextSingle() - 0.5f) * 14f;
            palm.Transform.Rotation = Rotations.Euler(lean, random.NextSingle() * 360f, 0f);
            // Segments 1.6 tall are set 1.5 apart, so they overlap by 0.1, and each is moved 0.12
            // sideways to bend the trunk.
            for (int s = 0; s < 5; s++) World.Shape("Trunk", segment, new Vector3(s * 0.12f, 0.8f + s * 1.5f, 0f), trunk, palm.Transform);
            for (int l = 0; l < 7; l++)
            {
                SceneObject f = World.Shape("Frond", leaf, new Vector3(0.6f, 7.9f, 0f), frond, palm.Transform);
                f.Transform.LocalRotation = Rotations.Euler(22f, l * 360f / 7f, 0f) ;
                // Pushes the frond out along its own turned length, so the rotation must be set
                // first. The leaf is 4.2 long and moves 1.8, leaving 0.3 across the crown to join
                // the others.
                f.Transform.LocalPosition += Vector3.Transform(new Vector3(0f, 0f, -1.8f), f.Transform.LocalRotation);
            }
            palm.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 7.5f;
                c.Center = new Vector3(0.3f, 3.8f, 0f);
            });
        }
    }

    private static void Hut(Vector3 at)
    {
        // Replaces the caller's y with the ground level, about 0.9 for the spot used in Build. The
        // vector is passed by value, so the caller's copy is unchanged.
        at.Y = Height(at.X, at.Z);
        var hut = new SceneObject("Hut");
        hut.Transform.Position = at;
        var wood = World.Paint("Hut Wood", "#9A7450", 0.1f);
        var thatch = World.Paint("Thatch", "#C9A65E", 0.05f);
        World.Solid("Floor", new Vector3(7f, 0.4f, 6f), new Vector3(0f, 0.8f, 0f), wood, hut.Transform);
        foreach (var (x, z) in new[] { (-3f, -2.6f), (3f, -2.6f), (-3f, 2.6f), (3f, 2.6f) })
        {
            World.Shape("Stilt", Meshes.Cylinder(0.18f, 3.6f, 8), new Vector3(x, 1.8f, z), wood, hut.Transform);
        }
        World.Shape("Walls", Meshes.Box(6.4f, 2.4f, 5.4f), new Vector3(0f, 2.2f, 0f), wood, hut.Transform);
        SceneObject roof = World.Shape("Roof", Meshes.Cylinder(5.2f, 2.2f, 6), new Vector3(0f, 4.4f, 0f), thatch, hut.Transform);
        roof.Transform.LocalScale = new Vector3(1f, 1f, 0.9f);
    }

    private static void Rocks()
    {
        var stone = World.Paint("Rock", "#8E8A82", 0.1f);
        Mesh rock = Meshes.Sphere(1f, 9, 6);
        var random = new Random(33);
        var rocks = new SceneObject("Rocks");
        for (int i = 0; i < 40; i++)
        {
            float a = random.NextSingle() * MathF.Tau;
            float r = 120f + random.NextSingle() * 40f;
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r / 1.14f);
            // The ring runs past the shore, where the ground sinks to about -3. Stopping at -0.8,
            // just 0.2 under the sea, lets a rock with a radius of at least 1 still show above the
            // water.
            p.Y = MathF.Max(Height(p.X, p.Z), -0.8f);
            SceneObject o = World.Shape("Rock", rock, p, stone, rocks.Transform);
            o.Transform.LocalScale = new Vector3(1.5f + random.NextSingle() * 3f, 1f + random.NextSingle() * 2f, 1.5f + random.NextSingle() * 3f);
            o.Transform.LocalRotation = Rotations.Euler(0f, random.NextSingle() * 360f, 0f);
        }
    }

    /// <summary>
    /// Unlike the hut, keeps the y it is given, so the deck stays level however the ground falls
    /// away. Posts reach from -2.1 to 0.9, through the water and a little above the deck's top at
    /// 0.65.
    /// </summary>
    private static void Jetty(Vector3 at)
    {
        var wood = World.Paint("Jetty Wood", "#8A6A48", 0.1f);
        var jetty = new SceneObject("Jetty");
        jetty.Transform.Position = at;
        jetty.Transform.Rotation = Rotations.Euler(0f, -40f, 0f);
        World.Solid("Deck", new Vector3(3f, 0.3f, 30f), new Vector3(0f, 0.5f, 12f), wood, jetty.Transform);
        for (int i = 0; i < 6; i++)
        {
            World.Shape("Post", Meshes.Cylinder(0.15f, 3f, 8), new Vector3(-1.4f, -0.6f, i * 5.5f), wood, jetty.Transform);
            World.Shape("Post", Meshes.Cylinder(0.15f, 3f, 8), new Vector3(1.4f, -0.6f, i * 5.5f), wood, jetty.Transform);
        }
    }
}
