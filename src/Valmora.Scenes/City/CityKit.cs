/*
 * Turns a CityPlan into scene objects: land, road markings, harbour, city blocks and the flat
 * shapes of the map. The public methods are independent steps that read the plan and can be called
 * in any order; Block calls Building, Tree and Lamp for what stands on it. What they share is the
 * set of meshes and materials held in the fields, which are made once and then only read. Ground,
 * MapShapes and Harbour each work out the shoreline from the quay in the same way, so a change to
 * one must be made in the others. South is +Z throughout.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Character;
using Valmora.Kits.Minimap;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Meshes;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.City;

/// <summary>
/// Builds the city's pieces from its plan. Meshes and materials are shared wherever pieces
/// repeat (buildings of one size, every tree, every lamp), so the renderer can draw them in
/// batches.
/// </summary>
internal sealed class CityKit
{
    // Every building is this one block scaled to its size, so all of them draw in one go.
    private readonly Mesh _building = BuildingMeshes.UnitBlock();
    /// <summary>
    /// One material for each palette colour, filled by the constructor; Building picks from it by
    /// the plan's colour number.
    /// </summary>
    private readonly Material[] _facades;
    private readonly Material _pavement = new("Pavement", Color.FromHex("#B9B4AA")) { MainTexture = GameTextures.Paving, Smoothness = 0.1f };
    private readonly Material _grass = new("Park Grass", Color.FromHex("#6FA050")) { MainTexture = GameTextures.Grass, Smoothness = 0.05f };
    private readonly Material _plaza = new("Plaza Stone", Color.FromHex("#D8CDB8")) { MainTexture = GameTextures.Paving, Smoothness = 0.2f };
    /// <summary>
    /// Used for the benches as well as the tree trunks.
    /// </summary>
    private readonly Material _bark = World.Paint("Bark", "#6B4A2F", 0.1f);
    private readonly Material _leaves = World.Paint("Leaves", "#4E8A3A", 0.1f);
    private readonly Material _leavesDark = World.Paint("Dark Leaves", "#3E7232", 0.1f);
    private readonly Material _steel = World.Paint("Lamp Steel", "#3C4048", 0.6f);
    private readonly Material _bulb = World.Glow("Lamp Bulb", "#FFE7B0", 2.2f);
    private readonly Material _roofTop = World.Paint("Roof Top", "#55565C", 0.2f);
    private readonly Mesh _trunk = Meshes.Cylinder(0.2f, 2.4f, 8);
    private readonly Mesh _crown = Meshes.Sphere(1.6f, 12, 9);
    private readonly Mesh _post = Meshes.Cylinder(0.09f, 6f, 8);
    private readonly Mesh _arm = Meshes.Box(0.08f, 0.08f, 1.4f);
    private readonly Mesh _lampHead = Meshes.Box(0.35f, 0.14f, 0.6f);
    private readonly Mesh _bench = Meshes.Box(1.8f, 0.45f, 0.5f);
    private readonly Mesh _roofBox = Meshes.Box(2.4f, 1.8f, 3f);

    /// <summary>
    /// Facades differ only in colour and share the window texture. How often the windows repeat is
    /// set on each renderer in Building, so a size never needs a material of its own.
    /// </summary>
    public CityKit()
    {
        _facades = new Material[BuildingPalette.Count];
        for (int i = 0; i < _facades.Length; i++)
        {
            (byte r, byte g, byte b) = BuildingPalette.Colours[i];
            _facades[i] = new Material("Facade " + i, Color.FromBytes(r, g, b)) { MainTexture = GameTextures.Windows, Smoothness = 0.25f };
        }
    }

    /// <summary>The land: asphalt under the whole grid, grass beyond it up to the harbour's shore, hills on the horizon.</summary>
    public void Ground(CityPlan plan)
    {
        (Vector3 min, Vector3 max) = plan.Grid.Bounds;
        Vector3 size = max - min;
        Vector3 center = (min + max) * 0.5f;
        var roads = World.Shape("Roads", Meshes.Plane(size.X, size.Z, 1, size.X / 8f), center, new Material("Asphalt", Color.FromHex("#4A4B50")) { MainTexture = GameTextures.Asphalt, Smoothness = 0.3f }, shadows: false);
        roads.Layer = GameLayers.Ground;
        // The visible plane has no thickness, so a box 1 thick is hung below it with its top level
        // with the surface.
        roads.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(size.X, 1f, size.Z);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        // The land reaches 1500 m to the north, east and west, and south only as far as the shore,
        // the quay's edge; beyond it is the sea.
        float shore = plan.Harbour.QuayFrom.Z + CityPlan.QuayDepth, north = center.Z - 1500f;
        float depth = shore - north;
        // Lies 0.02 below height 0 so that it does not flicker through the asphalt where the two
        // overlap; its collider is set slightly lower still, which leaves the roads as the surface
        // that is stood on.
        var land = World.Shape("Land", Meshes.Plane(3000f, depth, 1, 300f), new Vector3(center.X, -0.02f, (north + shore) * 0.5f), _grass, shadows: false);
        land.Layer = GameLayers.Ground;
        land.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3000f, 1f, depth);
            b.Center = new Vector3(0f, -0.52f, 0f);
        });
        // Low hills all round, so the horizon is not a flat line.
        var hills = new SceneObject("Hills");
        var hillMaterial = World.Paint("Hills", "#7C9A6A", 0.05f);
        Mesh hill = Meshes.Sphere(1f, 18, 10);
        // A fixed seed gives the same hills on each run. Hills that are skipped draw no numbers,
        // so changing the test below also reshapes the hills after them.
        var random = new Random(5);
        for (int i = 0; i < 26; i++)
        {
            float a = i / 26f * MathF.Tau;
            // With 26 steps of about 13.8 degrees, steps 2 to 11 (27.7 to 152.3 degrees) are left
            // out, while steps 1 and 12, with a sine of about 0.24, just stay. That leaves 16
            // hills.
            if (MathF.Sin(a) > 0.25f) continue; // hills stand on the land, and the sea is open to the south
            float r = 1100f + random.NextSingle() * 250f;
            // Sunk 40 below the ground, so the widest part of each sphere is buried and only a
            // rounded cap shows.
            SceneObject h = World.Shape("Hill", hill, center + new Vector3(MathF.Cos(a) * r, -40f, MathF.Sin(a) * r), hillMaterial, hills.Transform, shadows: false);
            h.Transform.LocalScale = new Vector3(260f + random.NextSingle() * 200f, 90f + random.NextSingle() * 110f, 260f + random.NextSingle() * 200f);
        }
    }

    /// <summary>White dashes down the middle of every road and zebra crossings at every junction, as one mesh.</summary>
    public void RoadMarkings(CityPlan plan)
    {
        var b = new MeshBuilder();
        var grid = plan.Grid;
        var white = Color.White;
        float half = grid.RoadWidth / 2f;
        // Adds one flat rectangle centred on c. The direction along must be horizontal and of
        // length 1, since it is used as the measure for both length and width.
        void Quad(Vector3 c, Vector3 along, float length, float width)
        {
            Vector3 side = new(-along.Z, 0f, along.X);
            Vector3 a = c - along * (length / 2f) - side * (width / 2f);
            Vector3 p = c + along * (length / 2f) - side * (width / 2f);
            Vector3 q = c + along * (length / 2f) + side * (width / 2f);
            Vector3 d = c - along * (length / 2f) + side * (width / 2f);
            // This corner order makes the rectangle face upwards for both road directions; another
            // order could turn it face down and out of sight.
            b.AddQuad(a, d, q, p, white);
        }
        // Both loops include the last index, because a grid of n columns has n + 1 lines of
        // junctions.
        for (int i = 0; i <= grid.Columns; i++)
        {
            for (int j = 0; j <= grid.Rows; j++)
            {
                // Lifted 0.03 above the road so that paint and asphalt do not flicker against each
                // other.
                Vector3 junction = grid.Junction(i, j) + new Vector3(0f, 0.03f, 0f);
                foreach (Vector3 dir in new[] { Vector3.UnitX, Vector3.UnitZ })
                {
                    // Each junction draws only the roads leading on in +X and +Z, so a road is
                    // drawn once, from its lower end; the last junction in a direction has none to
                    // draw.
                    bool road = dir == Vector3.UnitX ? i < grid.Columns : j < grid.Rows;
                    if (!road) continue;
                    Vector3 start = junction + dir * (half + 4f);
                    float length = grid.BlockSize - 8f;
                    // Dashes are 3 long and placed by their centre, so 1.5 makes the first begin
                    // at start, and a step of 6 leaves gaps of 3. For a length of 20 the centres
                    // are 1.5, 7.5, 13.5 and 19.5, the last reaching 1 past the end, into the 4
                    // kept free there.
                    for (float s = 1.5f; s < length; s += 6f) Quad(start + dir * s, dir, 3f, 0.18f);
                    // A zebra crossing at each end of the road.
                    var across = new Vector3(-dir.Z, 0f, dir.X);
                    // Bars are 2.6 long and centred 1.8 from the junction's edge, so they cover
                    // 0.5 to 3.1 and end before the dashes begin at 4.
                    foreach (Vector3 end in new[] { junction + dir * (half + 1.8f), junction + dir * (grid.Pitch - half - 1.8f) })
                    {
                        // Sets the bars side by side across the road. On a road 12 wide they run
                        // from -4.8 to 4.8 in steps of 1.2, which makes 9 bars.
                        for (float k = -half + 1.2f; k < half - 0.8f; k += 1.2f) Quad(end + across * k, dir, 2.6f, 0.55f);
                    }
                }
            }
        }
        Mesh mesh = b.Build("Road Markings");
        World.Shape("Road Markings", mesh, Vector3.Zero, new Material("Road Paint", Color.FromHex("#EDEDE6")) { Smoothness = 0.2f }, shadows: false);
    }

    /// <summary>The flat shapes the minimap and the map draw instead of the city itself.</summary>
    public void MapShapes(CityPlan plan)
    {
        // Repeats the layout of Ground, Harbour and Block as flat shapes, so a piece that is moved
        // there has to be moved here too.
        var root = new SceneObject("Map Shapes");
        Transform t = root.Transform;
        (Vector3 min, Vector3 max) = plan.Grid.Bounds;
        Vector3 center = (min + max) * 0.5f;
        MinimapShapes.Rectangle(t, "Land", center, new Vector2(2400f, 2400f), 0f, MapPalette.Land, MinimapShapes.LandLevel);
        HarbourPlan h = plan.Harbour;
        float shore = h.QuayFrom.Z + CityPlan.QuayDepth;
        // Half the depth of 1200 is added to the shore, so the sea's northern edge falls on it. It
        // overlaps the land rectangle, and the level constants keep the two apart.
        MinimapShapes.Rectangle(t, "Sea", new Vector3(center.X, 0f, shore + 600f), new Vector2(2400f, 1200f), 0f, MapPalette.Water, MinimapShapes.WaterLevel);
        float quayWidth = h.QuayTo.X - h.QuayFrom.X;
        // QuayFrom and QuayTo mark the quay's landward edge, hence the shift by half its depth to
        // reach the centre.
        MinimapShapes.Rectangle(t, "Quay", (h.QuayFrom + h.QuayTo) * 0.5f + new Vector3(0f, 0f, CityPlan.QuayDepth * 0.5f), new Vector2(quayWidth, CityPlan.QuayDepth), 0f, MapPalette.Block, MinimapShapes.ParkLevel);
        foreach (Vector3 p in h.Piers)
        {
            MinimapShapes.Rectangle(t, "Pier", p + new Vector3(0f, 0f, CityPlan.QuayDepth + CityPlan.PierLength * 0.5f), new Vector2(4f, CityPlan.PierLength), 0f, MapPalette.Block, MinimapShapes.ParkLevel);
        }
        foreach (BlockPlan block in plan.Blocks)
        {
            Vector3 size = block.Max - block.Min;
            // Only parks get a colour of their own; plazas are drawn like built-up blocks.
            Color colour = block.Kind == BlockKind.Park ? MapPalette.Park : MapPalette.Block;
            MinimapShapes.Rectangle(t, "Block", block.Center, new Vector2(size.X, size.Z), 0f, colour, MinimapShapes.ParkLevel);
            foreach (BuildingPlan b in block.Buildings)
            {
                MinimapShapes.Footprint(t, "Building", b.Center, b.Footprint, b.Yaw);
            }
        }
        var grid = plan.Grid;
        // One strip runs the full length of each grid line, and the outer line counts too, so
        // there is one more road than there are columns.
        for (int k = 0; k <= grid.Columns; k++)
        {
            MinimapShapes.Road(t, "Road", grid.Junction(k, 0), grid.Junction(k, grid.Rows), grid.RoadWidth);
        }
        for (int k = 0; k <= grid.Rows; k++)
        {
            MinimapShapes.Road(t, "Road", grid.Junction(0, k), grid.Junction(grid.Columns, k), grid.RoadWidth);
        }
    }

    /// <summary>
    /// The sea to the south: a quay the width of the city, piers and a few boats, water to swim in
    /// over a sea bed, out to the horizon east, west and south.
    /// </summary>
    public void Harbour(CityPlan plan)
    {
        HarbourPlan h = plan.Harbour;
        var harbour = new SceneObject("Harbour");
        float width = h.QuayTo.X - h.QuayFrom.X;
        Vector3 quayCenter = (h.QuayFrom + h.QuayTo) * 0.5f;
        float shore = h.QuayFrom.Z + CityPlan.QuayDepth;
        // The height of the sea bed, from which the swimming volume, the bed and the quay wall
        // below all take their size.
        float floor = CityPlan.SeaLevel - h.WaterDepth;
        const float seaWidth = 3200f, seaReach = 1800f;
        // Half the reach is added to the shore, so the water begins at the quay's edge and does
        // not run under the city.
        var seaCenter = new Vector3(quayCenter.X, 0f, shore + seaReach * 0.5f);
        World.Shape("Water", Meshes.Plane(seaWidth, seaReach, 1, 0f), seaCenter + new Vector3(0f, CityPlan.SeaLevel, 0f),
            new Material("Sea", Color.FromHex("#2E6E96")) { Smoothness = 0.95f }, harbour.Transform, shadows: false).Layer = Layers.Water;
        // What falls in swims (or sinks to the bed), and the vehicle effects know it is water.
        var sea = new SceneObject("Sea", harbour.Transform) { Tag = WaterVolume.WaterTag, Layer = GameLayers.Trigger };
        // The box is centred halfway between bed and surface and is as tall as the water is deep,
        // so it ends at the surface the WaterVolume is given.
        sea.Transform.Position = seaCenter + new Vector3(0f, (floor + CityPlan.SeaLevel) * 0.5f, 0f);
        sea.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(seaWidth, CityPlan.SeaLevel - floor, seaReach);
        });
        sea.AddComponent<WaterVolume>(w => w.SurfaceHeight = CityPlan.SeaLevel);
        WaterZone.AddTo(sea);
        // The slab is 1 thick and lowered by half of that, which puts its top exactly at the bed's
        // height.
        World.Solid("Sea Bed", new Vector3(seaWidth, 1f, seaReach), seaCenter + new Vector3(0f, floor - 0.5f, 0f), World.Paint("Sea Bed", "#3C5A58", 0.05f), harbour.Transform, GameLayers.Ground)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        // The quay: a stone edge the whole width, from the street down to the sea bed.
        float quayHeight = -floor;
        SceneObject quay = World.Solid("Quay", new Vector3(width, quayHeight, CityPlan.QuayDepth), quayCenter + new Vector3(0f, -quayHeight * 0.5f, CityPlan.QuayDepth * 0.5f), World.Paint("Quay Stone", "#9C968A", 0.1f), harbour.Transform, GameLayers.Ground);
        quay.GetComponent<MeshRenderer>()!.CastShadows = false;
        var wood = World.Paint("Pier Wood", "#8A6A48", 0.1f);
        var hull = World.Paint("Hull", "#E8E4DA", 0.6f);
        var stripe = World.Paint("Hull Stripe", "#2B5C8A", 0.6f);
        // A fixed seed, so the boats lie in the same places on each run.
        var random = new Random(17);
        foreach (Vector3 p in h.Piers)
        {
            World.Solid("Pier", new Vector3(4f, 0.4f, CityPlan.PierLength), p + new Vector3(0f, -0.3f, CityPlan.QuayDepth + CityPlan.PierLength * 0.5f), wood, harbour.Transform, GameLayers.Ground);
            for (int k = 0; k < 2; k++)
            {
                // One boat on each side. A pier is 4 wide and a hull 3.2, so 6 between their
                // centres leaves 2.4 of open water.
                float side = k == 0 ? -6f : 6f;
                SceneObject boat = World.Shape("Boat", World.Box(new Vector3(3.2f, 1.6f, 10f)), p + new Vector3(side, -0.9f, 20f + random.NextSingle() * 14f), hull, harbour.Transform);
                // Slightly larger than the hull in width and length, so the band shows on the
                // outside and does not flicker against it.
                World.Shape("Stripe", World.Box(new Vector3(3.25f, 0.3f, 10.05f)), new Vector3(0f, 0.45f, 0f), stripe, boat.Transform, shadows: false);
                World.Shape("Cabin", World.Box(new Vector3(2.2f, 1.4f, 3.5f)), new Vector3(0f, 1.4f, 1f), hull, boat.Transform);
            }
        }
    }

    /// <summary>One block: a raised pavement slab tagged "City" whose children are its buildings, trees, lamps and benches.</summary>
    public void Block(Transform parent, BlockPlan block)
    {
        Vector3 center = block.Center;
        Vector3 size = block.Max - block.Min;
        // Sits at the block's centre, so the plan's world positions are turned into local ones
        // below by taking the centre away.
        var root = new SceneObject($"Block {block.Column},{block.Row}", parent) { Tag = "City", Layer = GameLayers.CityBlocks };
        root.Transform.Position = center;
        // A tall volume so the activation volume, which floats above the player, always meets it.
        root.AddComponent<BoxCollider>(b =>
        {
            // This box only detects; the ground that is stood on is the slab's own collider below.
            // It reaches from 100 below the block to 300 above.
            b.IsTrigger = true;
            b.Size = new Vector3(size.X, 400f, size.Z);
            b.Center = new Vector3(0f, 100f, 0f);
        });
        Material top = block.Kind switch
        {
            BlockKind.Park => _grass,
            BlockKind.Plaza => _plaza,
            _ => _pavement,
        };
        // The slab is 0.3 thick and centred on the root, so its top is 0.15 up. Buildings, trees
        // and lamps add that same 0.15 to stand on it, and must follow if the thickness changes.
        SceneObject slab = World.Shape("Pavement", World.Box(new Vector3(size.X, 0.3f, size.Z)), new Vector3(0f, 0f, 0f), top, root.Transform, shadows: false);
        slab.Layer = GameLayers.Ground;
        slab.AddComponent<BoxCollider>(b => b.Size = new Vector3(size.X, 0.3f, size.Z));

        foreach (BuildingPlan b in block.Buildings) Building(root.Transform, center, b);
        int t = 0;
        // The running number is passed on only to vary the colour of the crowns.
        foreach (Vector3 p in block.Trees) Tree(root.Transform, p - center, t++);
        foreach (LampPlan lamp in block.Lamps) Lamp(root.Transform, lamp.Position - center, lamp.Facing);
        if (block.Kind != BlockKind.Buildings)
        {
            for (int k = 0; k < 6; k++)
            {
                float a = k / 6f * MathF.Tau;
                SceneObject bench = World.Shape("Bench", _bench, new Vector3(MathF.Cos(a) * 12f, 0.38f, MathF.Sin(a) * 12f), _bark, root.Transform);
                // Turns the long side of each bench along the circle. At angle 0 the bench is at
                // +X and turned by 90 degrees; at 60 degrees it is turned by 30.
                bench.Transform.LocalRotation = Rotations.Euler(0f, -a * Rotations.Rad2Deg + 90f, 0f);
            }
        }
    }

    private void Building(Transform block, Vector3 blockCenter, BuildingPlan b)
    {
        // Sizes are rounded to whole bays and storeys so that no window is cut, and kept to at
        // least 1. If a bay were 3, a footprint of 17 would give 5.67, so 6 bays and a width of
        // 17.8. Exact halves round to the even number.
        int w = Math.Max(1, (int)MathF.Round(b.Footprint.X / CityPlan.Bay));
        int h = Math.Max(1, (int)MathF.Round(b.Height / CityPlan.Storey));
        int d = Math.Max(1, (int)MathF.Round(b.Footprint.Y));
        float width = w * CityPlan.Bay - 0.2f, height = h * CityPlan.Storey;
        var o = new SceneObject("Building", block) { Layer = GameLayers.Buildings };
        o.Transform.LocalPosition = b.Center - blockCenter + new Vector3(0f, 0.15f, 0f);
        o.Transform.LocalRotation = Rotations.Euler(0f, b.Yaw, 0f);
        // The unit block stretched to the building; the collider stretches with it.
        o.Transform.LocalScale = new Vector3(width, height, d);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _building;
            // The remainder lets a plan use more colour numbers than the palette has; the number
            // must not be negative.
            r.SharedMaterial = _facades[b.Colour % _facades.Length];
            r.TextureScale = BuildingMeshes.Tiling(width, height, d);
        });
        o.AddComponent<BoxCollider>(c =>
        {
            // In units of the stretched block, so 1 means the whole building. The centre at 0.5
            // puts the box on the block's base, where its origin lies.
            c.Size = Vector3.One;
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        if (h >= 6)
        {
            // A plant room on the roof of taller buildings breaks up the skyline; it stands beside
            // the building in the block, out of the building's stretch.
            SceneObject roof = World.Shape("Roof Box", _roofBox, o.Transform.LocalPosition + new Vector3(0f, height + 0.9f, 0f), _roofTop, block);
            // The roof box is a child of the block and not of the building, so it does not inherit
            // the yaw and has to copy it to stay square with the walls.
            roof.Transform.LocalRotation = o.Transform.LocalRotation;
        }
    }

    private void Tree(Transform block, Vector3 local, int index)
    {
        var tree = new SceneObject("Tree", block) { Layer = GameLayers.Props };
        tree.Transform.LocalPosition = local + new Vector3(0f, 0.15f, 0f);
        World.Shape("Trunk", _trunk, new Vector3(0f, 1.2f, 0f), _bark, tree.Transform);
        // Trees 0, 3, 6 and so on get the darker crown.
        World.Shape("Crown", _crown, new Vector3(0f, 3.4f, 0f), index % 3 == 0 ? _leavesDark : _leaves, tree.Transform);
        tree.AddComponent<CapsuleCollider>(c =>
        {
            // Only the trunk is solid, with a little margin around its 0.2 radius; the crown has
            // no part in this collider.
            c.Radius = 0.25f;
            c.Height = 2.4f;
            c.Center = new Vector3(0f, 1.2f, 0f);
        });
    }

    private void Lamp(Transform block, Vector3 local, Vector3 facing)
    {
        var lamp = new SceneObject("Street Lamp", block) { Layer = GameLayers.Props };
        lamp.Transform.LocalPosition = local + new Vector3(0f, 0.15f, 0f);
        // The height is dropped from the facing so that the post stays upright; what remains must
        // not be zero, or there is no direction to turn to.
        lamp.Transform.LocalRotation = Rotations.LookRotation(new Vector3(facing.X, 0f, facing.Z));
        World.Shape("Post", _post, new Vector3(0f, 3f, 0f), _steel, lamp.Transform);
        // The arm reaches out along the lamp's local -Z: 1.4 long and centred at -0.6, it runs
        // from 0.1 behind the post to -1.3, and the head at -1.25 hangs by its tip.
        World.Shape("Arm", _arm, new Vector3(0f, 5.9f, -0.6f), _steel, lamp.Transform, shadows: false);
        World.Shape("Head", _lampHead, new Vector3(0f, 5.85f, -1.25f), _bulb, lamp.Transform, shadows: false);
        lamp.AddComponent<CapsuleCollider>(c =>
        {
            // Covers the post over its full height of 6; the arm and head are outside it.
            c.Radius = 0.12f;
            c.Height = 6f;
            c.Center = new Vector3(0f, 3f, 0f);
        });
    }
}
