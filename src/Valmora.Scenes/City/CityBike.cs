using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Common;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.City;

/// <summary>
/// The city's bike: for sale in the row on the plaza and in the salon, and once bought parked
/// where it was for sale, ready to ride. The salon's bike mounts it (through its switch), wherever
/// the player is: it is brought to the player, out of a car if need be.
/// </summary>
public static class CityBike
{
    public const string Name = "City Bike";

    /// <summary>
    /// Where the bought bike is parked: beside its place in the row of things for sale, in the
    /// plaza's strip along the kerb, pointing north up the strip; a little south of the row's
    /// place, so a rider turning off towards the avenue is at the kerb before the street lamp.
    /// </summary>
    public static Vector3 Parking => new(-9.6f, 0.15f, CityShops.Offers.First(static o => o.Model is null).Z + 3.5f);

    public static Quaternion ParkingRotation => Rotations.LookRotation(-Vector3.UnitZ);

    public static BikeRide.Wiring Build(PlayScene play, SceneObject player, Camera mainCamera, WalkingCamera walking, VehicleEntry cars, PlayerFocus? focus)
    {
        CarryOverOldKeys();
        BikePrefab.Parts bike = BikePrefab.Create(Parking, ParkingRotation, Name);
        BikeRide.Wiring wiring = BikeRide.Build(bike, player, play.Hud.Transform, mainCamera, new Component[] { walking }, play, cars, focus);
        // Bought by the road or in the salon, it appears; until then it is not there to ride.
        bike.Root.SetActive(false);
        return wiring;
    }

    /// <summary>
    /// The bike was sold as the "Motorbike" before it could be ridden: a player who bought that
    /// keeps it, under the names the bike goes by now.
    /// </summary>
    public static void CarryOverOldKeys()
    {
        Move("Motorbike For Sale", CityShops.Offers.First(static o => o.Model is null).Name + " For Sale");
        Move("Exhibit Motorbike", "Exhibit " + CityShops.Offers.First(static o => o.Model is null).Name);
    }

    private static void Move(string from, string to)
    {
        if (!Prefs.HasKey(from) || Prefs.HasKey(to)) return;
        Prefs.SetInt(to, Prefs.GetInt(from, 1));
        Log.Info($"the bike bought as '{from}' is kept as '{to}'");
    }
}
