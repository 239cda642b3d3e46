using System.Globalization;
using Valmora.Engine;

namespace Valmora.Scenes.Gallery;

/// <summary>A sample of the immediate-mode overlay: a frame-rate readout and a hint line, drawn over the widgets.</summary>
public sealed class GalleryOverlay : Component
{
    public const string Hint = "Overlay text: drawn every frame over the scene and the widgets";

    private const double RefreshSeconds = 0.5;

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
        // A new text only twice a second, so the overlay allocates nothing in between.
        if (span > 0 && _since > 0) _rate = (_frames / span).ToString("0", CultureInfo.InvariantCulture) + " fps";
        _frames = 0;
        _since = now;
        _nextRefresh = now + RefreshSeconds;
    }

    protected override void OnOverlay(IPainter2D painter)
    {
        float w = painter.Size.X;
        float h = painter.Size.Y;
        float size = MathF.Max(14f, MathF.Round(h / 40f));
        Overlay.Label(painter, new Rect(0f, 8f, w - 16f, size * 1.4f), _rate,
            new TextStyle(size, UiTheme.Gold, TextAnchor.UpperRight, FontStyle.Bold, UiTheme.TextShadow));
        Overlay.Label(painter, new Rect(0f, h - size * 1.8f, w, size * 1.4f), Hint,
            new TextStyle(size * 0.85f, UiTheme.TextMuted, TextAnchor.MiddleCenter, FontStyle.Italic, UiTheme.TextShadow));
    }
}
