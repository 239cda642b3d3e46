namespace Valmora.Engine;

/// <summary>How loud a note is over its life: rise, fall to the held level, and fade after release (seconds).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.005f, 0.25f, 0f, 0.05f);
    public static readonly Envelope Pad = new(0.4f, 0.3f, 0.8f, 0.8f);
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.9f, 0.08f);
    public static readonly Envelope Blip = new(0.002f, 0.08f, 0.3f, 0.06f);

    /// <summary>The level <paramref name="t"/> seconds after the note began, the note being held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t < held) return Holding(t);
        float atRelease = Holding(held);
        float r = t - held;
        return Release <= 0f ? 0f : MathF.Max(0f, atRelease * (1f - r / Release));
    }

    private float Holding(float t)
    {
        if (t < Attack) return Attack <= 0f ? 1f : t / Attack;
        t -= Attack;
        if (t < Decay) return 1f + (Sustain - 1f) * (Decay <= 0f ? 1f : t / Decay);
        return Sustain;
    }
}
