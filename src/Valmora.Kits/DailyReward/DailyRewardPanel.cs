/*
 * Shows the reward week and takes the day's claim, leaving the streak rules and the stored dates
 * to a DailyRewardCalendar it makes on first use. Refresh asks the calendar for today's status and
 * repaints the whole panel from it; it runs on enabling, after every claim attempt and when the
 * date changes while the panel is open. Claim stores through the calendar, repaints, then raises
 * the event, which is where the coins leave: nothing here credits them.
 */
using System.Globalization;
using Valmora.Engine;

namespace Valmora.Kits.DailyReward;

/// <summary>
/// The daily-reward panel: seven day cards, today's highlighted, claimed ones ticked, and a
/// claim button that pays once a calendar day. What a claim pays goes to <see cref="Claimed"/>.
/// </summary>
public class DailyRewardPanel : Component
{
    public Image?[] DayCards = Array.Empty<Image?>();
    public TextLabel?[] DayAmounts = Array.Empty<TextLabel?>();
    public TextLabel?[] DayTicks = Array.Empty<TextLabel?>();
    public Button? ClaimButton;
    public TextLabel? ClaimLabel;
    public TextLabel? Status;
    public Color CardColor = UiTheme.Surface;
    public Color TodayColor = UiTheme.Gold;
    public Color ClaimedColor = Color.FromBytes(38, 92, 70);

    /// <summary>The coins of a claim, raised once per claim.</summary>
    public UiEvent<int> Claimed { get; } = new();

    private DailyRewardCalendar? _calendar;
    private DateTime _shownDay;

    private DailyRewardCalendar Calendar => _calendar ??= new DailyRewardCalendar(SceneObject.Engine.Preferences);

    protected override void OnCreated()
    {
        ClaimButton?.OnClick.AddAuthorListener(Claim);
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>
    /// Compares against the day Refresh last painted, so an open panel repaints once per date
    /// change, in either direction, and not every frame.
    /// </summary>
    protected override void OnFrame()
    {
        // The panel may stay open over midnight.
        if (App.Now.Date != _shownDay) Refresh();
    }

    public void Claim()
    {
        int coins = Calendar.Claim(App.Now);
        // Zero means the calendar stored nothing because today is already claimed; the repaint
        // then brings the button back in line and no event is raised.
        if (coins <= 0)
        {
            Refresh();
            return;
        }
        Log.Info($"daily reward claimed: {coins} coins");
        Refresh();
        // Raised last, so listeners run with the claim stored and the panel already repainted.
        Claimed.Invoke(coins);
    }

    public void Refresh()
    {
        // One reading of the clock serves both the remembered day and the status, so the two
        // cannot fall on different sides of midnight.
        DateTime now = App.Now;
        _shownDay = now.Date;
        DailyRewardCalendar.Status s = Calendar.Today(now);
        for (int d = 0; d < 7; d++)
        {
            // Before the claim, day s.Day is still open, so only earlier days count as claimed;
            // afterwards it counts too. With three days claimed up to yesterday, Day is 4: cards 0
            // to 2 are ticked, and claiming adds card 3.
            bool claimed = s.CanClaim ? d < s.Day - 1 : d < s.Day;
            bool today = d == s.Day - 1;
            if (d < DayCards.Length && DayCards[d] is { } card)
            {
                card.Color = today && s.CanClaim ? TodayColor : claimed ? ClaimedColor : CardColor;
            }
            if (d < DayAmounts.Length && DayAmounts[d] is { } amount)
            {
                amount.Text = Calendar.Rewards[d].ToString("N0", CultureInfo.InvariantCulture);
                amount.Color = today && s.CanClaim ? Color.FromBytes(40, 30, 8) : UiTheme.Text;
            }
            if (d < DayTicks.Length && DayTicks[d] is { } tick) tick.SceneObject.SetActive(claimed);
        }
        if (ClaimButton is not null) ClaimButton.Interactable = s.CanClaim;
        if (ClaimLabel is not null) ClaimLabel.Text = s.CanClaim ? $"Claim {s.Reward.ToString("N0", CultureInfo.InvariantCulture)}" : "Claimed";
        if (Status is not null)
        {
            Status.Text = s.CanClaim ? $"Day {s.Day} of 7: come back every day for bigger rewards" : "Come back tomorrow for your next reward";
        }
    }
}
