using System.Collections;
using Valmora.Engine;

namespace Valmora.Kits.Loading;

/// <summary>
/// Loads a scene by name behind a loading screen: the screen comes up, the next scene builds in
/// the background while the bar fills, and when it is ready the loader moves on. Moving on
/// raises <see cref="MovingOn"/> (the game shows an interstitial there) and then sets the time
/// scale to 1, so a scene left while paused starts running.
/// </summary>
public class SceneLoader : Component
{
    /// <summary>Raised once each time a loader moves on to the scene it loaded.</summary>
    public static readonly Callback MovingOn = new();

    /// <summary>The loading screen, shown while the next scene builds.</summary>
    public SceneObject? LoadingScreen;

    /// <summary>The screen stays up at least this long (unscaled seconds), so it never just flickers.</summary>
    public float MinimumSeconds = 1.2f;

    /// <summary>0 to 1, for the loading bar.</summary>
    public float Progress { get; private set; }

    public bool IsLoading { get; private set; }

    /// <summary>The scene being loaded, or null.</summary>
    public string? Loading { get; private set; }

    public void LoadScene(string sceneName)
    {
        if (IsLoading)
        {
            Log.Info($"already loading '{Loading}'; '{sceneName}' ignored");
            return;
        }
        if (!SceneObject.ActiveInHierarchy)
        {
            // A loader switched off with its menu still loads: the scene change is what the player asked for.
            SceneLoad? direct = SceneFlow.LoadAsync(sceneName);
            if (direct is not null) MoveOn(direct);
            return;
        }
        LoadingScreen?.SetActive(true);
        StartRoutine(Load(sceneName));
    }

    private IEnumerator Load(string sceneName)
    {
        SceneLoad? op = SceneFlow.LoadAsync(sceneName);
        if (op is null)
        {
            LoadingScreen?.SetActive(false);
            yield break;
        }
        IsLoading = true;
        Loading = sceneName;
        op.AllowActivation = false;
        float started = GameTime.UnscaledNow;
        while (true)
        {
            float shown = MinimumSeconds > 0f ? Mathx.Clamp01((GameTime.UnscaledNow - started) / MinimumSeconds) : 1f;
            float built = op.Progress / 0.9f;
            // The bar follows the slower of the two, so it never runs ahead of either.
            Progress = MathF.Min(shown, Mathx.Clamp01(built));
            if (op.IsCancelled)
            {
                IsLoading = false;
                yield break;
            }
            if (built >= 1f && shown >= 1f) break;
            yield return null;
        }
        Progress = 1f;
        MoveOn(op);
    }

    private static void MoveOn(SceneLoad op)
    {
        MovingOn.Raise();
        GameTime.Scale = 1f;
        op.AllowActivation = true;
    }
}
