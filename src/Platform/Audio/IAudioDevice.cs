namespace Sniper.Platform.Audio;

/// <summary>How one playing voice is heard right now: gain after every volume, left/right balance, speed, looping.</summary>
public readonly record struct VoiceMix(float Gain, float Pan, float Pitch, bool Loop, bool Paused)
{
    public static readonly VoiceMix Silent = new(0f, 0f, 1f, false, true);
}

/// <summary>Where voices are heard. The engine keeps the playback clock itself (so headless runs agree with a real device);
/// a device only renders the voices it is told about.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when no output could be opened; the game then runs silent.</summary>
    bool IsOpen { get; }
    string Name { get; }
    float MasterVolume { get; set; }
    /// <summary>Starts <paramref name="clip"/> at <paramref name="startSeconds"/> and returns a handle for the calls below.</summary>
    int StartVoice(AudioClip clip, double startSeconds, VoiceMix mix);
    void UpdateVoice(int voice, VoiceMix mix);
    /// <summary>Stops a voice (with a short fade so it does not click); unknown or finished handles are ignored.</summary>
    void StopVoice(int voice);
}
