/*
 * Checks what DailyRewardCalendar pays and reports from the last claim and streak kept in a
 * PreferenceStore. Tests pass in every date themselves, so results don't depend on the system
 * clock.
 */
using Valmora.Engine;
using Valmora.Kits.DailyReward;

namespace Valmora.Kits.Tests.DailyReward;

public class DailyRewardCalendarTests
{
    private static readonly DateTime Monday = new(2026, 12, 21, 9, 0, 0);

    // Each step: days after Monday (with an hour), then the coins the claim pays.
    [Theory]
    [InlineData("0:100")]
    [InlineData("0:100,0:0")]
    [InlineData("0:100,1:200,2:300")]
    [InlineData("0:100,1:200,3:100")]
    [InlineData("0:100,1:200,2:300,3:500,4:800,5:1200,6:2500,7:100")]
    [InlineData("3:100,2:0,3:0,4:200")]
    [InlineData("3:100,0:100,1:200")]
    public void Claims_pay_once_a_day_growing_while_unbroken(string steps)
    {
        var cal = new DailyRewardCalendar(new PreferenceStore(new Logger { EchoToConsole = false }));
        int hour = 0;
        foreach (string step in steps.Split(','))
        {
            string[] p = step.Split(':');
            // The growing hour keeps repeat claims on the same date but at another time, so the
            // rule tested is one claim per calendar day. Going back from day 3 to day 2 pays 0, as
            // the stored claim is only tomorrow's; going back to day 0 ignores it and pays 100.
            DateTime when = Monday.AddDays(int.Parse(p[0])).AddHours(hour++ % 12);
            Assert.Equal(int.Parse(p[1]), cal.Claim(when));
        }
    }

    [Fact]
    public void Status_shows_the_day_up_and_survives_a_restart_through_the_store()
    {
        var prefs = new PreferenceStore(new Logger { EchoToConsole = false });
        var cal = new DailyRewardCalendar(prefs);
        Assert.Equal(new DailyRewardCalendar.Status(1, true, 100, 0), cal.Today(Monday));
        cal.Claim(Monday);
        Assert.Equal(new DailyRewardCalendar.Status(1, false, 100, 1), cal.Today(Monday.AddHours(10)));
        // A second calendar on the same store stands in for a restart: it can know the streak only
        // from what was saved.
        var again = new DailyRewardCalendar(prefs);
        Assert.Equal(new DailyRewardCalendar.Status(2, true, 200, 1), again.Today(Monday.AddDays(1)));
        prefs.SetString(DailyRewardCalendar.LastClaimKey, "garbage");
        Assert.Equal(new DailyRewardCalendar.Status(1, true, 100, 0), again.Today(Monday.AddDays(1)));
    }

    [Theory]
    [InlineData("9999-12-31", true)]
    [InlineData("2026-12-23", true)]
    [InlineData("2026-12-22", false)]
    [InlineData("2026-12-21", false)]
    public void A_claim_dated_beyond_tomorrow_counts_as_none_so_a_clock_once_set_forward_locks_nothing(string stored, bool canClaim)
    {
        var prefs = new PreferenceStore(new Logger { EchoToConsole = false });
        // With a streak of 3 stored, a payment of 100 shows that ignoring the date drops the
        // streak too.
        prefs.SetInt(DailyRewardCalendar.StreakKey, 3);
        prefs.SetString(DailyRewardCalendar.LastClaimKey, stored);
        var cal = new DailyRewardCalendar(prefs);
        Assert.Equal(canClaim, cal.Today(Monday).CanClaim);
        Assert.Equal(canClaim ? 100 : 0, cal.Claim(Monday));
        Assert.Equal(0, cal.Claim(Monday.AddHours(3)));
    }
}
