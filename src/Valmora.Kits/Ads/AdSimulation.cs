namespace Valmora.Kits.Ads;

/// <summary>
/// How the offline ad networks behave: how long an advert takes to arrive, whether it arrives,
/// and how long a rewarded video runs. The game never reaches the network; tests set these.
/// </summary>
public static class AdSimulation
{
    /// <summary>Seconds of unscaled game time from a load request to the advert arriving.</summary>
    public static float LoadSeconds = 1.2f;

    /// <summary>Seconds a rewarded video must play to earn its reward.</summary>
    public static float RewardedSeconds = 5f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public static float InterstitialLockSeconds = 1f;

    /// <summary>Decides, per ad unit, whether a load succeeds; null means every load does.</summary>
    public static Func<string, bool>? LoadSucceeds;

    internal static bool Succeeds(string adUnit)
    {
        Func<string, bool>? rule = LoadSucceeds;
        return rule is null || rule(adUnit);
    }

    /// <summary>A load request: after the load time, on a worker thread, either <paramref name="loaded"/> or <paramref name="failed"/>.</summary>
    internal static void Load(string adUnit, Action loaded, Action<AdError> failed) => Later(LoadSeconds, () =>
    {
        if (Succeeds(adUnit)) loaded();
        else failed(new AdError("No fill"));
    });

    /// <summary>
    /// Runs <paramref name="report"/> on a worker thread after <paramref name="seconds"/> of the
    /// game's own clock, as a network library would report; call on the main loop.
    /// </summary>
    internal static void Later(float seconds, Action report) => NetworkClock.After(seconds, report);
}
