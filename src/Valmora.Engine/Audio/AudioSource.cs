using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Plays a clip, and one-shots layered over it. The engine keeps the timing by game time
/// (unscaled, so the pause menu's frozen time does not stop the music), so a run without a
/// sound device knows just as well what is playing.
/// </summary>
public sealed class AudioSource : Component
{
    internal const int MaxOneShots = 8;

    private static long _nextKey;
    private static long _nextOneShot;
    private AudioClip? _clip;
    private bool _playing;
    private bool _pausedByCall;
    private double _time;
    private float _volume = 1f;
    private float _pitch = 1f;
    private OneShot[]? _oneShots;
    private int _oneShotCount;

    internal struct OneShot
    {
        public AudioClip Clip;
        public double Time;
        public float VolumeScale;
        public long Key;
    }

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Changes every time the clip starts again, so the mixer knows to jump.</summary>
    internal int PlaySerial { get; private set; }

    internal long Key { get; } = Interlocked.Increment(ref _nextKey) << 8;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            // A new clip never carries on from the old one's position.
            _playing = false;
            _time = 0;
            PlaySerial++;
        }
    }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathx.Clamp01(value) : 1f;
    }

    /// <summary>Playback speed, 0 to 3; also raises or lowers the sound.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    public bool Mute { get; set; }

    /// <summary>Starts playing whenever the source is enabled.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Unaffected by the listener's volume (the music).</summary>
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>Keeps playing while the listener is paused (the music).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>0 plays the same everywhere; 1 fades with distance and pans to the side it comes from.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 2f;

    public float MaxDistance { get; set; } = 120f;

    /// <summary>Playing its clip (not paused by <see cref="Pause"/>); one-shots do not count.</summary>
    public bool IsPlaying => _playing && !_pausedByCall;

    /// <summary>Paused by <see cref="Pause"/>, to carry on at <see cref="UnPause"/>.</summary>
    public bool IsPaused => _playing && _pausedByCall;

    /// <summary>One-shots still sounding.</summary>
    public int PlayingOneShots => _oneShotCount;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            float len = _clip?.Length ?? 0f;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, len) : 0f;
            PlaySerial++;
        }
    }

    /// <summary>Whether the listener's pause holds this source now.</summary>
    public bool IsHeldByListener => !IgnoreListenerPause && (SceneObject.Engine.Get<AudioSystem>().ListenerPaused || SceneObject.Engine.App.Suspended);

    /// <summary>The loudness the source plays at, before distance: volume, mute and the listener's volume.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute) return 0f;
            return IgnoreListenerVolume ? _volume : _volume * SceneObject.Engine.Get<AudioSystem>().ListenerVolume;
        }
    }

    /// <summary>How many times <see cref="Play"/> has started this source.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the clip from the beginning; without a clip nothing plays.</summary>
    public void Play()
    {
        PlayCount++;
        _time = 0;
        _pausedByCall = false;
        _playing = _clip is not null && CanSound;
        PlaySerial++;
        if (_playing) Register();
    }

    /// <summary>Stops the clip and its one-shots.</summary>
    public void Stop()
    {
        _playing = false;
        _pausedByCall = false;
        _time = 0;
        _oneShotCount = 0;
        PlaySerial++;
    }

    public void Pause()
    {
        if (_playing) _pausedByCall = true;
    }

    public void UnPause() => _pausedByCall = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, interrupting nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanSound) return;
        _oneShots ??= new OneShot[MaxOneShots];
        int slot = _oneShotCount;
        if (slot == MaxOneShots)
        {
            // Full: the oldest gives way.
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            slot = MaxOneShots - 1;
        }
        else _oneShotCount++;
        _oneShots[slot] = new OneShot { Clip = clip, Time = 0, VolumeScale = Math.Max(0f, volumeScale), Key = Key | (uint)(1 + Interlocked.Increment(ref _nextOneShot) % 255) };
        Register();
    }

    internal ReadOnlySpan<OneShot> OneShots => _oneShots is null ? default : _oneShots.AsSpan(0, _oneShotCount);

    /// <summary>Moves playback on by <paramref name="seconds"/> of unscaled time.</summary>
    internal void Advance(double seconds, bool listenerPaused)
    {
        if (listenerPaused && !IgnoreListenerPause) return;
        double step = seconds * _pitch;
        if (_playing && !_pausedByCall && _clip is not null)
        {
            _time += step;
            double len = _clip.Length;
            if (_time >= len)
            {
                if (Loop && len > 0) _time %= len;
                else
                {
                    _playing = false;
                    _time = 0;
                }
            }
        }
        if (_oneShotCount > 0)
        {
            int w = 0;
            for (int i = 0; i < _oneShotCount; i++)
            {
                OneShot o = _oneShots![i];
                o.Time += step;
                if (o.Time < o.Clip.Length) _oneShots[w++] = o;
            }
            for (int i = w; i < _oneShotCount; i++) _oneShots![i] = default;
            _oneShotCount = w;
        }
    }

    /// <summary>Left and right gains for a listener at <paramref name="ear"/> facing with right <paramref name="earRight"/>.</summary>
    internal (float Left, float Right) Gains(Vector3 ear, Vector3 earRight, bool hasEar)
    {
        float g = EffectiveVolume;
        float blend = Mathx.Clamp01(SpatialBlend);
        if (blend <= 0f || !hasEar) return (g, g);
        Vector3 d = Transform.Position - ear;
        float dist = d.Length();
        float att = dist <= MinDistance ? 1f : MinDistance / dist;
        if (dist >= MaxDistance) att = 0f;
        float pan = dist > 1e-4f ? Vector3.Dot(d / dist, earRight) * blend : 0f;
        float angle = (pan + 1f) * MathF.PI / 4f;
        float gain = g * (1f - blend + blend * att);
        return (gain * MathF.Cos(angle) * MathF.Sqrt(2f), gain * MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    /// <summary>
    /// Enabled on an active object: live, or about to be, so a neighbour created before this source
    /// is enabled (in the same object's start-up) can already start it.
    /// </summary>
    private bool CanSound => IsActiveAndEnabled || (Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy);

    private void Register() => SceneObject.Engine.Get<AudioSystem>().Add(this);

    protected override void OnEnabled()
    {
        Register();
        if (PlayOnStart) Play();
    }

    protected override void OnDisabled()
    {
        Stop();
        SceneObject.Engine.Get<AudioSystem>().Remove(this);
    }
}
