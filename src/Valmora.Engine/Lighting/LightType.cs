namespace Valmora.Engine;

public enum LightType
{
    /// <summary>Parallel light from far away along the object's forward: the sun.</summary>
    Directional,

    /// <summary>Light in every direction from the object, fading out at its range: a street lamp.</summary>
    Point,

    /// <summary>A cone along the object's forward: headlights, brake lights, a torch.</summary>
    Spot,
}
