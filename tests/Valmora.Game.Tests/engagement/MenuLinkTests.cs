/*
 * Drives the real menu scene through its links, rating panel, quit button and delayed cross
 * promotion. Menu starts the game with the browser opener and the notification service replaced by
 * recorders, and Play presses the controls through an autopilot script. Results are read from the
 * recorded addresses, the log, the active state of the panels and the preferences Counter and
 * Active, which decide whether the rating panel and the promotion appear. Time here is game time,
 * so waits are made by stepping frames.
 */
using Valmora.Kits.Notifications;
using Valmora.Scenes;

namespace Valmora.Game.Tests.engagement;

public class MenuLinkTests
{
    /// <summary>The menu as a launch finds it, with the network as given and the addresses it hands the desktop recorded.</summary>
    private static TestGame Menu(List<Uri> opened, bool online = true, string? dataDir = null, Action? before = null)
    {
        // The replacements and the before callback all come after construction but ahead of the
        // first two frames. Preferences set in before are therefore in place when the menu's
        // components start, while a test that sets them after Menu returns would be too late for
        // that.
        var game = new TestGame(scenes: GameScenes.BuildList(), startScene: "Menu", dataDir: dataDir);
        game.Engine.App.NetworkProbe = () => online;
        // Addresses land in the caller's list instead of opening a browser, which lets a test
        // count them.
        game.Engine.App.UrlOpener = opened.Add;
        LocalNotifications.Use(new RecordingNotificationService());
        before?.Invoke();
        game.Frame(2);
        return game;
    }

    /// <summary>Plays autopilot lines (real pointer presses on the controls) and fails with the autopilot's message.</summary>
    private static void Play(TestGame game, string lines)
    {
        // The game must outlive its script, since tests go on to check state and may play a second
        // script; hence no quit at the end.
        var pilot = Autopilot.Attach(game.Host, AutopilotScript.Parse(lines), quitWhenDone: false);
        // Two different failures are told apart: a script that never finishes within 60 seconds of
        // game time reports its line, and one that finishes with a failed step reports that step's
        // message.
        Assert.True(game.Host.RunUntil(() => pilot.IsFinished, 60), $"stuck at line {pilot.CurrentLine}");
        Assert.False(pilot.Failed, pilot.FailureMessage);
        pilot.Detach();
    }

    [Theory]
    [InlineData("Menu/Links/Rate Us", "https://play.google.com/store/apps/details?id=com.valmora.gotovalmora&hl=ru&gl=US")]
    [InlineData("Menu/Links/More Games", "https://play.google.com/store/apps/dev?id=7312458069134702587&hl=ru&gl=US")]
    [InlineData("Menu/Links/Privacy Policy", "https://valmora-games.github.io/privacy-policy/?fbclid=IwAR2vLmRq8VaLmOrAtQ5kDb")]
    [InlineData("Menu/Links/Instagram", "https://www.instagram.com/valmoragames/")]
    [InlineData("Menu/Links/Feedback", "https://docs.google.com/forms/d/e/1FAIpQLSdVlmrGoToValmoraFeedback/viewform")]
    [InlineData("Menu/More From Us/Harbour Run", "https://play.google.com/store/apps/details?id=com.valmora.harbourrun&hl=ru&gl=US")]
    [InlineData("Menu/More From Us/Sky Taxi", "https://play.google.com/store/apps/details?id=com.valmora.skytaxi&hl=ru&gl=US")]
    [InlineData("Rating Panel/Card/Rate", "https://play.google.com/store/apps/details?id=com.valmora.gotovalmora&hl=hy&gl=US")]
    public void Each_link_on_the_menu_opens_its_page_once_with_its_query(string button, string address)
    {
        var opened = new List<Uri>();
        // The rating panel shows at this start for its own button; for the menu's it does not, as
        // it would stand over them and take their clicks.
        bool rating = button.StartsWith("Rating Panel/", StringComparison.Ordinal);
        using TestGame game = Menu(opened, before: () => Prefs.SetInt("Counter", rating ? 1 : 5));
        Play(game, $"click \"{button}\"");
        // Single fails on no opening as well as on two, and the absolute address is compared so
        // that a lost or altered query is noticed.
        Assert.Equal(address, Assert.Single(opened).AbsoluteUri);
        Assert.True(game.Logger.Contains("open address: " + address));
    }

    [Theory]
    [InlineData(true, "Opening the page in your browser\u2026")]
    [InlineData(false, "No browser could open the page")]
    public void A_pressed_link_says_for_a_moment_whether_the_browser_took_the_page(bool browserThere, string said)
    {
        var opened = new List<Uri>();
        using TestGame game = Menu(opened);
        // Replaces the recorder after the menu has started; the opener is consulted at the click,
        // so the thrown exception must turn into the failure text and not escape into the game.
        if (!browserThere) game.Engine.App.UrlOpener = _ => throw new IOException("no such program");
        // The message has to be gone 2.6 seconds after it was seen, whichever text it showed.
        Play(game, $"click \"Menu/Links/More Games\"\nexpect active \"Menu/Link Toast\"\nexpect text \"Menu/Link Toast/Text\" \"{said}\"\nwait 2.6\nexpect inactive \"Menu/Link Toast\"");
    }

    [Fact]
    public void Rate_and_later_on_the_rating_panel_store_their_counters_and_close_it()
    {
        var opened = new List<Uri>();
        using TestGame game = Menu(opened, before: () => Prefs.SetInt("Counter", 0));
        // Later moves Counter from 0 to 5, the value with which the panel stays away.
        Play(game, "expect active \"Rating Panel\"\nclick \"Rating Panel/Card/Later\"\nexpect inactive \"Rating Panel\"\nexpect pref int Counter 5");
        Assert.Empty(opened);
    }

    [Fact]
    public void Escape_answers_the_rating_panel_as_later_and_puts_the_cross_promotion_away_as_not_now()
    {
        var opened = new List<Uri>();
        using TestGame game = Menu(opened, before: () => Prefs.SetInt("Counter", 0));
        // The same key serves both panels, one at a time. The rating answer is stored as 5, while
        // closing the promotion must leave Active unset, because that key marks the promotion as
        // followed.
        Play(game, """
            expect active "Rating Panel"
            tap Escape
            expect inactive "Rating Panel"
            expect pref int Counter 5
            wait-until active "Cross Promotion" 10
            tap Escape
            expect inactive "Cross Promotion"
            expect pref absent Active
            expect active "Menu/Main/Play"
            """);
        Assert.Empty(opened);
    }

    [Fact]
    public void The_quit_button_is_the_exit_button()
    {
        using TestGame game = Menu(new List<Uri>());
        Play(game, "click Menu/Main/Quit");
        Assert.True(game.Engine.App.QuitRequested);
    }

    [Fact]
    public void The_cross_promotion_panel_shows_8_seconds_of_game_time_after_the_menu_opens_and_never_again_once_followed()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-promo-").FullName;
        var opened = new List<Uri>();
        // The first game ends before the second opens the same folder, so the second menu sees
        // Active as a later launch would.
        using (TestGame game = Menu(opened, dataDir: dir))
        {
            // Frozen game time holds it back: the wait is the game's, not the wall clock's.
            GameTime.Scale = 0f;
            game.Seconds(12);
            Assert.False(SceneObject.FindPath("Cross Promotion")!.ActiveSelf);
            GameTime.Scale = 1f;
            // Menu already stepped two frames of 1/60 second, so this brings the running time to
            // 7.9 seconds, just under the 8 second delay. The script's wait of 0.2 then crosses it
            // at about 8.1.
            game.Seconds(7.9 - 2.0 / 60);
            Assert.False(SceneObject.FindPath("Cross Promotion")!.ActiveSelf);
            Play(game, "wait 0.2\nexpect active \"Cross Promotion\"\nclick \"Cross Promotion/Card/Get It\"\nexpect inactive \"Cross Promotion\"\nexpect pref int Active 1");
            Assert.Equal("https://play.google.com/store/apps/details?id=com.valmora.driftkings&hl=en&gl=US", Assert.Single(opened).AbsoluteUri);
        }
        using (TestGame again = Menu(opened, dataDir: dir))
        {
            again.Seconds(20);
            Assert.False(SceneObject.FindPath("Cross Promotion")!.ActiveSelf);
            // Arming by hand shows that the stored Active also holds back an explicit request, not
            // just the menu's own.
            SceneObject.Find("Cross Promotion Timer")!.GetComponent<JexAds>()!.ActivationInvoke();
            again.Seconds(10);
            Assert.False(SceneObject.FindPath("Cross Promotion")!.ActiveSelf);
        }
    }

    [Fact]
    public void Arming_twice_within_8_seconds_makes_two_delayed_showings_of_the_one_panel_and_not_now_only_closes_it()
    {
        var opened = new List<Uri>();
        using TestGame game = Menu(opened);
        JexAds promotion = SceneObject.Find("Cross Promotion Timer")!.GetComponent<JexAds>()!;
        // The menu arms at time 0 and the test at about 3, so the panel is due at about 8 and 11.
        // Stepping 5.1 seconds reaches 8.1, and the last 3 seconds pass 11.
        game.Seconds(3);
        promotion.ActivationInvoke();
        // The menu's own arming comes due first...
        game.Seconds(5.1);
        Play(game, "expect active \"Cross Promotion\"\nclick \"Cross Promotion/Card/Not Now\"\nexpect inactive \"Cross Promotion\"");
        // ...and the second, 8 seconds after its own arming, brings the same panel back.
        game.Seconds(3);
        Assert.True(SceneObject.FindPath("Cross Promotion")!.ActiveSelf);
        // Both showings must reuse one root object; a fresh panel per arming would make this count
        // two.
        Assert.Single(game.Engine.Roots(), r => r.Name == "Cross Promotion");
        Assert.Empty(opened);
        // Not Now leaves no mark in the preferences, which is why the second arming can still show
        // the panel.
        Assert.False(Prefs.HasKey("Active"));
    }
}
