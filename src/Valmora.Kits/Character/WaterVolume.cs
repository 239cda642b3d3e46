using Valmora.Engine;

namespace Valmora.Kits.Character;

/// <summary>
/// Marks a trigger volume as water a character swims in. The surface is the top of the volume's
/// collider unless set. Water volumes are tagged "WaterEffect" for the vehicle effects as well.
/// </summary>
public sealed class WaterVolume : Component
{
    public const string WaterTag = "WaterEffect";

    /// <summary>World height of the water's surface; NaN takes the top of the collider.</summary>
    public float SurfaceHeight = float.NaN;

    public float Surface
    {
        get
        {
            if (float.IsFinite(SurfaceHeight)) return SurfaceHeight;
            Collider? c = GetComponent<Collider>();
            return c is null ? Transform.Position.Y : c.Bounds.Max.Y;
        }
    }
}
