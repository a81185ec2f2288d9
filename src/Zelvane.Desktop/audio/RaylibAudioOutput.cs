using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The sound device: the platform's software mixer takes the voice commands and the sound card's thread pulls
/// the mix from it through one Raylib audio stream (stereo float at 44.1 kHz). Without a sound device the game
/// stays silent.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int SampleRate = 44100;
    private const int Channels = 2;

    /// <summary>About 23 ms per buffer: short enough for taps to sound at once, long enough not to starve.</summary>
    private const int BufferFrames = 1024;

    // The device thread calls a static function; it reads the mixer from here.
    private static AudioSoftwareMixer? _playing;

    private readonly AudioSoftwareMixer _mixer = new(SampleRate, Channels);
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput() { }

    /// <summary>Opens the sound device, or gives the silent output (with one log line) when there is none.</summary>
    public static IAudioOutput Open()
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("no sound device: the game runs silently");
            return new NullAudioOutput();
        }
        var output = new RaylibAudioOutput();
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        output._stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
        if (!Raylib.IsAudioStreamValid(output._stream))
        {
            Raylib.CloseAudioDevice();
            Log.Info("the sound device refused a stream: the game runs silently");
            return new NullAudioOutput();
        }
        _playing = output._mixer;
        Raylib.SetAudioStreamCallback(output._stream, &Fill);
        Raylib.PlayAudioStream(output._stream);
        output._open = true;
        Log.Info($"sound device open: {SampleRate} Hz stereo");
        return output;
    }

    /// <summary>
    /// ALSA prints a screenful of errors on a machine without a sound card while the device is looked for; its
    /// messages go to a handler that drops them (the outcome is logged once, here).
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&IgnoreAlsaMessage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsaMessage(byte* file, int line, byte* function, int err, byte* format) { }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * Channels);
        var mixer = _playing;
        if (mixer == null)
        {
            span.Clear();
            return;
        }
        try
        {
            mixer.Read(span);
        }
        catch (Exception)
        {
            // Nothing may escape into the device thread; a broken mix plays silence.
            span.Clear();
        }
    }

    public void Start(int voiceId, AudioClip clip, float volume, bool loop, float pitch) => _mixer.Start(voiceId, clip, volume, loop, pitch);

    public void SetVolume(int voiceId, float volume) => _mixer.SetVolume(voiceId, volume);

    public void SetPitch(int voiceId, float pitch) => _mixer.SetPitch(voiceId, pitch);

    public void SetLoop(int voiceId, bool loop) => _mixer.SetLoop(voiceId, loop);

    public void Stop(int voiceId) => _mixer.Stop(voiceId);

    public void Update() { }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        _playing = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
