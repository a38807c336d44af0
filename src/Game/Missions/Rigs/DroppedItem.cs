using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.Rigs;

/// <summary>A carried thing shot out of a hand: it leaves the hand, tumbles to the ground and lies there.</summary>
public sealed class DroppedItem : Behaviour
{
    public float m_floorY;
    /// <summary>Where it lies once dropped (the mission's group), so it stays when its carrier moves on.</summary>
    public SceneObject? m_dropParent;
    Vector3 velocity;
    float spin;

    protected override void OnEnable()
    {
        var at = Transform.Position;
        if (m_dropParent != null) Transform.SetParent(m_dropParent.Transform, keepWorld: true);
        Transform.Position = at;
        velocity = Transform.Right * 0.8f + Vector3.UnitY * 1.5f;
        spin = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        if (p.Y <= m_floorY + 0.06f && velocity.Y <= 0f)
        {
            // Flat on its side, where it fell.
            var f = Transform.Forward;
            Transform.Rotation = Vec.LookRotation(new Vector3(f.X, 0f, f.Z) + new Vector3(1e-3f, 0f, 0f), Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
            Transform.Position = new Vector3(p.X, m_floorY + 0.06f, p.Z);
            Enabled = false;
            return;
        }
        velocity.Y -= 9.8f * dt;
        Transform.Position = p + velocity * dt;
        spin += 360f * dt;
        Transform.Rotate(new Vector3(300f * dt, 0f, 120f * dt));
    }
}
