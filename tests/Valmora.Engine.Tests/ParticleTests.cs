/*
 * Checks how a particle system emits, ages, stops and restarts its particles. Each test gets a
 * world holding one system from Make, plays game time and compares the live count with what rate,
 * lifetime and duration allow. Ranges are used where the count or value depends on how frames
 * fall. The caller of Make owns the world and disposes of it with a using block.
 */
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class ParticleTests
{
    /// <summary>
    /// The seed and the one-second lifetime are set before configure runs, so a test can override
    /// either. The system is configured before its first hooks, and it is already assigned when the
    /// world's constructor returns.
    /// </summary>
    private static (TestWorld World, ParticleSystem System) Make(Action<ParticleSystem> configure)
    {
        ParticleSystem? p = null;
        var w = new TestWorld(() => p = new SceneObject("Sparks").AddComponent<ParticleSystem>(x =>
        {
            x.Seed = 42;
            x.StartLifetime = 1f;
            configure(x);
        }));
        return (w, p!);
    }

    [Fact]
    public void It_plays_on_start_and_lets_particles_out_at_its_rate()
    {
        (TestWorld w, ParticleSystem p) = Make(x => x.EmissionRate = 20f);
        using (w)
        {
            w.Seconds(0.5);
            Assert.True(p.IsPlaying);
            // 20 per second for 0.5 s makes 10, and none has reached its lifetime of 1 s. The
            // margin of one allows for frame timing.
            Assert.InRange(p.ParticleCount, 9, 11);
        }
    }

    [Fact]
    public void A_burst_lets_its_count_out_at_once_each_cycle()
    {
        (TestWorld w, ParticleSystem p) = Make(x =>
        {
            x.EmissionRate = 0f;
            x.Duration = 2f;
            x.StartLifetime = 0.5f;
            x.Bursts.Add(new ParticleBurst(0f, 25));
        });
        using (w)
        {
            w.Frame(2);
            Assert.Equal(25, p.ParticleCount);
            // The burst lives for 0.5 s, so all of it is gone by now. The next wait passes the 2 s
            // mark, where a new cycle lets out another 25 that are still young when counted.
            w.Seconds(1);
            Assert.Equal(0, p.ParticleCount);
            w.Seconds(1.1);
            Assert.Equal(25, p.ParticleCount);
        }
    }

    [Fact]
    public void Stopping_ends_emission_and_the_live_particles_fade_out()
    {
        (TestWorld w, ParticleSystem p) = Make(x => x.EmissionRate = 50f);
        using (w)
        {
            w.Seconds(0.5);
            int live = p.ParticleCount;
            p.Stop();
            Assert.False(p.IsEmitting);
            Assert.True(p.IsPlaying, "still playing while particles live");
            w.Frame();
            // No particle is added after Stop, so the count cannot pass the earlier one. The
            // newest still have most of their second to live.
            Assert.InRange(p.ParticleCount, 1, live);
            w.Seconds(1.1);
            Assert.Equal(0, p.ParticleCount);
            Assert.False(p.IsPlaying);
        }
    }

    [Fact]
    public void Stop_with_clear_and_Clear_remove_every_particle_at_once()
    {
        (TestWorld w, ParticleSystem p) = Make(x => x.EmissionRate = 50f);
        using (w)
        {
            w.Seconds(0.3);
            p.Clear();
            Assert.Equal(0, p.ParticleCount);
            Assert.True(p.IsEmitting, "clearing does not stop the system");
            w.Seconds(0.3);
            p.Stop(clear: true);
            Assert.Equal(0, p.ParticleCount);
            Assert.False(p.IsPlaying);
        }
    }

    [Fact]
    public void Play_after_stop_starts_again_and_Emit_works_without_playing()
    {
        (TestWorld w, ParticleSystem p) = Make(x =>
        {
            x.PlayOnStart = false;
            x.EmissionRate = 30f;
        });
        using (w)
        {
            w.Seconds(0.3);
            Assert.Equal(0, p.ParticleCount);
            // Emit adds particles directly and leaves the system stopped, so IsEmitting stays
            // false.
            p.Emit(5);
            Assert.Equal(5, p.ParticleCount);
            Assert.False(p.IsEmitting);
            p.Play();
            w.Seconds(0.5);
            // Half a second at 30 per second adds about 15 to the five emitted by hand, all still
            // within their lifetime.
            Assert.True(p.ParticleCount > 10);
            p.Stop(clear: true);
            p.Play();
            w.Seconds(0.2);
            Assert.True(p.IsEmitting);
            Assert.True(p.ParticleCount > 0);
        }
    }

    [Fact]
    public void The_pool_caps_how_many_live_at_once()
    {
        (TestWorld w, ParticleSystem p) = Make(x =>
        {
            x.EmissionRate = 1000f;
            x.MaxParticles = 40;
        });
        using (w)
        {
            w.Seconds(0.5);
            // The rate would give about 500 in this time. None dies within 0.5 s, so the pool
            // stays full at 40.
            Assert.Equal(40, p.ParticleCount);
        }
    }

    [Fact]
    public void A_system_that_does_not_loop_finishes_after_its_duration_and_its_last_particles()
    {
        (TestWorld w, ParticleSystem p) = Make(x =>
        {
            x.Looping = false;
            x.Duration = 0.5f;
            x.EmissionRate = 40f;
            x.StartLifetime = 0.3f;
        });
        using (w)
        {
            // Emission ends at 0.5 s, and the last particles live until about 0.8 s. The system is
            // thus no longer emitting at 0.6 s and is finished at 1.0 s.
            w.Seconds(0.6);
            Assert.False(p.IsEmitting);
            w.Seconds(0.4);
            Assert.False(p.IsPlaying);
            Assert.Equal(0, p.ParticleCount);
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_colour_and_size_follow_their_life()
    {
        (TestWorld w, ParticleSystem p) = Make(x =>
        {
            x.EmissionRate = 0f;
            x.StartSpeed = 0f;
            x.StartSize = 1f;
            x.SizeAtEnd = 0f;
            x.GravityModifier = 1f;
            x.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        });
        using (w)
        {
            p.Emit(1);
            // This is half of the one-second life set in Make, so alpha and size, which both go
            // from 1 to 0, should be near 0.5. Starting without speed, the particle owes its whole
            // drop to gravity.
            w.Seconds(0.5);
            Particle one = p.Particles[0];
            Assert.InRange(one.Position.Y, -1.5f, -1f);
            (Color c, float size) = p.Appearance(one);
            Assert.InRange(c.A, 0.4f, 0.6f);
            Assert.InRange(size, 0.4f, 0.6f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        float[] Run()
        {
            (TestWorld w, ParticleSystem p) = Make(x => x.EmissionRate = 30f);
            using (w)
            {
                w.Seconds(0.5);
                // The values are copied out before the using block disposes of the world. Each sum
                // mixes a position with a velocity, so a difference in either would show.
                return p.Particles.ToArray().Select(q => q.Position.X + q.Velocity.Y).ToArray();
            }
        }
        // Each call builds a new world with the same seed, so the two lists must match in length,
        // order and value.
        Assert.Equal(Run(), Run());
    }
}
