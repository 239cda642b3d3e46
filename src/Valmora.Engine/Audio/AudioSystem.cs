using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Every audio source of the run, the listener's volume and pause, and the timing of what is
/// playing. When the window has a sound device it hands a mixer here, and each frame the
/// sources' states go to it; without one, the states are all there is and nothing fails.
/// </summary>
public sealed class AudioSystem : EngineSubsystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private float _volume = 1f;

    public float ListenerVolume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathx.Clamp01(value) : 1f;
    }

    public bool ListenerPaused { get; set; }

    /// <summary>Set by the window when a sound device is open.</summary>
    public AudioMixer? Output { get; set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s)
    {
        if (s.SystemIndex >= 0) return;
        s.SystemIndex = _sources.Count;
        _sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        int i = s.SystemIndex;
        if (i < 0 || i >= _sources.Count || !ReferenceEquals(_sources[i], s)) return;
        int last = _sources.Count - 1;
        _sources[i] = _sources[last];
        _sources[i].SystemIndex = i;
        _sources.RemoveAt(last);
        s.SystemIndex = -1;
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Before the frame's hooks: what was playing moves on by the frame's real time.</summary>
    protected internal override void BeforeFrame()
    {
        double dt = Engine.Clock.UnscaledDelta;
        bool paused = ListenerPaused || Engine.App.Suspended;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt, paused);
    }

    /// <summary>After everything the frame did, the mixer hears about it.</summary>
    protected internal override void EndOfFrame()
    {
        AudioMixer? mixer = Output;
        if (mixer is null) return;
        (Vector3 ear, Vector3 right, bool hasEar) = Ear();
        bool paused = ListenerPaused || Engine.App.Suspended;
        mixer.BeginSubmit();
        for (int i = 0; i < _sources.Count; i++)
        {
            AudioSource s = _sources[i];
            bool held = paused && !s.IgnoreListenerPause;
            (float l, float r) = s.Gains(ear, right, hasEar);
            if (s.Clip is { } clip && (s.IsPlaying || s.IsPaused))
            {
                mixer.Submit(new VoiceState
                {
                    Key = s.Key,
                    Serial = s.PlaySerial,
                    Clip = clip,
                    Time = s.Time,
                    GainLeft = l,
                    GainRight = r,
                    Pitch = s.Pitch,
                    Loop = s.Loop,
                    Held = held || s.IsPaused,
                });
            }
            foreach (AudioSource.OneShot o in s.OneShots)
            {
                mixer.Submit(new VoiceState
                {
                    Key = o.Key,
                    Clip = o.Clip,
                    Time = o.Time,
                    GainLeft = l * o.VolumeScale,
                    GainRight = r * o.VolumeScale,
                    Pitch = s.Pitch,
                    Held = held,
                });
            }
        }
        mixer.EndSubmit();
    }

    private (Vector3 Position, Vector3 Right, bool Found) Ear()
    {
        foreach (AudioListener l in _listeners)
        {
            if (l.IsActiveAndEnabled) return (l.Transform.Position, l.Transform.Right, true);
        }
        if (Engine.Get<RenderWorld>().MainCamera is { } cam) return (cam.Transform.Position, cam.Transform.Right, true);
        return (Vector3.Zero, Vector3.UnitX, false);
    }

    protected internal override void Shutdown()
    {
        Output?.BeginSubmit();
        Output?.EndSubmit();
    }
}
