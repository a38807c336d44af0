using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>The range's spotter: number keys turn the shooter onto a lane's target, T onto the dummy.</summary>
public sealed class RangeSpotter : Behaviour
{
    public PlayerCameraController? m_look;
    public List<Transform> m_lanes = new();
    public Transform? m_dummy;
    /// <summary>Where on the dummy to look, above its feet.</summary>
    public float m_dummyAimHeight = 1.2f;

    protected override void Update()
    {
        for (int i = 0; i < m_lanes.Count && i < 9; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) LookAt(m_lanes[i].Position);
        if (Input.GetKeyDown(KeyCode.T) && m_dummy != null) LookAt(m_dummy.Position + new Vector3(0f, m_dummyAimHeight, 0f));
    }

    public void LookAt(Vector3 point)
    {
        if (m_look == null) return;
        var eye = m_look.Transform.Position;
        var d = point - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        m_look.m_inputs = new Vector2(yaw, pitch);
    }
}
