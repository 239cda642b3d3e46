/*
 * Checks how an AudioSource keeps time, loudness and state as a TestWorld is stepped by hand. Most
 * tests get their world and one speaker from Make, change the source or the listener, advance with
 * Seconds or Frame, and read the source back. No sound device is involved: only the mixer test
 * renders samples, into an array. AudioListener, GameTime and SceneFlow are reached through static
 * members, so these tests depend on the assembly running its tests one at a time.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// The buffer and the tone get the same length, so the sine fills the clip, and tests can
    /// reason about its end from the seconds alone.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tone") =>
        new SynthBuffer(seconds, 8000).Tone(0f, seconds, 440f, Waveform.Sine, 0.5f, new Envelope(0f, 0f, 1f, 0f)).ToClip(name);

    /// <summary>
    /// The source is assigned inside the scene builder, so the non-null return relies on the
    /// TestWorld constructor having run it. The extra configuration runs after the one-second clip
    /// is set and may therefore replace it. The caller disposes the world.
    /// </summary>
    private static (TestWorld World, AudioSource Source) Make(Action<AudioSource>? configure = null)
    {
        AudioSource? s = null;
        var w = new TestWorld(() => s = new SceneObject("Speaker").AddComponent<AudioSource>(a =>
        {
            a.Clip = Clip(1f);
            configure?.Invoke(a);
        }));
        return (w, s!);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_playing_after_its_length_of_game_time()
    {
        (TestWorld w, AudioSource s) = Make();
        using (w)
        {
            s.Play();
            Assert.True(s.IsPlaying);
            w.Seconds(0.5);
            Assert.True(s.IsPlaying);
            Assert.InRange(s.Time, 0.45f, 0.55f);
            // 0.5 s and 0.6 s make 1.1 s, just past the one-second clip; the place then goes back
            // to exactly 0.
            w.Seconds(0.6);
            Assert.False(s.IsPlaying);
            Assert.Equal(0f, s.Time);
        }
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps()
    {
        (TestWorld w, AudioSource s) = Make(a => a.Loop = true);
        using (w)
        {
            s.Play();
            // 2.5 s is two full turns of the one-second clip and half of a third, hence a place
            // near 0.5.
            w.Seconds(2.5);
            Assert.True(s.IsPlaying);
            Assert.InRange(s.Time, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void Pausing_holds_the_place_and_unpausing_carries_on_from_it()
    {
        (TestWorld w, AudioSource s) = Make();
        using (w)
        {
            s.Play();
            w.Seconds(0.3);
            s.Pause();
            Assert.False(s.IsPlaying);
            float at = s.Time;
            // Two seconds is longer than the whole clip, so a source that went on counting while
            // paused would have moved or ended.
            w.Seconds(2);
            Assert.Equal(at, s.Time);
            s.UnPause();
            Assert.True(s.IsPlaying);
            w.Seconds(0.2);
            Assert.InRange(s.Time, at + 0.15f, at + 0.25f);
        }
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_without_interrupting_it()
    {
        (TestWorld w, AudioSource s) = Make(a => a.Loop = true);
        using (w)
        {
            s.Play();
            w.Seconds(0.2);
            s.PlayOneShot(Clip(0.5f, "coin"));
            // The same clip played twice counts as two one-shots, as each call starts its own.
            s.PlayOneShot(Clip(0.5f, "coin"), 0.5f);
            Assert.True(s.IsPlaying);
            Assert.Equal(2, s.PlayingOneShots);
            // The loop is now at 0.2 + 0.3 = 0.5 s while the one-shots are 0.3 s into their 0.5 s.
            // The next step takes them to 0.6 s, past their end, and the loop goes on.
            w.Seconds(0.3);
            Assert.InRange(s.Time, 0.45f, 0.55f);
            Assert.Equal(2, s.PlayingOneShots);
            w.Seconds(0.3);
            Assert.Equal(0, s.PlayingOneShots);
            Assert.True(s.IsPlaying);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_listeners_pause_holds_every_source_that_does_not_ignore_it(bool ignore, bool moves)
    {
        (TestWorld w, AudioSource s) = Make(a =>
        {
            a.Loop = true;
            a.IgnoreListenerPause = ignore;
        });
        using (w)
        {
            s.Play();
            AudioListener.Pause = true;
            w.Seconds(0.5);
            // A source that ignores the pause reaches about 0.5 s; a held one stays near 0. Both
            // still report IsPlaying, so IsHeldByListener is what tells them apart.
            Assert.Equal(moves, s.Time > 0.4f);
            Assert.True(s.IsPlaying, "held by the listener is not stopped");
            Assert.Equal(!ignore, s.IsHeldByListener);
            AudioListener.Pause = false;
            // After the pause the held source reaches about 0.2 s and the other about 0.7 s, so
            // one lower bound serves both rows.
            w.Seconds(0.2);
            Assert.True(s.Time > 0.15f);
        }
    }

    /// <summary>
    /// With the listener at 0.5, a volume of 0.8 gives 0.8 × 0.5 = 0.4. Ignoring the listener
    /// leaves 0.8, and muting gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.8f, 0.4f)]
    [InlineData(true, false, 0.8f, 0.8f)]
    [InlineData(false, true, 0.8f, 0f)]
    public void Loudness_is_the_volume_times_the_listeners_unless_ignored_and_nothing_when_muted(bool ignoreVolume, bool mute, float volume, float expected)
    {
        (TestWorld w, AudioSource s) = Make(a =>
        {
            a.Volume = volume;
            a.IgnoreListenerVolume = ignoreVolume;
            a.Mute = mute;
        });
        using (w)
        {
            AudioListener.Volume = 0.5f;
            Assert.Equal(expected, s.EffectiveVolume, 4);
        }
    }

    [Fact]
    public void The_listeners_volume_and_pause_stay_across_scene_loads()
    {
        using var w = new TestWorld(null, null, false, new SceneDefinition("Next", () => { }));
        AudioListener.Volume = 0.3f;
        AudioListener.Pause = true;
        SceneFlow.Load("Next");
        w.Frame(2);
        // The scene name is checked first, to prove that the load has happened before the
        // listener's values are compared.
        Assert.Equal("Next", SceneFlow.ActiveName);
        Assert.Equal(0.3f, AudioListener.Volume, 4);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void Audio_runs_on_real_time_so_a_frozen_game_keeps_its_music()
    {
        (TestWorld w, AudioSource s) = Make(a => a.Loop = true);
        using (w)
        {
            s.Play();
            // At scale 0 scaled time stands still, yet the source moves on by 0.5 s: its place
            // follows unscaled time.
            GameTime.Scale = 0f;
            w.Seconds(0.5);
            Assert.InRange(s.Time, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void Play_on_start_plays_when_enabled_and_disabling_stops()
    {
        (TestWorld w, AudioSource s) = Make(a => a.PlayOnStart = true);
        // Play is not called anywhere here. Enabling the source again starts it a second time, so
        // PlayOnStart is not limited to the first start.
        using (w)
        {
            Assert.True(s.IsPlaying);
            s.Enabled = false;
            Assert.False(s.IsPlaying);
            s.Enabled = true;
            Assert.True(s.IsPlaying);
        }
    }

    /// <summary>
    /// Starts the AudioSource beside it from its own OnCreated. That source is added to the object
    /// second, so the lookup relies on OnCreated running after the scene builder has added both
    /// components.
    /// </summary>
    private sealed class StartsItsSpeaker : Component
    {
        public AudioClip? Clip;

        protected override void OnCreated()
        {
            AudioSource s = GetComponent<AudioSource>()!;
            s.Clip = Clip;
            s.Play();
            s.PlayOneShot(Clip);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_neighbour_created_before_the_source_can_already_start_it_unless_the_source_is_switched_off(bool sourceEnabled, bool plays)
    {
        AudioSource? s = null;
        // The component that plays comes first on the object, so it is created before the source is enabled.
        using var w = new TestWorld(() =>
        {
            var o = new SceneObject("Speaker");
            o.AddComponent<StartsItsSpeaker>(c => c.Clip = Clip(1f));
            s = o.AddComponent<AudioSource>(a => a.Enabled = sourceEnabled);
        });
        // An enabled source has both the clip and one one-shot running as soon as the world
        // exists. A disabled one drops both requests and does not pick them up later.
        Assert.Equal((plays, plays ? 1 : 0), (s!.IsPlaying, s.PlayingOneShots));
        w.Seconds(0.5);
        Assert.Equal(plays, s.IsPlaying);
        Assert.Equal(plays ? 0.5f : 0f, s.Time, 1);
    }

    [Fact]
    public void Without_a_clip_play_plays_nothing_and_a_new_clip_stops_the_old_one()
    {
        (TestWorld w, AudioSource s) = Make();
        using (w)
        {
            s.Play();
            // Giving the source another clip stops it without starting the new one; Play has to be
            // called again.
            s.Clip = Clip(2f, "other");
            Assert.False(s.IsPlaying);
            s.Clip = null;
            s.Play();
            Assert.False(s.IsPlaying);
            s.PlayOneShot(null);
            Assert.Equal(0, s.PlayingOneShots);
        }
    }

    [Fact]
    public void With_a_mixer_attached_playing_sources_are_heard_and_held_ones_fall_silent()
    {
        (TestWorld w, AudioSource s) = Make(a => a.Loop = true);
        using (w)
        {
            var mixer = new AudioMixer(8000);
            w.Engine.Get<AudioSystem>().Output = mixer;
            s.Play();
            // The source's state reaches the mixer during a frame, so a frame is run after every
            // change and before rendering.
            w.Frame();
            var buffer = new float[2 * 800];
            mixer.Render(buffer);
            // Both renders write to the same array and only the second is measured, so a
            // transition during the first does not affect the result.
            mixer.Render(buffer);
            Assert.True(buffer.Max(MathF.Abs) > 0.1f, "the tone is mixed in");
            Assert.Equal(1, mixer.ActiveVoices);
            AudioListener.Pause = true;
            w.Frame();
            mixer.Render(buffer);
            mixer.Render(buffer);
            Assert.True(buffer.Max(MathF.Abs) < 1e-6f, "held by the listener");
            s.Stop();
            w.Frame();
            mixer.Render(buffer);
            Assert.Equal(0, mixer.ActiveVoices);
        }
    }

    [Fact]
    public void A_sound_in_the_world_pans_to_its_side_and_fades_with_distance()
    {
        AudioSource? s = null;
        using var w = new TestWorld(() =>
        {
            new SceneObject("Ear").AddComponent<AudioListener>();
            var o = new SceneObject("Engine");
            o.Transform.Position = new Vector3(10f, 0f, 0f);
            s = o.AddComponent<AudioSource>(a => a.SpatialBlend = 1f);
        });
        (float l, float r) = s!.Gains(Vector3.Zero, Vector3.UnitX, true);
        // Comparing by multiplication also holds when the left gain is 0, where a ratio would
        // divide by zero.
        Assert.True(r > l * 5f, $"{l} {r}");
        // The sum of squares measures loudness whichever side the sound is on. The range 0.07 to
        // 0.09 matches a single gain of about 0.26 to 0.30, so distance has clearly weakened it.
        Assert.InRange(l * l + r * r, 0.07f, 0.09f);
    }
}
