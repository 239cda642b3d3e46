namespace Valmora.Engine;

/// <summary>
/// A key that clicks the button it sits on, as the pointer would: only while the button is
/// shown, usable and not covered by anything drawn over it (a panel, the map, an advert), and not
/// while a text field has the keyboard. A shortcut that only <see cref="Shows"/> its key leaves
/// the key to whatever already handles it (the pause key, the map key) and just tells the player.
/// </summary>
public sealed class KeyShortcut : Component
{
    public Key Key = Key.None;

    /// <summary>A second key that does the same (the keypad's, a letter beside an arrow); None for none.</summary>
    public Key AlternateKey = Key.None;

    /// <summary>True: the key is handled elsewhere and this only shows it on the button.</summary>
    public bool Shows;

    /// <summary>The number of times the key clicked the button; for tests and tools.</summary>
    public int Presses { get; private set; }

    protected override void OnFrame()
    {
        if (Shows || Key == Key.None) return;
        if (!Input.GetKeyDown(Key) && (AlternateKey == Key.None || !Input.GetKeyDown(AlternateKey))) return;
        if (!TryGetComponent(out Button? button) || !button!.IsActiveAndEnabled || !button.IsInteractable()) return;
        if (!UiLayout.TryGetScreenRect(SceneObject, out Rect rect)) return;
        // What the player could not click, the key does not click either.
        if (!SceneObject.Engine.Get<UiSystem>().TryHit(rect.Center, out _, out Selectable? top) || top != button) return;
        Presses++;
        button.OnClick.Invoke();
    }

    /// <summary>The name a key cap shows for a key: letters and digits as they are, "Esc", "+", "−", arrows.</summary>
    public static string CapText(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.Enter or Key.KeypadEnter => "Enter",
        Key.Space => "Space",
        Key.Tab => "Tab",
        Key.Equals => "+",
        Key.Minus => "\u2013",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        _ => key.ToString(),
    };
}
