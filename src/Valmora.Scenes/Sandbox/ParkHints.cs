/*
 * Draws a three-line card in the overlay: a title, the controls and a status line. OnOverlay lays
 * the card out afresh at each call and asks Status for the last line, which is kept as a string
 * until the state, rounded speed or shot changes.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;

namespace Valmora.Scenes.Sandbox;

/// <summary>The park's card of controls, with what the character is doing and which camera has the view.</summary>
public sealed class ParkHints : Component
{
    public ThirdPersonCharacter? Character;
    public CameraBrain? Brain;

    private string _status = "";
    /// <summary>
    /// Starting values meant to match no real reading, so the first call builds the text.
    /// </summary>
    private CharacterState _shownState = (CharacterState)(-1);
    private int _shownSpeed = -1;
    private VirtualCamera? _shownShot;

    private const string Controls = "WASD move · Shift run · Space jump · mouse look · wheel zoom · C cinematic camera · Alt frees the mouse";

    protected override void OnOverlay(IPainter2D painter)
    {
        // Sizes are written for a view 720 high and scaled from there: at 1080 the unit is 1.5 and
        // the title 36.
        float unit = painter.Size.Y / 720f;
        float titleSize = 24f * unit, subSize = 13.5f * unit, pad = 12f * unit;
        string title = "Character Park";
        string status = Status();
        Vector2 t = painter.MeasureText(title, titleSize, FontStyle.Bold);
        Vector2 c = painter.MeasureText(Controls, subSize, FontStyle.Normal);
        // Only the title and the controls set the width. Room for the status line is kept even
        // when it is empty.
        var panel = new Rect(pad, pad, MathF.Max(t.X, c.X) + pad * 2f, t.Y + c.Y * 2f + pad * 2.8f);
        painter.FillRoundedRect(panel, 10f * unit, new Color(0.05f, 0.07f, 0.1f, 0.55f));
        float y = panel.Y + pad * 0.8f;
        painter.DrawText(title, new Vector2(panel.X + pad, y), titleSize, Color.White, FontStyle.Bold);
        y += t.Y + pad * 0.4f;
        painter.DrawText(Controls, new Vector2(panel.X + pad, y), subSize, new Color(0.85f, 0.9f, 0.95f), FontStyle.Normal);
        y += c.Y + pad * 0.3f;
        painter.DrawText(status, new Vector2(panel.X + pad, y), subSize, new Color(1f, 0.86f, 0.55f), FontStyle.Normal);
    }

    /// <summary>Made again only when something in it changes, not every frame.</summary>
    private string Status()
    {
        if (!Character.IsAlive()) return "";
        CharacterState state = Character.State;
        // Speed is compared in tenths, so 3.12 and 3.14 both give 31 and the text "3.1" is kept.
        int speed = (int)MathF.Round(Character.HorizontalSpeed * 10f);
        VirtualCamera? shot = Brain.IsAlive() ? Brain.ActiveShot : null;
        // The shot is compared by reference, so renaming its object does not by itself refresh the
        // text.
        if (state == _shownState && speed == _shownSpeed && ReferenceEquals(shot, _shownShot)) return _status;
        _shownState = state;
        _shownSpeed = speed;
        _shownShot = shot;
        _status = $"{state} · {speed / 10f:0.0} m/s · camera: {(shot is null ? "walking" : shot.SceneObject.Name)}";
        return _status;
    }
}
