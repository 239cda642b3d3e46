/*
 * Builds a driving yard in which one vehicle is the player's, others stand parked and a spawner
 * fills the town roads with more. Build runs from the ground up: sounds and layers first, then
 * ground, pad and town, obstacles, cars, and finally the walker, cameras and HUD. VehicleEntry
 * comes near the end because it ties together the walker, both cameras, the buttons, the
 * speedometer and the player's car. One RoadGrid supplies roads, buildings and traffic lanes, so
 * the three line up. Solid makes fixed blocks with colliders, and an object becomes movable when a
 * Rigidbody is added.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes.Common;
using Valmora.Kits;
using Valmora.Kits.Traffic;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Sandbox;

/// <summary>
/// A yard to try the cars in: a big concrete pad with ramps, a cone slalom, crates and a
/// barrier, a row of parked cars of every model to get into, and beyond it a little town of
/// six blocks whose roads carry traffic. The player starts at the wheel of a sports car.
/// </summary>
public static class VehicleYardScene
{
    public const string Name = "Vehicle Yard";

    /// <summary>Where the player's car starts, at the west end of the pad facing east along it.</summary>
    public static readonly Vector3 Start = new(-46f, 0.05f, 15f);

    /// <summary>
    /// Forward is -Z, so a yaw of -90 degrees turns the car to face +X, which is east.
    /// </summary>
    public static Quaternion StartFacing => Rotations.Euler(0f, -90f, 0f);

    /// <summary>The town's roads: three blocks by two, north of the pad.</summary>
    public static RoadGrid Town => new(3, 2, blockSize: 44f, roadWidth: 12f, origin: new Vector3(-84f, 0f, -164f));

    public static SceneDefinition Definition => new(Name, Build);

    private static void Build()
    {
        Common.SceneSettings.Add();
        GameLayers.Define();
        // Both sound sets are registered before the first car is created.
        GameSounds.Register();
        VehicleSounds.Register();
        Sky();

        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.AddComponent<BoxCollider>(c =>
        {
            // With a height of 2 and a centre at -1, the top of the collider lies at y = 0, where
            // the flat mesh is drawn.
            c.Size = new Vector3(1200f, 2f, 1200f);
            c.Center = new Vector3(0f, -1f, 0f);
        });
        ground.AddComponent<MeshRenderer>(r =>
        {
            // Sixty cells of 20 make 1200, the same span as the collider. The height function is
            // flat, so the grid of vertices serves only to carry the varying grass colour.
            r.Mesh = Meshes.Terrain(60, 60, 20f, static (_, _) => 0f, GrassColor);
            // White leaves the vertex colours from GrassColor untinted.
            r.SharedMaterial = new Material("Yard Grass", Color.White) { Smoothness = 0.05f };
            r.CastShadows = false;
        });

        Material concrete = new("Yard Concrete", Color.FromHex("#B9B6AE")) { Smoothness = 0.2f, MainTexture = YardTextures.Concrete };
        var pad = new SceneObject("Pad") { Layer = GameLayers.Ground };
        // Raised slightly so the concrete does not flicker against the grass. The pad has no
        // collider, so cars on it rest on the ground's box at y = 0.
        pad.Transform.Position = new Vector3(0f, 0.015f, 0f);
        pad.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(110f, 80f, 1, uvTile: 8f);
            r.SharedMaterial = concrete;
            r.CastShadows = false;
        });

        // Town makes a new grid each time it is read, so one is kept here for the roads, the
        // buildings and the lanes.
        RoadGrid town = Town;
        YardRoads.Build(town,
            new Material("Asphalt", Color.FromHex("#55585C")) { Smoothness = 0.12f, MainTexture = YardTextures.Asphalt },
            new Material("Road Paint", Color.White) { Smoothness = 0.2f },
            new Material("Pavement", Color.FromHex("#A9A59C")) { Smoothness = 0.15f, MainTexture = YardTextures.Concrete },
            new Material("Lawn", Color.FromHex("#6E9E48")) { Smoothness = 0.05f });
        TownBuildings(town);

        // ----- things to drive at -----
        Material rampPaint = new("Ramp", Color.FromHex("#D9A23A")) { Smoothness = 0.3f };
        // In line with the player's start: both are at z = 15, and the foot is 34 ahead of the
        // car. The yaw of -90 makes it rise towards the east, the way the car faces.
        Ramp("Ramp Kicker", new Vector3(-12f, 0f, 15f), -90f, 11f, new Vector3(6f, 1f, 7f), rampPaint);
        Ramp("Ramp Big", new Vector3(-26f, 0f, 2f), 0f, 15f, new Vector3(6f, 1f, 10f), rampPaint);
        Ramp("Ramp Long", new Vector3(40f, 0f, -8f), 90f, 8f, new Vector3(6f, 1f, 14f), rampPaint);

        Material cone = new("Cone", Color.White) { Smoothness = 0.4f };
        // Cones stand 8 apart along X, alternating between z = -25.5 and -22.5, so a car has to
        // weave.
        for (int i = 0; i < 5; i++) Cone(new Vector3(-44f + i * 8f, 0f, -24f + (i % 2 == 0 ? -1.5f : 1.5f)), cone);

        Material crate = new("Crate", Color.FromHex("#9B7145")) { Smoothness = 0.1f };
        for (int y = 0; y < 3; y++)
        {
            // Rows of three, two and one make a pyramid of six. Layers rise by the crate's full
            // height of 1.2, and the 0.62 shift is about half the 1.25 spacing, so a crate
            // straddles the two beneath it.
            for (int x = 0; x < 3 - y; x++) Crate(new Vector3(30f + x * 1.25f + y * 0.62f, 0.6f + y * 1.2f, -34f), crate);
        }

        Material barrier = new("Barrier", Color.FromHex("#D8D4CA")) { Smoothness = 0.2f };
        for (int i = 0; i < 9; i++)
        {
            // Pieces 7.4 long at steps of 8 leave gaps of 0.6. The line stands just past the pad's
            // east edge at x = 55.
            Solid("Barrier", new Vector3(56f, 0.55f, -32f + i * 8f), new Vector3(1f, 1.1f, 7.4f), barrier, GameLayers.Buildings);
        }

        // ----- cars: a row to choose from, the player's, and traffic in the town -----
        CarModel[] models = { CarModel.Hatchback, CarModel.Sedan, CarModel.Sports, CarModel.Pickup, CarModel.Van };
        for (int i = 0; i < models.Length; i++)
        {
            // Five cars at x = -26 to 2, 7 apart, near the pad's south edge and facing north
            // across it.
            CarPrefab.Create(models[i], i * 3 + 1, VehicleStatus.Off, new Vector3(-26f + i * 7f, 0.05f, 34f), Rotations.Euler(0f, 0f, 0f), $"Parked {models[i]}");
        }
        VehicleController player = CarPrefab.Create(CarModel.Sports, 0, VehicleStatus.Player, Start, StartFacing, "Player Car");

        var traffic = new SceneObject("Traffic");
        traffic.AddComponent<TrafficSpawner>(s =>
        {
            s.Graph = town.BuildLanes(11f);
            s.CarCount = 12;
            s.Radius = 230f;
            s.MinSpawnDistance = 20f;
            // The index decides model, colour and name only. Cars are created at the origin, so
            // their place on the road has to come from the spawner.
            s.CarFactory = i =>
            {
                (CarModel model, int colour) = CarPrefab.Variety(i);
                return CarPrefab.Create(model, colour, VehicleStatus.Traffic, Vector3.Zero, Quaternion.Identity, $"Traffic {i}");
            };
        });

        // ----- the player on foot, the camera, the controls -----
        var walker = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        walker.Transform.Position = Start + new Vector3(0f, 0f, -3f);
        // Kinematic, so gravity and collisions do not push the walker about.
        walker.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        walker.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            // Half the height, which puts the object's own position at the feet. The figure is
            // raised by the same 0.9 to match.
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        walker.AddComponent<YardWalker>();
        var figure = new SceneObject("Figure", walker.Transform) { Layer = GameLayers.Player };
        figure.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        figure.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Capsule(0.35f, 1.8f, 16, 6);
            r.SharedMaterial = new Material("Walker", Color.FromHex("#3D7BD9")) { Smoothness = 0.4f };
        });

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The car faces +X, so -6.5 on X is behind it. The view starts 2.4 higher and tilted down
        // by 12 degrees.
        camera.Transform.SetPositionAndRotation(Start + new Vector3(-6.5f, 2.4f, 0f), StartFacing * Rotations.Euler(-12f, 0f, 0f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.2f;
            c.FarClip = 700f;
        });
        camera.AddComponent<AudioListener>();
        ChaseCamera chase = camera.AddComponent<ChaseCamera>();
        YardFootCamera foot = camera.AddComponent<YardFootCamera>(f =>
        {
            f.Target = walker.Transform;
            // Chase and foot cameras sit on the same object and would compete for its transform.
            // The scene opens in the car, so the foot camera starts disabled, and VehicleEntry
            // receives it through the handover.
            f.Enabled = false;
        });

        Canvas canvas = UiBuilder.Canvas("HUD");
        Speedometer speedometer = Speedometer.Create(canvas.Transform);
        Button getIn = UiBuilder.Button(canvas.Transform, "Get In", "Get in");
        getIn.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(200f, 56f));
        Button getOut = UiBuilder.Button(canvas.Transform, "Get Out", "Get out", ButtonLook.Secondary);
        getOut.Layout().Place(new Vector2(0f, 1f), new Vector2(28f, -28f), new Vector2(170f, 52f));

        var controls = new SceneObject("Player Controls");
        VehicleEntry entry = controls.AddComponent<VehicleEntry>(e =>
        {
            e.Character = walker;
            e.Camera = chase;
            e.CameraHandover = new CameraComponentHandover(foot);
            e.Speedometer = speedometer;
            e.GetInButton = getIn;
            e.GetOutButton = getOut;
            // Makes the sports car the current vehicle from the start, matching its Player status.
            e.Vehicle = player;
        });
        controls.AddComponent<YardHint>(h => h.Entry = entry);

        World.Bloom(0.6f, 0.9f, 0.22f);
    }

    private static void Sky()
    {
        World.Sky(top: "#3A6BC0", horizon: "#D3E3EF", ground: "#6E7A66", ambient: "#8296B4", fog: "#C9DAE8", fogStart: 80f, fogEnd: 520f, ambientGround: "#5E5A4C");
        World.Sun(Vector3.Normalize(new Vector3(0.55f, -0.7f, -0.45f)), color: "#FFF0D8", intensity: 1.6f);
    }

    private static Color GrassColor(float x, float y, float z)
    {
        // Yields 0 to 1 as the blend between two greens. Adding a cosine of z to the phase bends
        // the bands, which would otherwise be straight stripes about 200 wide. At x = z = 0 it
        // gives about 0.95, close to the second green.
        float n = MathF.Sin(x * 0.031f + MathF.Cos(z * 0.027f) * 2f) * 0.5f + 0.5f;
        return Color.Lerp(Color.FromHex("#5E8D3C"), Color.FromHex("#7FA14A"), n);
    }

    /// <summary>A slab tipped up so its top runs from the ground to a lip: drive up it and fly.</summary>
    private static void Ramp(string name, Vector3 foot, float yaw, float pitch, Vector3 size, Material material)
    {
        var ramp = new SceneObject(name) { Layer = GameLayers.Ground };
        // The parent holds place and yaw, so the slab below needs only its pitch, worked out in
        // local space.
        ramp.Transform.SetPositionAndRotation(foot, Rotations.Euler(0f, yaw, 0f));
        float a = pitch * Rotations.Deg2Rad;
        // The slab's centre is the negative of its top near edge's offset after tilting, which
        // brings that edge to the foot. For the kicker (11 degrees, 7 long, 1 thick) the centre is
        // at about y = 0.18, z = -3.53, and the lip is 7 × sin 11° = 1.34 high.
        var slab = new SceneObject("Slab", ramp.Transform) { Layer = GameLayers.Ground };
        // The top's low edge sits on the ground at the ramp's foot; it rises towards -Z.
        slab.Transform.SetLocalPositionAndRotation(
            new Vector3(0f, size.Z * 0.5f * MathF.Sin(a) - size.Y * 0.5f * MathF.Cos(a), -size.Z * 0.5f * MathF.Cos(a) - size.Y * 0.5f * MathF.Sin(a)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        slab.AddComponent<BoxCollider>(c => c.Size = size);
        slab.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(size);
            r.SharedMaterial = material;
        });
    }

    private static void Cone(Vector3 at, Material material)
    {
        var cone = new SceneObject("Cone") { Layer = GameLayers.Props };
        // Half the collider's height of 0.72, so the cone stands on the ground.
        cone.Transform.Position = at + new Vector3(0f, 0.36f, 0f);
        cone.AddComponent<Rigidbody>(b => b.Mass = 4f);
        cone.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.42f, 0.72f, 0.42f));
        var look = new SceneObject("Look", cone.Transform) { Layer = GameLayers.Props };
        look.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ConeMesh.Value;
            r.SharedMaterial = material;
        });
    }

    /// <summary>
    /// Built when the first cone asks for it and shared by the rest. The parts are centred on the
    /// origin to fit the collider, from the foot's underside at -0.36 up to 0.31 at the top.
    /// </summary>
    private static readonly Lazy<Mesh> ConeMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Box(0.5f, 0.05f, 0.5f), Matrix4x4.CreateTranslation(0f, -0.335f, 0f), Color.FromHex("#2A2A2A"));
        b.Add(Meshes.Cylinder(0.17f, 0.62f, 10), Matrix4x4.Identity, Color.FromHex("#F26A1B"));
        // A radius of 0.172 against 0.17 keeps the white band just outside the orange body, so it
        // shows.
        b.Add(Meshes.Cylinder(0.172f, 0.1f, 10), Matrix4x4.CreateTranslation(0f, 0.06f, 0f), Color.FromHex("#F4F4F4"));
        return b.Build("Cone");
    });

    private static void Crate(Vector3 at, Material material)
    {
        // Solid alone would leave the crate fixed; the Rigidbody added next lets a car knock it
        // over.
        var crate = Solid("Crate", at, new Vector3(1.2f, 1.2f, 1.2f), material, GameLayers.Props);
        crate.AddComponent<Rigidbody>(b => b.Mass = 35f);
    }

    /// <summary>
    /// The position is the block's centre, so callers add half the height to stand it on the
    /// ground. Size goes into the mesh and not the scale, so children keep their own dimensions.
    /// </summary>
    private static SceneObject Solid(string name, Vector3 at, Vector3 size, Material material, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(size);
            r.SharedMaterial = material;
        });
        return o;
    }

    /// <summary>Low houses and a taller block or two on each lawn, set back from the pavement.</summary>
    private static void TownBuildings(RoadGrid grid)
    {
        // The fixed seed gives the same houses on every run, as long as the order of draws is
        // kept.
        var random = new Random(31);
        string[] colours = { "#D9C9AE", "#BFA48A", "#A65D4A", "#8797A8", "#E2DCCF", "#B7C0AB", "#C9B07F" };
        var roof = new Material("Town Roof", Color.FromHex("#5A4B45")) { Smoothness = 0.2f };
        for (int i = 0; i < grid.Columns; i++)
        {
            for (int j = 0; j < grid.Rows; j++)
            {
                Vector3 centre = grid.BlockCenter(i, j);
                // Next(2) returns 0 or 1, so a lawn gets three or four houses.
                int count = 3 + random.Next(2);
                for (int k = 0; k < count; k++)
                {
                    // Spreads the houses evenly round a circle of radius 10. No wall is more than
                    // 16.5 from the centre along either axis, so at least 5.5 of the 44-wide block
                    // stays free at its edge.
                    float angle = k * MathF.Tau / count + 0.4f;
                    var at = centre + new Vector3(MathF.Cos(angle) * 10f, 0f, MathF.Sin(angle) * 10f);
                    // The first house on a block can reach almost 23 high, the others almost 12,
                    // so at most one stands out as tall.
                    var size = new Vector3(8f + random.NextSingle() * 5f, 5f + random.NextSingle() * (k == 0 ? 18f : 7f), 8f + random.NextSingle() * 4f);
                    var wall = new Material("Town Wall", Color.FromHex(colours[random.Next(colours.Length)])) { Smoothness = 0.1f };
                    var house = Solid("Building", at + new Vector3(0f, size.Y * 0.5f, 0f), size, wall, GameLayers.Buildings);
                    var top = new SceneObject("Roof", house.Transform) { Layer = GameLayers.Buildings };
                    // Local to the middle of the walls: half their height reaches the top, and
                    // 0.15 more is half the roof's thickness. The roof overhangs by 0.2 on each
                    // side.
                    top.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f + 0.15f, 0f);
                    top.AddComponent<MeshRenderer>(r =>
                    {
                        r.Mesh = Meshes.Box(size.X + 0.4f, 0.3f, size.Z + 0.4f);
                        r.SharedMaterial = roof;
                    });
                }
            }
        }
    }
}
