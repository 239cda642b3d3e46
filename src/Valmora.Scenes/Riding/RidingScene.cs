/*
 * Builds the coast road scene from generated meshes, all laid out round the world origin in the XZ
 * plane. Build sets up sounds and layers, then the land, sea, road, trees and lighthouse, then the
 * bike and the camera that follows it. Ring and Dashes turn RoadRadius into flat meshes, and the
 * rider's circle comes from the same constant, so road, paint and bike stay in line when it
 * changes. Motorbike returns one root object with its parts as children, so moving the root moves
 * the whole bike.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.Riding;

/// <summary>
/// The riding scene: a motorbike cruising a coast road that rings a green headland, the sea all
/// round, the camera riding along behind.
/// </summary>
public static class RidingScene
{
    public const string Name = "3 - Tavro Mobile";

    public static SceneDefinition Definition => new(Name, Build);

    public const float RoadRadius = 160f;
    public const float RoadWidth = 9f;

    private static void Build()
    {
        GameSounds.Register();
        GameLayers.Define();
        World.Sky(top: "#4A86D6", horizon: "#F4D9B8", ground: "#6E8A64", ambient: "#A7B3C2", fog: "#E9DCCB", fogStart: 150f, fogEnd: 900f);
        World.Sun(new Vector3(0.3f, -0.35f, 0.88f), color: "#FFE0B8", intensity: 1.6f);

        var land = World.Shape("Headland", Meshes.Cylinder(RoadRadius + 30f, 4f, 96), new Vector3(0f, -2f, 0f), new Material("Meadow", Color.FromHex("#6FA656")) { MainTexture = GameTextures.Grass }, shadows: false);
        land.Layer = GameLayers.Ground;
        // The box is 380 wide, the diameter of the round headland (2 × 190), so its corners reach
        // past the visible land. Its centre at -2 and height of 4 put the top at y = 0, the level
        // the bike rides at.
        land.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f * RoadRadius + 60f, 4f, 2f * RoadRadius + 60f));
        World.Shape("Sea", Meshes.Plane(4000f, 4000f), new Vector3(0f, -1.2f, 0f), new Material("Sea", Color.FromHex("#2A79A8")) { Smoothness = 0.95f }, shadows: false).Tag = "WaterEffect";
        World.Shape("Road", Ring(RoadRadius - RoadWidth / 2f, RoadRadius + RoadWidth / 2f, 0.03f, 256), Vector3.Zero,
            new Material("Coast Road", Color.FromHex("#48494E")) { MainTexture = GameTextures.Asphalt, Smoothness = 0.3f }, shadows: false);
        World.Shape("Centre Line", Dashes(RoadRadius, 0.06f, 220), Vector3.Zero, World.Paint("Road Paint", "#F2F0E6"), shadows: false);

        var trees = new SceneObject("Trees");
        var bark = World.Paint("Bark", "#6B4A2F");
        var leaves = World.Paint("Leaves", "#3F7F38", 0.1f);
        Mesh trunk = Meshes.Cylinder(0.25f, 3f, 8), crown = Meshes.Sphere(2.2f, 12, 9);
        // A fixed seed repeats the same wood on each build. Each tree draws angle, distance and
        // crown height in that order, so an added or moved draw shifts the trees after it.
        var random = new Random(8);
        for (int i = 0; i < 160; i++)
        {
            float a = random.NextSingle() * MathF.Tau;
            // Trunks stay within 146 of the centre, 9.5 short of the road's inner edge. An even
            // draw of the distance, without a square root, packs trees more densely towards the
            // middle.
            float r = random.NextSingle() * (RoadRadius - 14f);
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            var tree = new SceneObject("Tree", trees.Transform);
            tree.Transform.Position = p;
            World.Shape("Trunk", trunk, new Vector3(0f, 1.5f, 0f), bark, tree.Transform);
            World.Shape("Crown", crown, new Vector3(0f, 4.2f, 0f), leaves, tree.Transform).Transform.LocalScale = new Vector3(1f, 0.8f + random.NextSingle() * 0.6f, 1f);
        }
        var lighthouse = new SceneObject("Lighthouse");
        lighthouse.Transform.Position = new Vector3(40f, 0f, -30f);
        World.Shape("Tower", Meshes.Cylinder(3f, 22f, 24), new Vector3(0f, 11f, 0f), World.Paint("Lighthouse", "#F2EEE6", 0.3f), lighthouse.Transform);
        // Slightly wider than the tower (3.05 against 3), so the red band shows instead of sharing
        // the tower's surface.
        World.Shape("Band", Meshes.Cylinder(3.05f, 3f, 24), new Vector3(0f, 14f, 0f), World.Paint("Lighthouse Red", "#C8302A", 0.3f), lighthouse.Transform);
        World.Shape("Lamp", Meshes.Cylinder(2.2f, 2.4f, 16), new Vector3(0f, 23.2f, 0f), World.Glow("Lamp Glass", "#FFF1B8", 2f), lighthouse.Transform, shadows: false);

        SceneObject bike = Motorbike();
        // A quarter of the road width outside the centre line gives 162.25, the middle of the
        // outer lane.
        bike.AddComponent<RingRider>(r => r.Radius = RoadRadius + RoadWidth / 4f);
        Camera camera = World.MainCamera(new Vector3(0f, 3f, RoadRadius + 8f), Vector3.Zero, fov: 60f, far: 1500f);
        camera.SceneObject.AddComponent<FollowBehind>(f => f.Target = bike.Transform);
        PlayScene.Build("Coast Road", Vector3.Zero, 2f * RoadRadius + 80f);
        World.Music(GameSounds.MusicDrive, 0.45f);
    }

    private static SceneObject Motorbike()
    {
        var bike = new SceneObject("Rider") { Tag = "Moto", Layer = GameLayers.Vehicle };
        var paint = World.Paint("Bike Paint", "#1F6FD6", 0.85f);
        var dark = World.Paint("Bike Black", "#18181B", 0.3f);
        var skin = World.Paint("Jacket", "#2E2E34", 0.2f);
        var helmet = World.Paint("Helmet", "#F2C230", 0.8f);
        // The bike is modelled with its front towards -Z, where the headlight sits, and its wheels
        // touching y = 0.
        World.Shape("Frame", Meshes.Box(0.35f, 0.4f, 1.5f), new Vector3(0f, 0.75f, 0f), paint, bike.Transform);
        World.Shape("Seat", Meshes.Box(0.3f, 0.12f, 0.7f), new Vector3(0f, 1f, 0.35f), dark, bike.Transform);
        foreach (float z in new[] { -0.8f, 0.8f })
        {
            SceneObject w = World.Shape("Wheel", Meshes.Cylinder(0.36f, 0.14f, 20), new Vector3(0f, 0.36f, z), dark, bike.Transform);
            // The cylinder stands upright by default; a quarter turn about Z lays its axle across
            // the bike.
            w.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        }
        World.Shape("Body", Meshes.Capsule(0.22f, 0.9f, 12, 4), new Vector3(0f, 1.45f, 0.15f), skin, bike.Transform).Transform.LocalRotation = Rotations.Euler(-25f, 0f, 0f);
        World.Shape("Helmet", Meshes.Sphere(0.18f, 14, 10), new Vector3(0f, 1.95f, -0.1f), helmet, bike.Transform);
        World.Shape("Headlight", Meshes.Box(0.18f, 0.12f, 0.05f), new Vector3(0f, 0.95f, -0.78f), World.Glow("Headlight", "#F8FBFF", 2f), bike.Transform, shadows: false);
        return bike;
    }

    private static Mesh Ring(float inner, float outer, float y, int segments)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i / (float)segments * MathF.Tau, a1 = (i + 1) / (float)segments * MathF.Tau;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            // This corner order makes the quad's normal point up by the right-hand rule; reversing
            // it would turn the road face down.
            b.AddQuad(P(inner, a0), P(inner, a1), P(outer, a1), P(outer, a0));
        }
        return b.Build("Ring Road");
    }

    private static Mesh Dashes(float radius, float y, int count)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            // Each dash fills 45% of its step: at radius 160 with 220 dashes a step is about 4.57
            // long, so about 2.06 is paint and the rest gap.
            float a0 = i / (float)count * MathF.Tau, a1 = a0 + MathF.Tau / count * 0.45f;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            b.AddQuad(P(radius - 0.1f, a0), P(radius - 0.1f, a1), P(radius + 0.1f, a1), P(radius + 0.1f, a0));
        }
        return b.Build("Centre Line");
    }
}
