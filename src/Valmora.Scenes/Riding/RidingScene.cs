/*
 * Builds the coast road scene in code, in a fixed order: sounds and layers, sky, land and road,
 * trees and lighthouse, props, and at last the player, camera and bike ride. The world is centred
 * on the origin, and an angle a on the ring means the point (cos a, sin a) * radius in x and z.
 * The start lies at angle 0 and faces -Z, so riding ahead makes the angle fall. Ring and Dashes
 * make the flat meshes for the road and its line.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Content.Textures;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Riding;

/// <summary>
/// The riding scene: a bike to ride round a coast road that rings a green headland, the sea all
/// round. The player starts on foot beside the parked bike and gets on and off it the same way
/// as in the city.
/// </summary>
public static class RidingScene
{
    public const string Name = "3 - Tavro Mobile";

    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>
    /// Distance from the origin to the middle of the road. Land, trees, props, start and play area
    /// are sized from it, but RingRider holds its own default of 160, so change the two together.
    /// </summary>
    public const float RoadRadius = 160f;
    public const float RoadWidth = 9f;

    public const string BikeName = "Bike";

    private static void Build()
    {
        GameSounds.Register();
        GameLayers.Define();
        World.Sky(top: "#4A86D6", horizon: "#F4D9B8", ground: "#6E8A64", ambient: "#A7B3C2", fog: "#E9DCCB", fogStart: 150f, fogEnd: 900f);
        World.Sun(new Vector3(0.3f, -0.35f, 0.88f), color: "#FFE0B8", intensity: 1.6f);
        World.Bloom(0.55f, 0.9f, 0.2f);

        // Disc and collider are both 4 m thick and centred 2 m down, so their tops lie at y = 0,
        // the height on which the rest is placed. The disc reaches 30 m beyond the middle of the
        // road.
        var land = World.Shape("Headland", Meshes.Cylinder(RoadRadius + 30f, 4f, 96), new Vector3(0f, -2f, 0f), new Material("Meadow", Color.FromHex("#6FA656")) { MainTexture = GameTextures.Grass }, shadows: false);
        land.Layer = GameLayers.Ground;
        land.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f * RoadRadius + 60f, 4f, 2f * RoadRadius + 60f));
        World.Shape("Sea", Meshes.Plane(4000f, 4000f), new Vector3(0f, -1.2f, 0f), new Material("Sea", Color.FromHex("#2A79A8")) { Smoothness = 0.95f }, shadows: false).Tag = "WaterEffect";
        World.Shape("Road", Ring(RoadRadius - RoadWidth / 2f, RoadRadius + RoadWidth / 2f, 0.03f, 256), Vector3.Zero,
            new Material("Coast Road", Color.FromHex("#48494E")) { MainTexture = GameTextures.Asphalt, Smoothness = 0.3f }, shadows: false);
        World.Shape("Centre Line", Dashes(RoadRadius, 0.06f, 220), Vector3.Zero, World.Paint("Road Paint", "#F2F0E6"), shadows: false);

        var trees = new SceneObject("Trees");
        var bark = World.Paint("Bark", "#6B4A2F");
        var leaves = World.Paint("Leaves", "#3F7F38", 0.1f);
        Mesh trunk = Meshes.Cylinder(0.25f, 3f, 8), crown = Meshes.Sphere(2.2f, 12, 9);
        // The fixed seed gives the same wood on each load. A tree takes three draws in order
        // (angle, distance, crown height), so an extra draw in the loop would move the trees after
        // it.
        var random = new Random(8);
        for (int i = 0; i < 160; i++)
        {
            float a = random.NextSingle() * MathF.Tau;
            // Stays under 146 m, while the road's inner edge is at 155.5 m, so crowns 2.2 m in
            // radius keep clear of it.
            float r = random.NextSingle() * (RoadRadius - 14f);
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            var tree = new SceneObject("Tree", trees.Transform);
            tree.Transform.Position = p;
            tree.Layer = GameLayers.Props;
            World.Shape("Trunk", trunk, new Vector3(0f, 1.5f, 0f), bark, tree.Transform);
            tree.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 3f;
                c.Center = new Vector3(0f, 1.5f, 0f);
            });
            // Stretches the crown to between 0.8 and 1.4 of its height. Even at 0.8 it reaches
            // down to 2.44 m, below the trunk's top at 3 m.
            World.Shape("Crown", crown, new Vector3(0f, 4.2f, 0f), leaves, tree.Transform).Transform.LocalScale = new Vector3(1f, 0.8f + random.NextSingle() * 0.6f, 1f);
        }
        var lighthouse = new SceneObject("Lighthouse");
        lighthouse.Transform.Position = new Vector3(40f, 0f, -30f);
        World.Shape("Tower", Meshes.Cylinder(3f, 22f, 24), new Vector3(0f, 11f, 0f), World.Paint("Lighthouse", "#F2EEE6", 0.3f), lighthouse.Transform);
        World.Shape("Band", Meshes.Cylinder(3.05f, 3f, 24), new Vector3(0f, 14f, 0f), World.Paint("Lighthouse Red", "#C8302A", 0.3f), lighthouse.Transform);
        World.Shape("Lamp", Meshes.Cylinder(2.2f, 2.4f, 16), new Vector3(0f, 23.2f, 0f), World.Glow("Lamp Glass", "#FFF1B8", 2f), lighthouse.Transform, shadows: false);

        Props();

        // The player starts on foot by the parked bike at the roadside, facing along the road.
        Vector3 kerb = new(RoadRadius + RoadWidth / 2f - 1.2f, 0f, 0f);
        Quaternion along = Rotations.LookRotation(-Vector3.UnitZ);
        BikePrefab.Parts bike = BikePrefab.Create(kerb, along, BikeName, colour: 1);
        CharacterAnimations.Register();
        // Made after the animations are registered and before the camera and BikeRide, which need
        // the player. It starts 1.3 m from the bike, on the side towards the middle of the road.
        SceneObject player = PlayerCharacter.Create(kerb + new Vector3(-1.3f, 0.05f, 0.6f), 300f);
        Camera camera = World.MainCamera(kerb + new Vector3(-6f, 2.6f, 4f), kerb + new Vector3(0f, 1f, 0f), fov: 60f, far: 1500f);
        camera.NearClip = 0.1f;
        WalkingCamera walking = camera.SceneObject.AddComponent<WalkingCamera>(w => w.Target = player.Transform);
        camera.SceneObject.AddComponent<CameraBrain>();
        PlayScene play = PlayScene.Build("Coast Road", Vector3.Zero, 2f * RoadRadius + 80f, player.Transform);
        BikeRide.Build(bike, player, play.Hud.Transform, camera, new Component[] { walking }, play);
        World.Music(GameSounds.MusicDrive, 0.45f);
    }

    /// <summary>Roadworks, bins and signs round the coast road, to ride past or into.</summary>
    private static void Props()
    {
        var props = new SceneObject("Roadside Props");
        for (int i = 0; i < 24; i++)
        {
            // The half step keeps the start at angle 0 free: the nearest props stand 7.5 degrees,
            // about 22 m, to either side.
            float a = (i + 0.5f) / 24f * MathF.Tau;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // The heading from the verge back to the centre, measured from +Z towards +X: at
            // outward (1, 0, 0) it is -90 degrees.
            float yaw = MathF.Atan2(-outward.X, -outward.Z) * Rotations.Rad2Deg;
            Vector3 verge = outward * (RoadRadius + RoadWidth / 2f + 1.4f);
            StreetProps.Kind kind = (i % 4) switch
            {
                0 => StreetProps.Kind.Sign,
                1 => StreetProps.Kind.Bin,
                2 => StreetProps.Kind.Bench,
                _ => StreetProps.Kind.Cone,
            };
            StreetProps.Create(kind, verge, yaw, props.Transform);
        }
        // A line of cones across the outer lane a little way ahead of the start: roadworks.
        for (int k = 0; k < 5; k++)
        {
            // Negative angles lie ahead of the start: -0.18 radians is about 29 m along. Each cone
            // stands 0.7 m further out and about 2 m further on, which makes a slanting line from
            // 160.6 to 163.4 m.
            float a = -0.18f - k * 0.012f;
            float r = RoadRadius + 0.6f + k * 0.7f;
            StreetProps.Create(StreetProps.Kind.Cone, new Vector3(MathF.Cos(a) * r, 0.03f, MathF.Sin(a) * r), 0f, props.Transform);
        }
    }

    private static Mesh Ring(float inner, float outer, float y, int segments)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i / (float)segments * MathF.Tau, a1 = (i + 1) / (float)segments * MathF.Tau;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            // The corners run counter-clockwise seen from above, so the face points up; reversed,
            // it would point down. The last segment ends at a full turn and closes the ring.
            b.AddQuad(P(inner, a0), P(inner, a1), P(outer, a1), P(outer, a0));
        }
        return b.Build("Ring Road");
    }

    private static Mesh Dashes(float radius, float y, int count)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            // A dash fills 45% of its step: with 220 on a 160 m radius, about 2.1 m of paint in
            // every 4.6 m.
            float a0 = i / (float)count * MathF.Tau, a1 = a0 + MathF.Tau / count * 0.45f;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            b.AddQuad(P(radius - 0.1f, a0), P(radius - 0.1f, a1), P(radius + 0.1f, a1), P(radius + 0.1f, a0));
        }
        return b.Build("Centre Line");
    }
}
