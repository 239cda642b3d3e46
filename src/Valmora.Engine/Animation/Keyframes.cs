using System.Numerics;

namespace Valmora.Engine;

/// <summary>Sampling of keyed values at a time: linear between keys, held before the first and after the last.</summary>
public static class Keyframes
{
    /// <summary>The pair of keys around <paramref name="t"/> and how far between them it is.</summary>
    public static (int A, int B, float F) Locate(float[] times, float t)
    {
        int n = times.Length;
        if (n == 0) return (-1, -1, 0f);
        if (n == 1 || t <= times[0]) return (0, 0, 0f);
        if (t >= times[n - 1]) return (n - 1, n - 1, 0f);
        int hi = 1;
        while (hi < n - 1 && times[hi] < t) hi++;
        float span = times[hi] - times[hi - 1];
        return (hi - 1, hi, span <= 0f ? 1f : (t - times[hi - 1]) / span);
    }

    public static float Sample(float[] times, float[] values, float t)
    {
        (int a, int b, float f) = Locate(times, t);
        return a < 0 ? 0f : values[a] + (values[b] - values[a]) * f;
    }

    public static Vector3 Sample(float[] times, Vector3[] values, float t)
    {
        (int a, int b, float f) = Locate(times, t);
        return a < 0 ? Vector3.Zero : Vector3.Lerp(values[a], values[b], f);
    }

    public static Color Sample(float[] times, Color[] values, float t)
    {
        (int a, int b, float f) = Locate(times, t);
        return a < 0 ? Color.White : Color.Lerp(values[a], values[b], f);
    }
}
