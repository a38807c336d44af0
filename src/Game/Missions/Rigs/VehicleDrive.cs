using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions.Rigs;

/// <summary>A mission vehicle's own handlers, called by its cues: drive off, stop, lift off. The vehicle's clip is the
/// switch the mission set-up turns on; once that clip is switched off again (the boat whose passenger was shot) the
/// vehicle stops where it is.</summary>
public sealed class VehicleDrive : Behaviour
{
    public Animator? m_clip;
    bool wasRunning, clipStarted;

    public void drive() => SetWalkers(true);
    public void takeOff() => SetWalkers(true);
    public void halt() => SetWalkers(false);

    void SetWalkers(bool on)
    {
        foreach (var w in SceneObject.GetComponents<WaypointWalker>()) w.Enabled = on;
    }

    protected override void Update()
    {
        // A vehicle the set-up sets driving by its walker alone (the getaway car) starts its clip, and so its cues, with it.
        if (!clipStarted && m_clip is { Enabled: false } && SceneObject.GetComponents<WaypointWalker>().Any(w => w.Enabled)) m_clip.Enabled = true;
        clipStarted |= m_clip is { Enabled: true };
        bool running = m_clip != null && m_clip.Enabled;
        if (wasRunning && !running) halt();
        wasRunning = running;
    }
}
