/*
 * Plays the showroom tour script against Showroom Yard; the test passes if ScriptRun.Play returns
 * without throwing.
 */
namespace Valmora.Game.Tests.vehicles;

public class ShowroomScriptTests
{
    [Fact]
    public void The_showroom_tour_plays_the_stand_zooms_the_map_shoots_a_barrel_and_crashes_the_car_through_the_ford()
    {
        using TestGame game = ScriptRun.Game("Showroom Yard");
        ScriptRun.Play(game, "showroom/tour.txt");
    }
}
