namespace Valmora.Kits.Ads;

/// <summary>
/// The second ad network's library: placements load and show by id, and the listener hears of
/// it from a worker thread.
/// </summary>
public static class PylonAds
{
    private static readonly PlacementSet Loaded = new();
    private static int _initialized;

    public static bool IsInitialized => Volatile.Read(ref _initialized) == 1;

    public static void Initialize(string gameId, bool testMode, Action? onComplete = null)
    {
        _ = gameId;
        _ = testMode;
        Interlocked.Exchange(ref _initialized, 1);
        AdSimulation.Later(0.05f, () => onComplete?.Invoke());
    }

    /// <summary>The placements that have arrived; emptied when a test starts a fresh process.</summary>
    private sealed class PlacementSet : HashSet<string>, Valmora.Engine.IProcessState
    {
        public void ResetToInitial()
        {
            lock (this) Clear();
        }
    }

    public static bool IsReady(string placementId)
    {
        lock (Loaded) return Loaded.Contains(placementId);
    }

    /// <summary>Loads a placement; <paramref name="done"/> hears true when it arrived, false when it failed.</summary>
    public static void Load(string placementId, Action<string, bool> done)
    {
        AdSimulation.Later(AdSimulation.LoadSeconds, () =>
        {
            bool ok = AdSimulation.Succeeds(placementId);
            if (ok)
            {
                lock (Loaded) Loaded.Add(placementId);
            }
            done(placementId, ok);
        });
    }

    /// <summary>
    /// Shows a loaded placement (on the main loop); <paramref name="completed"/> hears whether it
    /// was watched to the end. A placement that could not be shown (another advert is on screen)
    /// stays loaded.
    /// </summary>
    public static bool Show(string placementId, AdKind kind, Action<string, bool> completed)
    {
        if (!IsReady(placementId)) return false;
        if (!AdOverlay.Show(kind, HouseAds.Next(), watched => AdSimulation.Later(0f, () => completed(placementId, watched)))) return false;
        lock (Loaded) Loaded.Remove(placementId);
        return true;
    }
}
