namespace Valmora.Kits.Cameras;

/// <summary>The player's look-sensitivity factor as a camera applies it: kept to a sane range, and 1 when it is not a number.</summary>
public static class LookScale
{
    public static float Safe(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, 0.05f, 10f) : 1f;
}
