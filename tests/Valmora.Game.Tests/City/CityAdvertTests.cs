/*
 * Plays the city scene with adverts and checks that a full-screen advert pauses the game behind
 * it. The first test leaves the steps to an autopilot script. The second drives the input by hand:
 * it waits for a rewarded video, opens it from the HUD, compares the player and the countdown
 * before, during and after, and closes it.
 */
using System.Numerics;
using Valmora.Kits.Ads;

namespace Valmora.Game.Tests.City;

/// <summary>The city behind a full-screen advert, played headless on the real scene.</summary>
public class CityAdvertTests
{
    [Fact]
    public void A_rewarded_video_asked_for_once_it_has_arrived_shows_at_once_and_pays_as_in_the_window()
    {
        using TestGame game = ScriptRun.Game("City");
        ScriptRun.Play(game, "city/watch-advert.txt");
    }

    [Fact]
    public void Behind_an_advert_the_player_does_not_walk_the_countdown_does_not_count_and_then_both_go_on()
    {
        using TestGame game = ScriptRun.Game("City");
        // The reward button is pressed only once a video is ready. IsAlive is asked first, so
        // RewardedReady is not read from an object that is not there.
        Assert.True(game.Host.RunUntil(() => _Ad.ad.IsAlive() && _Ad.ad.RewardedReady, 5), "no rewarded video arrived");
        SceneObject player = SceneObject.Find("Player")!;
        Timer countdown = SceneObject.FindPath("HUD/Downtown Dash Countdown")!.GetComponent<Timer>()!;
        // Switched on directly, so the countdown runs without the dash being started.
        countdown.SceneObject.SetActive(true);
        game.Seconds(1);
        float left = countdown.timeMissia;
        Vector3 at = player.Transform.Position;

        SceneObject.FindPath("HUD/Reward Button")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(AdOverlay.IsShowing);
        Assert.True(App.Suspended);
        // W stays down from here until after the advert closes, so the same key must do nothing
        // behind it and move the player afterwards.
        game.Engine.Input.SetScriptKey(Key.W, true);
        game.Seconds(3);
        Assert.Equal(left, countdown.timeMissia);
        Assert.True(Vector3.Distance(at, player.Transform.Position) < 0.01f, $"the player walked to {player.Transform.Position} behind the advert");

        // A press where the salon button is, under the advert, reaches nothing behind it.
        Assert.True(Ui.TryGetScreenRect(SceneObject.FindPath("HUD/Salon Button")!, out Rect salonButton));
        game.Engine.Input.SetScriptPointer(salonButton.Center, true);
        game.Frame(2);
        game.Engine.Input.SetScriptPointer(salonButton.Center, false);
        game.Frame(2);
        Assert.False(SceneObject.FindPath("Salon")!.ActiveSelf);

        // With the 3 seconds above, the advert has been up for more than 5.5 seconds when it is
        // closed.
        game.Seconds(2.5);
        AdOverlay.Current!.Close();
        Assert.False(App.Suspended);
        game.Seconds(1);
        Assert.True(countdown.timeMissia < left - 0.5f);
        Assert.True(Vector3.Distance(at, player.Transform.Position) > 1f, "the player did not walk once the advert closed");
        game.Engine.Input.SetScriptKey(Key.W, false);
    }
}
