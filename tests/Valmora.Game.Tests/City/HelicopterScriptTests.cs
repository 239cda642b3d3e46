namespace Valmora.Game.Tests.City;

/// <summary>The helicopters flown through the autopilot, headless, on the real City with its traffic.</summary>
public class HelicopterScriptTests
{
    [Theory]
    [InlineData("city/helicopter-harbour.txt")]
    [InlineData("city/helicopter-explosion.txt")]
    [InlineData("city/free-helicopter.txt")]
    public void A_helicopter_flight_plays_through(string script)
    {
        using TestGame game = ScriptRun.Game("City");
        ScriptRun.Play(game, script);
    }
}
