namespace Valmora.Engine;

/// <summary>Softens the whole picture, as under water or out of focus.</summary>
public sealed class Blur : PostProcessEffect
{
    /// <summary>0 sharp to 1 fully blurred.</summary>
    public float Amount { get; set; } = 0.5f;
}
