using System.Numerics;
using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Audio;

/// <summary>Advances every playing source on real time once a frame and tells the output device how each voice sounds.
/// Without a device (headless runs, no sound card) the clock still runs, so <see cref="AudioSource.IsPlaying"/> is right.</summary>
public sealed class AudioSystem : EngineSystem, IDisposable
{
    static int silentLogged;

    IAudioDevice? device;
    bool ownsDevice;
    readonly List<AudioSource> sources = new();
    float volume = 1f;
    bool paused;

    public AudioSystem(IAudioDevice? device, bool ownsDevice = true) : this(device, ownsDevice, quiet: false) { }

    internal AudioSystem(IAudioDevice? device, bool ownsDevice, bool quiet) => Attach(device, ownsDevice, quiet);

    /// <summary>The system of <paramref name="engine"/>, added (silent) when the engine has none yet.</summary>
    public static AudioSystem For(GameEngine engine) => engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem(null));

    /// <summary>Gives <paramref name="engine"/> its output device (the backend calls it once at start-up); sounds already playing move over.</summary>
    public static AudioSystem Install(GameEngine engine, IAudioDevice? device, bool ownsDevice = true)
    {
        var sys = engine.GetSystem<AudioSystem>();
        if (sys == null) return engine.AddSystem(new AudioSystem(device, ownsDevice));
        sys.UseDevice(device, ownsDevice);
        return sys;
    }

    /// <summary>Switches to another output; playing sounds carry on from where they are.</summary>
    public void UseDevice(IAudioDevice? next, bool ownsNext = true)
    {
        foreach (var s in sources) { if (s.main != null) End(s.main); foreach (var v in s.oneShots) End(v); }
        if (ownsDevice && device != null && !ReferenceEquals(device, next)) device.Dispose();
        Attach(next, ownsNext, quiet: false);
        foreach (var s in sources)
        {
            if (s.main is { Time: >= 0 }) StartOnDevice(s, s.main);
            foreach (var v in s.oneShots) if (v.Time >= 0) StartOnDevice(s, v);
        }
    }

    void Attach(IAudioDevice? next, bool owns, bool quiet)
    {
        device = next is { IsOpen: true } ? next : null;
        ownsDevice = owns;
        if (device == null && !quiet && Interlocked.Exchange(ref silentLogged, 1) == 0)
            Log.Info(next == null ? "audio: no output device, the game runs silent" : $"audio: {next.Name} could not open, the game runs silent");
        if (next != null && device == null && owns) next.Dispose();
        device?.MasterVolume = volume;
    }

    /// <summary>The open output device, or null when the game runs silent.</summary>
    public IAudioDevice? Device => device;

    /// <summary>After the game's own real-time work.</summary>
    public override int Order => 1000;

    public bool Paused { get => paused; set { paused = value; Refresh(); } }

    public float Volume
    {
        get => volume;
        set { volume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f); device?.MasterVolume = volume; }
    }

    public Transform? Listener { get; set; }

    /// <summary>Sources that are sounding or waiting to start.</summary>
    public int PlayingSources => sources.Count;

    internal void Begin(AudioSource s, AudioSource.PlayingVoice v)
    {
        if (!s.tracked) { s.tracked = true; sources.Add(s); }
        if (v.Time >= 0) StartOnDevice(s, v);
    }

    internal void End(AudioSource.PlayingVoice v)
    {
        if (v.Device != 0) device?.StopVoice(v.Device);
        v.Device = 0;
    }

    internal void Restart(AudioSource s, AudioSource.PlayingVoice v)
    {
        End(v);
        if (v.Time >= 0) StartOnDevice(s, v);
    }

    void StartOnDevice(AudioSource s, AudioSource.PlayingVoice v)
    {
        if (device == null) return;
        ListenerPose(out var pos, out var right);
        v.Device = device.StartVoice(v.Clip, v.Time, MixOf(s, v, pos, right));
    }

    public override void RealTime(float unscaledDt)
    {
        if (sources.Count == 0) return;
        ListenerPose(out var pos, out var right);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.main != null && Advance(s, s.main, unscaledDt, loop: s.Loop)) { End(s.main); s.main = null; }
            for (int k = 0; k < s.oneShots.Count; k++)
                if (Advance(s, s.oneShots[k], unscaledDt, loop: false)) { End(s.oneShots[k]); s.oneShots.RemoveAt(k--); }

            if (s.main == null && s.oneShots.Count == 0)
            {
                s.tracked = false;
                s.paused = false;
                sources.RemoveAt(i--);
                if (s.destroyWhenDone && !s.IsDestroyed) SceneObject.Destroy(s.SceneObject);
                continue;
            }
            if (device == null) continue;
            if (s.main is { Device: not 0 }) device.UpdateVoice(s.main.Device, MixOf(s, s.main, pos, right));
            foreach (var v in s.oneShots) if (v.Device != 0) device.UpdateVoice(v.Device, MixOf(s, v, pos, right));
        }
    }

    /// <returns>True when the voice has played to its end.</returns>
    bool Advance(AudioSource s, AudioSource.PlayingVoice v, float dt, bool loop)
    {
        if (s.paused || (paused && !s.IgnoreListenerPause)) return false;
        if (v.JustStarted) { v.JustStarted = false; if (v.Time >= 0) return false; }
        double len = v.Clip.Length;
        if (v.Time < 0)
        {
            // A delayed start waits on real time, not on the pitch.
            v.Time += dt;
            if (v.Time < 0) return false;
            StartOnDevice(s, v);
            return false;
        }
        v.Time += dt * SpeedOf(s);
        if (v.Time < len) return false;
        if (!loop || len <= 0) return true;
        v.Time %= len;
        return false;
    }

    static float SpeedOf(AudioSource s) => s.FollowsTimeScale ? s.Pitch * (GameEngine.Current?.Clock.TimeScale ?? 1f) : s.Pitch;

    VoiceMix MixOf(AudioSource s, AudioSource.PlayingVoice v, Vector3 listener, Vector3 right)
    {
        float gain = s.Mute ? 0f : s.Volume * v.Scale;
        float pan = s.PanStereo;
        float blend = s.SpatialBlend;
        if (blend > 0f && s.HasOwner && !s.IsDestroyed)
        {
            var d = s.Transform.Position - listener;
            float dist = d.Length();
            float att = Attenuation(dist, s.MinDistance, s.MaxDistance);
            float side = dist > 1e-4f ? Vector3.Dot(d / dist, right) : 0f;
            // Near sources spread over both ears, so panning eases in past the minimum distance.
            side *= System.Math.Clamp(dist / s.MinDistance, 0f, 1f) * 0.8f;
            gain *= 1f - blend + blend * att;
            pan = pan * (1f - blend) + side * blend;
        }
        float speed = SpeedOf(s);
        // A stopped clock would hold one sample as a step of offset; holding the voice is silence.
        bool hold = s.paused || (paused && !s.IgnoreListenerPause) || v.Time < 0 || speed <= 0f;
        return new VoiceMix(gain, pan, speed, !v.OneShot && s.Loop, hold);
    }

    /// <summary>1 inside the minimum distance, then 1 / distance, eased to silence over the last fifth before the maximum.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float g = min / distance;
        float edge = max * 0.8f;
        if (distance > edge) g *= 1f - (distance - edge) / (max - edge);
        return g;
    }

    void ListenerPose(out Vector3 position, out Vector3 right)
    {
        var t = Listener is { SceneObject.IsDestroyed: false } l ? l : Camera.Main?.Transform;
        if (t == null) { position = Vector3.Zero; right = Vector3.UnitX; return; }
        position = t.Position;
        right = t.Right;
    }

    void Refresh()
    {
        if (device == null) return;
        ListenerPose(out var pos, out var right);
        foreach (var s in sources)
        {
            if (s.main is { Device: not 0 }) device.UpdateVoice(s.main.Device, MixOf(s, s.main, pos, right));
            foreach (var v in s.oneShots) if (v.Device != 0) device.UpdateVoice(v.Device, MixOf(s, v, pos, right));
        }
    }

    public void Dispose()
    {
        foreach (var s in sources) { if (s.main != null) End(s.main); foreach (var v in s.oneShots) End(v); }
        sources.Clear();
        if (ownsDevice) device?.Dispose();
    }
}
