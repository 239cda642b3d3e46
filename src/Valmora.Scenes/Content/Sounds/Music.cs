/*
 * Writes two looping pieces note by note into a SynthBuffer and returns them as clips. Main and
 * Drive share one plan: tempo gives the beat and bar lengths, the buffer is exactly eight bars,
 * and a loop over the bars picks a chord and adds the parts at offsets from the bar's start.
 * Nothing is cached here, so each call synthesises the piece again; GameSounds keeps the results.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Content.Sounds;

/// <summary>The two music loops: chords on a soft pad, a bass line, plucked arpeggios and light drums.</summary>
internal static class Music
{
    // Chords as MIDI notes: root, third, fifth.
    private static readonly int[][] MainChords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
    /// <summary>
    /// The same four triads as MainChords, starting two chords later. The root must stay first,
    /// because the bass lines read chord[0].
    /// </summary>
    private static readonly int[][] DriveChords = { new[] { 48, 52, 55 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };

    /// <summary>90 beats a minute, eight bars of Am F C G.</summary>
    public static AudioClip Main(int rate)
    {
        const float bpm = 90f;
        // At 90 bpm a beat is 0.667 s and a bar 2.667 s, so the loop lasts about 21.3 s.
        float beat = 60f / bpm, bar = beat * 4f;
        const int bars = 8;
        var b = new SynthBuffer(bar * bars, rate, loop: true);
        var pad = new Envelope(0.6f, 0.5f, 0.7f, 1.2f);
        for (int i = 0; i < bars; i++)
        {
            // Four chords go round twice in eight bars; a bar count that is not a multiple of four
            // would break the progression at the join.
            int[] chord = MainChords[i % 4];
            float t = i * bar;
            foreach (int n in chord)
            {
                // Two saws 14 cents apart beat slowly against each other, about 1.8 times a second
                // at 220 Hz, which widens the pad.
                b.Tone(t, bar - 0.2f, Synth.Midi(n), Waveform.Saw, 0.05f, pad, detuneCents: -7f);
                b.Tone(t, bar - 0.2f, Synth.Midi(n), Waveform.Saw, 0.05f, pad, detuneCents: 7f);
                b.Tone(t, bar - 0.2f, Synth.Midi(n + 12), Waveform.Sine, 0.03f, pad);
            }
            // The bass plays the root an octave down on beats one and three, stopping 0.2 beats
            // short of the next note.
            b.Tone(t, beat * 1.8f, Synth.Midi(chord[0] - 12), Waveform.Triangle, 0.32f, new Envelope(0.01f, 0.5f, 0.6f, 0.3f));
            b.Tone(t + beat * 2f, beat * 1.8f, Synth.Midi(chord[0] - 12), Waveform.Triangle, 0.26f, new Envelope(0.01f, 0.5f, 0.6f, 0.3f));
            // Up-and-down arpeggio in eighths, an octave above the chord.
            int[] pattern = { 0, 1, 2, 1, 0, 1, 2, 1 };
            for (int k = 0; k < 8; k++)
            {
                // The fifth eighth jumps one more octave to mark the middle of the bar: A minor
                // gives 69, 72, 76, 72, 81, 72, 76, 72.
                int n = chord[pattern[k]] + 12 + (k == 4 ? 12 : 0);
                b.Tone(t + k * beat / 2f, beat * 0.3f, Synth.Midi(n), Waveform.Triangle, 0.11f, new Envelope(0.004f, 0.35f, 0.1f, 0.25f));
            }
            for (int k = 0; k < 4; k++)
            {
                // The drum falls on beats one and three, and the short noise on the half-beat
                // after every beat.
                if (k % 2 == 0) b.Drum(t + k * beat, 110f, 50f, 0.09f, 0.35f, click: 0.15f);
                b.Noise(t + k * beat + beat / 2f, 0.01f, 0.05f, new Envelope(0.001f, 0.04f, 0f, 0.03f), cutoffHz: 9000f);
            }
        }
        return b.LowPass(5500f).Normalize(0.6f).ToClip("Music Main");
    }

    /// <summary>120 beats a minute, eight bars of C G Am F with a driving bass and a hook.</summary>
    public static AudioClip Drive(int rate)
    {
        const float bpm = 120f;
        // At 120 bpm a beat is 0.5 s and a bar 2 s, so the loop lasts 16 s.
        float beat = 60f / bpm, bar = beat * 4f;
        const int bars = 8;
        var b = new SynthBuffer(bar * bars, rate, loop: true);
        var pad = new Envelope(0.2f, 0.4f, 0.6f, 0.6f);
        // Eight notes, one per eighth, fill one bar; a longer hook would run into the next.
        int[] hook = { 76, 74, 72, 74, 76, 79, 76, 74 };
        for (int i = 0; i < bars; i++)
        {
            int[] chord = DriveChords[i % 4];
            float t = i * bar;
            foreach (int n in chord)
            {
                b.Tone(t, bar - 0.3f, Synth.Midi(n), Waveform.Saw, 0.04f, pad, detuneCents: -9f);
                b.Tone(t, bar - 0.3f, Synth.Midi(n), Waveform.Saw, 0.04f, pad, detuneCents: 9f);
            }
            for (int k = 0; k < 8; k++)
            {
                // The bass leaps between two octaves below the root and one: for C, 24, 36, 24, 36
                // and so on.
                int root = chord[0] - 24 + (k % 2 == 1 ? 12 : 0);
                b.Tone(t + k * beat / 2f, beat * 0.35f, Synth.Midi(root), Waveform.Saw, 0.16f, new Envelope(0.005f, 0.15f, 0.4f, 0.06f));
            }
            for (int k = 0; k < 4; k++)
            {
                b.Drum(t + k * beat, 130f, 48f, 0.1f, 0.5f, click: 0.2f);
                // Beats two and four get a backbeat made of a noise burst and a short 190 Hz tone.
                if (k % 2 == 1)
                {
                    b.Noise(t + k * beat, 0.05f, 0.22f, new Envelope(0.001f, 0.12f, 0f, 0.05f), cutoffHz: 4000f);
                    b.Tone(t + k * beat, 0.05f, 190f, Waveform.Triangle, 0.15f, new Envelope(0.001f, 0.08f, 0f, 0.03f));
                }
                for (int h = 0; h < 2; h++) b.Noise(t + k * beat + h * beat / 2f, 0.005f, 0.05f, new Envelope(0.001f, 0.03f, 0f, 0.02f), cutoffHz: 10000f);
            }
            if (i % 2 == 1)
            {
                // The hook answers every second bar.
                for (int k = 0; k < hook.Length; k++)
                {
                    b.Tone(t + k * beat / 2f, beat * 0.4f, Synth.Midi(hook[k]), Waveform.Square, 0.06f, new Envelope(0.005f, 0.2f, 0.3f, 0.1f), vibratoHz: 6f, vibratoDepth: 0.003f);
                    b.Tone(t + k * beat / 2f, beat * 0.4f, Synth.Midi(hook[k]), Waveform.Triangle, 0.08f, new Envelope(0.005f, 0.2f, 0.3f, 0.1f));
                }
            }
        }
        // The delay is three sixteenths, 0.375 s, so the first repeat of a note on the eighth grid
        // falls between two eighths.
        return b.Echo(beat * 0.75f, 0.2f, 2).LowPass(6000f).Normalize(0.6f).ToClip("Music Drive");
    }
}
