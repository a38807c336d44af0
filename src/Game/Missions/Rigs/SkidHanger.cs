using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions.Rigs;

/// <summary>The man who climbs to the hovering helicopter: once his clip says he hangs, he holds on to its skid and goes
/// where the helicopter goes.</summary>
public sealed class SkidHanger : Behaviour
{
    /// <summary>From the skid to his feet while he hangs by his hands.</summary>
    public Vector3 m_hangOffset = new(0f, -2.05f, 0f);
    public Transform? m_skid;
    public bool m_hanging;
    Animator? anim;

    protected override void Start()
    {
        anim = SceneObject.GetComponent<Animator>();
        m_skid ??= FindSkid();
    }

    Transform? FindSkid()
    {
        var group = Transform.Parent;
        return group?.FindDeep("Skid");
    }

    protected override void LateUpdate()
    {
        if (m_hanging || anim == null || !anim.GetBool("hanging") || m_skid == null) return;
        m_hanging = true;
        foreach (var w in SceneObject.GetComponents<WaypointWalker>()) w.Enabled = false;
        Transform.SetParent(m_skid, keepWorld: false);
        Transform.LocalPosition = m_hangOffset;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
