namespace Valmora.Engine;

/// <summary>Colours of the physics debug view, one per kind of collider.</summary>
public static class DebugColors
{
    public static readonly Color Static = new(0.35f, 0.85f, 0.35f);
    public static readonly Color Moving = new(0.35f, 0.7f, 1f);
    public static readonly Color Sleeping = new(0.55f, 0.55f, 0.6f);
    public static readonly Color Kinematic = new(0.7f, 0.45f, 1f);
    public static readonly Color Trigger = new(1f, 0.8f, 0.2f);
}
