using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// A one-line text field. A click focuses it and places the caret; while focused it takes the
/// keyboard: typed characters, Backspace, Delete, Left, Right, Home and End (held keys repeat).
/// Enter ends the edit, Escape ends it and puts back the text it started with, and so does
/// clicking elsewhere (keeping the text); each end fires <see cref="OnEndEdit"/>. With
/// <see cref="SelectAllOnFocus"/> the whole text is selected as the field gains the keyboard, so
/// typing replaces it; a second click places the caret.
/// </summary>
public sealed class InputField : Selectable, IDrawAfterChildren
{
    /// <summary>
    /// Seconds from the press to the first repeat; later repeats follow at RepeatInterval, about 28
    /// a second.
    /// </summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.035f;
    /// <summary>
    /// Length of one half of the blink: shown this long, then hidden as long.
    /// </summary>
    private const float BlinkSeconds = 0.53f;

    /// <summary>
    /// Only these repeat while held; Home, End, Enter and Escape act on the press. When two are
    /// pressed in the same frame, the earlier one here wins.
    /// </summary>
    private static readonly Key[] EditingKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right };

    private string _text = string.Empty;
    [NotCloned] private int _caret;
    [NotCloned] private string _textAtFocus = string.Empty;
    [NotCloned] private Key _repeatKey;
    [NotCloned] private float _repeatIn;
    [NotCloned] private double _blinkFrom;
    [NotCloned] private float _caretX = float.NaN;
    [NotCloned] private Color? _authorOutline;
    [NotCloned] private bool _allSelected;

    /// <summary>Shows the text; the field keeps it in step.</summary>
    public TextLabel? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>At most this many characters (text elements, as a reader counts them); 0 for no limit.</summary>
    public int CharacterLimit;

    public Color CaretColor = UiTheme.Text;

    public float CaretWidth = 2f;

    /// <summary>The outline of the field's image while it is focused.</summary>
    public Color FocusOutlineColor = UiTheme.Accent;

    /// <summary>Select the whole text on focus, for a field whose text is usually typed over.</summary>
    public bool SelectAllOnFocus;

    public Color SelectionColor = UiTheme.Accent.WithAlpha(0.45f);

    /// <summary>The whole text is selected: typing replaces it, Backspace or Delete clears it.</summary>
    public bool IsAllSelected => _allSelected && IsFocused;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = TextElements.Snap(_text, value);
            _caretX = float.NaN;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        // One line of text: control characters are never kept, and the limit never cuts a character in two.
        string v = TextElements.OneLine(value ?? string.Empty);
        if (CharacterLimit > 0) v = TextElements.Truncate(v, CharacterLimit);
        bool changed = v != _text;
        _text = v;
        _caret = TextElements.Snap(_text, _caret);
        ShowText();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Gives the field the keyboard, with the caret at the end.</summary>
    public void Focus()
    {
        if (!IsInteractable()) return;
        SceneObject.Engine.Get<UiSystem>().SetFocus(this);
        // Set after SetFocus, overriding wherever the caret was left by an earlier edit.
        _caret = _text.Length;
    }

    /// <summary>Ends the edit, keeping the text, and fires <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        // OnDisabled calls this whether or not an edit is under way; without the test an idle
        // field would ask to give up a focus it lacks.
        if (!IsFocused) return;
        SceneObject.Engine.TryGet<UiSystem>()?.ClearFocus(this);
    }

    internal void GainFocus()
    {
        IsFocused = true;
        _textAtFocus = _text;
        _repeatKey = Key.None;
        _blinkFrom = SceneObject.Engine.Clock.UnscaledTime;
        _allSelected = SelectAllOnFocus && _text.Length > 0;
        if (ResolvedTarget is Image image)
        {
            _authorOutline = image.OutlineColor;
            image.OutlineColor = FocusOutlineColor;
        }
    }

    internal void LoseFocus()
    {
        IsFocused = false;
        _allSelected = false;
        if (_authorOutline is { } outline && ResolvedTarget is Image image) image.OutlineColor = outline;
        _authorOutline = null;
        if (TextComponent.IsAlive()) TextComponent.ScrollX = 0f;
        OnEndEdit.Invoke(_text);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowText();
    }

    protected override void OnDisabled()
    {
        // Gives up the keyboard before the control is disabled.
        EndEdit();
        base.OnDisabled();
    }

    protected internal override void OnPointerDown(Vector2 position)
    {
        UiSystem ui = SceneObject.Engine.Get<UiSystem>();
        bool focusing = !IsFocused;
        if (focusing) ui.SetFocus(this);
        if (focusing && _allSelected) _caret = _text.Length;
        else
        {
            _allSelected = false;
            _caret = CaretIndexAt(ui.Measurer, position.X);
        }
        Touch();
    }

    /// <summary>Takes this frame's typing and editing keys.</summary>
    internal void HandleKeyboard(InputState input, float unscaledDelta)
    {
        string typed = input.TypedText;
        if (_allSelected) TakeSelection(input, typed);
        if (typed.Length > 0) Insert(typed);
        if (input.GetKeyDownRaw(Key.Enter) || input.GetKeyDownRaw(Key.KeypadEnter))
        {
            EndEdit();
            return;
        }
        if (input.GetKeyDownRaw(Key.Escape))
        {
            SetText(_textAtFocus, notify: true);
            EndEdit();
            return;
        }
        if (input.GetKeyDownRaw(Key.Home)) MoveCaretTo(0);
        if (input.GetKeyDownRaw(Key.End)) MoveCaretTo(_text.Length);
        Key held = Repeating(input, unscaledDelta);
        switch (held)
        {
            case Key.Backspace when _caret > 0:
            {
                int from = TextElements.Previous(_text, _caret);
                string left = _text.Remove(from, _caret - from);
                _caret = from;
                SetText(left, notify: true);
                Touch();
                break;
            }
            case Key.Delete when _caret < _text.Length:
                SetText(_text.Remove(_caret, TextElements.Next(_text, _caret) - _caret), notify: true);
                Touch();
                break;
            case Key.Left:
                MoveCaretTo(TextElements.Previous(_text, _caret));
                break;
            case Key.Right:
                MoveCaretTo(TextElements.Next(_text, _caret));
                break;
        }
    }

    /// <summary>What this frame's keys do to a whole-text selection: replace it, clear it or leave it.</summary>
    private void TakeSelection(InputState input, string typed)
    {
        bool erase = input.GetKeyDownRaw(Key.Backspace) || input.GetKeyDownRaw(Key.Delete);
        if (typed.Length > 0 || erase)
        {
            _allSelected = false;
            _caret = 0;
            SetText(string.Empty, notify: erase);
            return;
        }
        if (input.GetKeyDownRaw(Key.Left) || input.GetKeyDownRaw(Key.Home))
        {
            _allSelected = false;
            _caret = 0;
        }
        else if (input.GetKeyDownRaw(Key.Right) || input.GetKeyDownRaw(Key.End))
        {
            _allSelected = false;
            _caret = _text.Length;
        }
    }

    /// <summary>The editing key that acts this frame: on its press, then repeatedly while held.</summary>
    private Key Repeating(InputState input, float dt)
    {
        foreach (Key k in EditingKeys)
        {
            if (!input.GetKeyDownRaw(k)) continue;
            // The newest press takes over and restarts the delay: pressing Right while Left is
            // held repeats Right, and releasing Right stops the repeat even if Left is still down.
            _repeatKey = k;
            _repeatIn = RepeatDelay;
            return k;
        }
        if (_repeatKey == Key.None) return Key.None;
        if (!input.GetKeyRaw(_repeatKey))
        {
            _repeatKey = Key.None;
            return Key.None;
        }
        _repeatIn -= dt;
        if (_repeatIn > 0f) return Key.None;
        // Adding the interval instead of resetting it carries the overshoot over, keeping the
        // average rate steady. With 0.002 left and a 0.016 frame, the timer reaches -0.014 and
        // restarts at 0.021.
        _repeatIn += RepeatInterval;
        return _repeatKey;
    }

    private void Insert(string typed)
    {
        // Control characters come with keys the field handles itself.
        string clean = typed;
        if (clean.Any(char.IsControl)) clean = string.Concat(clean.Where(static c => !char.IsControl(c)));
        if (clean.Length == 0) return;
        string before = _text[.._caret], after = _text[_caret..];
        if (CharacterLimit > 0 && TextElements.Count(before + clean + after) > CharacterLimit)
        {
            // Whole characters of what was typed, as many as fit.
            int take = 0;
            while (take < clean.Length)
            {
                int end = TextElements.Next(clean, take);
                if (TextElements.Count(before + clean[..end] + after) > CharacterLimit) break;
                take = end;
            }
            if (take == 0) return;
            clean = clean[..take];
        }
        _caret = before.Length + clean.Length;
        SetText(before + clean + after, notify: true);
        Touch();
    }

    private void MoveCaretTo(int index)
    {
        _caret = TextElements.Snap(_text, index);
        Touch();
    }

    /// <summary>
    /// Marks the cached position as out of date and restarts the blink, so the caret is visible
    /// right after each action.
    /// </summary>
    private void Touch()
    {
        _caretX = float.NaN;
        _blinkFrom = SceneObject.Engine.Clock.UnscaledTime;
    }

    private void ShowText()
    {
        if (TextComponent.IsAlive()) TextComponent.Text = _text;
        if (Placeholder.IsAlive()) Placeholder.Enabled = _text.Length == 0;
        _caretX = float.NaN;
    }

    private int CaretIndexAt(IPainter2D measurer, float x)
    {
        if (!TextComponent.IsAlive() || _text.Length == 0 || !UiLayout.TryGetScreenRect(TextComponent.SceneObject, out Rect rect, out float scale)) return _text.Length;
        float size = MathF.Max(1f, MathF.Round(TextComponent.FontSize * scale));
        FontStyle style = TextComponent.FontStyle;
        float across = TextLayout.Fractions(TextComponent.Alignment).X;
        float start = TextLayout.LineX(rect, measurer.MeasureText(_text, size, style).X, across) - TextComponent.ScrollX;
        float previous = start;
        for (int at = 0; at < _text.Length;)
        {
            int i = TextElements.Next(_text, at);
            float edge = start + measurer.MeasureText(_text[..i], size, style).X;
            if (x < (previous + edge) * 0.5f) return at;
            previous = edge;
            at = i;
        }
        return _text.Length;
    }

    protected internal override void OnUiFrame(UiSystem ui, float unscaledDelta)
    {
        // Measuring is done only while the cached position is out of date.
        if (!IsFocused || !TextComponent.IsAlive() || !float.IsNaN(_caretX)) return;
        // Keep the caret in view: scroll the text when it would run out of the box.
        if (!UiLayout.TryGetScreenRect(TextComponent.SceneObject, out Rect rect, out float scale)) return;
        IPainter2D m = ui.Measurer;
        float size = MathF.Max(1f, MathF.Round(TextComponent.FontSize * scale));
        FontStyle style = TextComponent.FontStyle;
        float across = TextLayout.Fractions(TextComponent.Alignment).X;
        float full = m.MeasureText(_text, size, style).X;
        float prefix = _caret == 0 ? 0f : _caret == _text.Length ? full : m.MeasureText(_text[.._caret], size, style).X;
        float start = TextLayout.LineX(rect, full, across);
        float scroll = TextComponent.ScrollX;
        float caretAt = start + prefix - scroll;
        // Scrolls just far enough to show the whole caret. For a box from 100 to 300 and a 2-pixel
        // caret, the limit is 298, so a caret at 310 adds 12 to the scroll; one at 90 takes 10
        // off.
        if (caretAt > rect.XMax - CaretWidth * scale) scroll += caretAt - (rect.XMax - CaretWidth * scale);
        else if (caretAt < rect.X) scroll -= rect.X - caretAt;
        // Text that fits needs no scroll; this also clears what is left after a long text has been
        // shortened.
        if (full <= rect.Width) scroll = 0f;
        TextComponent.ScrollX = scroll;
        // Kept relative to the box, so it stays right if the box moves before the next
        // measurement.
        _caretX = start + prefix - scroll - rect.X;
    }

    void IDrawAfterChildren.DrawAfterChildren(IPainter2D painter, Rect rect, float scale, float alpha)
    {
        if (!IsFocused || !TextComponent.IsAlive() || float.IsNaN(_caretX)) return;
        if (_allSelected && _text.Length > 0)
        {
            DrawSelection(painter, scale, alpha);
            return;
        }
        double since = SceneObject.Engine.Clock.UnscaledTime - _blinkFrom;
        if ((int)(since / BlinkSeconds) % 2 == 1) return;
        Rect text = TextComponent.SceneObject.TryGetComponent(out UiRect? r) ? r.ScreenRect : rect;
        float size = MathF.Max(1f, MathF.Round(TextComponent.FontSize * scale));
        float top = text.Y + (text.Height - size) * TextLayout.Fractions(TextComponent.Alignment).Y;
        float width = MathF.Max(1f, MathF.Round(CaretWidth * scale));
        var caret = new Rect(MathF.Round(text.X + _caretX), MathF.Round(top - size * 0.1f), width, MathF.Round(size * 1.2f));
        painter.FillRect(caret, CaretColor.WithAlpha(CaretColor.A * alpha));
    }

    private void DrawSelection(IPainter2D painter, float scale, float alpha)
    {
        Rect text = TextComponent!.SceneObject.TryGetComponent(out UiRect? r) ? r.ScreenRect : default;
        float size = MathF.Max(1f, MathF.Round(TextComponent.FontSize * scale));
        Vector2 fractions = TextLayout.Fractions(TextComponent.Alignment);
        float full = painter.MeasureText(_text, size, TextComponent.FontStyle).X;
        float from = MathF.Max(text.X, TextLayout.LineX(text, full, fractions.X) - TextComponent.ScrollX);
        float to = MathF.Min(text.XMax, from + full);
        if (to <= from) return;
        float top = text.Y + (text.Height - size) * fractions.Y;
        painter.FillRect(new Rect(MathF.Round(from), MathF.Round(top - size * 0.1f), MathF.Round(to - from), MathF.Round(size * 1.2f)), SelectionColor.WithAlpha(SelectionColor.A * alpha));
    }
}
