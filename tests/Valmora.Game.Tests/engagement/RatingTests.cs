/*
 * Checks at which game starts the rating panel shows, judged by the panel's state and the stored
 * "Counter". `Starts` keeps one game alive and reloads its scene for every start after the first,
 * so the counter carries over while the scene's objects are built anew. The cases show the rule:
 * online, a counter above 1 loses one and the panel stays down, while a counter of 1 or less shows
 * it and is left alone. Offline nothing shows or counts.
 */
namespace Valmora.Game.Tests.engagement;

public class RatingTests
{
    /// <summary>Starts of a scene holding the rating system and its panel, one game run, the network switched per start.</summary>
    private sealed class Starts : IDisposable
    {
        private readonly TestGame _game;
        /// <summary>
        /// Read by the network probe each time it is asked, so it has to be set before the scene
        /// starts.
        /// </summary>
        private bool _online;
        private bool _started;

        public Starts()
        {
            _game = new TestGame(static () =>
            {
                var panel = new SceneObject("Rating Panel");
                new SceneObject("Rating").AddComponent<RatingSystem>(r => r.ratingPanel = panel);
            });
            _game.Engine.App.NetworkProbe = () => _online;
        }

        /// <summary>
        /// Looked up at each use, because a reload replaces the component.
        /// </summary>
        public RatingSystem Rating => SceneObject.Find("Rating")!.GetComponent<RatingSystem>()!;

        public bool PanelShown => _game.Engine.FindByPath("Rating Panel")!.ActiveSelf;

        /// <summary>One start, then the button pressed if the panel is up; whether it showed.</summary>
        public bool Start(bool online, string? button = null)
        {
            _online = online;
            // The first start uses the scene built along with the game; reloading there as well
            // would risk counting one start twice.
            if (_started) SceneFlow.Reload();
            _started = true;
            _game.Frame(2);
            // Kept before any press, since both buttons take the panel down again.
            bool shown = PanelShown;
            if (button is null || !shown) return shown;
            if (button == "rate") Rating.RateButton();
            else Rating.LaterButton();
            Assert.False(PanelShown);
            return shown;
        }

        public void Dispose() => _game.Dispose();
    }

    /// <summary>
    /// Each start: "on" or "off" for the connection, then "&gt;rate" or "&gt;later" for a button
    /// pressed if the panel shows, then ":" and "Counter" after the start, and "*" when the panel showed.
    /// </summary>
    [Theory]
    [InlineData("on:1 on:1* on:1*")]
    [InlineData("off:2 on:1 on:1*")]
    [InlineData("off:2 off:2 off:2 on:1")]
    [InlineData("on:1 on>later:5* on:4 on:3 on:2 on:1 on:1*")]
    [InlineData("on:1 on>later:5* off:5 off:5 on:4")]
    [InlineData("on:1 on:1* off:1 on>rate:100* on:99 on:98")]
    public void The_rating_panel_shows_at_spaced_starts_with_a_connection(string starts)
    {
        using var s = new Starts();
        int n = 0;
        foreach (string start in starts.Split(' '))
        {
            n++;
            // "on>later:5*" gives "on>later" and "5*": an online start, Later pressed, counter 5
            // afterwards, panel shown.
            string[] parts = start.Split(':');
            string[] what = parts[0].Split('>');
            bool shown = s.Start(what[0] == "on", what.Length > 1 ? what[1] : null);
            int counter = int.Parse(parts[1].TrimEnd('*'), System.Globalization.CultureInfo.InvariantCulture);
            // The start's number sits on both sides only so that a failure names the start.
            Assert.Equal((n, parts[1].EndsWith('*'), counter), (n, shown, Prefs.GetInt("Counter")));
        }
    }

    [Fact]
    public void After_the_rate_button_the_panel_next_shows_at_the_hundredth_start_with_a_connection()
    {
        using var s = new Starts();
        s.Start(true);
        s.Start(true, "rate");
        Assert.Equal(100, Prefs.GetInt("Counter"));
        // Rating stores 100, and 99 online starts count it down to 1 without showing the panel.
        for (int i = 1; i <= 99; i++)
        {
            s.Start(true);
            Assert.False(s.PanelShown, $"shown at start {i} after rating");
        }
        Assert.Equal(1, Prefs.GetInt("Counter"));
        s.Start(true);
        Assert.True(s.PanelShown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void A_stored_counter_of_zero_or_below_shows_the_panel_at_every_start_online_and_stays_as_it_is(int stored)
    {
        using var s = new Starts();
        // Stored before the first start runs its frames. With int.MinValue, taking one off would
        // wrap to a large positive number and hide the panel.
        Prefs.SetInt("Counter", stored);
        for (int i = 0; i < 3; i++)
        {
            s.Start(true);
            Assert.True(s.PanelShown);
            Assert.Equal(stored, Prefs.GetInt("Counter"));
        }
        s.Start(false);
        Assert.False(s.PanelShown);
    }

    [Fact]
    public void The_connection_test_is_the_machines_network_state()
    {
        using var s = new Starts();
        s.Start(true);
        Assert.True(s.Rating.InternetConnected());
        s.Start(false);
        Assert.False(s.Rating.InternetConnected());
    }
}
