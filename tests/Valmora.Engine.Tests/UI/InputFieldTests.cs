/*
 * Drives an input field through simulated keys, typing and clicks, and checks its text, caret,
 * selection, events and drawing. Most tests build a UI world, make a field with Field, focus it by
 * code or by a click, act, then read the field or the painter's recorded calls. The table-driven
 * editing tests write their actions as short scripts that Play turns into input. Focus has to come
 * before the script, because the keys go to the focused field.
 */
namespace Valmora.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The limit is set after the starting text is in place. A limit of 0 means no limit, as the
    /// cases that type freely with 0 show.
    /// </summary>
    private static InputField Field(UiWorld ui, string text = "", int limit = 0)
    {
        InputField f = UiBuilder.InputField(ui.Root, "Name", "Your name", text);
        f.CharacterLimit = limit;
        return f;
    }

    /// <summary>Steps like "type:abc" or "key:Backspace", run against a focused field.</summary>
    private static void Play(UiWorld ui, string steps)
    {
        // Steps are split at spaces, so typed text cannot contain one. Only the first colon
        // separates, so typed text may contain more of them. Anything other than "type" is taken
        // as a key name, and a name missing from Key makes Enum.Parse throw.
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = step.Split(':', 2);
            if (kv[0] == "type") ui.Type(kv[1]);
            else ui.Tap(Enum.Parse<Key>(kv[1]));
        }
    }

    /// <summary>
    /// Focus by code leaves the caret at the end: in "hello", two Lefts move it from 5 to 3, so X
    /// gives "helXlo". Backspace at the start and Delete at the end change nothing. With a limit of
    /// 3, "ab" then "cd" keeps only the "c". Typed tabs and backspace characters are dropped.
    /// </summary>
    [Theory]
    [InlineData("hello", 0, "type:!", "hello!")]
    [InlineData("hello", 0, "key:Backspace key:Backspace", "hel")]
    [InlineData("hello", 0, "key:Home key:Delete", "ello")]
    [InlineData("hello", 0, "key:Left key:Left type:X", "helXlo")]
    [InlineData("hello", 0, "key:Home key:Right type:_ key:End type:.", "h_ello.")]
    [InlineData("hello", 0, "key:Home key:Backspace key:End key:Delete", "hello")]
    [InlineData("hello", 6, "type:abc", "helloa")]
    [InlineData("", 3, "type:ab type:cd", "abc")]
    [InlineData("", 0, "type:a\tb\u0008", "ab")]
    public void Typing_and_editing_keys_change_the_text_at_the_caret(string start, int limit, string steps, string expected)
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, start, limit);
        f.Focus();
        Play(ui, steps);
        Assert.Equal(expected, f.Text);
        Assert.True(f.IsFocused);
    }

    // What a reader sees as one character: an emoji, one with a skin tone, a flag, a letter and its accent.
    [Theory]
    [InlineData("Name\U0001F600", 0, "key:Backspace", "Name")]
    [InlineData("Name\U0001F44D\U0001F3FD", 0, "key:Backspace", "Name")]
    [InlineData("\U0001F1EB\U0001F1F7x", 0, "key:Home key:Delete", "x")]
    [InlineData("e\u0301x", 0, "key:Home key:Delete", "x")]
    [InlineData("a\U0001F600b", 0, "key:End key:Left key:Left type:X", "aX\U0001F600b")]
    [InlineData("a\U0001F600b", 0, "key:Home key:Right key:Right type:X", "a\U0001F600Xb")]
    [InlineData("Name", 5, "type:\U0001F600\U0001F600", "Name\U0001F600")]
    [InlineData("", 3, "type:\U0001F1EB\U0001F1F7\U0001F1E9\U0001F1EAab", "\U0001F1EB\U0001F1F7\U0001F1E9\U0001F1EAa")]
    [InlineData("Zo", 3, "type:e\u0308y", "Zoe\u0308")]
    public void Editing_and_the_limit_go_by_whole_characters_never_by_halves(string start, int limit, string steps, string expected)
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, start, limit);
        f.Focus();
        // The limit counts what a reader sees, not UTF-16 units: "Name" with a limit of 5 takes
        // one emoji, making six units, and refuses the second. After "Zo" with a limit of 3, the
        // accent still joins its "e" although the third place is taken, and only the "y" is
        // refused.
        Play(ui, steps);
        Assert.Equal(expected, f.Text);
    }

    /// <summary>
    /// Line breaks and tabs each become a space, so "\r\n" leaves two, while the bell character
    /// vanishes. Half a surrogate pair becomes the replacement character U+FFFD. Typing differs,
    /// since a typed tab is dropped.
    /// </summary>
    [Theory]
    [InlineData("Ana\nBel\u0007la", 0, "Ana Bella")]
    [InlineData("tab\there\r\n", 0, "tab here  ")]
    [InlineData("half <high surrogate>", 0, "half \uFFFD")]
    [InlineData("\U0001F600\U0001F600\U0001F600", 2, "\U0001F600\U0001F600")]
    public void Text_put_into_the_field_is_one_line_without_control_characters_within_its_limit(string text, int limit, string shown)
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, "", limit);
        // Test data cannot carry a lone surrogate through to the test: it is made here.
        f.SetTextWithoutNotify(text.Replace("<high surrogate>", "\uD83D", StringComparison.Ordinal));
        Assert.Equal(shown, f.Text);
        Assert.Equal(shown, f.TextComponent!.Text);
    }

    /// <summary>
    /// With everything selected, typing replaces the text and Backspace or Delete empties it. Left
    /// and Home drop the selection with the caret at the start, so Left then X gives "XName", not
    /// "NamXe". Right and End put it at the end, and Escape keeps the text.
    /// </summary>
    [Theory]
    [InlineData("type:Marta", "Marta")]
    [InlineData("key:Backspace type:Ann", "Ann")]
    [InlineData("key:Delete", "")]
    [InlineData("key:Left type:X", "XName")]
    [InlineData("key:Home type:X", "XName")]
    [InlineData("key:Right type:!", "Name!")]
    [InlineData("key:End key:Backspace", "Nam")]
    [InlineData("key:Escape", "Name")]
    public void A_field_that_selects_its_text_on_focus_is_typed_over(string steps, string expected)
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, "Name");
        // Must be set before the click, as the selecting happens when focus arrives.
        f.SelectAllOnFocus = true;
        ui.Click(f);
        Assert.True(f.IsAllSelected);
        Play(ui, steps);
        Assert.Equal(expected, f.Text);
        Assert.False(f.IsAllSelected);
    }

    [Fact]
    public void A_second_click_in_a_selected_field_places_the_caret_and_the_selection_is_drawn_until_then()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, "Name");
        f.SelectAllOnFocus = true;
        ui.Click(f);
        ui.Painter.Clear();
        ui.Frame();
        Assert.Contains(ui.Painter.Calls, c => c.Kind == "rect" && c.Color == f.SelectionColor);
        ui.Click(f);
        Assert.False(f.IsAllSelected);
        ui.Type("s");
        // Had the selection survived the second click, "s" would have replaced the whole text.
        // Five letters mean it was inserted into "Name"; where exactly is left open.
        Assert.NotEqual("s", f.Text);
        Assert.Equal(5, f.Text.Length);
        // Focused again later, it is selected again.
        ui.Tap(Key.Enter);
        f.Focus();
        Assert.True(f.IsAllSelected);
    }

    [Fact]
    public void A_held_backspace_repeats()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, "abcdefghij");
        f.Focus();
        // The key stays down for the rest of the test. The first six frames may delete one letter
        // only, so the repeat must wait longer than that, and the next sixty must clear the other
        // nine.
        ui.Input.SetDeviceKey(Key.Backspace, true);
        ui.Frame(6);
        Assert.Equal("abcdefghi", f.Text);
        ui.Frame(60);
        Assert.Equal("", f.Text);
    }

    [Fact]
    public void Clicking_focuses_the_field_and_Enter_ends_the_edit_with_its_text()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui);
        var changes = new List<string>();
        var ends = new List<string>();
        f.OnValueChanged.AddListener(changes.Add);
        f.OnEndEdit.AddListener(ends.Add);
        ui.Click(f);
        Assert.True(f.IsFocused);
        Assert.Equal(SelectionState.Selected, f.State);
        ui.Type("Ann");
        ui.Tap(Key.Enter);
        Assert.False(f.IsFocused);
        // The three letters arrive as one piece of typing, so a single change is reported, not one
        // per letter.
        Assert.Equal(new[] { "Ann" }, changes);
        Assert.Equal(new[] { "Ann" }, ends);
    }

    [Fact]
    public void Escape_puts_back_the_text_the_edit_started_with()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, "Bob");
        var ends = new List<string>();
        f.OnEndEdit.AddListener(ends.Add);
        ui.Click(f);
        ui.Type("by");
        ui.Tap(Key.Escape);
        Assert.Equal("Bob", f.Text);
        // The end event carries the restored text, not what was typed.
        Assert.Equal(new[] { "Bob" }, ends);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_and_keeps_the_text()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui);
        var ends = new List<string>();
        f.OnEndEdit.AddListener(ends.Add);
        ui.Click(f);
        ui.Type("Cy");
        ui.Click(new System.Numerics.Vector2(5, 5));
        Assert.False(f.IsFocused);
        Assert.Equal(new[] { "Cy" }, ends);
        // The keyboard has to be given back when the edit ends, or the game would go on being
        // denied its keys.
        Assert.False(ui.Input.KeyboardTakenByUi);
    }

    [Fact]
    public void Hiding_a_field_while_editing_ends_the_edit()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui);
        var ends = new List<string>();
        f.OnEndEdit.AddListener(ends.Add);
        ui.Click(f);
        ui.Type("Di");
        // Deactivating the object must end the edit like any other loss of focus: one end event
        // with the typed text, no focused field left in the shared Ui state, and the keyboard
        // released.
        f.SceneObject.SetActive(false);
        ui.Frame();
        Assert.Equal(new[] { "Di" }, ends);
        Assert.Null(Ui.FocusedField);
        Assert.False(ui.Input.KeyboardTakenByUi);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty_and_the_text_label_follows_the_field()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui);
        Assert.True(f.Placeholder!.Enabled);
        // No frame runs between these lines, so setting the text must update the placeholder and
        // the label straight away.
        f.Text = "Eve";
        Assert.False(f.Placeholder.Enabled);
        Assert.Equal("Eve", f.TextComponent!.Text);
        f.Text = "";
        Assert.True(f.Placeholder.Enabled);
    }

    [Fact]
    public void Clicking_in_the_text_puts_the_caret_between_the_nearest_letters()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, "abcdef");
        // A frame is run first so that the layout exists before its screen rectangle is read.
        ui.Frame();
        Rect text = f.TextComponent!.Layout().ScreenRect;
        float letter = ui.Painter.MeasureText("a", f.TextComponent!.FontSize, FontStyle.Normal).X;
        // 2.2 letter widths into the text is nearer to the gap after the second letter than to the
        // one after the third, so the caret goes to 2.
        ui.Click(new System.Numerics.Vector2(text.X + letter * 2.2f, text.Center.Y));
        Assert.Equal(2, f.CaretPosition);
    }

    [Fact]
    public void The_caret_is_drawn_after_the_text_while_focused()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, "abc");
        f.Focus();
        ui.Frame(2);
        int text = ui.Painter.Calls.FindIndex(c => c.Kind == "text" && c.Text == "abc");
        // The field may draw other rectangles before its text, so the caret is looked for as the
        // last one. Its left edge must meet the right edge of the text to within a pixel.
        int caret = ui.Painter.Calls.FindLastIndex(c => c.Kind == "rect");
        Assert.True(text >= 0 && caret > text);
        Rect shown = ui.Painter.Calls[text].Rect;
        Assert.Equal(shown.XMax, ui.Painter.Calls[caret].Rect.X, 1f);
    }

    [Fact]
    public void A_text_longer_than_the_field_scrolls_to_keep_the_caret_in_view()
    {
        using var ui = new UiWorld();
        InputField f = Field(ui, "");
        f.Focus();
        ui.Type(new string('m', 60));
        ui.Frame(2);
        Rect box = f.TextComponent!.Layout().ScreenRect;
        PaintCall caret = ui.Painter.Calls.Last(c => c.Kind == "rect");
        Assert.InRange(caret.Rect.X, box.X, box.XMax);
        Assert.True(f.TextComponent!.ScrollX > 0f);
        // Scrolled text runs past the box, so it has to be clipped to exactly that box.
        Assert.Contains(ui.Painter.Calls, c => c.Kind == "clip" && c.Rect == box);

        // With the caret back at the start, the scroll has to return to zero too.
        ui.Tap(Key.Home);
        ui.Frame(2);
        Assert.Equal(0f, f.TextComponent.ScrollX, 0.5f);
    }
}
