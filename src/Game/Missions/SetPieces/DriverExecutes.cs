using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>The driver's end of the execution: when his walker's time runs out (his "timeOver"), he shoots the hostage
/// instead of falling himself: he aims, fires with a flash and a shot, and keeps aiming.</summary>
public sealed class DriverExecutes : Behaviour
{
    public SceneObject? m_hostage;
    public AudioSource? m_shot;
    public SceneObject? m_flash;
    Animator? anim;
    bool fired;
    float flashLeft;

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void Update()
    {
        if (flashLeft > 0f && (flashLeft -= Time.DeltaTime) <= 0f) m_flash?.SetActive(false);
        if (fired || anim == null || !anim.Enabled || !anim.GetBool("timeOver")) return;
        fired = true;
        anim.SetBool("timeOver", false);
        anim.SetBool("firing", true);
        if (m_hostage != null)
        {
            var d = m_hostage.Transform.Position - Transform.Position;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-4f) Transform.Rotation = Vec.LookRotation(d, Vector3.UnitY);
            // The hostage falls at the shot if his own time has not run out yet.
            m_hostage.SendMessage("L6HostageKilled");
        }
        m_shot?.Play();
        m_flash?.SetActive(true);
        flashLeft = 0.12f;
    }
}
