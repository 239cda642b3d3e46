namespace Valmora.Engine;

/// <summary>
/// An on-screen text label. Sizes are in layout units; with <see cref="BestFit"/> the text
/// shrinks (down to <see cref="MinFontSize"/>) until it fits its rectangle.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = string.Empty;

    public float FontSize = UiTheme.BodySize;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public FontStyle FontStyle = FontStyle.Normal;

    /// <summary>Breaks lines between words to fit the width.</summary>
    public bool Wrap;

    public bool BestFit;

    public float MinFontSize = 10f;

    public float LineSpacing = TextLayout.DefaultLineSpacing;

    /// <summary>A drop shadow under the text, for reading over the 3D world; clear for none.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>Cuts off what runs outside the rectangle.</summary>
    public bool Clip;

    /// <summary>A single line too long for the rectangle is cut at a whole character and ends in "…".</summary>
    public bool Ellipsis;

    [NotCloned] private readonly List<string> _lines = new();
    [NotCloned] private string? _laidText;
    [NotCloned] private float _laidSize = -1f;
    [NotCloned] private float _laidWidth = -1f;
    [NotCloned] private float _laidHeight = -1f;
    [NotCloned] private FontStyle _laidStyle;
    [NotCloned] private bool _laidWrap;
    [NotCloned] private float _laidPixelSize;
    [NotCloned] private string? _cutText;

    public TextLabel()
    {
        Color = UiTheme.Text;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Horizontal shift of the text, in pixels; a text field scrolls its text to keep the caret in view.</summary>
    internal float ScrollX { get; set; }

    /// <summary>The size the text was last drawn at, in pixels.</summary>
    public float DrawnFontSize => _laidPixelSize;

    protected internal override void Draw(IPainter2D painter, Rect rect, float scale, float alpha)
    {
        if (_text.Length == 0) return;
        Color color = DrawColor(Color, alpha);
        if (color.A <= 0f) return;
        float size = Layout(painter, rect, scale);
        if (size <= 0f) return;
        if (Clip) painter.PushClip(rect);
        if (_lines.Count == 0) TextLayout.DrawLine(painter, _cutText ?? _text, rect, size, color, FontStyle, Alignment, ShadowColor, ScrollX);
        else TextLayout.DrawLines(painter, _lines, rect, size, color, FontStyle, Alignment, LineSpacing, ShadowColor, ScrollX);
        if (Clip) painter.PopClip();
    }

    /// <summary>Breaks the text into lines when it or its box changed; the pixel size to draw at.</summary>
    internal float Layout(IPainter2D painter, Rect rect, float scale)
    {
        float wanted = MathF.Max(1f, MathF.Round(FontSize * scale));
        if (ReferenceEquals(_laidText, _text) && _laidSize == wanted && _laidStyle == FontStyle && _laidWrap == Wrap
            && (!(Wrap || BestFit || Ellipsis) || (_laidWidth == rect.Width && (!BestFit || _laidHeight == rect.Height))))
        {
            return _laidPixelSize;
        }
        _laidText = _text;
        _laidSize = wanted;
        _laidStyle = FontStyle;
        _laidWrap = Wrap;
        _laidWidth = rect.Width;
        _laidHeight = rect.Height;
        float size = wanted;
        if (BestFit)
        {
            float min = MathF.Max(1f, MathF.Round(MathF.Min(MinFontSize * scale, wanted)));
            if (!Fits(painter, rect, wanted))
            {
                // Largest whole size that fits, by halving the range.
                float lo = min;
                float hi = wanted;
                while (hi - lo > 1f)
                {
                    float mid = MathF.Floor((lo + hi) * 0.5f);
                    if (Fits(painter, rect, mid)) lo = mid;
                    else hi = mid;
                }
                size = lo;
            }
        }
        BreakInto(painter, size, rect.Width);
        _cutText = Ellipsis && _lines.Count == 0 ? Cut(painter, size, rect.Width) : null;
        _laidPixelSize = size;
        return size;
    }

    /// <summary>The longest start of the text, in whole characters, that fits with "…" after it; null when all of it fits.</summary>
    private string? Cut(IPainter2D painter, float size, float width)
    {
        if (painter.MeasureText(_text, size, FontStyle).X <= width + 0.5f) return null;
        string best = "\u2026";
        for (int end = TextElements.Next(_text, 0); end < _text.Length; end = TextElements.Next(_text, end))
        {
            string candidate = string.Concat(_text.AsSpan(0, end).TrimEnd(), "\u2026");
            if (painter.MeasureText(candidate, size, FontStyle).X > width + 0.5f) break;
            best = candidate;
        }
        return best;
    }

    private bool Fits(IPainter2D painter, Rect rect, float size)
    {
        BreakInto(painter, size, rect.Width);
        int count = _lines.Count == 0 ? 1 : _lines.Count;
        if (TextLayout.BlockHeight(count, size, LineSpacing) > rect.Height + 0.5f) return false;
        if (_lines.Count == 0) return painter.MeasureText(_text, size, FontStyle).X <= rect.Width + 0.5f;
        foreach (string line in _lines)
        {
            if (painter.MeasureText(line, size, FontStyle).X > rect.Width + 0.5f) return false;
        }
        return true;
    }

    /// <summary>Leaves <see cref="_lines"/> empty for a single line that needs no breaking.</summary>
    private void BreakInto(IPainter2D painter, float size, float width)
    {
        if (TextLayout.IsSingleLine(_text) && (!Wrap || painter.MeasureText(_text, size, FontStyle).X <= width))
        {
            _lines.Clear();
            return;
        }
        TextLayout.Break(painter, _text, size, FontStyle, Wrap, width, _lines);
    }

    public override string ToString() => IsDestroyed ? base.ToString() : $"TextLabel \"{_text}\" on {SceneObject.Name}";
}
