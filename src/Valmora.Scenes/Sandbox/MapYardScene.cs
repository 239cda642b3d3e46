/*
 * Builds a small town from primitive meshes and lays a flat map shape for its main ground features
 * and buildings. Build is the one path through the code: it makes the grid and a seeded random
 * source, fills the blocks, adds tower, garage and car, and wires cameras and HUD last because
 * they need those objects' transforms. World geometry and map shapes are separate objects placed
 * from the same numbers, so moving one without the other makes the map disagree with the town. Box
 * and Shape take world positions, while Part takes a position local to its parent.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes.Common;
using Valmora.Kits;
using Valmora.Kits.Hud;
using Valmora.Kits.Minimap;
using Valmora.Kits.Traffic;
using Valmora.Scenes.City;

namespace Valmora.Scenes.Sandbox;

/// <summary>
/// A small town of four by four blocks with a car driving round the middle, the minimap in the
/// corner turning with the car, HUD markers on a radio tower outside town and on a garage, and
/// the full map on M (time stands still while it is open).
/// </summary>
public static class MapYardScene
{
    public const string Name = "Map Yard";

    /// <summary>
    /// One count serves both axes, so the town is square, and Roads depends on that. The park,
    /// pond, garage and car loop use fixed block and junction indexes up to 3, so a smaller count
    /// would leave some of them outside the grid.
    /// </summary>
    public const int Blocks = 4;
    public const float BlockSize = 44f;
    public const float RoadWidth = 12f;

    /// <summary>
    /// Clear of the town, whose roads end about 118 from the centre on either axis: two pitches of
    /// 56 plus half a road width.
    /// </summary>
    public static readonly Vector3 TowerPosition = new(150f, 0f, -150f);

    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>
    /// These materials are static, so objects with the same look share one instance and a second
    /// Build reuses them. Changing a property on one changes everything drawn with it.
    /// </summary>
    private static readonly Material Asphalt = new("Asphalt", Color.FromHex("#3A3D42")) { Smoothness = 0.25f };
    private static readonly Material Paint = new("Road Paint", Color.FromHex("#E8E4D6")) { Smoothness = 0.2f };
    private static readonly Material Pavement = new("Pavement", Color.FromHex("#B9B4AA")) { Smoothness = 0.1f };
    private static readonly Material Grass = new("Grass", Color.FromHex("#6C9A45")) { Smoothness = 0.05f };
    private static readonly Material ParkGrass = new("Park Grass", Color.FromHex("#5E9140")) { Smoothness = 0.05f };
    private static readonly Material Water = new("Pond", Color.FromHex("#3C78B4")) { Smoothness = 0.95f };
    private static readonly Material Bark = new("Bark", Color.FromHex("#6B4A2F"));
    private static readonly Material Leaves = new("Leaves", Color.FromHex("#4E8A3A")) { Smoothness = 0.1f };
    private static readonly Material Roof = new("Roof", Color.FromHex("#4A4F58")) { Smoothness = 0.3f };

    private static void Build()
    {
        Common.SceneSettings.Add();
        // Runs before any object below is given a GameLayers value.
        GameLayers.Define();
        Sky();
        // The offset is half of 4 × (44 + 12), so -112 on X and Z, which centres the town on the
        // world origin. Roads relies on this, because it centres its long strips on zero.
        var grid = new RoadGrid(Blocks, Blocks, BlockSize, RoadWidth, new Vector3(-Blocks * (BlockSize + RoadWidth) / 2f, 0f, -Blocks * (BlockSize + RoadWidth) / 2f));
        var town = new SceneObject("Town");
        var shapes = new SceneObject("Map Shapes");
        // The fixed seed gives the same town on every run. The one sequence is passed from block
        // to block, so an extra draw anywhere changes the blocks built after it.
        var random = new Random(7);
        // Facade materials by palette index, filled by Houses as colours come up and shared across
        // blocks, so two houses of the same colour use one material.
        var facades = new Dictionary<int, Material>();

        // Centred at -0.05 and 0.1 thick, so the top surface lies at y = 0, the level the other
        // heights are measured from.
        Box(town.Transform, "Ground", new Vector3(0f, -0.05f, 0f), new Vector3(700f, 0.1f, 700f), Grass);
        MinimapShapes.Rectangle(shapes.Transform, "Land", Vector3.Zero, new Vector2(700f, 700f), 0f, MapPalette.Land, MinimapShapes.LandLevel);
        Roads(grid, town.Transform, shapes.Transform);
        for (int i = 0; i < Blocks; i++)
        {
            for (int j = 0; j < Blocks; j++)
            {
                (Vector3 min, Vector3 max) = grid.Block(i, j);
                Vector3 c = (min + max) * 0.5f;
                // Stays at the origin and only groups its children, which are given world
                // positions.
                var block = new SceneObject($"Block {i}-{j}", town.Transform);
                // Of the sixteen blocks, (1, 2) becomes the park and (2, 1) the pond; the other
                // fourteen get houses.
                if ((i, j) == (1, 2)) Park(block.Transform, shapes.Transform, c, random);
                else if ((i, j) == (2, 1)) Pond(block.Transform, shapes.Transform, c, random);
                else Houses(block.Transform, shapes.Transform, c, random, facades);
            }
        }

        Countryside(grid, town.Transform, shapes.Transform);
        SceneObject tower = Tower(TowerPosition);
        (Vector3 gMin, Vector3 gMax) = grid.Block(0, 3);
        SceneObject garage = Garage((gMin + gMax) * 0.5f + new Vector3(0f, 0f, 12f));

        // Made before the cameras, map and markers, which take its transform as their target or
        // reference point.
        SceneObject car = Car(grid);
        var cam = new SceneObject("Main Camera") { Tag = Valmora.Engine.Camera.MainCameraTag };
        cam.Transform.Position = car.Transform.Position + new Vector3(0f, 5f, 12f);
        cam.AddComponent<Valmora.Engine.Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.3f;
            c.FarClip = 700f;
            // The map shapes share world space with the town, so this mask is what limits the
            // player's view to the world layers.
            c.CullingMask = MinimapLayers.WorldView;
        });
        cam.AddComponent<AudioListener>();
        cam.AddComponent<MapYardFollowCamera>(f => f.Target = car.Transform);

        MinimapCamera corner = MinimapBuilder.Camera("Minimap Camera", car.Transform, rotateWithTarget: true);
        // With no target to follow, this camera is placed by hand over the town centre. Its height
        // of 300 is given twice, in the position and in Height, and the two should stay equal.
        MinimapCamera whole = MinimapBuilder.Camera("Map Camera", null, fieldOfView: 340f);
        whole.Transform.Position = new Vector3(0f, 300f, 0f);
        whole.Height = 300f;

        Canvas hud = UiBuilder.Canvas("HUD");
        var markersNode = new SceneObject("Markers", hud.Transform);
        markersNode.AddComponent<UiRect>(r => r.Fill());
        markersNode.AddComponent<HudMarkerManager>(m =>
        {
            m.DistanceFrom = car.Transform;
            // The manager already has a first marker, which is reused for the tower. The garage
            // marker added afterwards therefore sits at index 1, and the Markers[1] lookup depends
            // on that order.
            HudMarker first = m.First;
            first.Show(tower.Transform);
            first.Label = "Radio Tower";
            first.Icon = "\u2605";
            first.HeightOffset = 30f;
            m.Add(garage.Transform, UiTheme.Success, "Garage").Icon = "$";
            // Measured from the garage's base, 6 is just above the sign, whose top edge is at 4.5
            // + 0.6 = 5.1.
            m.Markers[1].HeightOffset = 6f;
        });
        MinimapRenderer minimap = MinimapBuilder.Corner(hud.Transform, corner, car.Transform);
        KeyHint(hud.Transform);

        MapView map = MinimapBuilder.MapView(whole, car.Transform, "Map Yard");
        // Takes the corner minimap off the screen while the full map covers it.
        map.HideWhileOpen = new[] { minimap.SceneObject };
        // Time scale is global, so the two handlers work as a pair: without the Closed one the car
        // would stay frozen after the map is shut.
        map.Opened.Add(static () => GameTime.Scale = 0f);
        map.Closed.Add(static () => GameTime.Scale = 1f);
    }

    private static void Sky()
    {
        // Fog is complete at 520, short of the main camera's far clip of 700, so distant ground
        // fades out before it is cut off.
        World.Sky(top: "#3C6FC2", horizon: "#CFE0EE", ground: "#6B7A6A", ambient: "#7E93B0", fog: "#C4D6E6", fogStart: 90f, fogEnd: 520f, ambientGround: "#5E5446");
        World.Sun(new Vector3(0.55f, -0.7f, -0.45f), color: "#FFF1DC", intensity: 1.5f);
    }

    private static void Roads(RoadGrid grid, Transform town, Transform shapes)
    {
        (Vector3 min, Vector3 max) = grid.Bounds;
        // Taken from the X extent but used for both directions, which holds only while the grid is
        // square.
        float length = max.X - min.X;
        var roads = new SceneObject("Roads", town);
        // Inclusive, because four blocks in a row need five roads: one on each side and three
        // between.
        for (int k = 0; k <= Blocks; k++)
        {
            Vector3 across = grid.Junction(k, 0);
            Vector3 down = grid.Junction(0, k);
            // The north-south strip is centred at 0.02 and the east-west one at 0.021. The small
            // difference keeps their top faces from flickering against each other where they
            // cross.
            Box(roads.Transform, $"Road NS {k}", new Vector3(across.X, 0.02f, 0f), new Vector3(RoadWidth, 0.04f, length), Asphalt);
            Box(roads.Transform, $"Road EW {k}", new Vector3(0f, 0.021f, down.Z), new Vector3(length, 0.04f, RoadWidth), Asphalt);
            MinimapShapes.Road(shapes, $"Road NS {k}", new Vector3(across.X, 0f, min.Z + RoadWidth * 0.5f), new Vector3(across.X, 0f, max.Z - RoadWidth * 0.5f), RoadWidth);
            MinimapShapes.Road(shapes, $"Road EW {k}", new Vector3(min.X + RoadWidth * 0.5f, 0f, down.Z), new Vector3(max.X - RoadWidth * 0.5f, 0f, down.Z), RoadWidth);
            // Dashed centre lines between the junctions.
            for (int s = 0; s < Blocks; s++)
            {
                // Read from X but used below as a Z value too, which works because the grid has
                // the same origin and spacing on both axes. Dashes begin 2 past the edge of the
                // junction.
                float from = grid.Junction(s, 0).X + RoadWidth * 0.5f + 2f;
                // Steps of 6 with dashes of 3 leave gaps of 3. The range of 40 gives seven dashes
                // per block, starting at 0, 6 and so on to 36; the last ends at 39.
                for (float x = from; x < from + BlockSize - 4f; x += 6f)
                {
                    // Adding 1.5 turns a dash's start into its centre. The paint tops out at 0.05
                    // here and 0.051 on the crossing road, 0.01 above the asphalt in both cases.
                    Box(roads.Transform, "Dash", new Vector3(across.X, 0.045f, x + 1.5f), new Vector3(0.25f, 0.01f, 3f), Paint);
                    Box(roads.Transform, "Dash", new Vector3(x + 1.5f, 0.046f, down.Z), new Vector3(3f, 0.01f, 0.25f), Paint);
                }
            }
        }
    }

    /// <summary>A lane out to the radio tower and a lake beyond the south-west corner.</summary>
    private static void Countryside(RoadGrid grid, Transform town, Transform shapes)
    {
        Vector3 from = grid.Junction(Blocks, 0);
        // Stops 4 short of the tower's centre on both axes, on the side facing the town.
        Vector3 to = TowerPosition + new Vector3(-4f, 0f, 4f);
        Vector3 d = to - from;
        // A box's length runs along Z, so the yaw is measured from +Z towards +X. A lane heading
        // equally towards +X and -Z gets 135 degrees.
        float yaw = MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg;
        SceneObject lane = Box(town, "Tower Lane", (from + to) * 0.5f + new Vector3(0f, 0.02f, 0f), new Vector3(7f, 0.04f, d.Length()), Asphalt);
        lane.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        MinimapShapes.Road(shapes, "Tower Lane", from, to, 7f);

        var lake = new Vector3(-95f, 0f, 150f);
        Box(town, "Lake", lake + new Vector3(0f, 0.03f, 0f), new Vector3(70f, 0.06f, 36f), Water);
        // The bay's east edge is at x = -125 and the lake's west edge at -130, so they overlap by
        // 5 and read as one body of water.
        Box(town, "Lake Bay", lake + new Vector3(-45f, 0.03f, -8f), new Vector3(30f, 0.06f, 28f), Water);
        MinimapShapes.Rectangle(shapes, "Lake", lake, new Vector2(70f, 36f), 0f, MapPalette.Water, MinimapShapes.WaterLevel);
        MinimapShapes.Rectangle(shapes, "Lake Bay", lake + new Vector3(-45f, 0f, -8f), new Vector2(30f, 28f), 0f, MapPalette.Water, MinimapShapes.WaterLevel);
    }

    private static void Houses(Transform block, Transform shapes, Vector3 c, Random random, Dictionary<int, Material> facades)
    {
        Box(block, "Pavement", c + new Vector3(0f, 0.075f, 0f), new Vector3(BlockSize, 0.15f, BlockSize), Pavement);
        MinimapShapes.Rectangle(shapes, "Block", c, new Vector2(BlockSize, BlockSize), 0f, MapPalette.Block, MinimapShapes.ParkLevel);
        // Two or three lots along X, with two rows along Z, so a block holds four or six houses. A
        // margin of 3 on each side leaves 38 to share out: lots of 19 or about 12.7.
        int lots = random.NextSingle() < 0.5f ? 2 : 3;
        float lot = (BlockSize - 6f) / lots;
        for (int a = 0; a < lots; a++)
        {
            for (int b = 0; b < 2; b++)
            {
                // Taking at least 2.5 off the lot keeps that much space between neighbours. With
                // two lots a house is 13.5 to 16.5 wide, with three about 7.2 to 10.2.
                float w = lot - 2.5f - random.NextSingle() * 3f;
                float d = (BlockSize - 6f) / 2f - 2.5f - random.NextSingle() * 3f;
                // Multiplying two random values favours low results: heights run from 7 to just
                // under 41 but average about 15.5, so tall blocks are rare.
                float h = 7f + random.NextSingle() * random.NextSingle() * 34f;
                // The centre of the lot, standing on the pavement's top at 0.15. With two lots the
                // X offsets are -9.5 and 9.5; the rows lie 9.5 either side of the block's centre.
                var at = new Vector3(c.X - (BlockSize - 6f) / 2f + lot * (a + 0.5f), 0.15f, c.Z + (b == 0 ? -1f : 1f) * (BlockSize - 6f) / 4f);
                int colour = random.Next(BuildingPalette.Count);
                if (!facades.TryGetValue(colour, out Material? facade))
                {
                    (byte r, byte g, byte bl) = BuildingPalette.Colours[colour];
                    facade = new Material("Facade " + colour, Color.FromBytes(r, g, bl)) { Smoothness = 0.15f };
                    facades[colour] = facade;
                }
                var house = new SceneObject("Building", block) { Layer = GameLayers.Buildings };
                // Marks the base of the house. Walls and roof add their own height to the same
                // world point.
                house.Transform.Position = at;
                Box(house.Transform, "Walls", at + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), facade, GameLayers.Buildings);
                Box(house.Transform, "Roof", at + new Vector3(0f, h + 0.15f, 0f), new Vector3(w - 0.6f, 0.3f, d - 0.6f), Roof, GameLayers.Buildings);
                // Uses the walls' width and depth, so the map outline matches the building.
                MinimapShapes.Footprint(shapes, "Building", at, new Vector2(w, d), 0f);
            }
        }
    }

    private static void Park(Transform block, Transform shapes, Vector3 c, Random random)
    {
        Box(block, "Lawn", c + new Vector3(0f, 0.06f, 0f), new Vector3(BlockSize, 0.12f, BlockSize), ParkGrass);
        MinimapShapes.Rectangle(shapes, "Park", c, new Vector2(BlockSize, BlockSize), 0f, MapPalette.Park, MinimapShapes.ParkLevel);
        for (int t = 0; t < 16; t++)
        {
            // Trees fall within 18 of the centre on both axes, 4 in from the lawn's edge, and
            // stand on its top at 0.12. Sizes run from 0.8 to 1.3.
            Tree(block, c + new Vector3((random.NextSingle() - 0.5f) * (BlockSize - 8f), 0.12f, (random.NextSingle() - 0.5f) * (BlockSize - 8f)), 0.8f + random.NextSingle() * 0.5f);
        }
    }

    private static void Pond(Transform block, Transform shapes, Vector3 c, Random random)
    {
        Box(block, "Lawn", c + new Vector3(0f, 0.06f, 0f), new Vector3(BlockSize, 0.12f, BlockSize), ParkGrass);
        // The surface ends up at 0.15, just over the lawn's 0.12, so the grass does not cover it.
        Box(block, "Water", c + new Vector3(0f, 0.13f, 0f), new Vector3(BlockSize - 12f, 0.04f, BlockSize - 16f), Water);
        MinimapShapes.Rectangle(shapes, "Park", c, new Vector2(BlockSize, BlockSize), 0f, MapPalette.Park, MinimapShapes.ParkLevel);
        MinimapShapes.Rectangle(shapes, "Water", c, new Vector2(BlockSize - 12f, BlockSize - 16f), 0f, MapPalette.Water, MinimapShapes.WaterLevel);
        for (int t = 0; t < 8; t++)
        {
            // The 8f forces fractional division; whole numbers would give zero for all eight
            // trees. They stand 45 degrees apart, shifted by up to 0.3 radians (about 17 degrees),
            // so neighbours cannot swap places.
            float a = t / 8f * MathF.Tau + random.NextSingle() * 0.3f;
            Tree(block, c + new Vector3(MathF.Cos(a) * (BlockSize * 0.5f - 3f), 0.12f, MathF.Sin(a) * (BlockSize * 0.5f - 3f)), 0.9f);
        }
    }

    private static void Tree(Transform parent, Vector3 at, float size)
    {
        var tree = new SceneObject("Tree", parent) { Layer = GameLayers.Props };
        tree.Transform.Position = at;
        Box(tree.Transform, "Trunk", at + new Vector3(0f, 1.1f * size, 0f), new Vector3(0.35f, 2.2f * size, 0.35f), Bark, GameLayers.Props);
        // The crown's size is built into its mesh, so a tree makes its own sphere instead of
        // scaling a shared one as Box does.
        Shape(tree.Transform, "Crown", Meshes.Sphere(1.7f * size, 14, 10), at + new Vector3(0f, 3.2f * size, 0f), Leaves, GameLayers.Props);
    }

    private static SceneObject Tower(Vector3 at)
    {
        var tower = new SceneObject("Radio Tower") { Layer = GameLayers.Buildings };
        tower.Transform.Position = at;
        var red = new Material("Mast Red", Color.FromHex("#C8453A")) { Smoothness = 0.4f };
        var white = new Material("Mast White", Color.FromHex("#EDEDED")) { Smoothness = 0.4f };
        Box(tower.Transform, "Base", at + new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 6f), Pavement, GameLayers.Buildings);
        for (int k = 0; k < 8; k++)
        {
            // Eight sections of 5 stacked on the base: the first spans 1 to 6, the last 36 to 41,
            // with the beacon above at 42. Width shrinks from 1.4 to 0.7 and the colours
            // alternate.
            Box(tower.Transform, "Mast", at + new Vector3(0f, 1f + k * 5f + 2.5f, 0f), new Vector3(1.4f - k * 0.1f, 5f, 1.4f - k * 0.1f), k % 2 == 0 ? red : white, GameLayers.Buildings);
        }
        Shape(tower.Transform, "Beacon", Meshes.Sphere(0.7f, 14, 10), at + new Vector3(0f, 42f, 0f),
            new Material("Beacon", Color.FromHex("#FF5A4A"), MaterialFlags.Unlit | MaterialFlags.NoFog) { EmissionColor = Color.FromHex("#FF3020") }, GameLayers.Buildings);
        // Given no parent, so this shape is not grouped under Map Shapes like the others. The 45
        // degree turn shows the site as a diamond.
        MinimapShapes.Rectangle(null, "Tower Site", at, new Vector2(10f, 10f), 45f, MapPalette.Building, MinimapShapes.BuildingLevel);
        return tower;
    }

    private static SceneObject Garage(Vector3 at)
    {
        var garage = new SceneObject("Garage Door") { Layer = GameLayers.Props };
        garage.Transform.Position = at;
        Box(garage.Transform, "Sign", at + new Vector3(0f, 4.5f, 0f), new Vector3(4f, 1.2f, 0.3f),
            new Material("Garage Sign", Color.FromHex("#30B270"), MaterialFlags.Unlit), GameLayers.Props);
        return garage;
    }

    private static SceneObject Car(RoadGrid grid)
    {
        float inset = grid.LaneOffset;
        // Junctions 1 and 3 on both axes enclose the middle two by two blocks. The lane offset
        // then moves each corner inwards, onto the lane.
        Vector3 a = grid.Junction(1, 1), b = grid.Junction(3, 1), c = grid.Junction(3, 3), d = grid.Junction(1, 3);
        // Clockwise seen from above, so the right-hand lane is on the inside of the loop.
        Vector3[] loop =
        {
            a + new Vector3(inset, 0f, inset), b + new Vector3(-inset, 0f, inset),
            c + new Vector3(-inset, 0f, -inset), d + new Vector3(inset, 0f, -inset),
        };
        var car = new SceneObject("Player Car") { Tag = "Player", Layer = GameLayers.Vehicle };
        // Starts on the first route point, so the car does not have to travel to the loop first.
        car.Transform.Position = loop[0];
        var paint = new Material("Car Paint", Color.FromHex("#D8452F")) { Smoothness = 0.8f };
        var glass = new Material("Car Glass", Color.FromHex("#26313D")) { Smoothness = 0.9f };
        var tyre = new Material("Tyre", Color.FromHex("#1C1C1E"));
        Part(car.Transform, "Body", Meshes.Box(1.9f, 0.7f, 4.3f), new Vector3(0f, 0.65f, 0f), paint);
        Part(car.Transform, "Cabin", Meshes.Box(1.7f, 0.6f, 2.2f), new Vector3(0f, 1.3f, 0.25f), glass);
        Mesh wheel = Meshes.Cylinder(0.36f, 0.3f, 16);
        foreach (Vector3 w in new[] { new Vector3(-0.95f, 0.36f, -1.35f), new Vector3(0.95f, 0.36f, -1.35f), new Vector3(-0.95f, 0.36f, 1.35f), new Vector3(0.95f, 0.36f, 1.35f) })
        {
            // The cylinder stands along Y, so a quarter turn about Z lays its axle across the car.
            // The centre height of 0.36 equals the radius, which puts the tyre on the ground.
            Part(car.Transform, "Wheel", wheel, w, tyre).Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        }
        car.AddComponent<RouteMover>(m =>
        {
            m.Points = loop;
            m.Speed = 13f;
        });
        return car;
    }

    private static void KeyHint(Transform hud)
    {
        Image card = UiBuilder.Panel(hud, "Key Hint", new Vector2(250f, 44f));
        // Half the card's height of 44, which rounds the ends completely.
        card.CornerRadius = 22f;
        card.Shadow = UiTheme.ControlShadow;
        card.Layout().Place(new Vector2(1f, 0f), new Vector2(-28f, 24f), new Vector2(250f, 44f));
        Image key = UiBuilder.Image(card.Transform, "Key", UiTheme.Accent, new Vector2(30f, 30f), 8f);
        key.Layout().Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(30f, 30f));
        UiBuilder.Label(key.Transform, "Letter", "M", UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The key covers 8 to 38 from the left, so starting the text at 50 leaves a gap of 12.
        UiBuilder.Label(card.Transform, "Text", "Open the map", UiTheme.BodySize * 0.85f).Layout().Fill(50f, 0f, 12f, 0f);
    }

    /// <summary>
    /// Created by the first call to Box and kept between builds. It is shared by all boxes here, so
    /// it must not be altered for one of them.
    /// </summary>
    private static Mesh? _unitBox;

    /// <summary>One shared unit box, scaled, so the town's boxes draw in a few instanced batches.</summary>
    private static SceneObject Box(Transform parent, string name, Vector3 at, Vector3 size, Material material, int layer = Layers.Default)
    {
        SceneObject o = Shape(parent, name, _unitBox ??= Meshes.Box(1f, 1f, 1f), at, material, layer);
        // The mesh measures 1 on each side, so the scale is the size itself. That holds only under
        // unscaled parents: an object parented to a box would be stretched with it.
        o.Transform.LocalScale = size;
        return o;
    }

    private static SceneObject Shape(Transform parent, string name, Mesh mesh, Vector3 at, Material material, int layer = Layers.Default)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return o;
    }

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Vector3 local, Material material)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Vehicle };
        // Local, unlike Shape, because the car has already been moved to its start when its parts
        // are added.
        o.Transform.LocalPosition = local;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return o;
    }
}
