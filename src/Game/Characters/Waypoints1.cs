/*
 * Selects the full scripts of ScriptedWalker, resets the chain on a revive and can hand over to a
 * Waypoints component on the same object.
 */
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;

namespace Sniper.Game.Characters;

/// <summary>The target walker with the full set of mission scripts.</summary>
public sealed class Waypoints1 : ScriptedWalker
{
    protected override bool FullScripts => true;

    protected override void OnEnable()
    {
        if (!Reviving) return;
        current = 0;
        int mission = MissionNumber;
        // On other missions current is reset too, but the walker heads for the first waypoint from
        // where it stands.
        if (mission == 31 || mission == 27) PlaceOn(0);
    }

    public override void bagExchange()
    {
        anim = SceneObject.GetComponent<Animator>();
        base.bagExchange();
    }

    public void RunAfterRobbering()
    {
        var w = SceneObject.GetComponent<Waypoints>();
        if (w != null) w.Enabled = true;
        bag2?.GetComponent<AudioSource>()?.Play();
    }
}
