using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Kits.Traffic;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Prefabs;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Meshes;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.City;

/// <summary>
/// Valmora: ten by ten blocks on a grid of two-way roads, a harbour to the south, parks and
/// plazas, street lamps, and the HUD of every play scene. Each block is an object tagged "City"
/// whose direct children are its buildings and props. Built a slice at a time so the loading
/// screen can show progress.
/// </summary>
public static class CityScene
{
    public const string Name = "City";

    public static SceneDefinition Definition => new(Name, () => Build(Plan));

    public static CityPlan Plan { get; } = new();

    /// <summary>The city built from another plan (a bigger one, for the benchmarks), under the same name.</summary>
    public static SceneDefinition WithPlan(CityPlan plan) => new(Name, () => Build(plan));

    /// <summary>Where the player starts: on the plaza by the cars for sale, facing the road.</summary>
    public static readonly Vector3 PlayerStart = new(-30f, 0.2f, -44f);

    /// <summary>The player's own car, parked at the kerb straight ahead of the start.</summary>
    public static readonly Vector3 StarterCar = new(-6.4f, 0.85f, -44f);

    /// <summary>Getting in and out of cars: the buttons, the speedometer and the hand-over between the cameras.</summary>
    internal static VehicleEntry Driving(PlayScene play, SceneObject player, ChaseCamera chase, WalkingCamera walking, PlayerFocus? focus = null)
    {
        Transform hud = play.Hud.Transform;
        Speedometer speedometer = Speedometer.Create(hud);
        Button getIn = UiBuilder.Button(hud, "Get In", "Get in");
        getIn.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(220f, 58f));
        Button getOut = UiBuilder.Button(hud, "Get Out", "Get out", ButtonLook.Secondary);
        getOut.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(200f, 52f));
        VehicleEntry entry = new SceneObject("Player Controls").AddComponent<VehicleEntry>(e =>
        {
            e.Character = player;
            e.Camera = chase;
            e.CameraHandover = new CameraComponentHandover(walking);
            e.Speedometer = speedometer;
            e.GetInButton = getIn;
            e.GetOutButton = getOut;
            e.Focus = focus;
        });
        // The driving music comes in at the wheel, the music on foot when the player gets out.
        entry.OnEnterVehicle.Add(play.MusicButton.ChangeMusicDrive);
        entry.OnExitVehicle.Add(play.MusicButton.ChangeMusicDriveOFF);
        return entry;
    }

    /// <summary>Cars parked at the kerbs of the middle of town, every one of them free to take.</summary>
    private static void ParkedCars(CityPlan plan)
    {
        var root = new SceneObject("Parked Cars");
        int n = 0;
        foreach (BlockPlan block in plan.Blocks)
        {
            if (Vector3.Distance(block.Center, Vector3.Zero) > 330f) continue;
            foreach (ParkedCarPlan p in block.ParkedCars)
            {
                (CarModel model, int colour) = CarPrefab.Variety(p.Model + n);
                CarPrefab.Create(model, colour, VehicleStatus.Off, p.Position + new Vector3(0f, 0.7f, 0f), Rotations.Euler(0f, p.Yaw, 0f), $"Parked Car {++n}", root.Transform);
            }
        }
    }

    private static IEnumerable<float> Build(CityPlan plan)
    {
        GameSounds.Register();
        GameLayers.Define();
        World.Sky(top: "#3F7FD0", horizon: "#D9E8F2", ground: "#6A7368", ambient: "#8FA3BE", fog: "#CFDCE6", fogStart: 120f, fogEnd: 620f);
        World.Sun(new Vector3(0.55f, -0.7f, 0.45f), color: "#FFF2DE", intensity: 1.7f);
        World.Bloom(0.55f, 0.9f, 0.2f);
        var kit = new CityKit();
        yield return 0.02f;

        kit.Ground(plan);
        yield return 0.08f;
        kit.RoadMarkings(plan);
        yield return 0.12f;
        kit.Harbour(plan);
        kit.MapShapes(plan);
        yield return 0.16f;

        var city = new SceneObject("City Blocks");
        int done = 0;
        foreach (BlockPlan block in plan.Blocks)
        {
            kit.Block(city.Transform, block);
            done++;
            if (done % 5 == 0) yield return 0.16f + 0.74f * done / plan.Blocks.Count;
        }

        (Vector3 min, Vector3 max) = plan.Grid.Bounds;
        Vector3 center = (min + max) * 0.5f;
        CharacterAnimations.Register();
        SceneObject player = PlayerCharacter.Create(PlayerStart, 90f);
        // The maps and the markers follow the player into whatever they drive.
        PlayerFocus focus = new SceneObject("Player Focus").AddComponent<PlayerFocus>(f => f.Character = player.Transform);
        Camera camera = World.MainCamera(PlayerStart + new Vector3(-5f, 2.5f, 0f), PlayerStart + new Vector3(0f, 1.5f, 0f), fov: 55f, far: 1200f);
        camera.NearClip = 0.1f;
        WalkingCamera walking = camera.SceneObject.AddComponent<WalkingCamera>(w => w.Target = player.Transform);
        ChaseCamera chase = camera.SceneObject.AddComponent<ChaseCamera>(c => c.Enabled = false);
        CameraAnimations.AddTo(camera.SceneObject);
        camera.SceneObject.AddComponent<CameraBrain>();
        PlayScene play = PlayScene.Build("Valmora City", center + new Vector3(0f, 0f, 60f), (max.X - min.X) + 160f, focus.Transform, Kits.Minimap.MinimapLayers.MapLook);
        yield return 0.92f;

        VehicleEntry cars = Driving(play, player, chase, walking, focus);
        ParkedCars(plan);
        CarPrefab.Create(CarModel.Hatchback, 1, VehicleStatus.Off, StarterCar, Rotations.LookRotation(Vector3.UnitZ), "Your Car");
        // Traffic keeps to the streets around the camera, which is always near the player, on foot or driving.
        camera.SceneObject.AddComponent<TrafficSpawner>(t =>
        {
            t.Graph = plan.Grid.BuildLanes(12f, CityPlan.KeepClear);
            t.CarCount = 30;
            t.Radius = 220f;
            t.MinSpawnDistance = 60f;
            t.Center = camera.Transform;
            t.CarFactory = i =>
            {
                (CarModel model, int colour) = CarPrefab.Variety(i + 3);
                return CarPrefab.Create(model, colour, VehicleStatus.Traffic, Vector3.Zero, Quaternion.Identity, $"Traffic {i}");
            };
        });
        CityMissions.Build(play.Hud.Transform, plan);
        if (play.Hud.Transform.Find("Markers")?.SceneObject.GetComponent<Kits.Hud.HudMarkerManager>() is { } markers) markers.DistanceFrom = focus.Transform;
        BikeRide.Wiring bike = CityBike.Build(play, player, camera, walking, cars, focus);
        CityShops.Build(play.Hud.Transform, play.Coins, bike.Bike.Root);
        HudKeys.City(play.Hud.Transform);
        CityProps.Build(plan);
        CityLake.Build(player, cars, bike.Bike.Saddle);
        CityActivation.Parts activation = CityActivation.Build(plan, city.Transform, focus.Transform, PlayerStart);
        CityHelicopters.Build(play, plan, player, camera, cars, activation);
        CityGadgets.Build();
        World.Music(GameSounds.MusicMain, 0.4f);
        new SceneObject("City Download").AddComponent<CityDownload>();
        // The come-back notification: the last scene of a visit decides which notification is left.
        new SceneObject("Notification").AddComponent<Notification>();
        yield return 1f;
    }
}
