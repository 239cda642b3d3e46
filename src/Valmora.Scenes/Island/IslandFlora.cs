/*
 * Scatters plants and boulders over the island by trial and error, then sets down the hut and the
 * jetty. Build passes one seeded generator through the planting methods in turn, and palms, trees
 * and rocks also share a list of taken spots. Each try draws a point, asks IslandMap for its
 * height and whether it must stay clear, and drops it if it doesn't fit. The mesh methods at the
 * end merge simple shapes into one coloured mesh per kind of tree.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Navigation;
using Valmora.Scenes.Common;

namespace Valmora.Scenes.Island;

/// <summary>
/// What grows and stands on the island: palms along the beaches, broad jungle trees on the
/// slopes, bushes and ferns between them (soft: they are walked through), boulders, the hut on
/// stilts and the jetty. Trunks and boulders are solid and only ever walked round. Each kind of
/// tree is a few shared meshes, one renderer a tree.
/// </summary>
internal static class IslandFlora
{
    /// <summary>Builds it all and returns the objects the navigation bake should see.</summary>
    public static List<SceneObject> Build()
    {
        var solid = new List<SceneObject>();
        var material = new Material("Island Plants", Color.White) { Smoothness = 0.12f };
        // The fixed seed gives the same sequence of draws on each build. An extra draw, or a
        // change in the order of the calls below, moves everything planted after it.
        var random = new Random(21);
        var placed = new List<Vector2>();
        solid.Add(Palms(material, random, placed));
        solid.Add(JungleTrees(material, random, placed));
        // Undergrowth stays out of the returned list, so the bake isn't given it as an obstacle.
        // It also ignores the taken spots and may grow right up against a trunk.
        Bushes(material, random);
        solid.Add(Rocks(random, placed));
        solid.Add(Hut(IslandMap.Ground(IslandMap.Hut)));
        // The map point is two-dimensional, so its Y becomes the world's z, and the jetty stands
        // at height 0 whatever the ground does.
        solid.Add(Jetty(new Vector3(IslandMap.Jetty.X, 0f, IslandMap.Jetty.Y)));
        return solid;
    }

    /// <summary>
    /// Compares squared distances between centres and ignores sizes. The newcomer's own spacing
    /// counts against every kind already placed: a tree asking for 6 is refused 5 from a palm, as
    /// 25 &lt; 36. An empty list accepts any point.
    /// </summary>
    private static bool Free(List<Vector2> placed, float x, float z, float spacing)
    {
        foreach (Vector2 p in placed)
        {
            if (Vector2.DistanceSquared(p, new Vector2(x, z)) < spacing * spacing) return false;
        }
        return true;
    }

    private static SceneObject Palms(Material material, Random random, List<Vector2> placed)
    {
        // The three meshes are built once and shared by all palms. Building them draws from the
        // same generator, so changing a mesh's draws also moves the palms.
        Mesh[] kinds = { PalmMesh(7.5f, 9f, random), PalmMesh(8.5f, -7f, random), PalmMesh(6.5f, 4f, random) };
        var palms = new SceneObject("Palms");
        // Stops at 110 palms or after 900 tries, whichever comes first, so a crowded or reshaped
        // map gives fewer palms but can't hang the loop.
        for (int tries = 0, n = 0; tries < 900 && n < 110; tries++)
        {
            float a = random.NextSingle() * MathF.Tau;
            float r = 70f + random.NextSingle() * 60f;
            // Points fall in a ring of radius 70 to 130, squeezed along z to about 61 to 114.
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r / 1.14f;
            float y = IslandMap.Height(x, z);
            // The height band of 0.35 to 5 keeps palms on low ground. A refused point still uses
            // up a try and its two draws.
            if (y < 0.35f || y > 5f || IslandMap.KeepClear(x, z) || !Free(placed, x, z, 4.5f)) continue;
            placed.Add(new Vector2(x, z));
            n++;
            var palm = new SceneObject("Palm", palms.Transform) { Layer = GameLayers.Props };
            palm.Transform.SetPositionAndRotation(new Vector3(x, y - 0.1f, z), Rotations.Euler(0f, random.NextSingle() * 360f, 0f));
            palm.Transform.LocalScale = new Vector3(0.85f + random.NextSingle() * 0.35f);
            palm.AddComponent<MeshRenderer>(m =>
            {
                // The count n was raised above, so the first palm takes kinds[1]. One n serves all
                // passes, so this must run within its own pass for the kinds to alternate.
                m.Mesh = kinds[n % kinds.Length];
                m.SharedMaterial = material;
            });
            // The capsule stands upright from 0 to 6 and covers the trunk only; the fronds have no
            // collider.
            palm.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 6f;
                c.Center = new Vector3(0f, 3f, 0f);
            });
            palm.AddComponent<NavMeshModifier>(m => m.Walkable = false);
        }
        return palms;
    }

    private static SceneObject JungleTrees(Material material, Random random, List<Vector2> placed)
    {
        Mesh[] kinds = { JungleTreeMesh(9f, random), JungleTreeMesh(12f, random), JungleTreeMesh(10.5f, random) };
        var trees = new SceneObject("Jungle");
        for (int tries = 0, n = 0; tries < 2400 && n < 130; tries++)
        {
            float x = -115f + random.NextSingle() * 230f, z = -105f + random.NextSingle() * 210f;
            float y = IslandMap.Height(x, z);
            // Trees take ground from 2.2 to 26 high, which overlaps the palms' band up to 5. Palms
            // were placed first, so they keep their spots there.
            if (y < 2.2f || y > 26f || IslandMap.KeepClear(x, z, 1f) || !Free(placed, x, z, 6f)) continue;
            placed.Add(new Vector2(x, z));
            n++;
            var tree = new SceneObject("Jungle Tree", trees.Transform) { Layer = GameLayers.Props };
            // The trunk mesh ends exactly at its origin, so the tree is sunk by 0.15 to keep its
            // downhill side from showing a gap.
            tree.Transform.SetPositionAndRotation(new Vector3(x, y - 0.15f, z), Rotations.Euler(0f, random.NextSingle() * 360f, 0f));
            tree.Transform.LocalScale = new Vector3(0.8f + random.NextSingle() * 0.4f);
            tree.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = kinds[n % kinds.Length];
                m.SharedMaterial = material;
            });
            tree.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.5f;
                c.Height = 7f;
                c.Center = new Vector3(0f, 3.5f, 0f);
            });
            tree.AddComponent<NavMeshModifier>(m => m.Walkable = false);
        }
        return trees;
    }

    /// <summary>Bushes and ferns: soft, drawn in a few merged patches.</summary>
    private static void Bushes(Material material, Random random)
    {
        var root = new SceneObject("Undergrowth");
        Mesh bush = Meshes.Sphere(1f, 9, 6);
        Mesh frond = Meshes.Box(0.22f, 0.03f, 1.4f);
        // One builder per 50 by 50 cell merges its plants into a single mesh, at most 25 cells in
        // all.
        var builders = new Dictionary<(int, int), MeshBuilder>();
        for (int i = 0; i < 520; i++)
        {
            float x = -118f + random.NextSingle() * 236f, z = -108f + random.NextSingle() * 216f;
            float y = IslandMap.Height(x, z);
            // Refused points aren't tried again, so 520 is an upper limit. The trail check keeps
            // plants at least 2.6 from the path.
            if (y < 1.2f || y > 24f || IslandMap.FromTrail(x, z) < 2.6f || IslandMap.KeepClear(x, z, -2.5f)) continue;
            // The offsets keep both sums positive, because the cast cuts towards zero: without
            // them x -20 and x 20 would share cell 0. With them, x -118 gives 12 / 50 = 0 and x 60
            // gives 190 / 50 = 3.
            var key = ((int)((x + 130f) / 50f), (int)((z + 120f) / 50f));
            if (!builders.TryGetValue(key, out MeshBuilder? b)) builders[key] = b = new MeshBuilder();
            Color green = Color.Lerp(Color.FromHex("#2F6B2A"), Color.FromHex("#5C9A3A"), random.NextSingle());
            if (random.NextSingle() < 0.55f)
            {
                float s = 0.6f + random.NextSingle() * 0.9f;
                // Scale comes before translation, or the position would be scaled too. At s = 1
                // the blob reaches from 0.45 below the ground to 1.15 above, so its underside
                // stays hidden on a slope.
                b.Add(bush, Matrix4x4.CreateScale(s * 1.3f, s * 0.8f, s * 1.2f) * Matrix4x4.CreateTranslation(x, y + s * 0.35f, z), green);
                b.Add(bush, Matrix4x4.CreateScale(s * 0.8f, s * 0.6f, s * 0.8f) * Matrix4x4.CreateTranslation(x + s * 0.7f, y + s * 0.3f, z - s * 0.4f), green * 1.1f);
            }
            else
            {
                int leaves = 6 + random.Next(4);
                for (int l = 0; l < leaves; l++)
                {
                    float a = l * MathF.Tau / leaves + random.NextSingle() * 0.4f;
                    // The frond is first shifted so that one end lies near the origin, then tilted
                    // to lift its far end, turned to its own direction and moved into place. In
                    // another order it would spin about its middle or swing away from the plant.
                    Matrix4x4 m = Matrix4x4.CreateTranslation(0f, 0f, -0.65f) * Matrix4x4.CreateRotationX(0.55f + random.NextSingle() * 0.3f)
                        * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(x, y + 0.1f, z);
                    b.Add(frond, m, green);
                }
            }
        }
        foreach (MeshBuilder b in builders.Values)
        {
            var patch = new SceneObject("Undergrowth Patch", root.Transform);
            patch.AddComponent<MeshRenderer>(r =>
            {
                // The vertices already hold world positions, so the patch and its root must stay
                // at the origin without rotation or scale.
                r.Mesh = b.Build("Undergrowth");
                r.SharedMaterial = material;
            });
        }
    }

    private static SceneObject Rocks(Random random, List<Vector2> placed)
    {
        var stone = World.Paint("Rock", "#8E8A82", 0.1f);
        var moss = World.Paint("Mossy Rock", "#6F7A5E", 0.08f);
        Mesh rock = Meshes.Sphere(1f, 10, 7);
        var rocks = new SceneObject("Rocks");
        for (int tries = 0, n = 0; tries < 1500 && n < 55; tries++)
        {
            float x = -120f + random.NextSingle() * 240f, z = -110f + random.NextSingle() * 220f;
            float y = IslandMap.Height(x, z);
            // There is no upper height limit here, unlike for palms and trees, and ground down to
            // -1 is accepted.
            if (y < -1f || IslandMap.KeepClear(x, z, 1.5f) || !Free(placed, x, z, 5f)) continue;
            placed.Add(new Vector2(x, z));
            n++;
            var size = new Vector3(1.2f + random.NextSingle() * 2.4f, 0.9f + random.NextSingle() * 1.6f, 1.2f + random.NextSingle() * 2.4f);
            // The mesh has radius 1, so size is the half-extent. Raising the centre by only 0.35
            // of it beds the boulder in: at size.Y = 2 it spans 1.3 below the ground to 2.7 above.
            SceneObject o = World.Shape("Boulder", rock, new Vector3(x, y + size.Y * 0.35f, z), y > 6f ? moss : stone, rocks.Transform);
            o.Layer = GameLayers.Props;
            o.Transform.LocalScale = size;
            o.Transform.LocalRotation = Rotations.Euler(random.NextSingle() * 10f, random.NextSingle() * 360f, random.NextSingle() * 10f);
            // Radius 1 matches the shared mesh before scaling; the boulder's size lives only in
            // its transform.
            o.AddComponent<SphereCollider>(s => s.Radius = 1f);
            o.AddComponent<NavMeshModifier>(m => m.Walkable = false);
        }
        return rocks;
    }

    private static SceneObject Hut(Vector3 at)
    {
        var hut = new SceneObject("Hut") { Layer = GameLayers.Buildings };
        hut.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, 20f, 0f));
        var wood = World.Paint("Hut Wood", "#9A7450", 0.1f);
        var dark = World.Paint("Hut Beams", "#5E4430", 0.1f);
        var thatch = World.Paint("Thatch", "#C9A65E", 0.05f);
        World.Shape("Floor", Meshes.Box(7f, 0.3f, 6f), new Vector3(0f, 1.05f, 0f), wood, hut.Transform);
        foreach (var (x, z) in new[] { (-3.2f, -2.7f), (3.2f, -2.7f), (-3.2f, 2.7f), (3.2f, 2.7f) })
        {
            // Stilts run from -0.4 to 1.2: their feet go below the hut's origin to allow for
            // uneven ground, and their tops meet the top of the floor.
            World.Shape("Stilt", Meshes.Cylinder(0.16f, 1.6f, 8), new Vector3(x, 0.4f, z), dark, hut.Transform);
        }
        // The walls span 1.2 to 3.6 and stand on the floor's top. Move the floor and the walls,
        // door and stilts must follow.
        World.Shape("Walls", Meshes.Box(6.2f, 2.4f, 5.2f), new Vector3(0f, 2.4f, 0f), wood, hut.Transform);
        // The wall's face is at z -2.6, so the door stands out by 0.045 and isn't lost in the
        // wall.
        World.Shape("Door", Meshes.Box(1.1f, 1.9f, 0.05f), new Vector3(0.8f, 2.15f, -2.62f), dark, hut.Transform);
        World.Shape("Window", Meshes.Box(1.2f, 0.8f, 0.05f), new Vector3(-1.6f, 2.6f, -2.62f), World.Paint("Hut Window", "#2C2A26", 0.2f), hut.Transform);
        // The roof's underside is at 3.55, 0.05 below the top of the walls, which leaves no gap
        // between them.
        SceneObject roof = World.Shape("Roof", Meshes.Cylinder(5.1f, 2.3f, 6), new Vector3(0f, 4.7f, 0f), thatch, hut.Transform);
        roof.Transform.LocalScale = new Vector3(1f, 1f, 0.88f);
        World.Shape("Steps", Meshes.Box(1.4f, 0.6f, 1.2f), new Vector3(0.8f, 0.3f, -3.4f), dark, hut.Transform);
        // Solid as one block, stilts and all: the tiger goes round it, nobody crawls under.
        hut.AddComponent<BoxCollider>(b =>
        {
            // The box runs from 0 to 4.8 over the floor's 7 by 6 outline; the front of the steps
            // and the peak of the roof lie outside it.
            b.Center = new Vector3(0f, 2.4f, 0f);
            b.Size = new Vector3(7f, 4.8f, 6f);
        });
        return hut;
    }

    private static SceneObject Jetty(Vector3 at)
    {
        var wood = World.Paint("Jetty Wood", "#8A6A48", 0.1f);
        var jetty = new SceneObject("Jetty");
        jetty.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, -70f, 0f));
        // The deck reaches from local z -2 to 24, so the given point lies near one end and the
        // jetty extends from there along its turned z axis.
        World.Solid("Deck", new Vector3(3f, 0.3f, 26f), new Vector3(0f, 0.25f, 11f), wood, jetty.Transform);
        for (int i = 0; i < 6; i++)
        {
            World.Shape("Post", Meshes.Cylinder(0.15f, 3f, 8), new Vector3(-1.4f, -1f, i * 5f), wood, jetty.Transform);
            World.Shape("Post", Meshes.Cylinder(0.15f, 3f, 8), new Vector3(1.4f, -1f, i * 5f), wood, jetty.Transform);
        }
        return jetty;
    }

    /// <summary>A palm: a leaning, ringed trunk and a crown of drooping fronds with coconuts.</summary>
    private static Mesh PalmMesh(float height, float leanDegrees, Random random)
    {
        var b = new MeshBuilder();
        Mesh segment = Meshes.Cylinder(0.26f, 1.3f, 8);
        Mesh leaf = Meshes.Box(0.8f, 0.06f, 3.8f);
        Mesh nut = Meshes.Sphere(0.17f, 8, 6);
        Color bark = Color.FromHex("#8A6A44"), ring = Color.FromHex("#6E5233");
        float lean = leanDegrees * MathF.PI / 180f;
        // The cast drops the remainder: a height of 7.5 gives 6 segments and 6.5 gives 5. Below
        // 1.2 there are none, and the crown would sit at the origin.
        int segments = (int)(height / 1.2f);
        Vector3 top = Vector3.Zero;
        for (int s = 0; s < segments; s++)
        {
            float t = (float)s / segments;
            // The lean grows towards the top, as a palm bends to the light.
            var at = new Vector3(MathF.Sin(lean * t) * height * 0.35f * t, 0.6f + s * 1.2f, 0f);
            float taper = 1f - 0.3f * t;
            // Segments are 1.3 long but 1.2 apart, and the overlap hides the joints as they tilt.
            // Each tilts about its own centre before it is moved, towards the side the trunk leans
            // to.
            b.Add(segment, Matrix4x4.CreateScale(taper, 1f, taper) * Matrix4x4.CreateRotationZ(-lean * t * 0.6f) * Matrix4x4.CreateTranslation(at), s % 2 == 0 ? bark : ring);
            // Ends as a point just past the last segment's centre and half-length; the fronds and
            // nuts below are all placed from it.
            top = at + new Vector3(0f, 0.7f, 0f);
        }
        int fronds = 8;
        for (int l = 0; l < fronds; l++)
        {
            float yaw = l * MathF.Tau / fronds + random.NextSingle() * 0.3f;
            float droop = 0.35f + random.NextSingle() * 0.3f;
            Color green = Color.Lerp(Color.FromHex("#2F7D32"), Color.FromHex("#5AA03A"), random.NextSingle());
            // Shifting the leaf by 1.8 of its 3.8 length puts its inner end at the crown, so the
            // rotations swing it about the trunk's top.
            Matrix4x4 m = Matrix4x4.CreateTranslation(0f, 0f, -1.8f) * Matrix4x4.CreateRotationX(droop) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(top);
            b.Add(leaf, m, green);
            // The outer piece turns about the same crown point by 0.5 radian more, which bends the
            // frond.
            Matrix4x4 tip = Matrix4x4.CreateScale(0.7f, 1f, 0.6f) * Matrix4x4.CreateTranslation(0f, -0.1f, -3.3f) * Matrix4x4.CreateRotationX(droop + 0.5f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(top);
            b.Add(leaf, tip, green * 0.9f);
        }
        // A step of 2.1 radians is about a third of a turn, which spreads the three nuts evenly
        // round the trunk.
        for (int c = 0; c < 3; c++) b.Add(nut, Matrix4x4.CreateTranslation(top + new Vector3(MathF.Cos(c * 2.1f) * 0.25f, -0.35f, MathF.Sin(c * 2.1f) * 0.25f)), Color.FromHex("#5A4024"));
        return b.Build("Palm");
    }

    /// <summary>A jungle tree: a thick trunk with buttress roots and a broad, lumpy canopy.</summary>
    private static Mesh JungleTreeMesh(float height, Random random)
    {
        var b = new MeshBuilder();
        Color bark = Color.FromHex("#5B4532");
        b.Add(Meshes.Cylinder(0.45f, height * 0.75f, 9), Matrix4x4.CreateScale(1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, height * 0.375f, 0f), bark);
        for (int r = 0; r < 4; r++)
        {
            // The root is moved outwards before the last turn, so that turn carries it round the
            // trunk, a quarter circle per root.
            Matrix4x4 root = Matrix4x4.CreateScale(0.25f, 1.1f, 1.2f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0f, 0.35f, -0.55f) * Matrix4x4.CreateRotationY(r * MathF.PI / 2f + 0.4f);
            b.Add(Meshes.Box(1f, 1f, 1f), root, bark * 0.9f);
        }
        Mesh blob = Meshes.Sphere(1f, 10, 7);
        for (int c = 0; c < 5; c++)
        {
            float a = c * MathF.Tau / 5f + random.NextSingle();
            // The first blob sits over the trunk, larger and higher, and the other four ring it at
            // 1.8 to 2.8. At height 12 its underside is at 8.16, below the trunk's end at 9, so
            // the cut top is covered.
            float spread = c == 0 ? 0f : 1.8f + random.NextSingle();
            float s = c == 0 ? 3.2f : 2.2f + random.NextSingle() * 0.8f;
            var at = new Vector3(MathF.Cos(a) * spread, height * 0.8f + (c == 0 ? 0.8f : random.NextSingle() * 0.8f), MathF.Sin(a) * spread);
            Color leaves = Color.Lerp(Color.FromHex("#1F5A25"), Color.FromHex("#3E8436"), random.NextSingle());
            b.Add(blob, Matrix4x4.CreateScale(s, s * 0.7f, s) * Matrix4x4.CreateTranslation(at), leaves);
        }
        return b.Build("Jungle Tree");
    }
}
