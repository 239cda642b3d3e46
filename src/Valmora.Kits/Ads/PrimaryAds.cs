namespace Valmora.Kits.Ads;

/// <summary>The primary ad network's library: initialised once, then its advert objects load and show.</summary>
public static class PrimaryAds
{
    private static int _initialized;

    public static bool IsInitialized => Volatile.Read(ref _initialized) == 1;

    /// <summary>Initialises the library; the completion is reported from a worker thread.</summary>
    public static void Initialize(Action? onComplete)
    {
        Interlocked.Exchange(ref _initialized, 1);
        AdSimulation.Later(0.05f, () => onComplete?.Invoke());
    }
}
