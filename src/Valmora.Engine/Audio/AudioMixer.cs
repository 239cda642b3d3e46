/*
 * Turns lists of VoiceState into stereo output across two threads, with three arrays as the
 * hand-over. BeginSubmit, Submit and EndSubmit, called in that order from one thread, fill
 * _pending and copy it into _latest under _gate. Render takes the same lock only while Apply
 * matches _voices to a snapshot it has not yet seen, then mixes outside it, so _voices belongs to
 * the rendering thread. Keys tie a submitted state to its voice; a voice missing from the snapshot
 * fades over one buffer and frees its slot.
 */
namespace Valmora.Engine;

/// <summary>
/// Mixes the voices the engine says are playing into stereo float samples. The game thread
/// submits a snapshot each frame; the sound device's thread renders from the latest one, each
/// voice keeping its own sample position so playback stays smooth between frames.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxVoices = 128;

    private readonly object _gate = new();
    private readonly VoiceState[] _pending = new VoiceState[MaxVoices];
    private readonly VoiceState[] _latest = new VoiceState[MaxVoices];
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _pendingCount;
    private int _latestCount;
    private int _latestVersion;
    private int _seenVersion = -1;

    private struct Voice
    {
        public bool Used;
        public long Key;
        public int Serial;
        public AudioClip Clip;
        /// <summary>
        /// Position in clip frames with its fraction; past 8,388,608 frames, about 190 seconds at
        /// 44100 Hz, a float could hold no fraction.
        /// </summary>
        public double Frame;
        public float GainLeft, GainRight;
        public float TargetLeft, TargetRight;
        public float Pitch;
        public bool Loop;
        public bool Held;
        public bool Ending;
    }

    public AudioMixer(int sampleRate = 48000)
    {
        SampleRate = Math.Clamp(sampleRate, 8000, 192000);
    }

    public int SampleRate { get; }

    /// <summary>Overall loudness after mixing.</summary>
    public float MasterGain { get; set; } = 0.8f;

    /// <summary>Voices sounding after the last render.</summary>
    public int ActiveVoices { get; private set; }

    // ----- the game thread -----

    public void BeginSubmit() => _pendingCount = 0;

    public void Submit(in VoiceState v)
    {
        // States past the first 128, and those without a clip, are dropped silently, so submission
        // order decides which are kept.
        if (_pendingCount < MaxVoices && v.Clip is not null) _pending[_pendingCount++] = v;
    }

    public void EndSubmit()
    {
        lock (_gate)
        {
            Array.Copy(_pending, _latest, _pendingCount);
            Array.Clear(_latest, _pendingCount, MaxVoices - _pendingCount);
            _latestCount = _pendingCount;
            // Render compares this number, so a snapshot is applied once however many buffers are
            // filled from it, and one overwritten before a render is skipped.
            _latestVersion++;
        }
    }

    // ----- the sound device's thread -----

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right...) with the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (_gate)
        {
            if (_seenVersion != _latestVersion)
            {
                _seenVersion = _latestVersion;
                Apply(_latest.AsSpan(0, _latestCount));
            }
        }
        int active = 0;
        for (int v = 0; v < MaxVoices; v++)
        {
            ref Voice voice = ref _voices[v];
            if (!voice.Used) continue;
            MixVoice(ref voice, stereo, frames);
            // MixVoice clears Used on a dropped voice, hence the second check; held voices and
            // finished clips still being submitted do count.
            if (voice.Used) active++;
        }
        ActiveVoices = active;
        float master = MasterGain;
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i] * master;
            // A soft knee above 0.8 keeps many loud sounds from clipping harshly.
            float a = MathF.Abs(x);
            // An input of 1.0 gives 0.8 + 0.2 * tanh(1), about 0.952, and the magnitude never
            // passes 1.
            if (a > 0.8f) x = MathF.Sign(x) * (0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f));
            stereo[i] = x;
        }
    }

    private void Apply(ReadOnlySpan<VoiceState> states)
    {
        for (int v = 0; v < MaxVoices; v++)
        {
            // Each used voice is presumed dropped until the snapshot below claims it.
            if (_voices[v].Used) _voices[v].Ending = true;
        }
        foreach (ref readonly VoiceState s in states)
        {
            int slot = Find(s.Key);
            if (slot < 0)
            {
                slot = FreeSlot();
                // Fading voices still hold their slots here, so with all 128 in use a new sound
                // waits for a later snapshot that lists it.
                if (slot < 0) continue;
                _voices[slot] = new Voice
                {
                    Used = true,
                    Key = s.Key,
                    Serial = s.Serial,
                    Clip = s.Clip,
                    Frame = s.Time * s.Clip.Frequency,
                    // New voices start from silence, so a sound never begins with a click.
                    GainLeft = 0f,
                    GainRight = 0f,
                };
            }
            ref Voice voice = ref _voices[slot];
            // A changed serial or clip makes the voice jump to the submitted time. Otherwise
            // s.Time is ignored and the voice's own position stands, since snapping to it each
            // frame would make playback skip.
            if (voice.Serial != s.Serial || !ReferenceEquals(voice.Clip, s.Clip))
            {
                voice.Serial = s.Serial;
                voice.Clip = s.Clip;
                voice.Frame = s.Time * s.Clip.Frequency;
            }
            voice.Ending = false;
            voice.TargetLeft = s.GainLeft;
            voice.TargetRight = s.GainRight;
            voice.Pitch = s.Pitch;
            voice.Loop = s.Loop;
            voice.Held = s.Held;
        }
        for (int v = 0; v < MaxVoices; v++)
        {
            if (_voices[v].Used && _voices[v].Ending)
            {
                _voices[v].TargetLeft = 0f;
                _voices[v].TargetRight = 0f;
            }
        }
    }

    private int Find(long key)
    {
        for (int v = 0; v < MaxVoices; v++)
        {
            if (_voices[v].Used && _voices[v].Key == key && !_voices[v].Ending) return v;
        }
        for (int v = 0; v < MaxVoices; v++)
        {
            if (_voices[v].Used && _voices[v].Key == key) return v;
        }
        return -1;
    }

    private int FreeSlot()
    {
        for (int v = 0; v < MaxVoices; v++)
        {
            if (!_voices[v].Used) return v;
        }
        return -1;
    }

    private void MixVoice(ref Voice voice, Span<float> stereo, int frames)
    {
        AudioClip clip = voice.Clip;
        int clipFrames = clip.Frames;
        // Clip frames per output frame: 44100 Hz into 48000 Hz at pitch 1 gives 0.91875.
        double step = (double)clip.Frequency / SampleRate * voice.Pitch;
        bool held = voice.Held;
        // Gains glide to their targets over the buffer: no zipper noise from volume changes.
        float gl = voice.GainLeft, gr = voice.GainRight;
        float dl = (voice.TargetLeft - gl) / frames, dr = (voice.TargetRight - gr) / frames;
        double pos = voice.Frame;
        float[] data = clip.Samples;
        int ch = clip.Channels;
        for (int i = 0; i < frames; i++)
        {
            gl += dl;
            gr += dr;
            if (held) continue;
            if (pos >= clipFrames)
            {
                // The remainder keeps the overshoot: 1000.4 in a 1000-frame clip becomes 0.4. An
                // empty clip has nothing to wrap to and stops.
                if (voice.Loop && clipFrames > 0) pos %= clipFrames;
                else break;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            // The last frame blends toward frame 0 when looping, which joins end to start, and
            // otherwise toward itself.
            int i1 = i0 + 1 < clipFrames ? i0 + 1 : (voice.Loop ? 0 : i0);
            float left, right;
            if (ch == 1)
            {
                left = right = data[i0] + (data[i1] - data[i0]) * t;
            }
            else
            {
                left = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * t;
                right = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t;
            }
            stereo[i * 2] += left * gl;
            stereo[i * 2 + 1] += right * gr;
            pos += step;
        }
        voice.Frame = pos;
        // Set outright, since the loop may have stopped early and added-up steps carry rounding.
        voice.GainLeft = voice.TargetLeft;
        voice.GainRight = voice.TargetRight;
        // A finished clip stays silent until the engine stops asking for it; a dropped one has faded out.
        if (voice.Ending) voice.Used = false;
    }
}
