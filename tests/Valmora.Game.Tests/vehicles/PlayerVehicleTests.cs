/*
 * Checks PlayerVehicle.Passes, which decides whether a collider belongs to the car the player is
 * driving. Game builds one sedan with a given status, and the tests hand single colliders to
 * Passes. To pass, a collider needs the tag Vehicle, a VehicleController exactly two parents up,
 * and the status Player on that controller; the tests take these away in turn. The status is
 * looked at on each call, so a change counts at once without a frame.
 */
using System.Numerics;
using Valmora.Kits;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.vehicles;

public class PlayerVehicleTests
{
    /// <summary>
    /// The optional callback runs inside the scene builder, after the car is made, so its objects
    /// belong to the same scene. The car goes through a local because a lambda cannot capture an
    /// out parameter.
    /// </summary>
    private static TestGame Game(VehicleStatus status, out VehicleController car, Action? more = null)
    {
        VehicleController? made = null;
        var game = new TestGame(() =>
        {
            GameLayers.Define();
            made = CarPrefab.Create(CarModel.Sedan, 2, status, Vector3.Zero, Quaternion.Identity, "Car");
            more?.Invoke();
        });
        car = made!;
        return game;
    }

    private static IEnumerable<Collider> CollidersOf(VehicleController car) => car.SceneObject.GetComponentsInChildren<Collider>();

    [Theory]
    [InlineData(VehicleStatus.Player, true)]
    [InlineData(VehicleStatus.Traffic, false)]
    [InlineData(VehicleStatus.Idling, false)]
    [InlineData(VehicleStatus.Off, false)]
    public void The_cars_one_vehicle_collider_passes_exactly_while_the_player_drives_it(VehicleStatus status, bool passes)
    {
        using TestGame game = Game(status, out VehicleController car);
        var colliders = CollidersOf(car).ToList();
        Assert.Equal(2, colliders.Count);
        // The path is car, Colliders, then the collider's own object, which is the depth Passes
        // relies on.
        Assert.All(colliders, c => Assert.Same(car.SceneObject, c.Transform.Parent!.Parent!.SceneObject));
        // One "Vehicle" collider a car, so a car touches a coin or a coin point once.
        Collider vehicle = Assert.Single(colliders, c => c.SceneObject.Tag == "Vehicle");
        Assert.Equal("Body", vehicle.SceneObject.Name);
        Assert.Equal(passes, PlayerVehicle.Passes(vehicle));
        Assert.All(colliders.Where(c => c != vehicle), c => Assert.False(PlayerVehicle.Passes(c)));
    }

    [Fact]
    public void The_test_follows_the_status_as_the_player_gets_in_and_out()
    {
        using TestGame game = Game(VehicleStatus.Off, out VehicleController car);
        // The first collider found has to be the tagged body; if the cabin came first, the check
        // under Player would fail.
        Collider body = CollidersOf(car).First();
        Assert.False(PlayerVehicle.Passes(body));
        car.Status = VehicleStatus.Player;
        Assert.True(PlayerVehicle.Passes(body));
        // The status can also be set as a number, and Passes must follow that route too. The value
        // 1 is not Player.
        car.StatusValue = 1;
        Assert.False(PlayerVehicle.Passes(body));
    }

    [Fact]
    public void A_collider_without_two_parents_above_it_or_without_the_controller_there_fails()
    {
        BoxCollider? alone = null, oneUp = null, noController = null;
        using TestGame game = Game(VehicleStatus.Player, out VehicleController car, () =>
        {
            // All three carry the right tag, so the tag cannot be why they fail. The first has no
            // parent, the second has one, and the third has two but no controller on the upper
            // one.
            alone = new SceneObject("Loose") { Tag = "Vehicle" }.AddComponent<BoxCollider>();
            oneUp = new SceneObject("Child", new SceneObject("Parent").Transform) { Tag = "Vehicle" }.AddComponent<BoxCollider>();
            var crate = new SceneObject("Crate");
            noController = new SceneObject("Box", new SceneObject("Lid", crate.Transform).Transform) { Tag = "Vehicle" }.AddComponent<BoxCollider>();
        });
        // Under the player's car: one level too deep, and one on the right level but not tagged.
        BoxCollider tooDeep = new SceneObject("Deep", car.Transform.Find("Colliders/Body")) { Tag = "Vehicle" }.AddComponent<BoxCollider>();
        BoxCollider untagged = new SceneObject("Spoiler", car.Transform.Find("Colliders")).AddComponent<BoxCollider>();
        game.Frame();
        Assert.False(PlayerVehicle.Passes(alone));
        Assert.False(PlayerVehicle.Passes(oneUp));
        Assert.False(PlayerVehicle.Passes(noController));
        Assert.False(PlayerVehicle.Passes(tooDeep));
        Assert.False(PlayerVehicle.Passes(untagged));
        Assert.False(PlayerVehicle.Passes(car.Transform.Find("Colliders/Cabin")!.SceneObject.GetComponent<BoxCollider>()));
        // The counterpart to the failures above: in the same scene and with the same car, the real
        // body still passes.
        Assert.True(PlayerVehicle.Passes(car.Transform.Find("Colliders/Body")!.SceneObject.GetComponent<BoxCollider>()));
    }

    [Fact]
    public void Nothing_or_a_car_that_is_gone_fails()
    {
        using TestGame game = Game(VehicleStatus.Player, out VehicleController car);
        // Taken while the car exists, so that after the frame has carried out the destruction
        // Passes gets a reference to a dead collider, not null.
        Collider body = CollidersOf(car).First();
        Assert.False(PlayerVehicle.Passes(null));
        car.SceneObject.Destroy();
        game.Frame();
        Assert.False(PlayerVehicle.Passes(body));
    }
}
