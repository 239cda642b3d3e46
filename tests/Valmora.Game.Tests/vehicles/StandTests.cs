/*
 * Checks the hand-over from the showroom cutscene to the player, with each test starting its own
 * game in the yard scene through Yard. Until the stand's button is pressed, the timeline runs and
 * the character's control is disabled. A press changes the effect at once, and the rest follows
 * about 1.6 seconds of game time later, so the tests step the clock to either side of that moment.
 */
using System.Numerics;
using Valmora.Kits.Character;
using Valmora.Kits.Timeline;
using Valmora.Scenes;
using Valmora.Scenes.Showroom;

namespace Valmora.Game.Tests.vehicles;

public class StandTests
{
    /// <summary>
    /// Runs two frames before looking the stand up by name. The caller owns the returned game and
    /// must dispose it.
    /// </summary>
    private static TestGame Yard(out Stend stand)
    {
        var game = new TestGame(scenes: GameScenes.BuildList(), startScene: ShowroomYardScene.Name);
        game.Frame(2);
        stand = SceneObject.Find("Showroom Stand")!.GetComponent<Stend>()!;
        return game;
    }

    [Fact]
    public void The_character_poses_under_the_cutscene_until_the_button()
    {
        using TestGame game = Yard(out Stend s);
        game.Seconds(3);
        Assert.True(s.TimeLine!.ActiveSelf);
        Assert.True(s.TimeLine.GetComponent<TimelinePlayer>()!.IsPlaying);
        Assert.True(s.CinemaMashine!.ActiveSelf);
        Assert.False(s.ControlClass!.Enabled);
        Assert.Equal(ShowroomStand.PoseName, s.MainState!.RuntimeController!.Name);
        // The position comes from mainState and the animation controller from MainState; the two
        // names differ only in the case of one letter.
        Vector3 before = s.mainState!.Position;
        game.Engine.Input.SetScriptKey(Key.W, true);
        game.Seconds(1);
        game.Engine.Input.SetScriptKey(Key.W, false);
        Assert.True(Vector3.Distance(before, s.mainState.Position) < 0.05f, "the posing character walked");
    }

    [Fact]
    public void Right_after_the_press_only_the_effect_has_changed_and_after_1_6_s_the_player_has_the_character()
    {
        using TestGame game = Yard(out Stend s);
        game.Seconds(1);
        s.ButtonStand!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(s.Effect!.GetBool("Bool"));
        Assert.True(s.TimeLine!.ActiveSelf);
        Assert.True(s.CinemaMashine!.ActiveSelf);
        Assert.True(s.ButtonStand.ActiveSelf);
        Assert.False(s.Panel!.ActiveSelf);
        Assert.False(s.ControlClass!.Enabled);

        // Together with the 0.1 below, this brackets the delay: nothing has switched at 1.55
        // seconds, everything has by 1.65.
        game.Seconds(1.55);
        Assert.True(s.TimeLine.ActiveSelf);
        game.Seconds(0.1);
        Assert.False(s.TimeLine.ActiveSelf);
        Assert.True(s.Panel.ActiveSelf);
        Assert.False(s.CinemaMashine.ActiveSelf);
        Assert.False(s.ButtonStand.ActiveSelf);
        Assert.True(s.ControlClass.Enabled);
        Assert.Equal("ThirdPersonAnimatorController", s.MainState!.RuntimeController!.Name);
        Vector3 down = s.mainState!.Position;
        Assert.Equal(-3f, down.X, 1);
        Assert.Equal(-3f, down.Z, 1);
        Assert.InRange(down.Y, 0f, 1f);

        game.Engine.Input.SetScriptKey(Key.W, true);
        game.Seconds(1.5);
        game.Engine.Input.SetScriptKey(Key.W, false);
        Assert.True(Vector3.Distance(down, s.mainState.Position) > 1.5f, "the character does not answer the player");
        Assert.Contains(s.MainState.CurrentStateName, new[] { CharacterAnimations.Walk, CharacterAnimations.Run });
    }

    [Fact]
    public void A_paused_game_holds_the_hand_over_and_a_second_press_repeats_it_harmlessly()
    {
        using TestGame game = Yard(out Stend s);
        s.StandButton();
        GameTime.Scale = 0f;
        // Five seconds is well past the delay, so a hand-over timed by anything but scaled game
        // time would show here.
        game.Seconds(5);
        Assert.True(s.TimeLine!.ActiveSelf);
        Assert.False(s.ControlClass!.Enabled);
        GameTime.Scale = 1f;
        // The second press comes at 0.8 seconds, so the hand-overs fall due at about 1.6 and 2.4.
        // The checks at 1.8 see the first one done.
        game.Seconds(0.8);
        s.StandButton();
        game.Seconds(1);
        Assert.False(s.TimeLine.ActiveSelf);
        Assert.True(s.ControlClass.Enabled);
        // Closing the panel at 1.8 seconds makes the second hand-over visible, because only a
        // repeat at about 2.4 can have it open again by 2.8.
        s.Panel!.SetActive(false);
        game.Seconds(1);
        Assert.True(s.Panel.ActiveSelf);
        Assert.DoesNotContain(game.Logger.Snapshot(), l => l.Level == LogLevel.Error);
    }
}
