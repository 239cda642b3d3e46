/*
 * Synthesises the game's sound effects and holds them, with the two music loops, in static Lazy
 * fields. A property read or a load by registered name reaches the same Lazy, so both give the
 * same clip, and the first of them pays for the synthesis. The Make methods layer tones and noise
 * into a SynthBuffer, then filter, normalise and convert it to a clip. Loops pass loop: true and
 * skip FadeEdges, since a fade would leave a dip at every join; the one-shots fade their ends.
 * Register has to run before a clip can be loaded by name.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Content.Sounds;

/// <summary>
/// The game's sounds, made in code the first time each is asked for and kept for the whole
/// process: nothing is downloaded or copied in.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Samples per second, shared with VehicleSounds and passed to Music, so that all clips use one
    /// rate; a 2 s buffer spans 88,200 sample steps.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>
    /// Lazy runs its factory once even if several threads ask together. An exception from the
    /// factory is kept too and thrown again on later reads, so a failed clip is not retried.
    /// </summary>
    private static readonly Lazy<AudioClip> EngineHumClip = new(MakeEngineHum);
    private static readonly Lazy<AudioClip> HornClip = new(MakeHorn);
    private static readonly Lazy<AudioClip> CoinClip = new(MakeCoin);
    private static readonly Lazy<AudioClip> ClickClip = new(MakeClick);
    private static readonly Lazy<AudioClip> RotorClip = new(MakeRotor);
    private static readonly Lazy<AudioClip> GrowlClip = new(MakeGrowl);
    private static readonly Lazy<AudioClip> WinClip = new(MakeWin);
    private static readonly Lazy<AudioClip> LoseClip = new(MakeLose);
    private static readonly Lazy<AudioClip> MusicMainClip = new(() => Music.Main(Rate));
    private static readonly Lazy<AudioClip> MusicDriveClip = new(() => Music.Drive(Rate));

    /// <summary>A car's engine at idle, a seamless loop.</summary>
    public static AudioClip EngineHum => EngineHumClip.Value;

    public static AudioClip Horn => HornClip.Value;

    public static AudioClip CoinPickup => CoinClip.Value;

    /// <summary>A button press.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>Helicopter blades, a seamless loop.</summary>
    public static AudioClip RotorLoop => RotorClip.Value;

    /// <summary>The tiger.</summary>
    public static AudioClip Growl => GrowlClip.Value;

    public static AudioClip WinJingle => WinClip.Value;

    public static AudioClip LoseJingle => LoseClip.Value;

    /// <summary>Calm music on foot, a seamless loop.</summary>
    public static AudioClip MusicMain => MusicMainClip.Value;

    /// <summary>Livelier music for driving, a seamless loop.</summary>
    public static AudioClip MusicDrive => MusicDriveClip.Value;

    /// <summary>Makes every clip loadable by name ("Sounds/Horn", ...) for the running game.</summary>
    public static void Register()
    {
        // The lambda puts off the property read until the sound is loaded; passing the clip itself
        // would synthesise it during registration.
        Resources.Register("Sounds/EngineHum", () => EngineHum);
        Resources.Register("Sounds/Horn", () => Horn);
        Resources.Register("Sounds/CoinPickup", () => CoinPickup);
        Resources.Register("Sounds/Click", () => Click);
        Resources.Register("Sounds/RotorLoop", () => RotorLoop);
        Resources.Register("Sounds/Growl", () => Growl);
        Resources.Register("Sounds/WinJingle", () => WinJingle);
        Resources.Register("Sounds/LoseJingle", () => LoseJingle);
        Resources.Register("Sounds/MusicMain", () => MusicMain);
        Resources.Register("Sounds/MusicDrive", () => MusicDrive);
    }

    /// <summary>
    /// Stacks partials on 55 Hz: its half, double and triple. Over 2 s they make 55, 110, 220 and
    /// 330 cycles, and the 3 Hz vibrato makes 6. A new frequency must be a multiple of 0.5 Hz to
    /// keep the join clean.
    /// </summary>
    private static AudioClip MakeEngineHum()
    {
        // 2 s holds whole cycles of every partial, so the loop joins without a click.
        var b = new SynthBuffer(2f, Rate, loop: true);
        var held = new Envelope(0f, 0f, 1f, 0f);
        b.Tone(0f, 2f, 55f, Waveform.Saw, 0.5f, held);
        b.Tone(0f, 2f, 110f, Waveform.Square, 0.18f, held);
        b.Tone(0f, 2f, 27.5f, Waveform.Sine, 0.6f, held);
        b.Tone(0f, 2f, 165f, Waveform.Triangle, 0.12f, held, vibratoHz: 3f, vibratoDepth: 0.01f);
        b.Noise(0f, 2f, 0.1f, held, cutoffHz: 400f);
        return b.LowPass(700f).Normalize(0.7f).ToClip("Engine Hum");
    }

    /// <summary>
    /// Two notes a major third apart (523 / 415 is about 1.26), with a faint octave of the lower
    /// one at 830 Hz. The 0.6 s note and its 0.12 s release end at 0.72 s, inside the 0.75 s
    /// buffer.
    /// </summary>
    private static AudioClip MakeHorn()
    {
        var b = new SynthBuffer(0.75f, Rate);
        var env = new Envelope(0.01f, 0.05f, 0.85f, 0.12f);
        b.Tone(0f, 0.6f, 415f, Waveform.Square, 0.35f, env);
        b.Tone(0f, 0.6f, 523f, Waveform.Square, 0.3f, env);
        b.Tone(0f, 0.6f, 830f, Waveform.Saw, 0.08f, env);
        return b.LowPass(2500f).Normalize(0.85f).FadeEdges().ToClip("Horn");
    }

    /// <summary>
    /// Two quick notes rising a fourth, MIDI 83 to 88 or about 988 to 1319 Hz. Each is played as a
    /// square for edge and a sine for body, so a change of pitch or timing must be made in both
    /// lines.
    /// </summary>
    private static AudioClip MakeCoin()
    {
        var b = new SynthBuffer(0.45f, Rate);
        b.Tone(0f, 0.06f, Synth.Midi(83), Waveform.Square, 0.25f, Envelope.Blip);
        b.Tone(0f, 0.06f, Synth.Midi(83), Waveform.Sine, 0.4f, Envelope.Blip);
        b.Tone(0.07f, 0.22f, Synth.Midi(88), Waveform.Square, 0.22f, new Envelope(0.002f, 0.3f, 0f, 0.05f));
        b.Tone(0.07f, 0.22f, Synth.Midi(88), Waveform.Sine, 0.45f, new Envelope(0.002f, 0.3f, 0f, 0.05f));
        return b.LowPass(6000f).Normalize(0.8f).FadeEdges(0.002f).ToClip("Coin Pickup");
    }

    /// <summary>
    /// The whole clip is 60 ms, so the edge fade is cut to 1 ms to leave the sharp start audible.
    /// </summary>
    private static AudioClip MakeClick()
    {
        var b = new SynthBuffer(0.06f, Rate);
        b.Tone(0f, 0.01f, 1800f, Waveform.Sine, 0.6f, new Envelope(0.0005f, 0.02f, 0f, 0.01f));
        b.Noise(0f, 0.004f, 0.3f, new Envelope(0f, 0.004f, 0f, 0.004f), cutoffHz: 5000f);
        return b.Normalize(0.7f).FadeEdges(0.001f).ToClip("Click");
    }

    private static AudioClip MakeRotor()
    {
        var b = new SynthBuffer(1f, Rate, loop: true);
        for (int i = 0; i < 8; i++)
        {
            // Eight beats, 0.125 s apart, fill the 1 s loop evenly, with the last at 0.875 s. The
            // division must stay in floats: i / 8 in integers would put them all at 0.
            b.Noise(i / 8f, 0.02f, 0.9f, new Envelope(0.005f, 0.07f, 0f, 0.02f), cutoffHz: 300f);
            b.Drum(i / 8f, 90f, 45f, 0.04f, 0.5f, click: 0f);
        }
        var held = new Envelope(0f, 0f, 1f, 0f);
        b.Tone(0f, 1f, 40f, Waveform.Saw, 0.12f, held);
        b.Noise(0f, 1f, 0.08f, held, cutoffHz: 1500f);
        return b.LowPass(1200f).Normalize(0.75f).ToClip("Rotor Loop");
    }

    /// <summary>
    /// Two saws about a fifth apart slide down together, 80 to 62 Hz and 121 to 93 Hz. Their fast
    /// vibratos differ, 23 and 17 Hz, so the wobbles drift against each other and sound rough
    /// instead of like one steady tremor.
    /// </summary>
    private static AudioClip MakeGrowl()
    {
        var b = new SynthBuffer(1.4f, Rate);
        var env = new Envelope(0.12f, 0.3f, 0.7f, 0.4f);
        b.Tone(0f, 0.9f, 80f, Waveform.Saw, 0.5f, env, endHz: 62f, vibratoHz: 23f, vibratoDepth: 0.06f);
        b.Tone(0f, 0.9f, 121f, Waveform.Saw, 0.3f, env, endHz: 93f, vibratoHz: 17f, vibratoDepth: 0.08f);
        b.Noise(0f, 0.9f, 0.35f, env, cutoffHz: 600f);
        return b.LowPass(900f).Normalize(0.9f).FadeEdges().ToClip("Growl");
    }

    /// <summary>
    /// A rising C major arpeggio starts a note every 0.14 s; the last begins at 0.42 s and is held
    /// until 0.54 s, just before the full chord and drum land at 0.6 s.
    /// </summary>
    private static AudioClip MakeWin()
    {
        var b = new SynthBuffer(2.2f, Rate);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            float t = i * 0.14f;
            b.Tone(t, 0.12f, Synth.Midi(notes[i]), Waveform.Triangle, 0.45f, Envelope.Pluck);
            b.Tone(t, 0.12f, Synth.Midi(notes[i] + 12), Waveform.Sine, 0.15f, Envelope.Pluck);
        }
        var chord = new Envelope(0.01f, 0.4f, 0.5f, 0.9f);
        foreach (int n in new[] { 72, 76, 79, 84 }) b.Tone(0.6f, 0.6f, Synth.Midi(n), Waveform.Triangle, 0.22f, chord, vibratoHz: 5f, vibratoDepth: 0.004f);
        b.Drum(0.6f, 150f, 60f, 0.12f, 0.4f);
        // Echo comes first so that the repeats are filtered too and the level they add is counted
        // when normalising.
        return b.Echo(0.18f, 0.25f, 2).LowPass(7000f).Normalize(0.85f).FadeEdges().ToClip("Win Jingle");
    }

    /// <summary>
    /// Four notes fall by semitones, 0.3 s apart, then two low ones enter at 1.2 s, the upper
    /// sliding down a whole tone from MIDI 52 to 50. Their 0.6 s length and 0.4 s release end
    /// exactly at the 2.2 s buffer length, so a longer ending needs a longer buffer.
    /// </summary>
    private static AudioClip MakeLose()
    {
        var b = new SynthBuffer(2.2f, Rate);
        int[] notes = { 67, 66, 65, 64 };
        for (int i = 0; i < notes.Length; i++)
        {
            float t = i * 0.3f;
            b.Tone(t, 0.25f, Synth.Midi(notes[i]), Waveform.Triangle, 0.45f, new Envelope(0.01f, 0.2f, 0.5f, 0.15f), vibratoHz: 5f, vibratoDepth: 0.006f);
        }
        b.Tone(1.2f, 0.6f, Synth.Midi(52), Waveform.Triangle, 0.4f, new Envelope(0.01f, 0.5f, 0.4f, 0.4f), endHz: Synth.Midi(50));
        b.Tone(1.2f, 0.6f, Synth.Midi(40), Waveform.Sine, 0.4f, new Envelope(0.01f, 0.5f, 0.4f, 0.4f));
        return b.LowPass(3500f).Normalize(0.85f).FadeEdges().ToClip("Lose Jingle");
    }
}
