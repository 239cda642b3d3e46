/*
 * Polls a SceneLoader each frame and copies its progress into whichever widgets are assigned.
 * Enabling restarts the tip clock and forgets the last caption and tip, so both are written afresh
 * each time the bar appears.
 */
using System.Globalization;
using Valmora.Engine;

namespace Valmora.Kits.Loading;

/// <summary>Shows a loader's progress: the bar, the percentage, what is loading, and a tip that changes now and then.</summary>
public class LoadingBar : Component
{
    public SceneLoader? Loader;
    public Image? Fill;
    public TextLabel? Percent;
    public TextLabel? Caption;
    public TextLabel? Tip;
    public string[] Tips = Array.Empty<string>();
    public float SecondsPerTip = 3f;

    /// <summary>
    /// Built once, one text for each whole percent, so updating the label makes no new string each
    /// frame.
    /// </summary>
    private readonly string[] _percentTexts = MakePercentTexts();
    private string? _captionFor;
    private int _tipIndex = -1;
    private float _shownSince;

    protected override void OnEnabled()
    {
        _shownSince = GameTime.UnscaledNow;
        _tipIndex = -1;
        _captionFor = null;
    }

    protected override void OnFrame()
    {
        float p = Loader.IsAlive() ? Loader.Progress : 0f;
        if (Fill is not null) Fill.FillAmount = p;
        // The clamp keeps the index within the 101 texts: 0.426 gives 42.6, rounds to 43 and shows
        // "43%".
        if (Percent is not null) Percent.Text = _percentTexts[(int)MathF.Round(Mathx.Clamp01(p) * 100f)];
        string? loading = Loader.IsAlive() ? Loader.Loading : null;
        // With nothing loading the caption keeps its last text.
        if (Caption is not null && loading is not null && loading != _captionFor)
        {
            _captionFor = loading;
            Caption.Text = "Loading " + loading;
        }
        if (Tip is not null && Tips.Length > 0)
        {
            // Unscaled time keeps tips changing while the game is paused. At 3 seconds a tip with
            // four tips, 7 seconds gives index 2 and 12 seconds wraps to 0; the half-second floor
            // avoids dividing by zero.
            int index = (int)((GameTime.UnscaledNow - _shownSince) / MathF.Max(0.5f, SecondsPerTip)) % Tips.Length;
            if (index != _tipIndex)
            {
                _tipIndex = index;
                Tip.Text = Tips[index];
            }
        }
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
