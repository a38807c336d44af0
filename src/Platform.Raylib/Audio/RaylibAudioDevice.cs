using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sniper.Platform.Audio;

namespace Sniper.Platform.RaylibBackend.Audio;

/// <summary>Plays the engine's voices through the sound card: Raylib's audio thread asks for each block as the card needs it
/// and our own mixer renders it straight into the stream. When no sound device opens (a machine without a sound card, a
/// virtual screen), it stays closed and the engine runs silent.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    const int Rate = 44100;
    // Raylib keeps one audio device a process, so its callback finds the mixer here.
    static AudioMixer? playing;

    readonly AudioMixer mixer = new(Rate);
    readonly string? failure;
    AudioStream stream;
    bool deviceOpen, streamLoaded, open;

    public RaylibAudioDevice()
    {
        try
        {
            using (QuietAlsa.While())
                Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) { failure = "no sound device"; return; }
            deviceOpen = true;
            stream = Raylib.LoadAudioStream(Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream)) { failure = "no output stream"; Close(); return; }
            streamLoaded = true;
            playing = mixer;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            open = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = e.GetType().Name;
        }
    }

    public bool IsOpen => open;
    public string Name => failure == null ? "raylib audio" : $"raylib audio ({failure})";
    public float MasterVolume { get => mixer.MasterVolume; set => mixer.MasterVolume = value; }

    public int StartVoice(AudioClip clip, double startSeconds, VoiceMix mix) => mixer.StartVoice(clip, startSeconds, mix);
    public void UpdateVoice(int voice, VoiceMix mix) => mixer.UpdateVoice(voice, mix);
    public void StopVoice(int voice) => mixer.StopVoice(voice);

    /// <summary>Runs on Raylib's audio thread: interleaved float stereo, <paramref name="frames"/> of them.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (playing is { } m) m.Render(block); else block.Clear();
        }
        catch
        {
            // Nothing may escape into the audio thread; a lost block is silence.
            block.Clear();
        }
    }

    void Close()
    {
        if (!deviceOpen) return;
        deviceOpen = false;
        Raylib.CloseAudioDevice();
    }

    public void Dispose()
    {
        open = false;
        if (streamLoaded)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamLoaded = false;
        }
        if (ReferenceEquals(playing, mixer)) playing = null;
        Close();
        mixer.Dispose();
    }
}

/// <summary>On Linux the sound library prints its search for a card to the console; on a machine without one that is only noise,
/// and the one line we log says it better.</summary>
static unsafe class QuietAlsa
{
    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(nint file, int line, nint function, int err, nint format) { }

    public static IDisposable While()
    {
        if (!OperatingSystem.IsLinux()) return Restore.None;
        try { snd_lib_error_set_handler(&Ignore); return new Restore(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return Restore.None; }
    }

    sealed class Restore : IDisposable
    {
        public static readonly IDisposable None = new Nothing();
        public void Dispose() { try { snd_lib_error_set_handler(null); } catch (DllNotFoundException) { } }
        sealed class Nothing : IDisposable { public void Dispose() { } }
    }
}
