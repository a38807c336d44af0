using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Audio;

/// <summary>The ears of the running engine: a pause for every source, the master volume and where the listener stands.</summary>
public static class AudioListener
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public AudioSystem? fallback; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static AudioSystem? fallback { get => PerEngineState.fallback; set => PerEngineState.fallback = value; }

    static AudioSystem Sys => GameEngine.Current is { } e ? AudioSystem.For(e) : fallback ??= new AudioSystem(null, ownsDevice: false, quiet: true);

    /// <summary>Holds every source (except those that ignore it) where it is; clearing it resumes them.</summary>
    public static bool Pause { get => Sys.Paused; set => Sys.Paused = value; }

    /// <summary>Master volume, 0 … 1.</summary>
    public static float Volume { get => Sys.Volume; set => Sys.Volume = value; }

    /// <summary>Where the listener stands and faces; when unset, the main camera.</summary>
    public static Transform? Transform { get => Sys.Listener; set => Sys.Listener = value; }
}
