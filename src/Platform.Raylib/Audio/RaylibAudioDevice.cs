using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sniper.Platform.Audio;

namespace Sniper.Platform.RaylibBackend.Audio;

/// <summary>Plays the engine's voices through the sound card: our own mixer renders float stereo blocks and a feeder thread hands
/// them to one Raylib audio stream. When no sound device opens (a machine without a sound card, a virtual screen), it stays
/// closed and the engine runs silent.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    const int Rate = 44100;
    // About 23 ms a block: short enough for a gunshot to land with its muzzle flash, long enough for a busy frame.
    const int BlockFrames = 1024;

    readonly AudioMixer mixer = new(Rate);
    readonly string? failure;
    AudioStream stream;
    Thread? feeder;
    volatile bool running;
    bool deviceOpen, streamLoaded;

    public RaylibAudioDevice()
    {
        try
        {
            using (QuietAlsa.While())
                Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) { failure = "no sound device"; return; }
            deviceOpen = true;
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            stream = Raylib.LoadAudioStream(Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream)) { failure = "no output stream"; Close(); return; }
            streamLoaded = true;
            Raylib.PlayAudioStream(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = e.GetType().Name;
            return;
        }
        running = true;
        feeder = new Thread(Feed) { IsBackground = true, Name = "audio feeder", Priority = ThreadPriority.AboveNormal };
        feeder.Start();
    }

    public bool IsOpen => running;
    public string Name => failure == null ? "raylib audio" : $"raylib audio ({failure})";
    public float MasterVolume { get => mixer.MasterVolume; set => mixer.MasterVolume = value; }

    public int StartVoice(AudioClip clip, double startSeconds, VoiceMix mix) => mixer.StartVoice(clip, startSeconds, mix);
    public void UpdateVoice(int voice, VoiceMix mix) => mixer.UpdateVoice(voice, mix);
    public void StopVoice(int voice) => mixer.StopVoice(voice);

    unsafe void Feed()
    {
        var block = new float[BlockFrames * 2];
        while (running)
        {
            try
            {
                while (running && Raylib.IsAudioStreamProcessed(stream))
                {
                    mixer.Render(block);
                    fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BlockFrames);
                }
            }
            catch (Exception e)
            {
                // The game goes on without sound rather than dying on the audio thread.
                Core.Log.Error($"audio: output stopped: {e.Message}");
                running = false;
                return;
            }
            Thread.Sleep(3);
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
        running = false;
        feeder?.Join(500);
        feeder = null;
        if (streamLoaded) { Raylib.UnloadAudioStream(stream); streamLoaded = false; }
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
