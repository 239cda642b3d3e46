namespace Valmora.Game.Tests.missions;

/// <summary>The story end to end, played by the autopilot on the real scenes.</summary>
public class StoryScriptTests
{
    [Fact]
    public void A_fresh_player_goes_from_the_house_to_the_island_escapes_to_the_menu_and_the_house_then_leads_to_the_menu()
    {
        using TestGame game = ScriptRun.Game("House");
        ScriptRun.Play(game, "story/escape-from-house.txt", 240);
    }

    [Fact]
    public void Caught_by_the_tiger_the_player_retries_the_island()
    {
        using TestGame game = ScriptRun.Game("Island");
        ScriptRun.Play(game, "story/caught-and-retry.txt", 120);
    }
}
