using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Characters;

/// <summary>A passer-by's errand: up and down a stretch of pavement, pausing now and then, until the first shot sends it
/// running (its flee walker takes over and this one steps aside).</summary>
public sealed class CrowdStroll : Behaviour
{
    public Vector3 m_from;
    public Vector3 m_to;
    public float m_speed = 1.3f;
    /// <summary>Seconds spent standing at each end, as people stop at a window or wait for someone.</summary>
    public float m_pause = 2f;

    wpRunAfterFire? flee;
    bool outward = true;
    float waitLeft;

    protected override void Start() => flee = SceneObject.GetComponent<wpRunAfterFire>();

    protected override void Update()
    {
        if (flee != null && flee.Enabled) { Enabled = false; return; }
        float dt = Time.DeltaTime;
        if (waitLeft > 0f) { waitLeft -= dt; return; }
        var goal = outward ? m_to : m_from;
        var pos = Transform.Position;
        var next = Vec.MoveTowards(pos, goal, m_speed * dt);
        var d = goal - pos;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = Vec.LookRotation(d, Vector3.UnitY);
        Transform.Position = next;
        if (next == goal) { outward = !outward; waitLeft = m_pause; }
    }
}
