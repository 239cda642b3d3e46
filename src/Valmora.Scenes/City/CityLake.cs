using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Bicycle;
using Valmora.Kits.Character;
using Valmora.Kits.Minimap;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Textures;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.City;

/// <summary>
/// Lookout Hill, north of town: a grassy hill, gentle enough to ride up, with the town's
/// reservoir on its flat top, where anyone can swim. The water's surface is at a height of 20,
/// the height a swimmer is put at on walking in, so the swimmer floats on it; the hill top round
/// it is a little higher, and a shelving beach on the town's side leads in and out of the water.
/// </summary>
public static class CityLake
{
    /// <summary>The middle of the water, at the height of its surface.</summary>
    public static readonly Vector3 Center = new(-40f, Animator_switch.SurfaceHeight, -582f);

    /// <summary>The hill top round the water.</summary>
    public const float RimHeight = 20.5f;

    public const float BedHeight = 17f;

    /// <summary>Half the water's width (x) and of its length (z) over the deep part.</summary>
    public const float HalfWidth = 20f;
    public const float HalfLength = 20f;

    /// <summary>The beach on the town's (south) side rises from the bed to the rim over this many metres.</summary>
    public const float Beach = 16f;

    public const float PlateauRadius = 56f;
    public const float HillRadius = 168f;
    public const float Cell = 3f;

    /// <summary>
    /// Builds the hill, the reservoir and its swimming volume; <paramref name="player"/> is the one
    /// who swims. Getting into a car (<paramref name="cars"/>) or onto the bike (<paramref name="saddle"/>)
    /// gives the walking back, should the player be swimming then.
    /// </summary>
    public static Animator_switch Build(SceneObject player, VehicleEntry? cars = null, BikeSaddle? saddle = null, Transform? parent = null)
    {
        CharacterAnimations.Register();
        var hill = new SceneObject("Lookout Hill", parent) { Layer = GameLayers.Ground };
        hill.Transform.Position = new Vector3(Center.X, 0f, Center.Z);
        int cells = (int)MathF.Ceiling(HillRadius * 2f / Cell);
        float origin = -cells * Cell / 2f;
        var heights = new float[cells + 1, cells + 1];
        for (int x = 0; x <= cells; x++)
        {
            for (int z = 0; z <= cells; z++) heights[x, z] = Height(origin + x * Cell, origin + z * Cell);
        }
        hill.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Terrain(cells, cells, Cell, Height, Colour);
            r.SharedMaterial = new Material("Lookout Hill", Color.White) { MainTexture = GameTextures.Grass, Smoothness = 0.05f };
            r.CastShadows = false;
        });
        hill.AddComponent<TerrainCollider>(t =>
        {
            t.CellSize = Cell;
            t.Origin = new Vector3(origin, 0f, origin);
            t.Heights = heights;
        });

        // The water's surface, reaching under the beach's rim so no gap shows.
        float length = HalfLength * 2f + Beach + 2f;
        SceneObject water = World.Shape("Reservoir", Meshes.Plane(HalfWidth * 2f + 1f, length), new Vector3(0f, Center.Y, -HalfLength + length * 0.5f),
            new Material("Reservoir", Color.FromHex("#2F7FA8").WithAlpha(0.82f), MaterialFlags.Transparent) { Smoothness = 0.95f }, hill.Transform, shadows: false);
        water.Tag = WaterVolume.WaterTag;
        water.Layer = Layers.Water;

        // The volume covers the water wherever it is deep enough to swim: the deep part and the
        // beach up to the waterline, from well under the surface to a little over a swimmer's head.
        float wet = Beach * (Center.Y - BedHeight) / (RimHeight - BedHeight);
        var volume = new SceneObject("Swimming Volume", hill.Transform) { Tag = WaterVolume.WaterTag, Layer = GameLayers.Trigger };
        volume.Transform.Position = new Vector3(Center.X, 0f, Center.Z + wet * 0.5f);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(HalfWidth * 2f, 7f, HalfLength * 2f + wet);
            b.Center = new Vector3(0f, BedHeight - 2f + 3.5f, 0f);
        });
        volume.AddComponent<WaterVolume>(w => w.SurfaceHeight = Center.Y);
        Animator_switch swim = volume.AddComponent<Animator_switch>(a =>
        {
            a.General = Resources.Load<AnimatorController>(CharacterAnimations.ThirdPersonName);
            a.Swimming = Resources.Load<AnimatorController>(CharacterAnimations.SwimmingName);
            a.Player = player;
        });

        cars?.OnEnterVehicle.Add(swim.GetCar);
        saddle?.Mounted.Add(swim.GetCar);
        Dressing(hill.Transform);
        MinimapShapes.Rectangle(null, "Lookout Hill", new Vector3(Center.X, 0f, Center.Z), new Vector2(PlateauRadius * 2.6f, PlateauRadius * 2.6f), 45f, MapPalette.Park, MinimapShapes.ParkLevel);
        MinimapShapes.Rectangle(null, "Reservoir", new Vector3(Center.X, 0f, Center.Z - HalfLength + length * 0.5f), new Vector2(HalfWidth * 2f, length), 0f, MapPalette.Water, MinimapShapes.WaterLevel);
        return swim;
    }

    /// <summary>The ground's height at a point, in the hill's own axes.</summary>
    public static float Height(float x, float z)
    {
        float d = MathF.Sqrt(x * x + z * z);
        float ground;
        if (d <= PlateauRadius) ground = RimHeight;
        else if (d >= HillRadius) ground = 0f;
        else
        {
            // An even slope (a bike climbs it seated), rounded off at the top and the bottom.
            float t = (d - PlateauRadius) / (HillRadius - PlateauRadius);
            float eased = t < 0.1f ? t * t / 0.2f : t > 0.9f ? 1f - (1f - t) * (1f - t) / 0.2f : (t - 0.05f) / 0.9f;
            ground = RimHeight * (1f - Math.Clamp(eased, 0f, 1f));
            ground += 0.6f * MathF.Sin(x * 0.09f) * MathF.Cos(z * 0.07f) * MathF.Sin(t * MathF.PI);
        }
        // The basin: straight sides east, west and north, the beach to the south.
        float ax = MathF.Abs(x);
        if (ax < HalfWidth + Cell && z > -HalfLength - Cell && z < HalfLength + Beach)
        {
            float edge = MathF.Min(HalfWidth + Cell - ax, z + HalfLength + Cell) / Cell;
            float bed = z <= HalfLength ? BedHeight : BedHeight + (RimHeight - BedHeight) * (z - HalfLength) / Beach;
            ground = Mathx.Lerp(ground, MathF.Min(bed, ground), Math.Clamp(edge, 0f, 1f));
        }
        return ground;
    }

    private static Color Colour(float x, float y, float z)
    {
        float ax = MathF.Abs(x);
        bool basin = ax < HalfWidth + Cell && z > -HalfLength - Cell && z < HalfLength + Beach;
        if (basin && y < RimHeight - 0.1f) return y < Center.Y - 0.3f ? Color.FromHex("#7A8E7E") : Color.FromHex("#E2CF98");
        return Color.Lerp(Color.FromHex("#6FA050"), Color.FromHex("#86B35E"), Mathx.Clamp01(y / RimHeight));
    }

    /// <summary>Trees round the hill top, benches looking over the water, and a bin.</summary>
    private static void Dressing(Transform hill)
    {
        var bark = World.Paint("Bark", "#6B4A2F", 0.1f);
        var leaves = World.Paint("Leaves", "#4E8A3A", 0.1f);
        Mesh trunk = Meshes.Cylinder(0.22f, 2.6f, 8), crown = Meshes.Sphere(1.8f, 12, 9);
        for (int i = 0; i < 18; i++)
        {
            float a = i / 18f * MathF.Tau + 0.1f;
            // Leave the beach's way up from town open.
            if (MathF.Sin(a) > 0.75f) continue;
            float r = PlateauRadius - 8f + (i % 3) * 3f;
            var at = new Vector3(Center.X + MathF.Cos(a) * r, RimHeight, Center.Z + MathF.Sin(a) * r);
            var tree = new SceneObject("Tree", hill) { Layer = GameLayers.Props };
            tree.Transform.Position = at;
            World.Shape("Trunk", trunk, new Vector3(0f, 1.3f, 0f), bark, tree.Transform);
            World.Shape("Crown", crown, new Vector3(0f, 3.6f, 0f), leaves, tree.Transform);
            tree.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.25f;
                c.Height = 2.6f;
                c.Center = new Vector3(0f, 1.3f, 0f);
            });
        }
        foreach (float x in new[] { -12f, 0f, 12f })
        {
            StreetProps.Create(StreetProps.Kind.Bench, new Vector3(Center.X + x, RimHeight, Center.Z - HalfLength - 6f), 180f, hill);
        }
        StreetProps.Create(StreetProps.Kind.Bin, new Vector3(Center.X + HalfWidth + 5f, RimHeight, Center.Z + HalfLength), 0f, hill);
        StreetProps.Create(StreetProps.Kind.Sign, new Vector3(Center.X - HalfWidth - 4f, RimHeight, Center.Z + HalfLength + Beach), 0f, hill);
    }
}
