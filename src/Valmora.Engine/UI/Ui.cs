using System.Numerics;

namespace Valmora.Engine;

/// <summary>The on-screen widgets, for game code.</summary>
public static class Ui
{
    private static UiSystem System => Engine.Current.Get<UiSystem>();

    /// <summary>Whether the pointer is over a widget; the game's own pointer controls can hold back.</summary>
    public static bool PointerOverUi => System.PointerOverUi;

    /// <summary>The text field that has the keyboard, or null.</summary>
    public static InputField? FocusedField => System.FocusedField;

    /// <summary>The control a press at this screen point would reach, or null.</summary>
    public static Selectable? ControlAt(Vector2 screenPoint) => System.TryHit(screenPoint, out _, out Selectable? c) ? c : null;

    /// <summary>Where an object is on screen now; false when it is on no canvas.</summary>
    public static bool TryGetScreenRect(SceneObject obj, out Rect rect) => UiLayout.TryGetScreenRect(obj, out rect);
}
