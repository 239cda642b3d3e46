/*
 * Counts frames and shows their average rate at the top right, with a fixed hint along the bottom.
 * OnFrame renews the rate text about twice a second, and OnOverlay draws whatever text it last
 * left in _rate.
 */
using System.Globalization;
using Valmora.Engine;

namespace Valmora.Scenes.Gallery;

/// <summary>A sample of the immediate-mode overlay: a frame-rate readout and a hint line, drawn over the widgets.</summary>
public sealed class GalleryOverlay : Component
{
    public const string Hint = "Overlay text: drawn every frame over the scene and the widgets";

    private const double RefreshSeconds = 0.5;

    /// <summary>
    /// Indexed by rate from 0 to 240; the last slot also serves higher rates and reads "240+ fps".
    /// </summary>
    private readonly string?[] _rateTexts = new string?[241];
    private string _rate = "-- fps";
    private double _nextRefresh;
    private int _frames;
    private double _since;

    protected override void OnFrame()
    {
        _frames++;
        double now = SceneObject.Engine.Clock.UnscaledTime;
        if (now < _nextRefresh) return;
        double span = now - _since;
        // The first refresh finds _since still at 0, so it only sets a starting point and the
        // placeholder stays. After that, 30 frames in 0.5 seconds give 60.
        if (span > 0 && _since > 0) _rate = RateText((int)Math.Round(_frames / span));
        _frames = 0;
        _since = now;
        _nextRefresh = now + RefreshSeconds;
    }

    /// <summary>Each rate's text is made once, so a steady readout allocates nothing.</summary>
    private string RateText(int fps)
    {
        fps = Math.Clamp(fps, 0, _rateTexts.Length - 1);
        return _rateTexts[fps] ??= fps.ToString(CultureInfo.InvariantCulture) + (fps == _rateTexts.Length - 1 ? "+ fps" : " fps");
    }

    protected override void OnOverlay(IPainter2D painter)
    {
        float w = painter.Size.X;
        float h = painter.Size.Y;
        // A screen 1080 high gives 27; below 560 the minimum of 14 takes over.
        float size = MathF.Max(14f, MathF.Round(h / 40f));
        Overlay.Label(painter, new Rect(0f, 8f, w - 16f, size * 1.4f), _rate,
            new TextStyle(size, UiTheme.Gold, TextAnchor.UpperRight, FontStyle.Bold, UiTheme.TextShadow));
        Overlay.Label(painter, new Rect(0f, h - size * 1.8f, w, size * 1.4f), Hint,
            new TextStyle(size * 0.85f, UiTheme.TextMuted, TextAnchor.MiddleCenter, FontStyle.Italic, UiTheme.TextShadow));
    }
}
