using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Audio;

/// <summary>Plays clips from a scene object. Playback runs on real time (a paused or slowed game keeps its sounds going);
/// <see cref="AudioListener.Pause"/> holds every source that does not ignore it.</summary>
public sealed class AudioSource : Behaviour
{
    internal sealed class PlayingVoice
    {
        public required AudioClip Clip;
        /// <summary>Seconds into the clip; negative while a delayed start waits.</summary>
        public double Time;
        public float Scale = 1f;
        public bool OneShot;
        public int Device;
        public bool JustStarted = true;
    }

    AudioClip? clip;
    float volume = 1f, pitch = 1f, spatialBlend, panStereo, minDistance = 1f, maxDistance = 500f;
    internal PlayingVoice? main;
    internal List<PlayingVoice> oneShots = new();
    internal bool paused;
    internal bool tracked;
    internal bool destroyWhenDone;
    double startAt;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set { if (ReferenceEquals(clip, value)) return; if (main != null) StopMain(); clip = value; }
    }

    public float Volume { get => volume; set => volume = Clamp(value, 0f, 1f); }
    /// <summary>Playback speed (and so pitch): 1 is as recorded.</summary>
    public float Pitch { get => pitch; set => pitch = Clamp(value, 0f, 3f); }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Plays the clip each time the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Slows, speeds and stops with the game's time scale (most sounds run on real time, so a paused game's menus still click).</summary>
    public bool FollowsTimeScale { get; set; }
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menu sounds of a pause screen).</summary>
    public bool IgnoreListenerPause { get; set; }
    /// <summary>0 is heard flat wherever the source is; 1 fades with distance and pans with direction from the listener.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Clamp(value, 0f, 1f); }
    /// <summary>Left (−1) to right (1) for the flat part of the sound.</summary>
    public float PanStereo { get => panStereo; set => panStereo = Clamp(value, -1f, 1f); }
    /// <summary>Within this distance the sound is at full volume; beyond it the level falls as 1 / distance.</summary>
    public float MinDistance { get => minDistance; set => minDistance = MathF.Max(0.01f, float.IsNaN(value) ? 1f : value); }
    /// <summary>The sound fades out completely towards this distance.</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = MathF.Max(0.02f, float.IsNaN(value) ? 500f : value); }

    /// <summary>True while the clip or a one-shot is sounding (or waiting for a delayed start); false while paused.</summary>
    public bool IsPlaying => !paused && (main != null || oneShots.Count > 0);

    /// <summary>Seconds into the clip; setting it seeks (or chooses where the next <see cref="Play"/> begins).</summary>
    public float Time
    {
        get => main != null ? (float)System.Math.Max(0, main.Time) : (float)startAt;
        set
        {
            float v = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
            if (main == null) { startAt = v; return; }
            if (clip != null) v = MathF.Min(v, clip.Length);
            main.Time = v;
            main.JustStarted = true;
            Sys()?.Restart(this, main);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from a chosen <see cref="Time"/>).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays <see cref="Clip"/> after <paramref name="delay"/> real seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var sys = Sys();
        if (sys == null) return;
        if (main != null) StopMain();
        paused = false;
        main = new PlayingVoice { Clip = clip, Time = startAt - MathF.Max(0f, float.IsNaN(delay) ? 0f : delay) };
        startAt = 0;
        sys.Begin(this, main);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled) return;
        var sys = Sys();
        if (sys == null) return;
        var v = new PlayingVoice { Clip = oneShot, OneShot = true, Scale = Clamp(volumeScale, 0f, 4f) };
        oneShots.Add(v);
        sys.Begin(this, v);
    }

    public void Pause() { if (main != null || oneShots.Count > 0) paused = true; }
    public void UnPause() => paused = false;

    public void Stop()
    {
        paused = false;
        StopMain();
        var sys = Sys();
        foreach (var v in oneShots) sys?.End(v);
        oneShots.Clear();
        startAt = 0;
    }

    /// <summary>Plays a clip once at a point in the world from a temporary object that removes itself when done.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null || GameEngine.Current?.SceneManager.Active == null) return;
        var o = new SceneObject("One shot audio", GameEngine.Current.SceneManager.Active);
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.SpatialBlend = 1f;
        s.destroyWhenDone = true;
        s.PlayOneShot(clip, volume);
        if (!s.IsPlaying) SceneObject.Destroy(o);
    }

    void StopMain()
    {
        if (main == null) return;
        Sys()?.End(main);
        main = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected internal override Component CloneShallow()
    {
        var c = (AudioSource)base.CloneShallow();
        c.main = null;
        c.oneShots = new();
        c.paused = false; c.tracked = false;
        return c;
    }

    static AudioSystem? Sys() => GameEngine.Current is { } e ? AudioSystem.For(e) : null;
    static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? lo : System.Math.Clamp(v, lo, hi);
}
