/*
 * Plays whole visits to the city from autopilot scripts, each on a freshly made game. The purchase
 * test also reloads the scene afterwards to check that what was bought is kept.
 */
namespace Valmora.Game.Tests.City;

/// <summary>The city played through the autopilot, headless, on the real scene.</summary>
public class CityScriptTests
{
    [Fact]
    public void A_newcomer_walks_to_a_car_gets_in_drives_and_gets_out()
    {
        using TestGame game = ScriptRun.Game("City");
        ScriptRun.Play(game, "city/drive.txt");
    }

    [Fact]
    public void The_downtown_dash_can_be_driven_start_to_finish_with_the_traffic_on()
    {
        using TestGame game = ScriptRun.Game("City");
        ScriptRun.Play(game, "city/coin-run.txt");
    }
}

/// <summary>
/// Kept cars show as the owned car active and its for-sale twin inactive.
/// </summary>
public class CityPurchaseScriptTests
{
    [Fact]
    public void Coins_from_adverts_buy_a_car_by_the_road_and_another_from_the_salon_which_drives()
    {
        using TestGame game = ScriptRun.Game("City");
        ScriptRun.Play(game, "city/buy-cars.txt");
        // The bought cars stay bought in a new visit.
        SceneFlow.Reload();
        // The objects are looked up by path after these frames, so the checks see the reloaded
        // scene.
        game.Frame(3);
        Assert.True(SceneObject.FindPath("Owned City Hatch")!.ActiveSelf);
        Assert.True(SceneObject.FindPath("Owned Family Sedan")!.ActiveSelf);
        Assert.False(SceneObject.FindPath("Car Sales/City Hatch For Sale")!.ActiveSelf);
    }
}
