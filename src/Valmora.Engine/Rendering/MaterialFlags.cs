namespace Valmora.Engine;

[Flags]
public enum MaterialFlags
{
    None = 0,

    /// <summary>Drawn in its own colour, untouched by lights, shadows or fog (sky props, signs, glows).</summary>
    Unlit = 1,

    /// <summary>Blended by its alpha, drawn after the solid geometry.</summary>
    Transparent = 2,

    /// <summary>Both sides of each triangle are drawn.</summary>
    DoubleSided = 4,

    /// <summary>Not darkened by fog, for lamps seen from afar.</summary>
    NoFog = 8,
}
