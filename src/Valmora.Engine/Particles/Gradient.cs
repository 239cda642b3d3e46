/*
 * Sorts colour keys by time once, into two parallel arrays that Evaluate hands to
 * Keyframes.Sample.
 */
namespace Valmora.Engine;

/// <summary>Colours along 0 to 1, blended between keys.</summary>
public sealed class Gradient
{
    /// <summary>
    /// With no keys the gradient is plain white; keys with equal times keep their given order, as
    /// OrderBy is stable.
    /// </summary>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        (float Time, Color Color)[] sorted = keys.Length == 0 ? new[] { (0f, Color.White) } : keys.OrderBy(static k => k.Time).ToArray();
        Times = sorted.Select(static k => k.Time).ToArray();
        Colors = sorted.Select(static k => k.Color).ToArray();
    }

    public float[] Times { get; }

    public Color[] Colors { get; }

    public Color Evaluate(float t) => Keyframes.Sample(Times, Colors, t);

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) => new((0f, from), (1f, to));
}
