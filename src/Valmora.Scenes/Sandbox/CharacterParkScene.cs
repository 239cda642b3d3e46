/*
 * Builds the whole park in code when the scene loads. Build first makes the shared materials and
 * defines the layers, then calls one method per area, and last makes the player, the cameras and
 * the objects that switch shots. The areas are made mostly with Solid, which gives a box both a
 * collider and a mesh, and Visual, which only draws; Trees and Lamp hang their meshes on one
 * collider with Child. Grass lies at y = 0, north is -Z, and sizes are metres. Positions are
 * written out in world coordinates, so areas that touch, such as Ground and Lake, must be changed
 * together.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes.Common;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Scenes.Content.Textures;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Sandbox;

/// <summary>
/// A park to try the person on foot in: a plaza with crates to jump on, a street with kerbs,
/// a flight of stairs up to a lookout, ramps from easy to too steep, a lake with a beach to wade
/// in and swim, and a walled yard with an underpass that crowds the camera. C switches a
/// cinematic camera on and off; standing on the lookout hands the view to a wide shot.
/// </summary>
public static class CharacterParkScene
{
    public const string Name = "Character Park";

    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>
    /// These are null until Build fills them, and the area methods read them without a check, so
    /// they must be assigned before the first of those calls.
    /// </summary>
    private static Material Grass = null!;
    private static Material Stone = null!;
    private static Material Concrete = null!;
    private static Material Asphalt = null!;
    private static Material Plaster = null!;
    private static Material Brick = null!;
    private static Material Wood = null!;
    private static Material Sand = null!;

    private static void Build()
    {
        Common.SceneSettings.Add();
        // Made for each load: a fresh process starts with none.
        Grass = new Material("Park Grass", Color.FromHex("#6C9A45")) { Smoothness = 0.05f };
        Stone = new Material("Kerb Stone", Color.FromHex("#BDB6AA")) { Smoothness = 0.15f };
        Concrete = new Material("Concrete", Color.FromHex("#CFC8BC")) { Smoothness = 0.1f };
        Asphalt = new Material("Asphalt", Color.FromHex("#3E4145")) { Smoothness = 0.2f };
        Plaster = new Material("Plaster", Color.FromHex("#E6D9C4")) { Smoothness = 0.1f };
        Brick = new Material("Brick", Color.FromHex("#A65A43")) { Smoothness = 0.1f };
        Wood = new Material("Crate Wood", Color.FromHex("#B0814F")) { Smoothness = 0.2f };
        Sand = new Material("Sand", Color.FromHex("#DCC89A")) { Smoothness = 0.05f };
        GameLayers.Define();
        CharacterAnimations.Register();
        Sky();

        Ground();
        Plaza();
        Street();
        Stairs();
        Ramps();
        Lake();
        Yard();
        Trees();

        // Created after the animations are registered and before the cameras, which take its
        // transform as their target.
        SceneObject player = PlayerCharacter.Create(new Vector3(0f, 0f, 6f), 0f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 3f, 11f);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClip = 0.1f;
            c.FarClip = 500f;
        });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<WalkingCamera>(w => w.Target = player.Transform);
        CameraBrain brain = camera.AddComponent<CameraBrain>();

        // C: a slow crane shot over the lake that keeps the player in view.
        var cinematic = new SceneObject("Cinematic Camera");
        cinematic.Transform.Position = new Vector3(14f, 9f, -14f);
        cinematic.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 10;
            v.FieldOfView = 42f;
            v.LookAt = player.Transform;
            v.LookAtOffset = new Vector3(0f, 1.2f, 0f);
        });
        // Starts switched off; the object is handed to ShotKey below, which turns it on and off
        // with C.
        cinematic.SetActive(false);

        // The lookout on top of the stairs hands the view to a wide shot of the park.
        var wide = new SceneObject("Lookout Camera");
        wide.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 20;
            v.FieldOfView = 50f;
            v.Follow = player.Transform;
            // The offset keeps to the world's axes, so the shot does not swing round when the
            // player turns.
            v.OffsetInWorld = true;
            v.FollowOffset = new Vector3(7f, 5f, 9f);
            v.FollowDamping = 0.4f;
            v.LookAt = player.Transform;
            v.LookAtOffset = new Vector3(0f, 1f, 0f);
            v.BlendSeconds = 1f;
        });
        // Off until the player enters the zone below, which holds this object as its shot.
        wide.SetActive(false);
        var zone = new SceneObject("Lookout Zone") { Layer = GameLayers.Trigger };
        // With its size the box spans y 1.5 to 3.5 and z -7.5 to -3.5. The deck's top is at 1.44
        // and its front edge at z -3.56, so the zone begins 6 cm above the floor and catches the
        // player on arriving from the stairs.
        zone.Transform.Position = new Vector3(-14f, 2.5f, -5.5f);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(5f, 2f, 4f);
            c.IsTrigger = true;
        });
        zone.AddComponent<ShotZone>(z => z.Shot = wide);

        var director = new SceneObject("Park Director");
        director.AddComponent<ShotKey>(k =>
        {
            k.Key = Key.C;
            k.Shot = cinematic;
        });
        director.AddComponent<ParkHints>(h =>
        {
            // Both references come from objects made above, so the player and the camera must
            // exist before this runs.
            h.Character = player.GetComponent<ThirdPersonCharacter>();
            h.Brain = brain;
        });
    }

    private static void Sky()
    {
        World.Sky(top: "#3A6FC4", horizon: "#D3E3EF", ground: "#6B7A6A", ambient: "#8296B2", fog: "#C8D9E8", fogStart: 40f, fogEnd: 220f, ambientGround: "#5E5446");

        World.Sun(new Vector3(0.55f, -0.62f, -0.45f), color: "#FFF1DC", intensity: 1.6f);

        World.Bloom(0.5f, 0.9f, 0.2f);
    }

    /// <summary>Level grass all round, 4 m deep, with a hole where the lake lies (x -9 to 9, z -38 to -22).</summary>
    private static void Ground()
    {
        const float top = 0f, depth = 4f;
        // The four boxes meet edge to edge round the hole: this one covers z -22 to 80, the north
        // one -70 to -38, and the west and east ones fill the strip between, out from x -9 and 9.
        // Moving the lake means changing all four, as well as Lake.
        Solid("Ground South", new Vector3(0f, top - depth / 2f, 29f), new Vector3(140f, depth, 102f), Grass, GameLayers.Ground, shadows: false);
        Solid("Ground North", new Vector3(0f, top - depth / 2f, -54f), new Vector3(140f, depth, 32f), Grass, GameLayers.Ground, shadows: false);
        Solid("Ground West", new Vector3(-39.5f, top - depth / 2f, -30f), new Vector3(61f, depth, 16f), Grass, GameLayers.Ground, shadows: false);
        Solid("Ground East", new Vector3(39.5f, top - depth / 2f, -30f), new Vector3(61f, depth, 16f), Grass, GameLayers.Ground, shadows: false);
    }

    private static void Plaza()
    {
        var paving = new Material("Plaza Paving", Color.FromHex("#CFC6B6")) { Smoothness = 0.15f, MainTexture = GameTextures.Paving };
        // Only drawn: the paving has no collider, so the ground box underneath carries the player.
        Visual("Plaza", Meshes.Cylinder(9f, 0.04f, 48), new Vector3(0f, 0.02f, 2f), paving, shadows: false);
        // Crates to hop onto: a knee-high one (stepped up), a waist-high one and a stack (jumped).
        Solid("Crate Low", new Vector3(4.5f, 0.2f, 1f), new Vector3(1f, 0.4f, 1f), Wood, GameLayers.Props);
        Solid("Crate", new Vector3(6.2f, 0.45f, 1f), new Vector3(0.9f, 0.9f, 0.9f), Wood, GameLayers.Props);
        // Centred at 1.35, which is the base's height of 0.9 plus half of its own, so it rests
        // exactly on the base and tops out at 1.8 m.
        Solid("Crate Stack", new Vector3(6.2f, 1.35f, 2.2f), new Vector3(0.9f, 0.9f, 0.9f), Wood, GameLayers.Props);
        Solid("Crate Stack Base", new Vector3(6.2f, 0.45f, 2.2f), new Vector3(0.9f, 0.9f, 0.9f), Wood, GameLayers.Props);
        Solid("Bench", new Vector3(-4f, 0.22f, 4f), new Vector3(2f, 0.44f, 0.5f), Wood, GameLayers.Props);
        Lamp(new Vector3(-6.5f, 0f, -2.5f));
        Lamp(new Vector3(6.5f, 0f, 6.5f));
    }

    /// <summary>A road across the south with raised pavements on both sides: kerbs of 15 cm.</summary>
    private static void Street()
    {
        Visual("Road", Meshes.Box(140f, 0.02f, 8f), new Vector3(0f, 0.01f, 18f), Asphalt, shadows: false);
        // Seventeen dashes of 2 m, one every 5 m from x -40 to 40. Their tops are at 0.0245
        // against the road's 0.02, high enough to show above the asphalt.
        for (int i = -8; i <= 8; i++) Visual("Road Line", Meshes.Box(2f, 0.025f, 0.15f), new Vector3(i * 5f, 0.012f, 18f), new Material("Road Paint", Color.FromHex("#EDEBE2")), shadows: false);
        // Covers z 12 to 14 and so ends where the road begins; the south one starts at the road's
        // other edge, z 22.
        Solid("Pavement North", new Vector3(0f, 0.075f, 13f), new Vector3(140f, 0.15f, 2f), Stone, GameLayers.Ground, shadows: false);
        Solid("Pavement South", new Vector3(0f, 0.075f, 23f), new Vector3(140f, 0.15f, 2f), Stone, GameLayers.Ground, shadows: false);
    }

    /// <summary>Eight stairs of 18 cm to a lookout platform, with a gentle ramp down its far side.</summary>
    private static void Stairs()
    {
        const float riser = 0.18f, tread = 0.32f, x = -14f;
        for (int i = 0; i < 8; i++)
        {
            float h = riser * (i + 1);
            // Each stair is a full block from the ground up, so there are no gaps beneath. The
            // first is 0.18 m high with its front at z -1; the eighth is 1.44 m high, level with
            // the lookout, and ends at z -3.56 where the platform starts.
            Solid($"Stair {i + 1}", new Vector3(x, h / 2f, -1f - tread * i - tread / 2f), new Vector3(4f, h, tread), Concrete, GameLayers.Buildings);
        }
        float top = riser * 8f;
        float front = -1f - tread * 8f;
        Solid("Lookout", new Vector3(x, top / 2f, front - 3f), new Vector3(6f, top, 6f), Concrete, GameLayers.Buildings);
        // Rails stand on the west and north edges only; the south edge is open for the stairs and
        // the east edge for the ramp.
        Solid("Lookout Rail West", new Vector3(x - 2.95f, top + 0.5f, front - 3f), new Vector3(0.1f, 1f, 6f), Brick, GameLayers.Buildings);
        Solid("Lookout Rail North", new Vector3(x, top + 0.5f, front - 5.95f), new Vector3(6f, 1f, 0.1f), Brick, GameLayers.Buildings);
        // The ramp down the east side at 20 degrees.
        float a = 20f * Rotations.Deg2Rad;
        // The slope needed to drop the platform's height: 1.44 / sin 20° is about 4.21 m, which
        // brings the foot down about 3.96 m out from the edge.
        float length = top / MathF.Sin(a);
        var along = new Vector3(MathF.Cos(a), -MathF.Sin(a), 0f);
        var up = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
        Vector3 start = new(x + 3f, top, front - 3f);
        // Start is a point on the upper face, at the platform's edge. Going half the length down
        // the slope and half the thickness (0.2) into the slab gives the box's centre, so the
        // walking surface meets the platform without a step.
        Vector3 centre = start + along * (length / 2f) - up * 0.2f;
        SceneObject ramp = Solid("Lookout Ramp", centre, new Vector3(length, 0.4f, 3f), Concrete, GameLayers.Buildings);
        // Turned after Solid has placed it, because a box turns about its centre. The negative
        // angle lowers the +X end, matching the direction worked out above.
        ramp.Transform.Rotation = Rotations.Euler(0f, 0f, -20f);
    }

    /// <summary>Ramps side by side rising to the north: 25 and 45 degrees walk, 60 is too steep.</summary>
    private static void Ramps()
    {
        (float Degrees, string Hex)[] ramps = { (25f, "#7FB26A"), (45f, "#E3B64A"), (60f, "#D0553F") };
        for (int i = 0; i < ramps.Length; i++)
        {
            (float deg, string hex) = ramps[i];
            float a = deg * Rotations.Deg2Rad;
            // Every ramp climbs 3 m, so a steeper one is shorter: about 7.1 m at 25 degrees, 4.24
            // m at 45 and 3.46 m at 60.
            float length = 3f / MathF.Sin(a);
            var along = new Vector3(0f, MathF.Sin(a), -MathF.Cos(a));
            var up = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            Vector3 start = new(12f + i * 4.5f, 0f, -2f);
            // Sunk by half the 0.5 m thickness along the slope's normal, so the upper face starts
            // at ground level at z -2.
            Vector3 centre = start + along * (length / 2f) - up * 0.25f;
            SceneObject r = Solid($"Ramp {deg:0}°", centre, new Vector3(3.6f, 0.5f, length), new Material($"Ramp {deg:0}", Color.FromHex(hex)) { Smoothness = 0.2f }, GameLayers.Ground);
            // A positive turn about X raises the -Z end, so the ramp climbs northwards.
            r.Transform.Rotation = Rotations.Euler(deg, 0f, 0f);
            float run = 3f / MathF.Tan(a);
            // A block 3 m high whose south face stands where the ramp ends. At 45 degrees the run
            // is 3 m, so it begins at z -5 and the ramp's top edge meets its roof.
            Solid($"Ramp {deg:0}° Top", new Vector3(start.X, 1.5f, -2f - run - 1.5f), new Vector3(3.6f, 3f, 3f), Concrete, GameLayers.Ground);
        }
    }

    /// <summary>A lake 2.6 m deep reached down a sandy beach from the south; the water is a swim volume.</summary>
    private static void Lake()
    {
        const float floor = -2.6f, surface = -0.3f;
        // Centred half its own thickness below the floor, so the top of the bed lies at y -2.6.
        Solid("Lake Bed", new Vector3(0f, floor - 0.5f, -30f), new Vector3(18f, 1f, 16f), new Material("Lake Mud", Color.FromHex("#6F6A55")) { Smoothness = 0.05f }, GameLayers.Ground, shadows: false);
        // The beach slopes from the grass at z = -22 down to the bed at 14 degrees.
        float a = 14f * Rotations.Deg2Rad;
        // The slope that drops the full 2.6 m at 14 degrees: about 10.75 m long, reaching the bed
        // near z -32.4. The water, 0.3 m below the grass, meets it about 1.2 m out from the shore.
        float length = -floor / MathF.Sin(a);
        var along = new Vector3(0f, -MathF.Sin(a), -MathF.Cos(a));
        var up = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        // The same construction as the ramps: half the length down the slope, then half the 0.6 m
        // thickness into it, so the sand starts flush with the grass at z -22.
        Vector3 centre = new Vector3(0f, 0f, -22f) + along * (length / 2f) - up * 0.3f;
        SceneObject beach = Solid("Beach", centre, new Vector3(17.9f, 0.6f, length), Sand, GameLayers.Ground, shadows: false);
        beach.Transform.Rotation = Rotations.Euler(-14f, 0f, 0f);

        var water = new SceneObject("Lake Water") { Tag = WaterVolume.WaterTag, Layer = GameLayers.Trigger };
        // A little inside the lake's walls and bed, so the volume never grazes them.
        water.Transform.Position = new Vector3(0f, (floor + 0.05f + surface) / 2f, -30.05f);
        water.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(17.9f, surface - floor - 0.05f, 15.8f);
            c.IsTrigger = true;
        });
        water.AddComponent<WaterVolume>(w => w.SurfaceHeight = surface);
        // What the player sees; the trigger box above draws nothing, so both take their height
        // from the same constant.
        Visual("Water Surface", Meshes.Box(18f, 0.02f, 16f), new Vector3(0f, surface, -30f),
            new Material("Water", new Color(0.07f, 0.3f, 0.48f, 0.86f), MaterialFlags.Transparent) { Smoothness = 0.3f }, shadows: false);
        // The lake's walls, so the grass boxes' sides do not show.
        var wallStone = new Material("Lake Wall", Color.FromHex("#7D776C"));
        // Stands about 8 cm into the lake, in front of the grass box's side, and overlaps the
        // grass level and the bed by 5 cm each, which leaves no seam. The south has no such wall,
        // since the beach comes in there.
        Visual("Lake Wall North", Meshes.Box(18f, 2.7f, 0.1f), new Vector3(0f, -1.3f, -37.97f), wallStone, shadows: false);
        Visual("Lake Wall West", Meshes.Box(0.1f, 2.7f, 16f), new Vector3(-8.97f, -1.3f, -30f), wallStone, shadows: false);
        Visual("Lake Wall East", Meshes.Box(0.1f, 2.7f, 16f), new Vector3(8.97f, -1.3f, -30f), wallStone, shadows: false);
        // Its deck is level with the grass at y 0, and its underside is 10 cm above the water.
        Solid("Jetty", new Vector3(7f, -0.1f, -26f), new Vector3(1.6f, 0.2f, 7f), Wood, GameLayers.Props);
    }

    /// <summary>Walls close together and an underpass, where the camera has to keep out of the brickwork.</summary>
    private static void Yard()
    {
        const float x = -26f, z = 8f;
        Solid("Yard Wall West", new Vector3(x - 5f, 1.75f, z), new Vector3(0.4f, 3.5f, 12f), Brick, GameLayers.Buildings);
        // Begins at z 6 while the north wall stands at z 2, which leaves a way in at the
        // north-east corner. The south side of the yard has no wall.
        Solid("Yard Wall East", new Vector3(x + 5f, 1.75f, z + 2f), new Vector3(0.4f, 3.5f, 8f), Brick, GameLayers.Buildings);
        Solid("Yard Wall North", new Vector3(x, 1.75f, z - 6f), new Vector3(10.4f, 3.5f, 0.4f), Brick, GameLayers.Buildings);
        // This wall and the next leave a passage 2.2 m wide between their faces. They are shifted
        // 2 m against each other along z, so their ends do not line up.
        Solid("Corridor Wall", new Vector3(x - 1.2f, 1.75f, z + 1f), new Vector3(0.4f, 3.5f, 8f), Plaster, GameLayers.Buildings);
        Solid("Corridor Wall 2", new Vector3(x + 1.4f, 1.75f, z - 1f), new Vector3(0.4f, 3.5f, 8f), Plaster, GameLayers.Buildings);
        // An underpass 2.4 m high.
        Solid("Underpass Roof", new Vector3(x + 3.2f, 2.6f, z + 3.5f), new Vector3(3.2f, 0.4f, 5f), Concrete, GameLayers.Buildings);
        // Stands under the middle of the roof's north edge and reaches exactly to its underside at
        // 2.4 m. The roof fills the space between the second corridor wall and the east wall, from
        // x -24.4 to -21.2.
        Solid("Pillar", new Vector3(x + 3.2f, 1.2f, z + 1f), new Vector3(0.5f, 2.4f, 0.5f), Concrete, GameLayers.Buildings);
    }

    private static void Trees()
    {
        var trunk = new Material("Bark", Color.FromHex("#6B4A2F"));
        var leaves = new Material("Leaves", Color.FromHex("#4E8A3A")) { Smoothness = 0.1f };
        // Made once and shared by the trees, so each tree adds only objects and not new geometry.
        Mesh trunkMesh = Meshes.Cylinder(0.18f, 2.2f, 10), crown = Meshes.Sphere(1.3f, 14, 10);
        foreach (Vector3 p in new[] { new Vector3(-8f, 0f, 10f), new Vector3(9f, 0f, 9f), new Vector3(-20f, 0f, -12f), new Vector3(24f, 0f, 8f), new Vector3(-4f, 0f, -14f), new Vector3(14f, 0f, -20f), new Vector3(-16f, 0f, 24f), new Vector3(20f, 0f, 28f), new Vector3(32f, 0f, -8f), new Vector3(-34f, 0f, -4f) })
        {
            var tree = new SceneObject("Tree") { Layer = GameLayers.Props };
            tree.Transform.Position = p;
            // The collider covers just the trunk, a little wider than its mesh; the crown, from
            // 1.7 m up, can be passed through.
            tree.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.2f;
                c.Height = 2.2f;
                c.Center = new Vector3(0f, 1.1f, 0f);
            });
            Child(tree, "Trunk", trunkMesh, new Vector3(0f, 1.1f, 0f), trunk);
            Child(tree, "Crown", crown, new Vector3(0f, 3f, 0f), leaves);
        }
    }

    private static void Lamp(Vector3 at)
    {
        var lamp = new SceneObject("Lamp Post") { Layer = GameLayers.Props };
        lamp.Transform.Position = at;
        lamp.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.1f;
            c.Height = 4f;
            c.Center = new Vector3(0f, 2f, 0f);
        });
        var metal = new Material("Lamp Metal", Color.FromHex("#2E3338")) { Smoothness = 0.6f };
        Child(lamp, "Pole", Meshes.Cylinder(0.08f, 4f, 12), new Vector3(0f, 2f, 0f), metal);
        // Unlit and free of fog, so the head looks bright at any hour and distance; no light is
        // added, so it does not light its surroundings.
        Child(lamp, "Head", Meshes.Sphere(0.2f, 14, 10), new Vector3(0f, 4.05f, 0f),
            new Material("Lamp Glow", Color.FromHex("#FFE6A8"), MaterialFlags.Unlit | MaterialFlags.NoFog) { EmissionColor = Color.FromHex("#FFD070") });
    }

    /// <summary>
    /// Collider and mesh take the same size, so what is seen is what is bumped into. The size goes
    /// into the mesh and not the transform's scale. The object is returned so that callers can turn
    /// it about its centre, as the ramps and the beach do.
    /// </summary>
    private static SceneObject Solid(string name, Vector3 centre, Vector3 size, Material material, int layer, bool shadows = true)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(size);
            r.SharedMaterial = material;
            r.CastShadows = shadows;
        });
        return o;
    }

    /// <summary>
    /// Draws without a collider, for thin layers and facings where a Solid nearby does the blocking
    /// or carrying.
    /// </summary>
    private static SceneObject Visual(string name, Mesh mesh, Vector3 at, Material material, bool shadows = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = shadows;
        });
        return o;
    }

    /// <summary>
    /// Copies the parent's layer at this moment, so set that layer before adding children; a later
    /// change does not reach them. The position is relative to the parent.
    /// </summary>
    private static void Child(SceneObject parent, string name, Mesh mesh, Vector3 local, Material material)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        o.Transform.LocalPosition = local;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }
}
