using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.City;

/// <summary>
/// Street furniture round the middle of town that a car or the bike knocks flying: a bin at each
/// corner of a block, benches facing the road, cycle-route signs, and roadworks cones at the kerb
/// of the avenue beside the plaza, clear of the traffic lane.
/// </summary>
public static class CityProps
{
    /// <summary>Works on the plaza's strip along the avenue, north of the bike's parking and the cars for sale, away from the traffic.</summary>
    public static readonly Vector3 Roadworks = new(-9.5f, 0.15f, -64.5f);

    public static void Build(CityPlan plan)
    {
        var root = new SceneObject("Street Props");
        Transform t = root.Transform;
        for (int i = 3; i <= 5; i++)
        {
            for (int j = 3; j <= 5; j++) Block(t, plan.Block(i, j));
        }
        // Cones across the strip, round a hole in the paving.
        for (int k = 0; k < 3; k++) StreetProps.Create(StreetProps.Kind.Cone, Roadworks + new Vector3(-0.6f + k * 0.6f, 0f, 0f), k * 25f, t);
        StreetProps.Create(StreetProps.Kind.Cone, Roadworks + new Vector3(0f, 0f, -1.2f), 40f, t);
    }

    private static void Block(Transform parent, BlockPlan block)
    {
        Vector3 min = block.Min, max = block.Max;
        float top = 0.15f;
        const float inset = 1.6f;
        // Bins a few paces from each corner, along the north and south kerbs.
        foreach ((float x, float z) in new[] { (min.X + 5f, min.Z + inset), (max.X - 5f, min.Z + inset), (min.X + 5f, max.Z - inset), (max.X - 5f, max.Z - inset) })
        {
            StreetProps.Create(StreetProps.Kind.Bin, new Vector3(x, top, z), 0f, parent);
        }
        // Benches on the east and west kerbs, between the lamps, backs to the buildings; the plaza
        // by the start keeps its east kerb for the cars for sale.
        bool saleRow = block.Column == 4 && block.Row == 4;
        float third = (max.Z - min.Z) / 3f;
        if (!saleRow)
        {
            StreetProps.Create(StreetProps.Kind.Bench, new Vector3(max.X - inset - 0.4f, top, min.Z + third), -90f, parent);
        }
        StreetProps.Create(StreetProps.Kind.Bench, new Vector3(min.X + inset + 0.4f, top, max.Z - third), 90f, parent);
        // Cycle-route signs at two opposite corners.
        StreetProps.Create(StreetProps.Kind.Sign, new Vector3(min.X + inset, top, min.Z + 9f), 90f, parent);
        if (!saleRow) StreetProps.Create(StreetProps.Kind.Sign, new Vector3(max.X - inset, top, max.Z - 9f), -90f, parent);
    }
}
