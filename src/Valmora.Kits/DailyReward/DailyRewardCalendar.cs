using System.Globalization;
using Valmora.Engine;

namespace Valmora.Kits.DailyReward;

/// <summary>
/// Seven days of growing rewards, one claim per calendar day. Claiming on the day after the
/// last claim moves the streak on (after the seventh day it starts again at the first); missing
/// a day starts it again at the first. A clock turned back by a day cannot claim twice; a claim
/// dated beyond tomorrow counts as none.
/// </summary>
public sealed class DailyRewardCalendar
{
    public const string StreakKey = "daily_reward_streak";
    public const string LastClaimKey = "daily_reward_last";

    private static readonly int[] DefaultRewards = { 100, 200, 300, 500, 800, 1200, 2500 };

    private readonly PreferenceStore _prefs;

    public DailyRewardCalendar(PreferenceStore prefs, IReadOnlyList<int>? rewards = null)
    {
        _prefs = prefs;
        Rewards = (rewards ?? DefaultRewards).ToArray();
        if (Rewards.Count != 7) throw new ArgumentException("a week of rewards is seven days", nameof(rewards));
    }

    public IReadOnlyList<int> Rewards { get; }

    public readonly record struct Status(int Day, bool CanClaim, int Reward, int StreakDaysClaimed);

    /// <summary>Which day (1 to 7) is up today and whether it can be claimed.</summary>
    public Status Today(DateTime now)
    {
        DateTime today = now.Date;
        DateTime? last = LastClaim();
        int streak = Math.Clamp(_prefs.GetInt(StreakKey, 0), 0, 7);
        // A claim dated beyond tomorrow was made under a clock set forward (or the value is
        // damaged): it would lock the reward until that date, so it counts as no claim yet.
        if (last is null || last.Value > today.AddDays(1)) return Make(1, true, 0);
        if (last.Value >= today)
        {
            // Claimed today, or the clock went back by a day: the day shown is the one just claimed.
            int shown = Math.Max(1, streak);
            return Make(shown, false, streak);
        }
        if (last.Value == today.AddDays(-1)) return Make(streak % 7 + 1, true, streak % 7);
        return Make(1, true, 0);
    }

    /// <summary>Claims today's reward; returns the coins won, or 0 when today is already claimed.</summary>
    public int Claim(DateTime now)
    {
        Status s = Today(now);
        if (!s.CanClaim) return 0;
        _prefs.SetInt(StreakKey, s.Day);
        _prefs.SetString(LastClaimKey, now.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        return s.Reward;
    }

    private Status Make(int day, bool canClaim, int claimed) => new(day, canClaim, Rewards[day - 1], claimed);

    private DateTime? LastClaim()
    {
        string text = _prefs.GetString(LastClaimKey, "");
        return DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime d) ? d : null;
    }
}
