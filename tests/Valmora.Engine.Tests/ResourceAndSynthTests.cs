/*
 * Checks two independent parts of the engine: the table of named resources and the synthesiser
 * that builds audio clips. The resource tests register an object or a factory under a name, load
 * it by name and expected type, and read failures from the TestWorld's logger. The synth tests
 * need no world and compare computed levels and samples with known numbers.
 */
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class ResourceAndSynthTests
{
    [Fact]
    public void Named_resources_load_by_name_and_type_and_are_made_once()
    {
        using var w = new TestWorld();
        int made = 0;
        // The factory counts its own runs, so three loads ending with a count of 1 show that the
        // first result is kept.
        Resources.Register("CarVFX", () => { made++; return new SceneObject("Car VFX"); });
        Resources.Register("Animation/ThirdPersonAnimatorController", new AnimatorController("Third Person"));
        Assert.NotNull(Resources.Load<SceneObject>("CarVFX"));
        Assert.Same(Resources.Load<SceneObject>("CarVFX"), Resources.Load<SceneObject>("CarVFX"));
        Assert.Equal(1, made);
        Assert.Equal("Third Person", Resources.Load<AnimatorController>("Animation/ThirdPersonAnimatorController")!.Name);
    }

    [Fact]
    public void A_missing_or_mistyped_resource_is_null_and_logged_once()
    {
        using var w = new TestWorld();
        Resources.Register("Horn", new AnimatorController());
        Assert.Null(Resources.Load<AudioClip>("Horn"));
        Assert.Null(Resources.Load<AudioClip>("Nothing"));
        Assert.Null(Resources.Load<AudioClip>("Nothing"));
        Assert.Equal(1, w.Logger.Snapshot().Count(l => l.Text.Contains("no resource named 'Nothing'")));
        Assert.True(w.Logger.Contains("is a AnimatorController, not a AudioClip"));
    }

    [Theory]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.06f, 0.8f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1.05f, 0.3f)]
    [InlineData(2f, 0f)]
    public void An_envelope_rises_falls_holds_and_releases(float t, float expected)
    {
        // Halfway through the decay, at 0.06, the level is 1 - 0.4 / 2 = 0.8; halfway through the
        // release, at 1.05, it is 0.6 / 2 = 0.3.
        var env = new Envelope(Attack: 0.01f, Decay: 0.1f, Sustain: 0.6f, Release: 0.1f);
        Assert.Equal(expected, env.Level(t, held: 1f), 2);
    }

    [Fact]
    public void A_looping_buffer_wraps_what_runs_past_its_end()
    {
        var b = new SynthBuffer(1f, 8000, loop: true);
        // At 8000 samples a second the tone covers samples 7200 to 8800, so its last 800 land at
        // the start: sample 400 sounds and 4000 stays silent.
        b.Tone(0.9f, 0.2f, 0f, Waveform.Square, 1f, new Envelope(0f, 0f, 1f, 0f));
        AudioClip clip = b.ToClip("wrap");
        Assert.Equal(1f, clip.Length, 3);
        Assert.NotEqual(0f, clip.Samples[400]);
        Assert.Equal(0f, clip.Samples[4000]);
    }

    [Fact]
    public void Normalising_scales_the_loudest_sample_to_the_peak()
    {
        AudioClip clip = new SynthBuffer(0.1f, 8000).Tone(0f, 0.1f, 200f, Waveform.Saw, 0.2f, new Envelope(0f, 0f, 1f, 0f)).Normalize(0.5f).ToClip("n");
        Assert.Equal(0.5f, clip.Samples.Max(MathF.Abs), 3);
    }
}
