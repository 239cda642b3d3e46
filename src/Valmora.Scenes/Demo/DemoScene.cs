/*
 * Builds the demo yard in one pass: a SceneDefinition carries Build as a delegate, and Build makes
 * the lights, cameras, props and sound. Shape, House, StreetLamp and Campfire make objects placed
 * in world coordinates, while Part hangs a mesh below a parent, so a house or tree moves as one.
 * GroundHeight is the shared rule for terrain: it shapes the ground mesh and sets the height of
 * the trees. The houses, lamp and fire use fixed heights instead, which works only inside the flat
 * middle.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.Demo;

/// <summary>
/// A small lit yard: ground with hills, the turning cube, a few shapes and houses, a street lamp,
/// a campfire with sparks, sun and shadows, sky and fog, music. The smallest scene that shows
/// every part of the engine running.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Makes a new definition on every read, handing over Build as a delegate.
    /// </summary>
    public static SceneDefinition Definition => new(Name, Build);

    private static void Build()
    {
        Common.SceneSettings.Add();
        GameSounds.Register();
        // Fog is complete at 150, well inside the main camera's far plane of 400, so distant
        // ground fades out before it would be cut off.
        World.Sky(top: "#3C6FC2", horizon: "#CFE0EE", ground: "#6B7A6A", ambient: "#7E93B0", fog: "#C4D6E6", fogStart: 25f, fogEnd: 150f, ambientGround: "#5E5446");

        var sun = new SceneObject("Sun");
        // The direction has a negative Y, so the sun points downwards; X dominates, which makes
        // the shadows fall mostly along +X. It is not of unit length (about 0.97).
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(0.75f, -0.6f, -0.1f));
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = Color.FromHex("#FFF1DC");
            l.Intensity = 1.6f;
            l.Shadows = ShadowMode.Soft;
            l.ShadowStrength = 0.9f;
        });
        // Has to follow AddComponent above, because the light is looked up on the object and
        // handed to the render settings as the sun.
        RenderSettings.Sun = sun.GetComponent<Light>();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClip = 0.2f;
            c.FarClip = 400f;
        });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<CameraOrbit>();

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            // Takes the same GroundHeight that places the trees, so a change to that function
            // moves both together. GroundColor supplies the colours, which is why the material is
            // plain white.
            r.Mesh = Meshes.Terrain(100, 100, 3f, GroundHeight, GroundColor);
            r.SharedMaterial = new Material("Grass", Color.White) { Smoothness = 0.05f };
            r.CastShadows = false;
        });

        var yard = new SceneObject("Yard");
        // Lifts the disc just clear of the ground, which is at -0.02 here. At 0.05 thick and
        // centred on 0.01, it spans -0.015 to 0.035, so neither face shares a plane with the
        // terrain.
        yard.Transform.Position = new Vector3(0f, 0.01f, 0f);
        yard.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder(6.5f, 0.05f, 48);
            r.SharedMaterial = new Material("Paving", Color.FromHex("#C9C2B6")) { Smoothness = 0.15f, MainTexture = GameTextures.Paving };
            r.CastShadows = false;
        });

        // Floats: half of 1.6 below a centre at 1.6 leaves the underside at 0.8, giving the cube
        // room to turn. The ball, drum and capsule below are centred at half their height instead,
        // so they rest at y = 0. Shape returns the object, which lets the spinner be chained on.
        Shape("Cube", Meshes.Box(1.6f, 1.6f, 1.6f), new Vector3(0f, 1.6f, 0f), new Material("Paint Red", Color.FromHex("#D8452F")) { Smoothness = 0.7f })
            .AddComponent<Spinner>(s => s.DegreesPerSecond = new Vector3(15f, 40f, 0f));
        Shape("Ball", Meshes.Sphere(0.9f, 32, 20), new Vector3(3.2f, 0.9f, 1.5f), new Material("Paint Blue", Color.FromHex("#2F6FD8")) { Smoothness = 0.85f });
        Shape("Drum", Meshes.Cylinder(0.6f, 1.5f, 28), new Vector3(-2.8f, 0.75f, 2.6f), new Material("Paint Yellow", Color.FromHex("#E8B52A")) { Smoothness = 0.5f });
        Shape("Capsule", Meshes.Capsule(0.45f, 2f, 24, 8), new Vector3(1.8f, 1f, -2.8f), new Material("Porcelain", Color.FromHex("#F2EEE8")) { Smoothness = 0.9f });

        // One wall and one roof material serve all four houses, so changing either recolours every
        // house.
        var wall = new Material("Plaster", Color.FromHex("#E4D7C3")) { Smoothness = 0.1f };
        var roof = new Material("Roof Tiles", Color.FromHex("#9C4A36")) { Smoothness = 0.2f };
        // Each house stands between 16 and 19 units from the origin, where GroundHeight is a
        // constant -0.02, so a Y of 0 fits. Past 22 units the ground starts to change height and a
        // house would need GroundHeight, as the trees have.
        House("House A", new Vector3(-13f, 0f, -10f), 35f, new Vector3(5f, 4f, 4f), wall, roof);
        House("House B", new Vector3(6f, 0f, -17f), -10f, new Vector3(4f, 5.5f, 4f), wall, roof);
        House("House C", new Vector3(17f, 0f, -3f), -75f, new Vector3(6f, 3.5f, 4.5f), wall, roof);
        House("House D", new Vector3(-17f, 0f, 6f), 100f, new Vector3(5f, 3.8f, 4f), wall, roof);

        var trunk = new Material("Bark", Color.FromHex("#6B4A2F"));
        var leaves = new Material("Leaves", Color.FromHex("#4E8A3A")) { Smoothness = 0.1f };
        // Meshes are made once and shared by all the trees.
        Mesh trunkMesh = Meshes.Cylinder(0.18f, 2f, 10), crownMesh = Meshes.Sphere(1.2f, 14, 10);
        foreach (Vector3 p in new[] { new Vector3(-7f, 0f, -16f), new Vector3(14f, 0f, 9f), new Vector3(-15f, 0f, -2f), new Vector3(12f, 0f, -12f), new Vector3(-2f, 0f, -19f), new Vector3(-12f, 0f, 14f), new Vector3(18f, 0f, 3f) })
        {
            var tree = new SceneObject("Tree");
            // Adds the terrain height at the tree's own X and Z, so a tree moved out to the hills
            // still stands on the ground.
            tree.Transform.Position = p + new Vector3(0f, GroundHeight(p.X, p.Z), 0f);
            Part(tree, "Trunk", trunkMesh, new Vector3(0f, 1f, 0f), trunk);
            // A crown of radius 1.2 centred at 2.7 reaches down to 1.5, overlapping the top half
            // unit of the 2-unit trunk so no gap shows.
            Part(tree, "Crown", crownMesh, new Vector3(0f, 2.7f, 0f), leaves);
        }

        StreetLamp(new Vector3(-4.5f, 0f, -2.5f));
        Campfire(new Vector3(-2.5f, 0.05f, -0.5f));

        World.Bloom(0.7f, 0.85f, 0.25f);

        var music = new SceneObject("Music");
        music.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.MusicMain;
            a.Loop = true;
            a.Volume = 0.55f;
            a.PlayOnStart = true;
            a.IgnoreListenerPause = true;
            a.IgnoreListenerVolume = true;
        });

        var mapCamera = new SceneObject("Minimap Camera");
        mapCamera.Transform.Position = new Vector3(0f, 28f, 0f);
        // Looks straight down. The second argument must be given, since a Y up vector would be
        // parallel to the view and leave the turn about it undefined; with -Z as up, the top of
        // the map faces -Z.
        mapCamera.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
        Camera map = mapCamera.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 24f;
            c.Depth = -1f;
            // From a height of 28, the lowest ground GroundHeight can give (about -5.5) is some 34
            // units away, so 60 covers it.
            c.FarClip = 60f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Color.FromHex("#3E5A3A");
            // Draws into this texture instead of the window; MinimapView below receives the camera
            // as its source.
            c.TargetTexture = new RenderTexture(256, 256) { Name = "Minimap" };
        });

        // A bodiless holder for the components that belong to no visible object: the log beat, the
        // caption and the minimap.
        var heart = new SceneObject("Heartbeat");
        heart.AddComponent<Heartbeat>();
        heart.AddComponent<DemoCaption>();
        heart.AddComponent<MinimapView>(m => m.Source = map);
    }

    /// <summary>
    /// Makes a top-level object with one mesh and returns it so that the caller can add more
    /// components.
    /// </summary>
    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return o;
    }

    /// <summary>
    /// Like Shape, but parented, with a position relative to the parent; callers use the returned
    /// object to tilt the part or alter its renderer.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 local, Material material)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = local;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return o;
    }

    /// <summary>
    /// Origin is the middle of the floor: the walls are raised by half their height, and the door's
    /// face stands 0.06 proud of the +Z wall.
    /// </summary>
    private static void House(string name, Vector3 at, float yaw, Vector3 size, Material wall, Material roof)
    {
        var house = new SceneObject(name);
        house.Transform.Position = at;
        house.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        Part(house, "Walls", Meshes.Box(size), new Vector3(0f, size.Y / 2f, 0f), wall);
        // Two slabs tilted in opposite directions form the gable. For a depth of 4, each is 2.48
        // long, centred 0.96 out, and covers about 1.1 either way once tilted 28 degrees, so they
        // cross at the ridge and just pass the wall at 2. The 0.6 lift is fixed: the eaves sit
        // about level with the wall top at that depth and drop lower on deeper houses.
        var roofPart = Part(house, "Roof", Meshes.Box(size.X + 0.4f, 0.3f, size.Z * 0.62f), new Vector3(0f, size.Y + 0.6f, size.Z * 0.24f), roof);
        roofPart.Transform.LocalRotation = Rotations.Euler(28f, 0f, 0f);
        var back = Part(house, "Roof Back", Meshes.Box(size.X + 0.4f, 0.3f, size.Z * 0.62f), new Vector3(0f, size.Y + 0.6f, -size.Z * 0.24f), roof);
        back.Transform.LocalRotation = Rotations.Euler(-28f, 0f, 0f);
        Part(house, "Door", Meshes.Box(0.9f, 1.8f, 0.08f), new Vector3(0f, 0.9f, size.Z / 2f + 0.02f), new Material("Door", Color.FromHex("#5A3B26")));
    }

    private static void StreetLamp(Vector3 at)
    {
        var lamp = new SceneObject("Street Lamp");
        lamp.Transform.Position = at;
        var metal = new Material("Lamp Metal", Color.FromHex("#2E3338")) { Smoothness = 0.6f };
        Part(lamp, "Pole", Meshes.Cylinder(0.08f, 4f, 12), new Vector3(0f, 2f, 0f), metal);
        Part(lamp, "Arm", Meshes.Box(0.9f, 0.08f, 0.08f), new Vector3(0.4f, 3.95f, 0f), metal);
        var bulb = Part(lamp, "Bulb", Meshes.Sphere(0.16f, 14, 10), new Vector3(0.8f, 3.8f, 0f),
            new Material("Lamp Glow", Color.FromHex("#FFE6A8"), MaterialFlags.Unlit | MaterialFlags.NoFog) { EmissionColor = Color.FromHex("#FFD070") });
        // The lamp's light sits at 3.6, just under the bulb's lower edge at 3.64, and the bulb
        // itself is kept out of shadow casting.
        bulb.GetComponent<MeshRenderer>()!.CastShadows = false;
        var light = new SceneObject("Lamp Light", lamp.Transform);
        light.Transform.LocalPosition = new Vector3(0.8f, 3.6f, 0f);
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = Color.FromHex("#FFC46B");
            l.Intensity = 2.2f;
            l.Range = 9f;
        });
    }

    private static void Campfire(Vector3 at)
    {
        var fire = new SceneObject("Campfire");
        fire.Transform.Position = at;
        var wood = new Material("Firewood", Color.FromHex("#5B3A22"));
        for (int i = 0; i < 4; i++)
        {
            var log = Part(fire, "Log", Meshes.Cylinder(0.08f, 0.9f, 8), new Vector3(0f, 0.12f, 0f), wood);
            // Turns the logs to 0, 45, 90 and 135 degrees. A tilt of 75 lays each nearly flat: its
            // ends lie about 0.12 above and below the centre, which is why the centre is raised by
            // 0.12.
            log.Transform.LocalRotation = Rotations.Euler(0f, i * 45f, 75f);
        }
        var flames = new SceneObject("Flames", fire.Transform);
        flames.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        flames.AddComponent<ParticleSystem>(p =>
        {
            // With lifetimes of 0.5 to 1.1 seconds, this rate keeps roughly 23 to 50 flames alive.
            p.EmissionRate = 45f;
            p.StartLifetime = new FloatRange(0.5f, 1.1f);
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartSize = new FloatRange(0.2f, 0.35f);
            p.SizeAtEnd = 0.2f;
            p.StartColor = Color.White;
            p.ColorOverLifetime = new Gradient((0f, new Color(1f, 0.85f, 0.45f, 0.7f)), (0.35f, new Color(1f, 0.5f, 0.12f, 0.6f)), (1f, new Color(0.6f, 0.1f, 0.02f, 0f)));
            // Negative, so flames are pushed upwards as they age, while the sparks below use a
            // positive value and are pulled back down.
            p.GravityModifier = -0.05f;
            p.ShapeRadius = 0.25f;
            p.ShapeAngle = 12f;
            p.Additive = true;
            p.Seed = 7;
        });
        var sparks = new SceneObject("Sparks", fire.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 6f;
            // Throws 12 sparks at time zero, so the fire does not start bare while the slow steady
            // rate builds up.
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.StartLifetime = new FloatRange(0.8f, 1.6f);
            p.StartSpeed = new FloatRange(1.5f, 3f);
            p.StartSize = new FloatRange(0.04f, 0.07f);
            p.StartColor = Color.FromHex("#FFC060");
            p.ColorOverLifetime = Gradient.Between(Color.White, new Color(1f, 0.3f, 0.1f, 0f));
            p.GravityModifier = 0.15f;
            p.ShapeAngle = 25f;
            p.Seed = 11;
        });
        var glow = new SceneObject("Fire Light", fire.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        glow.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = Color.FromHex("#FF8A3C");
            l.Intensity = 2.5f;
            l.Range = 7f;
        });
        // Goes on the same object as the point light, after that light has been added.
        glow.AddComponent<Flicker>();
    }

    /// <summary>Flat around the yard, rising into soft hills further out.</summary>
    public static float GroundHeight(float x, float z)
    {
        // The blend is 0 up to 22 units from the origin, 0.5 at 42 and 1 from 62 on. The hills
        // term runs from -5.5 to 10.5, so outer ground can also dip below the yard. The final
        // -0.02 applies everywhere and keeps the flat part just under objects placed at 0.
        float d = MathF.Sqrt(x * x + z * z);
        float hills = MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.05f) * 6f + MathF.Sin(x * 0.11f + z * 0.07f) * 2f + 2.5f;
        return hills * Mathx.Clamp01((d - 22f) / 40f) - 0.02f;
    }

    private static Color GroundColor(float x, float y, float z)
    {
        // The cosine of Z bends what would be straight stripes along Z into waves; the scaling
        // brings n into 0 to 1.
        float n = MathF.Sin(x * 0.37f + MathF.Cos(z * 0.23f) * 2f) * 0.5f + 0.5f;
        Color grass = Color.Lerp(Color.FromHex("#5F8F3E"), Color.FromHex("#7FA24A"), n);
        // Blends towards the dry tone with height: none at or below 0, half at 4, full from 8 up.
        return Color.Lerp(grass, Color.FromHex("#8C8A5A"), Mathx.Clamp01(y / 8f));
    }
}
