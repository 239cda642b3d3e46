using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Sparks, smoke and dust: particles let out at a rate and in bursts, moving under gravity and
/// fading over their life. Simulated by the engine from a fixed pool (nothing is allocated
/// while it runs) and drawn by the window as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private uint _random;
    private int _maxParticles = 500;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Seconds of one cycle of emission.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = new(1f, 2f);

    public FloatRange StartSpeed { get; set; } = new(2f, 4f);

    public FloatRange StartSize { get; set; } = new(0.2f, 0.4f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>The particle's size at the end of its life, as a multiple of its start size.</summary>
    public float SizeAtEnd { get; set; } = 1f;

    /// <summary>1 falls like a stone, negative rises like smoke.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Slows particles down; 0 never does.</summary>
    public float Drag { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Half the cone's opening, degrees.</summary>
    public float ShapeAngle { get; set; } = 20f;

    /// <summary>Particles move in the world, not with the object, once let out.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Light adds up (fire, sparks); otherwise particles cover what is behind (smoke).</summary>
    public bool Additive { get; set; } = true;

    public Texture? Texture { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>The pool's size: the most particles alive at once.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Clamp(value, 1, 100_000);
            if (_particles.Length > 0 && _particles.Length != _maxParticles)
            {
                Array.Resize(ref _particles, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
        }
    }

    /// <summary>For repeatable effects: the same seed gives the same particles.</summary>
    public uint Seed { get; set; }

    /// <summary>Playing: emitting, or a finished non-looping cycle whose particles still live.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Has particles alive.</summary>
    public bool IsAlive => _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the start of a cycle; already playing carries on.</summary>
    public void Play()
    {
        EnsurePool();
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        Register();
    }

    /// <summary>Stops letting particles out; the live ones fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Lets out <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        Register();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        if (_emitting)
        {
            float before = _time;
            _time += dt;
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time && Bursts[_nextBurst].Time <= Duration)
            {
                if (Bursts[_nextBurst].Time >= before || before == 0f) Emit(Bursts[_nextBurst].Count);
                _nextBurst++;
            }
            _emitDebt += EmissionRate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n && _count < _particles.Length; i++) Spawn();
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration;
                    _nextBurst = 0;
                    for (; _nextBurst < Bursts.Count && Bursts[_nextBurst].Time < _time; _nextBurst++) Emit(Bursts[_nextBurst].Count);
                }
                else _emitting = false;
            }
        }
        Simulate(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        float drag = MathF.Max(0f, 1f - Drag * dt);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    /// <summary>The colour and size a particle is drawn with now.</summary>
    public (Color Color, float Size) Appearance(in Particle p)
    {
        float t = p.LifeFraction;
        Color c = ColorOverLifetime is { } g ? p.Color * g.Evaluate(t) : p.Color;
        return (c, p.Size * (1f + (SizeAtEnd - 1f) * t));
    }

    private void Spawn()
    {
        Vector3 dir;
        Vector3 offset;
        switch (Shape)
        {
            case ParticleShape.Point:
                dir = RandomUnit();
                offset = Vector3.Zero;
                break;
            case ParticleShape.Sphere:
                dir = RandomUnit();
                offset = dir * ShapeRadius * Next();
                break;
            case ParticleShape.Box:
                dir = Vector3.UnitY;
                offset = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * ShapeRadius * 2f;
                break;
            default:
                float a = ShapeAngle * Rotations.Deg2Rad * MathF.Sqrt(Next());
                float around = Next() * MathF.Tau;
                dir = new Vector3(MathF.Sin(a) * MathF.Cos(around), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(around));
                float r = ShapeRadius * MathF.Sqrt(Next());
                offset = new Vector3(MathF.Cos(around) * r, 0f, MathF.Sin(around) * r);
                break;
        }
        if (WorldSpace)
        {
            Quaternion q = Transform.Rotation;
            dir = Vector3.Transform(dir, q);
            offset = Transform.Position + Vector3.Transform(offset * Transform.LossyScale, q);
        }
        _particles[_count++] = new Particle
        {
            Position = offset,
            Velocity = dir * StartSpeed.Lerp(Next()),
            Age = 0f,
            Lifetime = MathF.Max(0.01f, StartLifetime.Lerp(Next())),
            Size = StartSize.Lerp(Next()),
            Color = StartColor,
            Rotation = Next() * 360f,
        };
    }

    private Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private float Next() => (Synth.Noise(ref _random) + 1f) * 0.5f;

    private void EnsurePool()
    {
        if (_particles.Length != _maxParticles) Array.Resize(ref _particles, _maxParticles);
        if (_random == 0) _random = Seed != 0 ? Seed : (uint)(SceneObject.Id * 2654435761L) | 1u;
    }

    private void Register() => SceneObject.Engine.Get<ParticleWorld>().Add(this);

    protected override void OnEnabled()
    {
        Register();
        if (PlayOnStart) Play();
    }

    protected override void OnDisabled()
    {
        _playing = false;
        _emitting = false;
        _count = 0;
        SceneObject.Engine.Get<ParticleWorld>().Remove(this);
    }
}
