namespace Valmora.Engine;

/// <summary>Tints the picture by a colour and darkens or brightens it, as seen through water or glass.</summary>
public sealed class ColorFilter : PostProcessEffect
{
    /// <summary>Multiplied into every pixel; white leaves the picture as it is.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Stops of light: below 0 darkens, above brightens.</summary>
    public float Exposure { get; set; }
}
