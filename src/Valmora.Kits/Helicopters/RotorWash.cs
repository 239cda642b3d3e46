using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Helicopters;

/// <summary>
/// What a turning rotor does to its surroundings: a ring of dust blown up off the ground below
/// while it is within <see cref="Reach"/>, thicker the lower and faster it is, and the rotor's
/// beat, its pitch and loudness following the rotor's speed. Put it on the helicopter with its
/// <see cref="RotorSpin"/>.
/// </summary>
public sealed class RotorWash : Component
{
    private static readonly LayerMask GroundMask = GameLayers.Drivable;

    public RotorSpin? Rotor;

    /// <summary>On an object of its own, which is moved to where the downwash meets the ground.</summary>
    public ParticleSystem? Dust;

    /// <summary>The rotor's loop, played while it turns.</summary>
    public AudioSource? Sound;

    /// <summary>Metres above the ground within which the rotor raises dust.</summary>
    public float Reach = 14f;

    /// <summary>Puffs a second right over the ground at full speed.</summary>
    public float DustRate = 70f;

    public float Volume = 0.8f;

    /// <summary>How much of the dust is let out, 0 to 1, as of the last frame.</summary>
    public float DustShare { get; private set; }

    protected override void OnDisabled()
    {
        DustShare = 0f;
        if (Dust.IsAlive()) Dust.EmissionRate = 0f;
        if (Sound.IsAlive() && Sound.IsPlaying) Sound.Stop();
    }

    protected override void OnFrame()
    {
        float speed = Rotor.IsAlive() && Rotor.IsTurning ? Rotor.Speed : 0f;
        UpdateDust(speed);
        UpdateSound(speed);
    }

    private void UpdateDust(float speed)
    {
        if (!Dust.IsAlive()) return;
        float share = 0f;
        if (speed > 0.3f && Physics.Raycast(Transform.Position + Vector3.UnitY * 0.5f, -Vector3.UnitY, Reach + 0.5f, out RaycastHit hit, GroundMask))
        {
            float height = MathF.Max(0f, hit.Distance - 0.5f);
            share = Mathx.Clamp01((speed - 0.3f) / 0.7f) * (1f - height / Reach);
            Dust.Transform.Position = hit.Point + Vector3.UnitY * 0.1f;
        }
        DustShare = share;
        Dust.EmissionRate = DustRate * share;
        if (share > 0f && !Dust.IsEmitting) Dust.Play();
    }

    private void UpdateSound(float speed)
    {
        if (!Sound.IsAlive() || !Sound.SceneObject.ActiveInHierarchy) return;
        if (speed <= 0.02f)
        {
            if (Sound.IsPlaying) Sound.Stop();
            return;
        }
        if (!Sound.IsPlaying) Sound.Play();
        Sound.Pitch = 0.55f + 0.5f * MathF.Min(speed, 1.3f);
        Sound.Volume = Volume * Mathx.Clamp01(speed * 1.4f);
    }
}
