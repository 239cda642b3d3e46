using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Kits.Navigation;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Island;

/// <summary>
/// A jungle island in a warm sea, and the game's story: the player comes to on the west beach by
/// a hut, a tiger lies in the jungle behind, and a rescue helicopter waits on a landing on the far
/// side, a trail over the shoulder of the peak leading to it. The navigation mesh the tiger hunts
/// on is baked from the island while the loading bar fills. Once the story is done the island
/// is the player's to roam, the helicopter their way home.
/// </summary>
public static class IslandScene
{
    public const string Name = "Island";

    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>
    /// The tiger's pace once the chase is on: a little short of the player's run (5.8 m/s), so a
    /// runner on a good line keeps ahead and one who stops, walks or blunders into the trees is caught.
    /// </summary>
    public const float TigerRunSpeed = 5.6f;

    /// <summary>
    /// How close the tiger comes while the player has no control (the briefing, the opening): about
    /// where its walk during the first opening ends, so every chase starts with the same lead.
    /// </summary>
    public const float TigerStalkDistance = 18f;

    /// <summary>How the island is baked for the tiger: a big cat, kept out of the water.</summary>
    public static NavMeshBuildSettings NavigationSettings => new()
    {
        CellSize = 0.5f,
        AgentRadius = 0.55f,
        AgentHeight = 1.2f,
        StepHeight = 0.45f,
        MaxSlopeAngle = 40f,
        MinSurfaceHeight = IslandMap.SeaLevel + 0.25f,
        Area = Bounds.FromMinMax(new Vector3(-130f, -10f, -125f), new Vector3(130f, 60f, 125f)),
        MaxPolygonCells = 16,
    };

    /// <summary>The ground's height at (x, z).</summary>
    public static float Height(float x, float z) => IslandMap.Height(x, z);

    private static IEnumerable<float> Build()
    {
        GameSounds.Register();
        GameLayers.Define();
        World.Sky(top: "#2F8BDA", horizon: "#CDEBF7", ground: "#6B8A6E", ambient: "#9AB8C8", fog: "#CFEAF4", fogStart: 160f, fogEnd: 720f);
        World.Sun(new Vector3(-0.45f, -0.7f, 0.55f), color: "#FFF2D8", intensity: 1.75f);
        World.Bloom(0.5f, 0.9f, 0.2f);
        yield return 0.03f;

        var walkable = new List<SceneObject> { IslandTerrain.Ground() };
        IslandTerrain.Sea();
        yield return 0.08f;
        walkable.AddRange(IslandFlora.Build());
        yield return 0.18f;
        IslandTerrain.Grass();
        yield return 0.22f;

        // The landing: a concrete pad with its helicopter, which comes first of the story's objects.
        Vector3 pad = IslandMap.Ground(IslandMap.Landing);
        walkable.Add(Landing(pad));
        SceneObject helicopter = EscapeHelicopter.Create(pad + new Vector3(0f, 0.12f, 0f), 110f);
        walkable.Add(helicopter);
        yield return 0.26f;

        // The tiger's ground, baked behind the loading bar.
        var navigation = new SceneObject("Navigation");
        NavMeshSurface surface = navigation.AddComponent<NavMeshSurface>(s => s.Settings = NavigationSettings);
        navigation.AddComponent<NavMeshDebugView>();
        foreach (float p in surface.Bake(walkable)) yield return 0.26f + 0.56f * p;

        CharacterAnimations.Register();
        Vector3 start = IslandMap.Ground(IslandMap.Start, 0.1f);
        float facing = MathF.Atan2(-(IslandMap.Landing.X - IslandMap.Start.X), -(IslandMap.Landing.Y - IslandMap.Start.Y)) * Rotations.Rad2Deg;
        SceneObject player = PlayerCharacter.Create(start, facing);
        Quaternion look = Rotations.Euler(-12f, facing, 0f);
        Camera camera = World.MainCamera(start + Vector3.UnitY * 1.6f - Rotations.Forward(look) * 5f, start + Vector3.UnitY * 1.4f, fov: 55f, far: 1200f);
        camera.NearClip = 0.1f;
        WalkingCamera walking = camera.SceneObject.AddComponent<WalkingCamera>(w => w.Target = player.Transform);
        camera.SceneObject.AddComponent<CameraBrain>();
        PlayScene play = PlayScene.Build("The Island", new Vector3(0f, 0f, 0f), 280f, player.Transform);
        yield return 0.88f;

        AudioSource music = World.Music(GameSounds.MusicMain, 0.35f);
        IslandStory.Build(new IslandStory.Parts
        {
            Player = player,
            Camera = camera,
            Walking = walking,
            Play = play,
            Helicopter = helicopter,
            Music = music.SceneObject,
        });
        yield return 1f;
    }

    private static SceneObject Landing(Vector3 at)
    {
        var landing = new SceneObject("Landing") { Layer = GameLayers.Buildings };
        landing.Transform.Position = at;
        float half = IslandMap.PadHalf;
        World.Solid("Pad", new Vector3(half * 2f, 0.4f, half * 2f), new Vector3(0f, -0.08f, 0f), World.Paint("Concrete", "#A7A59C", 0.2f), landing.Transform, GameLayers.Buildings)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        var paint = World.Paint("Pad Paint", "#F2D03B", 0.3f);
        var white = World.Paint("Pad White", "#F4F4EE", 0.3f);
        World.Shape("Ring", Ring(5.6f, 6.1f), new Vector3(0f, 0.125f, 0f), paint, landing.Transform, shadows: false);
        World.Shape("H Left", Meshes.Box(0.7f, 0.02f, 5f), new Vector3(-1.6f, 0.125f, 0f), white, landing.Transform, shadows: false);
        World.Shape("H Right", Meshes.Box(0.7f, 0.02f, 5f), new Vector3(1.6f, 0.125f, 0f), white, landing.Transform, shadows: false);
        World.Shape("H Bar", Meshes.Box(2.6f, 0.02f, 0.7f), new Vector3(0f, 0.125f, 0f), white, landing.Transform, shadows: false);
        var glow = World.Glow("Pad Light", "#7CFF8A", 2.4f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            World.Shape("Pad Light", Meshes.Sphere(0.14f, 8, 6), new Vector3(MathF.Cos(a) * (half - 0.4f), 0.22f, MathF.Sin(a) * (half - 0.4f)), glow, landing.Transform, shadows: false);
        }
        // A windsock by the pad.
        SceneObject pole = World.Shape("Windsock Pole", Meshes.Cylinder(0.06f, 4.5f, 8), new Vector3(half + 1.5f, 2.25f, -half), World.Paint("Pole", "#D8D8D8"), landing.Transform);
        pole.Layer = GameLayers.Props;
        SceneObject sock = World.Shape("Windsock", Meshes.Cylinder(0.25f, 1.6f, 10), new Vector3(half + 1.5f, 4.3f, -half + 0.8f), World.Paint("Windsock", "#FF6A1A", 0.2f), landing.Transform);
        sock.Transform.LocalRotation = Rotations.Euler(80f, 0f, 0f);
        return landing;
    }

    private static Mesh Ring(float inner, float outer)
    {
        var b = new MeshBuilder();
        const int Segments = 48;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            Vector3 p0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0)), p1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.AddQuad(p0 * inner, p1 * inner, p1 * outer, p0 * outer);
        }
        return b.Build("Pad Ring");
    }
}
