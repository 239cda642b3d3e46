using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;

namespace Valmora.Scenes.City;

/// <summary>
/// Where a player can leave the world, the city starts over: the open sea past the harbour
/// (swimming or driving out, or the helicopter coming down in it), walls at the far edges of the
/// land and the sea (which a helicopter cannot fly past) and a net under the whole world.
/// </summary>
public static class CityResetZones
{
    /// <summary>Metres out from the quay where the harbour ends and the open sea begins.</summary>
    public const float OpenSeaFrom = 200f;

    public static void Build(CityPlan plan)
    {
        var root = new SceneObject("Reset Zones");
        (Vector3 min, Vector3 max) = plan.Grid.Bounds;
        Vector3 center = (min + max) * 0.5f;
        float shore = plan.Harbour.QuayFrom.Z + CityPlan.QuayDepth;
        float floor = CityPlan.SeaLevel - plan.Harbour.WaterDepth;
        // Matches the land (1500 m north, east and west of the middle) and the sea (1800 m out).
        float north = center.Z - 1500f, south = shore + 1800f, west = center.X - 1500f, east = center.X + 1500f;

        // The open sea: the water from the bed to a little above the surface, and the bed itself.
        float seaFrom = shore + OpenSeaFrom;
        Vector3 seaCenter = new(center.X, 0f, (seaFrom + south) * 0.5f);
        Vector3 seaSize = new(east - west, 0f, south - seaFrom);
        Zone(root.Transform, "Open Sea", seaCenter + new Vector3(0f, (floor + 1f) * 0.5f, 0f), seaSize with { Y = 1f - floor }, solid: false);
        Zone(root.Transform, "Open Sea Bed", seaCenter + new Vector3(0f, floor + 0.3f, 0f), seaSize with { Y = 0.6f }, solid: true);

        const float height = 700f, thick = 20f;
        Zone(root.Transform, "North Edge", new Vector3(center.X, height * 0.5f - 50f, north), new Vector3(east - west, height, thick), solid: true);
        Zone(root.Transform, "South Edge", new Vector3(center.X, height * 0.5f - 50f, south), new Vector3(east - west, height, thick), solid: true);
        Zone(root.Transform, "West Edge", new Vector3(west, height * 0.5f - 50f, (north + south) * 0.5f), new Vector3(thick, height, south - north), solid: true);
        Zone(root.Transform, "East Edge", new Vector3(east, height * 0.5f - 50f, (north + south) * 0.5f), new Vector3(thick, height, south - north), solid: true);
        Zone(root.Transform, "Under The World", new Vector3(center.X, -60f, (north + south) * 0.5f), new Vector3(east - west, 20f, south - north), solid: false);
    }

    /// <summary>A reset zone: a volume that anything passes into, or (solid) one that also stops what hits it.</summary>
    private static void Zone(Transform parent, string name, Vector3 at, Vector3 size, bool solid)
    {
        var o = new SceneObject(name, parent) { Layer = solid ? GameLayers.Ground : GameLayers.Trigger };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = !solid;
        });
        if (solid)
        {
            // The same box a little larger as a volume, so whoever walks or drives up to the edge meets it.
            o.AddComponent<BoxCollider>(c =>
            {
                c.Size = size + new Vector3(1f, 1f, 1f);
                c.IsTrigger = true;
            });
        }
        o.AddComponent<HelicopterXZone>();
    }
}
