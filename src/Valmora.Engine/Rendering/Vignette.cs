namespace Valmora.Engine;

/// <summary>Darkens the corners of the picture.</summary>
public sealed class Vignette : PostProcessEffect
{
    public float Intensity { get; set; } = 0.3f;
}
