namespace Valmora.Game.Tests.character;

/// <summary>The wardrobe played through the autopilot on the real scenes, and the look it leaves in the City.</summary>
public class WardrobeScriptTests
{
    [Fact]
    public void A_look_chosen_in_the_wardrobe_is_worn_in_the_city_after_a_restart()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-looks-").FullName;
        using (TestGame menu = ScriptRun.Game("Menu", dir)) ScriptRun.Play(menu, "character/dress-up.txt");
        using TestGame city = ScriptRun.Game("City", dir);
        ScriptRun.Play(city, "character/city-look.txt");
    }
}
