using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>The bomber's vest going off: switched on by his walker at the end of his walk (its first bag), it leaves him,
/// bursts into a fireball with a flash, a blast and smoke, throws the people round it as limp bodies, takes the bomber
/// with it and ends the countdown a moment later, so the mission fails as time over. A bomber shot before that never sets it off.</summary>
public sealed class BombBlast : Behaviour
{
    /// <summary>Within this many metres people are thrown down; the push falls off with distance.</summary>
    public float m_radius = 14f;
    public float m_push = 11f;
    /// <summary>Seconds of the blast on screen before the countdown runs out.</summary>
    public const float BlastToTimeOver = 1.5f;
    public SceneObject? m_bomber;
    public SceneObject? m_effect;
    public AudioSource? m_sound;
    bool done;

    protected override void OnEnable()
    {
        if (done || m_bomber == null) return;
        // The bomber shot dead before the end of his walk never reaches it.
        if (m_bomber.GetComponent<RagdollCharacter>() is { m_isDead: true }) return;
        done = true;
        var at = m_bomber.Transform.Position;
        // Out from under the bomber, who is gone with the blast.
        Transform.SetParent(null, keepWorld: true);
        Transform.Position = at;
        m_sound?.Play();
        foreach (var who in SceneObject.FindObjectsOfType<RagdollCharacter>())
        {
            if (who.SceneObject == m_bomber || who.m_isDead) continue;
            var p = who.Transform.Position;
            float d = Vector3.Distance(p, at);
            if (d > m_radius) continue;
            Throw(who, at, MathF.Max(0.15f, 1f - d / m_radius) * m_push);
        }
        m_bomber.SetActive(false);
        // The charge has gone off: the countdown runs out a moment later (time enough to see the blast), and the mission
        // fails as time over.
        if (Sniper.Game.Missions.Timer.instance is { timerIsRunning: true } timer) timer.timeRemaining = MathF.Min(timer.timeRemaining, BlastToTimeOver);
    }

    /// <summary>Limp, out of every walk and clip, thrown away from the blast and up.</summary>
    public static void Throw(RagdollCharacter who, Vector3 from, float speed)
    {
        var o = who.SceneObject;
        foreach (var b in o.GetComponents<Behaviour>())
            if (b is WaypointWalker or PanicRun or StrideMatch or ActorCues) b.Enabled = false;
        if (who.m_animator != null) who.m_animator.Enabled = false;
        who.RagdollBodiesIsKinematic(false);
        who.BulletTimeTargetsActivation(false);
        var away = o.Transform.Position - from;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
        var v = away * speed + Vector3.UnitY * speed * 0.6f;
        foreach (var rb in who.m_ragdollBodies) rb.Velocity = v;
    }
}
