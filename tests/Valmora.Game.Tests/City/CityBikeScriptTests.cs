/*
 * Plays the bike's purchase and ride from scripts on the real city, then checks the state they
 * leave behind. Game sets up the advert simulation before a script starts, and KnockWatch runs
 * inside the scene to record props that fall while the script plays.
 */
using System.Numerics;
using Valmora.Scenes.City;

namespace Valmora.Game.Tests.City;

/// <summary>The city's bike played through the autopilot, headless, on the real scene with its traffic.</summary>
public class CityBikeScriptTests
{
    /// <summary>
    /// The simulation settings are static and outlive a scene, so they are set for each game.
    /// Videos load in 0 seconds and rewarded ones last 5.
    /// </summary>
    private static TestGame Game()
    {
        TestGame game = ScriptRun.Game("City");
        Valmora.Kits.Ads.AdSimulation.LoadSucceeds = null;
        Valmora.Kits.Ads.AdSimulation.LoadSeconds = 0f;
        Valmora.Kits.Ads.AdSimulation.RewardedSeconds = 5f;
        return game;
    }

    /// <summary>Notes every street prop that got knocked over while it watched.</summary>
    private sealed class KnockWatch : Component
    {
        /// <summary>
        /// A set that is only added to: a prop knocked for many frames counts once and stays listed
        /// even if its trig goes false again.
        /// </summary>
        public readonly HashSet<AddRig> Knocked = new();
        private AddRig[] _props = Array.Empty<AddRig>();

        /// <summary>
        /// The props are gathered once at start, so the watch has to be in the scene before the
        /// script plays.
        /// </summary>
        protected override void OnStart() => _props = SceneObject.Find("Street Props")!.GetComponentsInChildren<AddRig>().ToArray();

        protected override void OnFrame()
        {
            foreach (AddRig p in _props)
            {
                if (p.trig) Knocked.Add(p);
            }
        }
    }

    [Fact]
    public void A_newcomer_buys_the_bike_by_the_road_gets_on_rides_through_the_roadworks_and_gets_off()
    {
        using TestGame game = Game();
        game.Frame();
        KnockWatch watch = new SceneObject("Knock Watch").AddComponent<KnockWatch>();
        ScriptRun.Play(game, "city/bike-ride.txt");
        // One of the knocked props must be a cone within 6 of the roadworks, which shows the ride
        // went through them.
        Assert.Contains(watch.Knocked, p => p.SceneObject.Name == "Cone" && Vector3.Distance(p.pos, CityProps.Roadworks) < 6f);
        SceneObject bike = SceneObject.Find(CityBike.Name)!;
        Assert.True(Vector3.Distance(bike.Transform.Position, CityBike.Parking) > 25f, $"the bike got no further than {bike.Transform.Position}");
        Assert.Equal(new Vector3(1.2f), bike.Transform.LocalScale);
    }

    [Fact]
    public void The_bike_bought_in_the_salon_comes_to_the_player_when_chosen_and_stays_bought()
    {
        using TestGame game = Game();
        ScriptRun.Play(game, "city/bike-salon.txt");
        SceneObject bike = SceneObject.Find(CityBike.Name)!;
        Assert.True(Vector3.Distance(bike.Transform.Position, CityBike.Parking) > 10f);
        // After the reload the bike is looked up again, since the one found above belongs to the
        // scene before it.
        SceneFlow.Reload();
        game.Frame(3);
        Assert.True(SceneObject.Find(CityBike.Name)!.ActiveSelf);
        Assert.False(SceneObject.FindPath("Car Sales/City Bike For Sale")!.ActiveSelf);
        Assert.Equal(1000, Prefs.GetInt("M1"));
    }
}
