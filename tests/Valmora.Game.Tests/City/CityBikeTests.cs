using Valmora.Scenes.City;

namespace Valmora.Game.Tests.City;

/// <summary>The city's bike as a thing bought and kept.</summary>
public class CityBikeTests
{
    [Theory]
    // stored under the old names, stored under the new ones, expected under the new ones
    [InlineData(true, false, 1)]
    [InlineData(false, false, -1)]
    [InlineData(true, true, 7)]
    public void A_bike_bought_when_it_was_sold_as_the_motorbike_is_still_owned(bool old, bool now, int expected)
    {
        using var game = new TestGame(static () => { });
        if (old)
        {
            Prefs.SetInt("Motorbike For Sale", 1);
            Prefs.SetInt("Exhibit Motorbike", 1);
        }
        if (now)
        {
            Prefs.SetInt("City Bike For Sale", 7);
            Prefs.SetInt("Exhibit City Bike", 7);
        }
        CityBike.CarryOverOldKeys();
        Assert.Equal(expected, Prefs.GetInt("City Bike For Sale", -1));
        Assert.Equal(expected, Prefs.GetInt("Exhibit City Bike", -1));
    }
}
