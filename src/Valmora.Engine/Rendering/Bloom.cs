namespace Valmora.Engine;

/// <summary>Bright parts of the picture glow into their surroundings.</summary>
public sealed class Bloom : PostProcessEffect
{
    /// <summary>How strongly the glow is added.</summary>
    public float Intensity { get; set; } = 0.8f;

    /// <summary>Brightness above which pixels glow.</summary>
    public float Threshold { get; set; } = 0.8f;

    public Color Tint { get; set; } = Color.White;
}
