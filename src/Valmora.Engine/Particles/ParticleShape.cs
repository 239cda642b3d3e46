namespace Valmora.Engine;

public enum ParticleShape
{
    /// <summary>From the centre in every direction.</summary>
    Point,

    /// <summary>From inside a ball, outwards.</summary>
    Sphere,

    /// <summary>Along the object's up, spread by the cone's angle.</summary>
    Cone,

    /// <summary>From inside a box, upwards.</summary>
    Box,
}
