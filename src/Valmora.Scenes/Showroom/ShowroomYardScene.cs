using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Kits.Timeline;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.City;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Showroom;

/// <summary>
/// A yard to show off the character and try the small things: the player starts posing on a
/// showroom stand while a camera circles (the stand button steps off it), then walks the yard:
/// a car to drive with nitro through a ford and into a crash wall, barrels and a target to click,
/// and far down the lane the key-driven test cube that launches balls while space is held.
/// </summary>
public static class ShowroomYardScene
{
    public const string Name = "Showroom Yard";

    /// <summary>The stand the character poses on.</summary>
    public static readonly Vector3 StandAt = new(0f, 0f, -12f);

    public static readonly Vector3 CarStart = new(-16f, 0.8f, 12f);

    /// <summary>The ford the car lane crosses, and the wall at its end.</summary>
    public static readonly Vector3 Ford = new(-16f, 0f, -16f);

    public const float WallZ = -44f;

    public static readonly Vector3 CubeAt = new(14f, 0.5f, 225f);

    public static SceneDefinition Definition => new(Name, Build);

    private static void Build()
    {
        GameSounds.Register();
        VehicleSounds.Register();
        GameLayers.Define();
        CharacterAnimations.Register();
        World.Sky(top: "#4A86D4", horizon: "#DCE8F0", ground: "#6E7A66", ambient: "#93A6C0", fog: "#D3DFE8", fogStart: 140f, fogEnd: 520f);
        World.Sun(new Vector3(0.45f, -0.75f, 0.5f), color: "#FFF0DA", intensity: 1.65f);
        World.Bloom(0.55f, 0.9f, 0.22f);

        Ground();
        SceneObject player = PlayerCharacter.Create(StandAt + new Vector3(0f, 0.45f, 0f), 180f);
        Camera camera = World.MainCamera(StandAt + new Vector3(0f, 2.5f, 7f), StandAt + new Vector3(0f, 1.2f, 0f), fov: 55f, far: 800f);
        camera.NearClip = 0.1f;
        WalkingCamera walking = camera.SceneObject.AddComponent<WalkingCamera>(w => w.Target = player.Transform);
        ChaseCamera chase = camera.SceneObject.AddComponent<ChaseCamera>(c => c.Enabled = false);
        CameraAnimations.AddTo(camera.SceneObject);
        camera.SceneObject.AddComponent<CameraBrain>();
        WaterSensor.AddTo(camera.SceneObject);

        PlayScene play = PlayScene.Build("Showroom Yard", new Vector3(0f, 0f, 100f), 340f, player.Transform);
        CityScene.Driving(play, player, chase, walking);
        ShowroomStand.Build(play.Hud.Transform, player, StandAt);

        CarLane();
        ShootingCorner.Build(new Vector3(-8f, 0.02f, -22f), yaw: 90f);
        TestCube.Build(play.Hud.Transform, CubeAt);
    }

    private static void Ground()
    {
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(0f, 0f, 100f);
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(340f, 2f, 360f);
            c.Center = new Vector3(0f, -1f, 0f);
        });
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(340f, 360f, 8);
            r.SharedMaterial = World.Paint("Yard Grass", "#6F9B4A", 0.05f);
            r.CastShadows = false;
        });

        Material concrete = World.Paint("Yard Concrete", "#BDB9B0", 0.18f);
        World.Shape("Pad", Meshes.Plane(70f, 70f), new Vector3(0f, 0.012f, -8f), concrete, shadows: false);
        World.Shape("Lane", Meshes.Plane(10f, 210f), new Vector3(CubeAt.X, 0.012f, 130f), concrete, shadows: false);
    }

    /// <summary>The car at the start of a lane that runs through a ford and ends at a crash wall.</summary>
    private static void CarLane()
    {
        CarPrefab.Create(CarModel.Sports, 5, VehicleStatus.Off, CarStart, Rotations.LookRotation(-Vector3.UnitZ), "Yard Car");
        Material asphalt = World.Paint("Lane Asphalt", "#4B4E53", 0.15f);
        World.Shape("Car Lane", Meshes.Plane(9f, 70f), new Vector3(CarStart.X, 0.02f, -14f), asphalt, shadows: false);

        // The ford: shallow water across the lane. Its zone reaches up past a chase camera's height.
        Material water = new("Ford Water", new Color(0.2f, 0.5f, 0.62f, 0.62f), MaterialFlags.Transparent) { Smoothness = 0.95f };
        World.Shape("Ford Water", Meshes.Plane(16f, 12f), Ford + new Vector3(0f, 0.32f, 0f), water, shadows: false);
        Material bank = World.Paint("Ford Stones", "#8D8A80", 0.2f);
        for (int i = 0; i < 6; i++)
        {
            float x = Ford.X - 8.5f + (i % 2) * 17f;
            World.Shape("Bank Stone", Meshes.Box(1.1f, 0.5f, 1.6f), new Vector3(x, 0.25f, Ford.Z - 4.5f + (i / 2) * 4.5f), bank);
        }
        WaterZone.Build("Ford Zone", Ford + new Vector3(0f, 2f, 0f), new Vector3(16f, 4f, 12f));

        Material wall = World.Paint("Crash Wall", "#D8D2C4", 0.15f);
        Material stripe = World.Paint("Crash Stripe", "#E8B21E", 0.3f);
        for (int i = 0; i < 4; i++)
        {
            var x = CarStart.X - 6f + i * 4f;
            SceneObject block = World.Solid("Crash Wall", new Vector3(3.9f, 1.6f, 1.2f), new Vector3(x, 0.8f, WallZ), wall, layer: GameLayers.Buildings);
            World.Shape("Stripe", Meshes.Box(3.92f, 0.25f, 1.22f), new Vector3(0f, 0.35f, 0f), stripe, block.Transform);
        }
    }
}
