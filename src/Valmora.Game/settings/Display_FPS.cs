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

    /// <summary>The averaged frame time, in seconds.</summary>
    public float AverageSeconds => deltaTime;

    /// <summary>What the overlay shows now.</summary>
    public string Text
    {
        get
        {
            float ms = deltaTime * 1000f, fps = 1f / deltaTime;
            // Written on the stack first and kept as a new string only when it reads differently,
            // so a steady rate makes no garbage and the text never lags behind the figures.
            Span<char> now = stackalloc char[128];
            if (!now.TryWrite(CultureInfo.InvariantCulture, $"{ms:0.0} ms ({fps:0.} fps)", out int length))
                return _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
            if (!now[..length].SequenceEqual(_text)) _text = new string(now[..length]);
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
