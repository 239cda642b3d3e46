namespace Valmora.Engine;

/// <summary>
/// A mono scratch buffer that notes, noise and other buffers are mixed into, then turned into a
/// clip. A looping buffer wraps what runs past its end to its start, so loops join seamlessly.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] _data;
    private uint _noise = 0x1234567u;

    public SynthBuffer(float seconds, int frequency = 44100, bool loop = false)
    {
        Frequency = Math.Clamp(frequency, 8000, 96000);
        _data = new float[Math.Max(1, (int)(seconds * Frequency))];
        Loop = loop;
    }

    public int Frequency { get; }

    public bool Loop { get; }

    public float Seconds => (float)_data.Length / Frequency;

    public Span<float> Data => _data;

    /// <summary>A note from <paramref name="start"/> held for <paramref name="held"/> seconds, its pitch gliding to <paramref name="endHz"/>.</summary>
    public SynthBuffer Tone(float start, float held, float hz, Waveform wave, float gain, Envelope env, float endHz = 0f, float vibratoHz = 0f, float vibratoDepth = 0f, float detuneCents = 0f)
    {
        float length = held + env.Release;
        int s0 = (int)(start * Frequency), n = (int)(length * Frequency);
        double phase = 0;
        float detune = MathF.Pow(2f, detuneCents / 1200f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Frequency;
            float f = endHz > 0f ? hz + (endHz - hz) * MathF.Min(1f, t / MathF.Max(held, 1e-4f)) : hz;
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += f * detune / Frequency;
            Mix(s0 + i, Synth.Oscillator(wave, phase, ref _noise) * gain * env.Level(t, held));
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass at <paramref name="cutoffHz"/> (0 for none).</summary>
    public SynthBuffer Noise(float start, float held, float gain, Envelope env, float cutoffHz = 0f)
    {
        float length = held + env.Release;
        int s0 = (int)(start * Frequency), n = (int)(length * Frequency);
        float a = cutoffHz > 0f ? 1f - MathF.Exp(-MathF.Tau * cutoffHz / Frequency) : 1f;
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Frequency;
            y += a * (Synth.Noise(ref _noise) - y);
            Mix(s0 + i, y * gain * env.Level(t, held));
        }
        return this;
    }

    /// <summary>A drum: a sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/> with a click of noise.</summary>
    public SynthBuffer Drum(float start, float fromHz, float toHz, float decay, float gain, float click = 0.3f)
    {
        int s0 = (int)(start * Frequency), n = (int)(decay * 4f * Frequency);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Frequency;
            float f = toHz + (fromHz - toHz) * MathF.Exp(-t * 30f);
            phase += f / Frequency;
            float body = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t / decay);
            float tick = Synth.Noise(ref _noise) * MathF.Exp(-t * 300f) * click;
            Mix(s0 + i, (body + tick) * gain);
        }
        return this;
    }

    /// <summary>Mixes another buffer in at <paramref name="start"/> seconds.</summary>
    public SynthBuffer Add(SynthBuffer other, float start, float gain = 1f)
    {
        int s0 = (int)(start * Frequency);
        for (int i = 0; i < other._data.Length; i++) Mix(s0 + i, other._data[i] * gain);
        return this;
    }

    /// <summary>Repeats of the sound so far, each <paramref name="delay"/> seconds later and <paramref name="feedback"/> quieter.</summary>
    public SynthBuffer Echo(float delay, float feedback, int repeats = 3)
    {
        int d = (int)(delay * Frequency);
        if (d <= 0) return this;
        float[] dry = (float[])_data.Clone();
        float g = feedback;
        for (int r = 1; r <= repeats; r++, g *= feedback)
        {
            for (int i = 0; i < dry.Length; i++) Mix(i + d * r, dry[i] * g);
        }
        return this;
    }

    public SynthBuffer LowPass(float cutoffHz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / Frequency);
        // Run twice over a loop so its start hears the end, as it will when it repeats.
        float y = 0f;
        int passes = Loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < _data.Length; i++)
            {
                y += a * (_data[i] - y);
                if (p == passes - 1) _data[i] = y;
            }
        }
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float v in _data) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return this;
        float k = peak / max;
        for (int i = 0; i < _data.Length; i++) _data[i] *= k;
        return this;
    }

    /// <summary>Short fades at both ends, so a one-shot starts and stops without a click.</summary>
    public SynthBuffer FadeEdges(float seconds = 0.005f)
    {
        int n = Math.Min(_data.Length / 2, (int)(seconds * Frequency));
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            _data[i] *= k;
            _data[^(i + 1)] *= k;
        }
        return this;
    }

    public AudioClip ToClip(string name) => new(name, (float[])_data.Clone(), 1, Frequency);

    private void Mix(int index, float value)
    {
        if (Loop) index %= _data.Length;
        if ((uint)index < (uint)_data.Length) _data[index] += value;
    }
}
