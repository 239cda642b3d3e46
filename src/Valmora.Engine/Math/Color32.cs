namespace Valmora.Engine;

/// <summary>A colour of four 8-bit channels, as designers pick them; channel c stands for c / 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    /// <summary>The nearest 8-bit colour; channels outside 0..1 stop at the ends.</summary>
    public static explicit operator Color32(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
