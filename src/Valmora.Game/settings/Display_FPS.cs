using System.Globalization;
using Valmora.Engine;

/// <summary>
/// The frame-time overlay: the time a frame takes, averaged with a weight of 0.1 for the newest,
/// in milliseconds and frames per second across the top of the screen. The average starts at 0,
/// so the first frames read short and converge.
/// </summary>
public class Display_FPS : Component
{
    private float deltaTime;
    public Color color = new(1f, 235f / 255f, 4f / 255f, 1f);
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;

    private string _text = "";
    private float _shownMs = float.NaN;
    private float _shownFps = float.NaN;

    /// <summary>The averaged frame time, in seconds.</summary>
    public float AverageSeconds => deltaTime;

    /// <summary>What the overlay shows now.</summary>
    public string Text
    {
        get
        {
            float ms = deltaTime * 1000f, fps = 1f / deltaTime;
            // Formatted again only when what it shows changes, so a steady rate makes no garbage.
            if (MathF.Round(ms, 1) != _shownMs || MathF.Round(fps) != _shownFps || _text.Length == 0)
            {
                _shownMs = MathF.Round(ms, 1);
                _shownFps = MathF.Round(fps);
                _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
            }
            return _text;
        }
    }

    protected override void OnFrame() => deltaTime += (GameTime.Delta - deltaTime) * 0.1f;

    protected override void OnOverlay(IPainter2D painter)
    {
        int h = Screen.Height, w = Screen.Width;
        int size = 2 * h / 30;
        Overlay.Label(painter, new Rect(0f, 0f, w, size), Text, new TextStyle(size, color, alignment, fontStyle));
    }
}
