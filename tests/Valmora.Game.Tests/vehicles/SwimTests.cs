/*
 * Checks how Animator_switch swaps the player between the walking and swimming controllers at the
 * lake, along with the mute on the player's sound. Game builds a small world of player and lake,
 * and the tests then move the player by setting its position between OnTheRim and InTheWater,
 * running time so that the lake can notice. Set reads which controller is in use, and it is
 * compared by reference with the General and Swimming ones held by the switch. The vehicle test
 * builds its own world because it also needs a car entry and a bike.
 */
using System.Numerics;
using Valmora.Kits;
using Valmora.Kits.Character;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.City;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.vehicles;

/// <summary>The reservoir on Lookout Hill: walking in puts the player on the water swimming, walking out gives the walking back.</summary>
public class SwimTests
{
    /// <summary>
    /// Adding the centre cancels its Y, so the height comes out as RimHeight + 0.05 whatever the
    /// lake's level. In Z the point lies 6 units beyond the end of the beach.
    /// </summary>
    private static readonly Vector3 OnTheRim = CityLake.Center + new Vector3(0f, CityLake.RimHeight - CityLake.Center.Y + 0.05f, CityLake.HalfLength + CityLake.Beach + 6f);
    private static readonly Vector3 InTheWater = CityLake.Center + new Vector3(0f, 0.5f, 0f);

    /// <summary>
    /// The build callback fills locals instead of the out parameters, since C# does not let a
    /// lambda capture those. They are copied out after three frames, by which time the callback
    /// must have run.
    /// </summary>
    private static TestGame Game(out SceneObject player, out Animator_switch water)
    {
        SceneObject? p = null;
        Animator_switch? w = null;
        var game = new TestGame(() =>
        {
            GameLayers.Apply();
            p = PlayerCharacter.Create(OnTheRim, 0f);
            w = CityLake.Build(p);
        });
        game.Frame(3);
        player = p!;
        water = w!;
        return game;
    }

    private static AnimatorController? Set(SceneObject player) => player.GetComponent<Animator>()!.RuntimeController;

    [Fact]
    public void Walking_into_the_water_puts_the_player_on_the_surface_at_20_at_once_swimming_and_quiet()
    {
        using TestGame game = Game(out SceneObject player, out Animator_switch water);
        game.Seconds(0.5);
        Assert.Same(water.General, Set(player));
        // Records the height in the first frame that shows the swimming controller. If ten frames
        // pass without one it stays null, and reading Value below throws, failing the test.
        float? entered = null;
        player.Transform.Position = InTheWater;
        // The move happens in the step the player comes in, before anything can sink it.
        for (int i = 0; i < 10 && entered is null; i++)
        {
            game.Frame();
            if (Set(player) == water.Swimming) entered = player.Transform.Position.Y;
        }
        Assert.Equal(Animator_switch.SurfaceHeight, entered!.Value, 0.05f);
        Assert.True(player.GetComponent<AudioSource>()!.Mute);
        game.Seconds(3);
        ThirdPersonCharacter swimmer = player.GetComponent<ThirdPersonCharacter>()!;
        Assert.True(swimmer.IsSwimming);
        // Floating: the head stays out of the water.
        Assert.InRange(player.Transform.Position.Y, Animator_switch.SurfaceHeight - 1.6f, Animator_switch.SurfaceHeight);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_water_or_GetCar_gives_the_walking_set_and_the_sound_back(bool walkOut)
    {
        using TestGame game = Game(out SceneObject player, out Animator_switch water);
        player.Transform.Position = InTheWater;
        game.Seconds(1);
        Assert.Same(water.Swimming, Set(player));
        if (walkOut)
        {
            player.Transform.Position = OnTheRim;
            game.Seconds(0.5);
        }
        else water.GetCar();
        // In the GetCar case no frame has run since the call and the player is still placed in the
        // water, so the switch back has to happen inside GetCar itself.
        Assert.Same(water.General, Set(player));
        Assert.False(player.GetComponent<AudioSource>()!.Mute);
    }

    [Fact]
    public void Getting_into_a_car_or_onto_the_bike_gives_the_walking_back()
    {
        VehicleEntry? cars = null;
        BikePrefab.Parts? bike = null;
        SceneObject? p = null;
        Animator_switch? w = null;
        using var game = new TestGame(() =>
        {
            GameLayers.Apply();
            p = PlayerCharacter.Create(OnTheRim, 0f);
            cars = new SceneObject("Player Controls").AddComponent<VehicleEntry>(e => e.Character = p);
            bike = BikePrefab.Create(OnTheRim + new Vector3(5f, 0f, 0f), Quaternion.Identity);
            w = CityLake.Build(p, cars, bike.Saddle);
        });
        game.Frame(3);
        // Both ways of getting out are tried on the same player in one game, which is why each
        // round ends back on the rim: the next one needs a fresh entry into the water.
        foreach (Action getOut in new Action[]
        {
            () => cars!.OnEnterVehicle.Raise(),
            () => bike!.Saddle.Mounted.Raise(),
        })
        {
            p!.Transform.Position = InTheWater;
            game.Seconds(0.5);
            Assert.Same(w!.Swimming, Set(p));
            // The checks follow with no frame between, so the event's handlers must restore
            // walking and sound before Raise returns.
            getOut();
            Assert.Same(w.General, Set(p));
            Assert.False(p.GetComponent<AudioSource>()!.Mute);
            p.Transform.Position = OnTheRim;
            game.Seconds(0.5);
        }
    }

    [Fact]
    public void Swimming_up_the_beach_walks_out_of_the_water()
    {
        using TestGame game = Game(out SceneObject player, out Animator_switch water);
        player.Transform.Position = InTheWater;
        game.Seconds(1);
        // Steered straight, not through the keys and a camera.
        player.GetComponent<ThirdPersonInput>()!.Enabled = false;
        // Positive Z is the direction from the centre towards OnTheRim. The order is given once
        // and has to last the 30 seconds, so the input component is disabled first to keep it from
        // steering.
        player.GetComponent<ThirdPersonCharacter>()!.Move(Vector3.UnitZ, run: true);
        game.Seconds(30);
        Assert.Same(water.General, Set(player));
        Assert.False(player.GetComponent<ThirdPersonCharacter>()!.IsSwimming);
        Assert.True(player.Transform.Position.Z > CityLake.Center.Z + CityLake.HalfLength);
    }

    [Fact]
    public void Anything_but_the_player_going_in_changes_nothing()
    {
        using TestGame game = Game(out SceneObject player, out Animator_switch water);
        // With gravity off the log does not fall while it is in the lake. It is then moved out
        // again, so both an entry and an exit by something other than the player are covered.
        var log = new SceneObject("Log");
        log.Transform.Position = InTheWater;
        log.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 0.4f, 0.4f));
        log.AddComponent<Rigidbody>(r => r.UseGravity = false);
        game.Seconds(0.5);
        log.Transform.Position = OnTheRim + new Vector3(10f, 2f, 0f);
        game.Seconds(0.5);
        Assert.Same(water.General, Set(player));
        // Staying near the starting height shows that the player was not moved to the water
        // surface on the log's account.
        Assert.Equal(OnTheRim.Y, player.Transform.Position.Y, 0.2f);
        Assert.False(player.GetComponent<AudioSource>()!.Mute);
    }
}
