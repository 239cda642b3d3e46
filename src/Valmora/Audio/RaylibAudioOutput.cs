using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Valmora.Engine;

namespace Valmora.Audio;

/// <summary>
/// Opens the sound device and streams the engine's mixer into it from the device's thread.
/// Without a device (a build machine, a headless server) it stays closed and the game goes on silent.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    public const int SampleRate = 48000;

    private static AudioMixer? _mixer;
    private AudioStream _stream;
    private bool _open;

    public AudioMixer? Mixer => _open ? _mixer : null;

    /// <summary>Tries to open the device; false (and a log line) when there is none.</summary>
    public bool Open(Logger log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Info("audio: no sound device; playing silently");
                return false;
            }
            _mixer = new AudioMixer(SampleRate);
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib.PlayAudioStream(_stream);
            _open = true;
            log.Info("audio: sound device open");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Info($"audio: the sound device could not be opened ({e.Message}); playing silently");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        try
        {
            AudioMixer? mixer = _mixer;
            if (mixer is null) samples.Clear();
            else mixer.Render(samples);
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread; a failed buffer is silence.
            samples.Clear();
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _open = false;
        }
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _mixer = null;
    }
}
