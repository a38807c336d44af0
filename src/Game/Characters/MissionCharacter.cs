using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The mission's characters (targets and bystanders of both kinds): the walking handlers their clips call by name.</summary>
public abstract class MissionCharacter : RagdollCharacter
{
    public void runAfterSnatch()
    {
        var w = SceneObject.GetComponent<Waypoints>();
        if (w != null) w.Enabled = true;
        Invoke(nameof(walk1), 5.5f);
    }

    public void walk()
    {
        var w = SceneObject.GetComponent<Waypoints>();
        if (w == null) return;
        w.speed = 2f;
        w.Enabled = true;
    }

    public void walk1()
    {
        m_animator?.SetBool("lookbehind", true);
        var w = SceneObject.GetComponent<Waypoints>();
        if (w != null) w.Enabled = false;
    }
}
