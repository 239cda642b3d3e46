/*
 * Builds a small world by hand for the bike tests. Game starts a TestGame whose scene callback
 * runs Build, steps a few frames and hands back both the game and the fixture. Build works in
 * order of need: the player, camera, HUD and car entry come before the ride that is wired to them,
 * and the salon comes last because it uses the coin counter from Play. Tests then act through
 * Switch, Controller or SelectInSalon, and can compare State with the Mounted and Parked texts.
 */
using System.Numerics;
using Valmora.Kits;
using Valmora.Kits.Bicycle;
using Valmora.Kits.Cameras;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Common;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.vehicles;

/// <summary>
/// Flat ground, the player on foot beside the parked city bike (facing -Z at the origin), the
/// common HUD with its minimap, the bike wired as every scene wires it, a car to get into, and a
/// salon with the bike on show (owned) and its roadside point.
/// </summary>
internal sealed class BikeFixture
{
    /// <summary>
    /// Used for both the item on show and its sale point, so the two prices cannot drift apart.
    /// </summary>
    public const int BikePrice = 1500;

    public static readonly Vector3 BikeAt = new(0f, 0.02f, 0f);
    /// <summary>
    /// About 1.14 units from the bike over the ground (1.1 across and 0.3 along), against some 42
    /// for FarAway.
    /// </summary>
    public static readonly Vector3 BesideBike = new(-1.1f, 0.05f, 0.3f);
    public static readonly Vector3 FarAway = new(30f, 0.05f, 30f);

    /// <summary>
    /// These fields stay null until Build and Salon fill them, so a fixture has to come from Build
    /// or Game and not from a bare constructor call.
    /// </summary>
    public BikeRide.Wiring Ride = null!;
    public SceneObject Player = null!;
    public WalkingCamera Walking = null!;
    public PlayScene Play = null!;
    public VehicleEntry Cars = null!;
    public VehicleController Car = null!;
    public Shop Shop = null!;
    public SceneObject SalonButton = null!;

    /// <summary>
    /// The shortcuts read through Ride on each use, so they work only once Build has set it.
    /// </summary>
    public BikePrefab.Parts Bike => Ride.Bike;
    public BikeButton Switch => Ride.Switch;
    public BicycleController Controller => Ride.Bike.Controller;
    public bool Riding => Ride.Bike.Saddle.IsRiding;

    public static BikeFixture Build()
    {
        var f = new BikeFixture();
        GameLayers.Apply();
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.AddComponent<BoxCollider>(b =>
        {
            // The box is 1 thick and centred at -0.5, which puts its top at exactly y = 0. It
            // reaches 400 units each way from the origin.
            b.Size = new Vector3(800f, 1f, 800f);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        f.Player = PlayerCharacter.Create(BesideBike, 0f);
        Camera camera = World.MainCamera(BesideBike + new Vector3(0f, 2.5f, 5f), BesideBike, fov: 60f);
        f.Walking = camera.SceneObject.AddComponent<WalkingCamera>(w => w.Target = f.Player.Transform);
        // Both cameras sit on one object, so the chase camera starts disabled and leaves the
        // walking camera in charge until a car is entered.
        ChaseCamera chase = camera.SceneObject.AddComponent<ChaseCamera>(c => c.Enabled = false);
        f.Play = PlayScene.Build("Bike Test", Vector3.Zero, 400f, f.Player.Transform);
        f.Cars = new SceneObject("Player Controls").AddComponent<VehicleEntry>(e =>
        {
            e.Character = f.Player;
            e.Camera = chase;
            e.CameraHandover = new CameraComponentHandover(f.Walking);
        });
        // Parked far to the side, clear of the bike, which starts at the origin and rides off
        // along -Z.
        f.Car = CarPrefab.Create(CarModel.Hatchback, 0, VehicleStatus.Off, new Vector3(40f, 0.8f, -40f), Quaternion.Identity, "Test Car");
        BikePrefab.Parts bike = BikePrefab.Create(BikeAt, Quaternion.Identity, "Test Bike");
        // Takes nearly everything made above, so it cannot move up before Play and Cars are set.
        f.Ride = BikeRide.Build(bike, f.Player, f.Play.Hud.Transform, camera, new Component[] { f.Walking }, f.Play, f.Cars);
        f.Salon();
        return f;
    }

    private void Salon()
    {
        var salon = new SceneObject("Salon");
        var exhibit = new SceneObject("Exhibit Bike", salon.Transform);
        ShopItem item = exhibit.AddComponent<ShopItem>(s =>
        {
            s.price = BikePrice;
            s.itemPath = "rigid_bike";
        });
        var point = new SceneObject("Bike For Sale");
        var owned = new SceneObject("Bike Owned");
        owned.SetActive(false);
        BuyCurs sale = point.AddComponent<BuyCurs>(b =>
        {
            b._many = BikePrice;
            b._dur = owned;
            b.saveKey = "bike";
            b.saveValue = "owned";
            b.Bitcoin = Play.Coins;
        });
        SalonButton = new SceneObject("Salon Button");
        SalonButton.SetActive(false);
        Shop = salon.AddComponent<Shop>(s =>
        {
            // The lists hold a single entry each, so the salon can only open on the bike and its
            // own sale point.
            s.items = new ShopItem?[] { item };
            s.BuyCar = new BuyCurs?[] { sale };
            s.bitcoinText = Play.Coins;
            s.SalonButton = SalonButton;
        });
        // Switched off once everything is wired. SelectInSalon turns it on again before opening
        // it.
        salon.SetActive(false);
    }

    public static TestGame Game(out BikeFixture f)
    {
        // A lambda cannot capture an out parameter, so the fixture passes through this local. It
        // is set only when the game runs its scene callback.
        BikeFixture? built = null;
        var game = new TestGame(() => built = Build());
        game.Frame(3);
        f = built!;
        return game;
    }

    /// <summary>Opens the salon on the bike and selects it, as the player would.</summary>
    public void SelectInSalon()
    {
        Shop.SceneObject.SetActive(true);
        Shop.OpenSalon();
        Shop.Select();
    }

    /// <summary>What the player can see of the bike's switching, to compare one mount with another.</summary>
    public string State() => string.Join(", ",
        $"saddle {Bike.Saddle.SceneObject.ActiveSelf}",
        $"get off {Ride.GetOff.SceneObject.ActiveSelf}",
        $"player {Player.ActiveSelf}",
        $"minimap {(ReferenceEquals(Play.Minimap!.Camera, Ride.BikeMinimap) ? "bike" : ReferenceEquals(Play.Minimap.Camera, Play.MinimapCamera) ? "main" : "other")}",
        $"scale {Bike.Root.Transform.LocalScale.X:0.0}",
        $"kinematic {Bike.Body.IsKinematic}",
        $"controller {Controller.Enabled}",
        $"skid marks {Bike.SkidMarks.Enabled}");

    /// <summary>
    /// Must match the text of State exactly, so a change there in order, wording or number format
    /// has to be repeated in both constants.
    /// </summary>
    public const string Mounted = "saddle True, get off True, player False, minimap bike, scale 1.0, kinematic False, controller True, skid marks True";
    /// <summary>
    /// Besides the reversed switches, the parked bike is drawn at scale 1.2 and its body is
    /// kinematic, so physics does not move it.
    /// </summary>
    public const string Parked = "saddle False, get off False, player True, minimap main, scale 1.2, kinematic True, controller False, skid marks False";

    /// <summary>Rides with these levers for <paramref name="seconds"/>.</summary>
    public void RideFor(TestGame game, RideInput input, double seconds)
    {
        // The levers stay set after the time is up, until another call or test replaces them.
        Controller.Override = input;
        game.Seconds(seconds);
    }
}
