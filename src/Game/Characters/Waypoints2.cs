using Sniper.Platform.Animation;

namespace Sniper.Game.Characters;

/// <summary>The shorter twin of <see cref="Waypoints1"/>: fewer mission scripts, nothing on a revive.</summary>
public sealed class Waypoints2 : ScriptedWalker
{
    protected override bool FullScripts => false;

    protected override void Start()
    {
        base.Start();
        anim = SceneObject.GetComponent<Animator>();
    }
}
