/*
 * Paints one line of key help at the top of the screen, picking the driving text only while Entry
 * is alive and driving; with no Entry it shows the walking keys.
 */
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Scenes.Sandbox;

/// <summary>The controls, written in the yard's top left corner.</summary>
public sealed class YardHint : Component
{
    public const string Driving = "W/S or triggers: drive and brake   A/D: steer   Space: handbrake   Shift or A: nitro   E: get out";
    public const string Walking = "WASD: walk   E: get into a car";

    public VehicleEntry? Entry;

    protected override void OnOverlay(IPainter2D painter)
    {
        // Scales with screen height, 15 at 720 pixels, and never goes below 14.
        float size = MathF.Max(14f, MathF.Round(painter.Size.Y / 48f));
        string text = Entry.IsAlive() && Entry.IsDriving ? Driving : Walking;
        Overlay.Label(painter, new Rect(18f, 12f, painter.Size.X - 36f, size * 1.5f), text,
            new TextStyle(size, UiTheme.Text, TextAnchor.UpperLeft, FontStyle.Bold, UiTheme.TextShadow));
    }
}
