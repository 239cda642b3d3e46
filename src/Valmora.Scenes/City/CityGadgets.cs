using System.Numerics;
using Valmora.Scenes.Common;

namespace Valmora.Scenes.City;

/// <summary>The city's little shooting corner on the plaza, ahead and left of where the player starts.</summary>
public static class CityGadgets
{
    public static readonly Vector3 Corner = new(-23f, 0.15f, -52f);

    public static void Build() => ShootingCorner.Build(Corner);
}
