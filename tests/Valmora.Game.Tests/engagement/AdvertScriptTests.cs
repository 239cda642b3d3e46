namespace Valmora.Game.Tests.engagement;

/// <summary>Adverts played through the autopilot on the real scenes.</summary>
public class AdvertScriptTests
{
    [Fact]
    public void Behind_an_advert_the_house_keeps_its_eight_seconds_for_after_it()
    {
        using TestGame game = ScriptRun.Game("House");
        ScriptRun.Play(game, "core/house-advert.txt");
    }
}
