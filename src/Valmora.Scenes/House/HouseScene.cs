using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;

namespace Valmora.Scenes.House;

/// <summary>
/// The house where the story begins: a warm living room, a hallway to the front door and a
/// garage with a motorbike. The camera looks into the garage, crosses the room and goes down the
/// hall to the front door; after eight seconds the game moves on — to the island while the story
/// is not done, to the menu once it is. A player who walks the camera themselves can leave by the
/// garage door for the city, or run into the motorbike and ride it out.
/// </summary>
public static class HouseScene
{
    public const string Name = "House";

    /// <summary>
    /// Each read makes a new definition. Build is passed as a delegate and isn't called here.
    /// </summary>
    public static SceneDefinition Definition => new(Name, Build);

    private static void Build()
    {
        GameSounds.Register();
        GameLayers.Define();
        World.Sky(top: "#5B8FD1", horizon: "#F3E6D2", ground: "#7A6A58", ambient: "#C9B49A", fog: "#EFE3D2", fogStart: 60f, fogEnd: 300f);
        Light sun = World.Sun(new Vector3(-0.5f, -0.45f, -0.7f), color: "#FFE6C4", intensity: 1.2f);
        World.Bloom(0.45f, 0.9f, 0.25f);
        sun.Shadows = ShadowMode.None;

        var house = new SceneObject("House Interior");
        BuildRooms(house.Transform);
        BuildFurniture(house.Transform);

        PlayScene play = PlayScene.Build("Home", new Vector3(0f, 0f, 2f), 30f);

        // The front door: the camera flying into the hall volume shows the loading screen early.
        var hallVolume = new SceneObject("Front Door Volume") { Layer = GameLayers.Trigger };
        hallVolume.Transform.Position = new Vector3(5.2f, 1.5f, -3.2f);
        hallVolume.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(2.4f, 3f, 2.2f);
        });
        hallVolume.AddComponent<HouseSceneChange>(h =>
        {
            h.Loadoing = play.LoadingScreen;
            h.loader = play.Loader;
            h.All = new SceneObject?[] { play.Hud.SceneObject };
        });

        // The garage door leads to the city, for a camera that goes that way.
        var garageVolume = new SceneObject("Garage Door Volume") { Layer = GameLayers.Trigger };
        garageVolume.Transform.Position = new Vector3(-9.6f, 1.5f, 5f);
        garageVolume.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(0.8f, 3f, 3f);
        });
        garageVolume.AddComponent<HouseLoad>(h =>
        {
            h.LoadoingObj = play.LoadingScreen;
            h.loader = play.Loader;
            h.All = new SceneObject?[] { play.Hud.SceneObject };
        });

        Camera camera = World.MainCamera(TourPoints[0], TourLooks[0], fov: 60f, far: 200f);
        camera.SceneObject.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        // A body of its own, so the camera the player walks meets walls, volumes and the motorbike.
        camera.SceneObject.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        CameraRail rail = camera.SceneObject.AddComponent<CameraRail>(r =>
        {
            r.Seconds = 7.6f;
            r.Points = TourPoints;
            r.LookAts = TourLooks;
        });
        camera.SceneObject.AddComponent<HouseWalk>(w => w.Rail = rail);
        UiBuilder.Label(play.Hud.Transform, "Walk Hint", "W A S D to walk round the house yourself", UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Bold, new Color(1f, 1f, 1f, 0.8f))
            .Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(700f, 30f));
        World.Music(GameSounds.MusicMain, 0.3f);
        new SceneObject("House Download").AddComponent<HouseDownload>();
    }

    /// <summary>
    /// The tour: by the window, a look through the doorway into the garage at the motorbike, across
    /// the living room and down the hall, reaching the front door's volume in the last second.
    /// </summary>
    public static readonly Vector3[] TourPoints =
    {
        new(0.5f, 1.7f, 4.8f), new(-1.8f, 1.65f, 3.8f), new(0.2f, 1.6f, 1.6f), new(4.0f, 1.6f, 0.8f), new(5.2f, 1.6f, -0.4f), new(5.2f, 1.6f, -3.0f),
    };

    public static readonly Vector3[] TourLooks =
    {
        new(-8f, 0.8f, 3.6f), new(-8f, 0.9f, 3f), new(3f, 1.2f, -1f), new(5.2f, 1.5f, -4f), new(5.2f, 1.5f, -6f), new(5.2f, 1.5f, -8f),
    };

    private static void BuildRooms(Transform house)
    {
        var floor = new Material("Oak Floor", Color.FromHex("#B07A4E")) { Smoothness = 0.45f };
        var plaster = World.Paint("Plaster", "#EFE6D8", 0.05f);
        var accent = World.Paint("Accent Wall", "#6E8FA8", 0.05f);
        var ceiling = World.Paint("Ceiling", "#F6F1E8", 0.02f);
        var concrete = World.Paint("Garage Floor", "#8D8C88", 0.15f);
        // Living room from x -6 to 6, z -2 to 6; hall to the front door at x 4..6.5, z -2..-5; garage x -10..-6.
        World.Solid("Floor", new Vector3(13f, 0.2f, 8.4f), new Vector3(0f, -0.1f, 2f), floor, house, GameLayers.Ground);
        World.Solid("Hall Floor", new Vector3(2.6f, 0.2f, 3.4f), new Vector3(5.2f, -0.1f, -3.8f), floor, house, GameLayers.Ground);
        World.Solid("Garage Floor", new Vector3(4f, 0.2f, 8f), new Vector3(-8f, -0.1f, 2f), concrete, house, GameLayers.Ground);
        // The back wall runs behind the garage and the living room and stops at the hall's opening.
        Wall(house, "Back Wall", new Vector3(14f, 3f, 0.2f), new Vector3(-3.2f, 1.5f, -2.1f), accent);
        Wall(house, "Hall Lintel", new Vector3(2.8f, 0.6f, 0.2f), new Vector3(5.2f, 2.7f, -2.1f), accent);
        Wall(house, "Front Wall", new Vector3(16.4f, 3f, 0.2f), new Vector3(-2f, 1.5f, 6.1f), plaster);
        Wall(house, "Right Wall", new Vector3(0.2f, 3f, 8.4f), new Vector3(6.6f, 1.5f, 2f), plaster);
        Wall(house, "Garage Wall", new Vector3(0.2f, 3f, 5f), new Vector3(-6.1f, 1.5f, 0.5f), plaster);
        Wall(house, "Garage Outer", new Vector3(0.2f, 3f, 8.4f), new Vector3(-10.1f, 1.5f, 2f), World.Paint("Garage Door", "#C8C2B6", 0.3f));
        Wall(house, "Hall Left", new Vector3(0.2f, 3f, 3.6f), new Vector3(3.8f, 1.5f, -3.9f), plaster);
        Wall(house, "Hall Right", new Vector3(0.2f, 3f, 3.6f), new Vector3(6.6f, 1.5f, -3.9f), plaster);
        SceneObject roof = World.Shape("Ceiling", Meshes.Box(17f, 0.2f, 12f), new Vector3(-1.8f, 3.1f, 0.5f), ceiling, house, shadows: false);
        roof.GetComponent<MeshRenderer>()!.ReceiveShadows = false;
        // The front door stands open on a bright garden.
        World.Shape("Doorway Light", Meshes.Box(2.6f, 3f, 0.1f), new Vector3(5.2f, 1.5f, -5.7f), World.Glow("Daylight", "#FFF7E6", 1.6f), house, shadows: false);
        World.Shape("Window", Meshes.Box(3.2f, 1.6f, 0.05f), new Vector3(1f, 1.7f, 6f), World.Glow("Window Light", "#DDEBFF", 1.3f), house, shadows: false);
        World.Shape("Window Frame", Meshes.Box(3.5f, 0.12f, 0.1f), new Vector3(1f, 0.9f, 5.96f), World.Paint("Frame", "#FFFFFF"), house, shadows: false);
        foreach (var (x, z, c) in new[] { (0f, 1f, "#FFD7A0"), (-3.5f, 3.5f, "#FFCF90"), (5.2f, -3.5f, "#FFF0D8"), (-8f, 2f, "#E6EEFF") })
        {
            var l = new SceneObject("Room Light", house);
            l.Transform.Position = new Vector3(x, 2.7f, z);
            l.AddComponent<Light>(li =>
            {
                li.Type = LightType.Point;
                li.Color = Color.FromHex(c);
                li.Intensity = 2f;
                li.Range = 9f;
            });
        }
    }

    /// <summary>
    /// Adds a solid box on the buildings layer and then stops it from casting shadows, so the walls
    /// don't darken the rooms. The null-forgiving operator relies on World.Solid having attached a
    /// MeshRenderer; without one the next step would throw.
    /// </summary>
    private static void Wall(Transform house, string name, Vector3 size, Vector3 at, Material m)
    {
        SceneObject w = World.Solid(name, size, at, m, house, GameLayers.Buildings);
        w.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void BuildFurniture(Transform house)
    {
        var fabric = World.Paint("Sofa Fabric", "#4C6B8A", 0.1f);
        var cushion = World.Paint("Cushion", "#D9A441", 0.1f);
        var wood = World.Paint("Walnut", "#5E3F2A", 0.4f);
        var rug = World.Paint("Rug", "#A8473E", 0.05f);
        var black = World.Paint("Screen", "#101216", 0.9f);
        var leaf = World.Paint("Plant", "#3F8A3A", 0.1f);
        var pot = World.Paint("Pot", "#D9D2C4", 0.3f);

        var sofa = new SceneObject("Sofa", house);
        sofa.Transform.Position = new Vector3(-2.5f, 0f, -1f);
        World.Solid("Seat", new Vector3(3.2f, 0.45f, 1f), new Vector3(0f, 0.35f, 0f), fabric, sofa.Transform);
        World.Solid("Back", new Vector3(3.2f, 0.7f, 0.25f), new Vector3(0f, 0.8f, -0.45f), fabric, sofa.Transform);
        World.Shape("Arm L", Meshes.Box(0.25f, 0.6f, 1f), new Vector3(-1.6f, 0.5f, 0f), fabric, sofa.Transform);
        World.Shape("Arm R", Meshes.Box(0.25f, 0.6f, 1f), new Vector3(1.6f, 0.5f, 0f), fabric, sofa.Transform);
        World.Shape("Cushion", Meshes.Box(0.5f, 0.4f, 0.15f), new Vector3(-0.9f, 0.75f, -0.25f), cushion, sofa.Transform);
        World.Shape("Rug", Meshes.Box(3.6f, 0.02f, 2.4f), new Vector3(-2.5f, 0.01f, 1.2f), rug, house, shadows: false);
        World.Solid("Coffee Table", new Vector3(1.6f, 0.08f, 0.8f), new Vector3(-2.5f, 0.42f, 1.2f), wood, house);
        foreach (var (x, z) in new[] { (-3.2f, 0.9f), (-1.8f, 0.9f), (-3.2f, 1.5f), (-1.8f, 1.5f) })
        {
            World.Shape("Table Leg", Meshes.Box(0.06f, 0.4f, 0.06f), new Vector3(x, 0.2f, z), wood, house);
        }
        World.Solid("TV Cabinet", new Vector3(2.4f, 0.5f, 0.5f), new Vector3(-2.5f, 0.25f, 5.6f), wood, house);
        World.Shape("TV", Meshes.Box(1.9f, 1.1f, 0.08f), new Vector3(-2.5f, 1.2f, 5.7f), black, house);
        World.Solid("Bookshelf", new Vector3(0.4f, 2.2f, 1.6f), new Vector3(6.2f, 1.1f, 3f), wood, house);
        var random = new Random(4);
        for (int i = 0; i < 14; i++)
        {
            World.Shape("Book", Meshes.Box(0.25f, 0.28f, 0.06f), new Vector3(6.05f, 0.5f + (i / 7) * 0.9f, 2.5f + (i % 7) * 0.16f),
                World.Paint("Book", new[] { "#B23A3A", "#3A6AB2", "#D9A441", "#3A8A5A" }[random.Next(4)], 0.2f), house);
        }
        World.Shape("Pot", Meshes.Cylinder(0.3f, 0.5f, 14), new Vector3(4.8f, 0.25f, 5.3f), pot, house);
        World.Shape("Plant", Meshes.Sphere(0.6f, 12, 8), new Vector3(4.8f, 0.95f, 5.3f), leaf, house);

        // The garage's motorbike: running into it takes the rider out on the road.
        var bike = new SceneObject("Motorbike", house) { Layer = GameLayers.Props };
        bike.Transform.Position = new Vector3(-8f, 0f, 3f);
        var red = World.Paint("Bike Paint", "#C8302A", 0.8f);
        var tyre = World.Paint("Bike Tyre", "#18181B", 0.1f);
        World.Shape("Tank", Meshes.Box(0.4f, 0.35f, 1.1f), new Vector3(0f, 0.85f, 0f), red, bike.Transform);
        World.Shape("Seat", Meshes.Box(0.32f, 0.12f, 0.7f), new Vector3(0f, 0.98f, 0.6f), World.Paint("Leather", "#2A2220", 0.3f), bike.Transform);
        foreach (float z in new[] { -0.75f, 0.75f })
        {
            SceneObject w = World.Shape("Wheel", Meshes.Cylinder(0.34f, 0.14f, 20), new Vector3(0f, 0.34f, z), tyre, bike.Transform);
            w.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        }
        // The bike and the room a rider takes above it: walking into either mounts it.
        bike.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.8f, 2f, 2.2f);
            b.Center = new Vector3(0f, 1f, 0f);
        });
        bike.AddComponent<NextScene>();
    }
}
