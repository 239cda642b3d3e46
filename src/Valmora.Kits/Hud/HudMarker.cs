using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Hud;

/// <summary>
/// One on-screen marker: a badge over a target in the world with its distance, held at the
/// screen's edge with an arrow when the target is out of view. The scene author sets the fields;
/// the manager works out the rest each frame.
/// </summary>
public sealed class HudMarker : ICloneState
{
    /// <summary>A hidden marker is not drawn, on screen or on the minimap.</summary>
    public bool Hidden;

    /// <summary>The position object the marker points at; a marker without a live, active target is not drawn.</summary>
    public Transform? Target;

    /// <summary>The badge's colour.</summary>
    public Color Color = UiTheme.Gold;

    /// <summary>A short name over the badge ("Coin Point"); empty shows none.</summary>
    public string Label = "";

    /// <summary>A symbol inside the badge ("$", "★"); empty shows a dot.</summary>
    public string Icon = "";

    /// <summary>How far above the target's origin the badge points, in metres.</summary>
    public float HeightOffset = 1.5f;

    /// <summary>Whether the target is also shown as a dot on the minimap and the map.</summary>
    public bool ShowOnMinimap = true;

    /// <summary>Drawn in the last frame.</summary>
    public bool IsShown { get; internal set; }

    /// <summary>In the last frame the target was in view (false: held at the edge).</summary>
    public bool OnScreen { get; internal set; }

    /// <summary>Where the marker's point was drawn, in screen pixels from the top left.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>At the edge: which way the arrow points (unit length, screen space, Y down).</summary>
    public Vector2 EdgeDirection { get; internal set; }

    /// <summary>
    /// In view: how far (screen pixels) the badge stands above its usual place, so pins of
    /// targets in line do not cover each other; the nearer target keeps the lowest badge.
    /// </summary>
    public float Lift { get; internal set; }

    /// <summary>Where the badge's centre was drawn, in screen pixels.</summary>
    public Vector2 BadgeCenter { get; internal set; }

    /// <summary>Metres from the player (or the camera) to the target in the last frame.</summary>
    public float Distance { get; internal set; }

    /// <summary>The distance as drawn ("125 m").</summary>
    public string DistanceText { get; internal set; } = "";

    /// <summary>Points the marker at a target and shows it: what a mission does at each step.</summary>
    public void Show(Transform? target)
    {
        Target = target;
        Hidden = false;
    }

    object ICloneState.CloneFor(CloneMap map) => new HudMarker
    {
        Hidden = Hidden,
        Target = Target is null ? null : map.Map(Target),
        Color = Color,
        Label = Label,
        Icon = Icon,
        HeightOffset = HeightOffset,
        ShowOnMinimap = ShowOnMinimap,
    };

    /// <summary>The placement pass its pin was last stacked in (bookkeeping).</summary>
    internal long StackedFrame = -1;

    /// <summary>Whether the marker has something to point at and is not hidden.</summary>
    internal bool Wanted => !Hidden && Target.IsAlive() && Target!.SceneObject.ActiveInHierarchy;

    internal void NotShown()
    {
        IsShown = false;
        OnScreen = false;
        Lift = 0f;
    }
}
