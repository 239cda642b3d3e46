namespace Valmora.Engine;

/// <summary>Oscillators and helpers for making sounds in code.</summary>
public static class Synth
{
    /// <summary>The wave's value at <paramref name="phase"/> cycles (only the fraction matters).</summary>
    public static float Oscillator(Waveform wave, double phase, ref uint noiseState)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(p * Math.Tau),
            Waveform.Triangle => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)(2.0 * p - 1.0),
            _ => Noise(ref noiseState),
        };
    }

    /// <summary>White noise from -1 to 1; the same state gives the same sequence.</summary>
    public static float Noise(ref uint state)
    {
        if (state == 0) state = 0x9E3779B9u;
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float NoteFrequency(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Frequency of a MIDI note number (60 is middle C).</summary>
    public static float Midi(int note) => NoteFrequency(note - 69);
}
