/*
 * Synthesises short effect clips from tones, filtered noise and drum hits instead of loading
 * recordings. A property read goes through its Lazy field, which runs the matching Make method on
 * first use and hands back that same AudioClip from then on. Each Make method lays sounds into a
 * fresh SynthBuffer at start times given in seconds, then finishes in a fixed order: echo or
 * low-pass if used, Normalize, FadeEdges, ToClip. Normalize follows the filters because they
 * change the level; its argument sets how loud a clip is beside the others, from 0.6 for interface
 * sounds to 0.95 for the roar.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Content.Sounds;

/// <summary>
/// The clips of the sound-effect player every play scene carries: the story's cues (the tiger's
/// roar, the escape helicopter, the first and the later welcome) and the interface's small
/// sounds. Made in code the first time each is asked for and kept for the whole process.
/// </summary>
public static class EffectSounds
{
    /// <summary>
    /// Taken from GameSounds so these buffers run at the same sample rate as the other synthesised
    /// sounds.
    /// </summary>
    private const int Rate = GameSounds.Rate;

    /// <summary>
    /// Lazy built from a factory lets one thread run it while others wait, so a clip is made once.
    /// If the factory throws, Lazy keeps the exception and rethrows it on later reads instead of
    /// trying again.
    /// </summary>
    private static readonly Lazy<AudioClip> DeathClip = new(MakeDeath);
    private static readonly Lazy<AudioClip> WinClip = new(MakeWin);
    private static readonly Lazy<AudioClip> PauseClip = new(MakePause);
    /// <summary>
    /// Opening and closing share one builder; only the direction differs, 520 up to 880 Hz here and
    /// 820 down to 440 Hz for closing.
    /// </summary>
    private static readonly Lazy<AudioClip> OpenPopupClip = new(() => MakeSweep("Open Popup", 520f, 880f));
    private static readonly Lazy<AudioClip> ClosePopupClip = new(() => MakeSweep("Close Popup", 820f, 440f));
    private static readonly Lazy<AudioClip> FirstTimeClip = new(MakeFirstTime);
    private static readonly Lazy<AudioClip> SecondTimeClip = new(MakeSecondTime);
    private static readonly Lazy<AudioClip> TigerAttackClip = new(MakeTigerAttack);
    private static readonly Lazy<AudioClip> HelicopterClip = new(MakeHelicopter);
    private static readonly Lazy<AudioClip> ClickFailClip = new(MakeClickFail);
    private static readonly Lazy<AudioClip> BackClickClip = new(MakeBackClick);
    private static readonly Lazy<AudioClip> ChangeClip = new(MakeChange);
    private static readonly Lazy<AudioClip> ItemSelectClip = new(MakeItemSelect);

    /// <summary>A falling, fading phrase: the player has lost.</summary>
    public static AudioClip Death => DeathClip.Value;

    /// <summary>A bright rising fanfare.</summary>
    public static AudioClip Win => WinClip.Value;

    /// <summary>Two soft notes, the second lower.</summary>
    public static AudioClip Pause => PauseClip.Value;

    public static AudioClip OpenPopup => OpenPopupClip.Value;

    public static AudioClip ClosePopup => ClosePopupClip.Value;

    /// <summary>The story's opening cue: jungle drums under a low horn call, with a far-off growl.</summary>
    public static AudioClip FirstTime => FirstTimeClip.Value;

    /// <summary>A short warm welcome chime, for every start once the story is done.</summary>
    public static AudioClip SecondTime => SecondTimeClip.Value;

    /// <summary>The tiger's roar as it strikes.</summary>
    public static AudioClip TigerAttack => TigerAttackClip.Value;

    /// <summary>The escape helicopter: the turbine whines up and the blades beat faster and faster.</summary>
    public static AudioClip Helicopter => HelicopterClip.Value;

    /// <summary>A dull double buzz: that did not work.</summary>
    public static AudioClip ButtonClickFail => ClickFailClip.Value;

    public static AudioClip BackClick => BackClickClip.Value;

    /// <summary>A whoosh with a shimmer, for flicking through choices.</summary>
    public static AudioClip Change => ChangeClip.Value;

    /// <summary>A sparkling pick.</summary>
    public static AudioClip ItemSelect => ItemSelectClip.Value;

    /// <summary>
    /// Four notes start 0.28 s apart, then a longer low note ends the phrase. Each step sounds a
    /// saw with a sine an octave (12 semitones) below it for body.
    /// </summary>
    private static AudioClip MakeDeath()
    {
        var b = new SynthBuffer(2.4f, Rate);
        int[] notes = { 64, 62, 59, 55 };
        for (int i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.28f, 0.24f, Synth.Midi(notes[i]), Waveform.Saw, 0.25f, new Envelope(0.01f, 0.2f, 0.5f, 0.2f), vibratoHz: 5f, vibratoDepth: 0.01f);
            b.Tone(i * 0.28f, 0.24f, Synth.Midi(notes[i] - 12), Waveform.Sine, 0.35f, new Envelope(0.01f, 0.2f, 0.5f, 0.2f));
        }
        // The last step starts at 0.84 s and lasts 0.24 s, so this note at 1.15 s follows just
        // after it. It slides down three semitones, from 43 to 40, and the drum shares its start
        // time; move the two together.
        b.Tone(1.15f, 0.8f, Synth.Midi(43), Waveform.Triangle, 0.45f, new Envelope(0.02f, 0.6f, 0.4f, 0.4f), endHz: Synth.Midi(40));
        b.Drum(1.15f, 90f, 40f, 0.25f, 0.5f);
        return b.LowPass(2600f).Normalize(0.85f).FadeEdges().ToClip("Death");
    }

    /// <summary>
    /// A four-note run leads into a held chord. The run's last note starts at 0.36 s and lasts 0.1
    /// s, which leaves a short breath before the chord at 0.55 s.
    /// </summary>
    private static AudioClip MakeWin()
    {
        var b = new SynthBuffer(2.6f, Rate);
        int[] notes = { 67, 72, 76, 79 };
        for (int i = 0; i < notes.Length; i++)
        {
            // The quiet square gives the note its edge and the louder triangle on the same pitch
            // gives it weight.
            b.Tone(i * 0.12f, 0.1f, Synth.Midi(notes[i]), Waveform.Square, 0.18f, Envelope.Pluck);
            b.Tone(i * 0.12f, 0.1f, Synth.Midi(notes[i]), Waveform.Triangle, 0.35f, Envelope.Pluck);
        }
        var held = new Envelope(0.01f, 0.3f, 0.6f, 1f);
        // Chord, drum and noise burst share the 0.55 s start so they land as one hit; change it in
        // all three.
        foreach (int n in new[] { 72, 76, 79, 84, 88 }) b.Tone(0.55f, 0.9f, Synth.Midi(n), Waveform.Triangle, 0.18f, held, vibratoHz: 5.5f, vibratoDepth: 0.004f);
        b.Drum(0.55f, 160f, 55f, 0.15f, 0.5f);
        b.Noise(0.55f, 0.05f, 0.15f, new Envelope(0f, 0.3f, 0f, 0.2f), cutoffHz: 9000f);
        return b.Echo(0.16f, 0.22f, 2).LowPass(8000f).Normalize(0.85f).FadeEdges().ToClip("Win");
    }

    /// <summary>
    /// The second note is five semitones under the first, and its longer envelope lets it ring out.
    /// </summary>
    private static AudioClip MakePause()
    {
        var b = new SynthBuffer(0.5f, Rate);
        b.Tone(0f, 0.08f, Synth.Midi(79), Waveform.Sine, 0.5f, Envelope.Blip);
        b.Tone(0.12f, 0.12f, Synth.Midi(74), Waveform.Sine, 0.5f, new Envelope(0.003f, 0.2f, 0.2f, 0.1f));
        return b.Normalize(0.6f).FadeEdges(0.002f).ToClip("Pause");
    }

    /// <summary>
    /// Glides a sine from fromHz to toHz under a little noise; toHz may be above or below fromHz.
    /// </summary>
    private static AudioClip MakeSweep(string name, float fromHz, float toHz)
    {
        var b = new SynthBuffer(0.3f, Rate);
        b.Tone(0f, 0.14f, fromHz, Waveform.Sine, 0.5f, new Envelope(0.005f, 0.1f, 0.6f, 0.1f), endHz: toHz);
        // Both ends are doubled, so this fainter voice stays an octave above the main one
        // throughout the glide.
        b.Tone(0f, 0.14f, fromHz * 2f, Waveform.Triangle, 0.12f, new Envelope(0.005f, 0.1f, 0.4f, 0.1f), endHz: toHz * 2f);
        b.Noise(0f, 0.12f, 0.08f, new Envelope(0.02f, 0.1f, 0.2f, 0.05f), cutoffHz: 4000f);
        return b.Normalize(0.6f).FadeEdges(0.002f).ToClip(name);
    }

    /// <summary>
    /// Layers three parts on one timeline: drums from the start, horn calls at 0.5 s and 2.3 s, and
    /// a growl at 3.6 s that comes in under the end of the second call.
    /// </summary>
    private static AudioClip MakeFirstTime()
    {
        var b = new SynthBuffer(5.5f, Rate);
        // Low and high jungle drums in a running pattern, quickening towards the end.
        float t = 0f;
        // The loop is bounded by time, not by count; i only picks the drum and the tempo. Drums
        // stop before 4.4 s so the growl and the tail are left in the clear.
        for (int i = 0; t < 4.4f; i++)
        {
            // Repeats low, high, high, low, so the last hit of one group and the first of the next
            // make a pair of lows.
            bool low = i % 4 == 0 || i % 4 == 3;
            b.Drum(t, low ? 120f : 260f, low ? 55f : 140f, low ? 0.18f : 0.07f, low ? 0.7f : 0.35f, click: 0.4f);
            // Twelve steps of 0.25 s reach 3.0 s, then steps of 0.18 s follow; the last hit falls
            // at about 4.26 s, the twentieth in all.
            t += i < 12 ? 0.25f : 0.18f;
        }
        // The horn call, a fifth up and back.
        var horn = new Envelope(0.12f, 0.3f, 0.75f, 0.6f);
        // Two voices seven semitones apart, a fifth, make up the first call.
        b.Tone(0.5f, 1.2f, Synth.Midi(50), Waveform.Saw, 0.22f, horn, vibratoHz: 4.5f, vibratoDepth: 0.006f);
        b.Tone(0.5f, 1.2f, Synth.Midi(57), Waveform.Saw, 0.14f, horn, vibratoHz: 4.5f, vibratoDepth: 0.006f);
        // The second call begins with its voices five semitones apart, and both slide down two, so
        // the interval holds through the slide.
        b.Tone(2.3f, 1.6f, Synth.Midi(57), Waveform.Saw, 0.22f, horn, endHz: Synth.Midi(55), vibratoHz: 4.5f, vibratoDepth: 0.008f);
        b.Tone(2.3f, 1.6f, Synth.Midi(62), Waveform.Saw, 0.12f, horn, endHz: Synth.Midi(60), vibratoHz: 4.5f, vibratoDepth: 0.008f);
        // A growl far away in the trees.
        var growl = new Envelope(0.3f, 0.4f, 0.6f, 0.5f);
        // A vibrato of 21 Hz is too quick to hear as a waver and comes across as roughness in the
        // throat.
        b.Tone(3.6f, 1f, 70f, Waveform.Saw, 0.25f, growl, endHz: 58f, vibratoHz: 21f, vibratoDepth: 0.07f);
        b.Noise(3.6f, 1f, 0.12f, growl, cutoffHz: 500f);
        return b.LowPass(3200f).Normalize(0.8f).FadeEdges(0.02f).ToClip("First Time");
    }

    /// <summary>
    /// Notes start 0.09 s apart but last 0.7 s, so they pile up into a chord. Each has a faint
    /// partner an octave higher that adds sparkle.
    /// </summary>
    private static AudioClip MakeSecondTime()
    {
        var b = new SynthBuffer(2.2f, Rate);
        int[] notes = { 72, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.09f, 0.7f, Synth.Midi(notes[i]), Waveform.Sine, 0.3f, new Envelope(0.005f, 0.5f, 0.3f, 0.7f));
            b.Tone(i * 0.09f, 0.7f, Synth.Midi(notes[i] + 12), Waveform.Sine, 0.06f, new Envelope(0.005f, 0.3f, 0.1f, 0.5f));
        }
        return b.Echo(0.2f, 0.2f, 2).Normalize(0.6f).FadeEdges(0.01f).ToClip("Second Time");
    }

    /// <summary>
    /// The three voices drop by roughly an octave together, while their vibrato rates of 27, 19 and
    /// 13 Hz keep the wobbles from lining up into one regular pulse.
    /// </summary>
    private static AudioClip MakeTigerAttack()
    {
        var b = new SynthBuffer(1.9f, Rate);
        var roar = new Envelope(0.06f, 0.25f, 0.8f, 0.5f);
        // A throaty roar: two rough voices falling in pitch, a breath of noise, a thump as it lands.
        b.Tone(0f, 1.1f, 150f, Waveform.Saw, 0.5f, roar, endHz: 78f, vibratoHz: 27f, vibratoDepth: 0.09f);
        b.Tone(0f, 1.1f, 223f, Waveform.Saw, 0.3f, roar, endHz: 117f, vibratoHz: 19f, vibratoDepth: 0.1f);
        b.Tone(0f, 1.1f, 75f, Waveform.Square, 0.2f, roar, endHz: 40f, vibratoHz: 13f, vibratoDepth: 0.05f);
        b.Noise(0f, 1.1f, 0.5f, roar, cutoffHz: 1400f);
        // Placed at 0.05 s, while the roar is still swelling through its 0.06 s attack, so the
        // thump gives the opening its punch.
        b.Drum(0.05f, 110f, 38f, 0.2f, 0.7f, click: 0.6f);
        return b.LowPass(1800f).Normalize(0.95f).FadeEdges(0.004f).ToClip("Tiger Attack");
    }

    /// <summary>
    /// Blade beats are placed one by one at shrinking gaps, and a rising turbine is laid over the
    /// whole length.
    /// </summary>
    private static AudioClip MakeHelicopter()
    {
        const float length = 6f;
        var b = new SynthBuffer(length, Rate);
        // The blades: thumps that come closer together as the rotor spins up.
        float t = 0f;
        // Stops 0.2 s short of the end so the last beat has room to die away.
        while (t < length - 0.2f)
        {
            // Progress through the clip, from 0 towards 1; it drives both the loudness and the
            // spacing of the beats.
            float k = t / length;
            b.Noise(t, 0.02f, 0.5f + 0.4f * k, new Envelope(0.004f, 0.06f, 0f, 0.02f), cutoffHz: 320f);
            b.Drum(t, 95f, 45f, 0.04f, 0.35f + 0.3f * k, click: 0f);
            // The gap shrinks from 0.32 s to 0.12 s: at t = 1.5, k is 0.25 and the next beat comes
            // 0.24 s later. The Min holds it at 0.12 s from k = 0.625 (3.75 s) on; without it the
            // gap would go on shrinking.
            t += 0.32f - 0.2f * MathF.Min(1f, k * 1.6f);
        }
        // The turbine whining up.
        b.Tone(0f, length - 0.6f, 180f, Waveform.Saw, 0.08f, new Envelope(1.2f, 0f, 1f, 0.6f), endHz: 880f, vibratoHz: 7f, vibratoDepth: 0.004f);
        b.Tone(0f, length - 0.6f, 360f, Waveform.Sine, 0.05f, new Envelope(1.5f, 0f, 1f, 0.6f), endHz: 1760f);
        b.Noise(0f, length - 0.6f, 0.06f, new Envelope(1f, 0f, 1f, 0.6f), cutoffHz: 2500f);
        return b.LowPass(2600f).Normalize(0.85f).FadeEdges(0.02f).ToClip("Helicopter");
    }

    /// <summary>
    /// The second buzz is lower and a little longer than the first. The low-pass dulls the square
    /// wave's bright overtones.
    /// </summary>
    private static AudioClip MakeClickFail()
    {
        var b = new SynthBuffer(0.35f, Rate);
        b.Tone(0f, 0.07f, 180f, Waveform.Square, 0.35f, new Envelope(0.002f, 0.05f, 0.5f, 0.03f));
        b.Tone(0.12f, 0.09f, 150f, Waveform.Square, 0.35f, new Envelope(0.002f, 0.05f, 0.5f, 0.05f));
        return b.LowPass(1500f).Normalize(0.6f).FadeEdges(0.002f).ToClip("Click Fail");
    }

    /// <summary>
    /// Everything happens within a few hundredths of a second, so the edge fade is only 0.001 s; a
    /// long one would swallow the click.
    /// </summary>
    private static AudioClip MakeBackClick()
    {
        var b = new SynthBuffer(0.12f, Rate);
        b.Tone(0f, 0.02f, 1100f, Waveform.Sine, 0.5f, new Envelope(0.0005f, 0.03f, 0f, 0.02f), endHz: 700f);
        b.Noise(0f, 0.005f, 0.2f, new Envelope(0f, 0.005f, 0f, 0.005f), cutoffHz: 4000f);
        return b.Normalize(0.6f).FadeEdges(0.001f).ToClip("Back Click");
    }

    /// <summary>
    /// The noise swells slowly for the whoosh, while a sine climbs an octave, its 18 Hz vibrato
    /// making the shimmer.
    /// </summary>
    private static AudioClip MakeChange()
    {
        var b = new SynthBuffer(0.6f, Rate);
        b.Noise(0f, 0.3f, 0.4f, new Envelope(0.12f, 0.15f, 0.3f, 0.15f), cutoffHz: 2200f);
        b.Tone(0.05f, 0.3f, 700f, Waveform.Sine, 0.2f, new Envelope(0.05f, 0.2f, 0.4f, 0.15f), endHz: 1400f, vibratoHz: 18f, vibratoDepth: 0.02f);
        return b.Normalize(0.6f).FadeEdges(0.003f).ToClip("Change");
    }

    /// <summary>
    /// Three quick notes climb five and then seven semitones, an octave in all; the last is a sine
    /// left to ring.
    /// </summary>
    private static AudioClip MakeItemSelect()
    {
        var b = new SynthBuffer(0.45f, Rate);
        b.Tone(0f, 0.05f, Synth.Midi(86), Waveform.Triangle, 0.35f, Envelope.Blip);
        b.Tone(0.06f, 0.05f, Synth.Midi(91), Waveform.Triangle, 0.35f, Envelope.Blip);
        b.Tone(0.12f, 0.15f, Synth.Midi(98), Waveform.Sine, 0.3f, new Envelope(0.002f, 0.25f, 0f, 0.05f));
        return b.Normalize(0.6f).FadeEdges(0.002f).ToClip("Item Select");
    }
}
