using System.Numerics;
using Sniper.Game.Missions.Rigs;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions;

/// <summary>The helicopter brought down: it stops its circuit, trails smoke and fire, spins round its mast as it falls,
/// and blows up where it hits the ground or the water, leaving a burning wreck.</summary>
public sealed class HelicopterCrash : Behaviour
{
    public float m_fall;
    public float m_spin;
    public bool m_down;
    /// <summary>What it comes down on: the ground, the roofs and the water.</summary>
    public int m_groundMask;
    /// <summary>The harbour's surface: below it the machine is down even where no body was hit.</summary>
    public float m_waterLevel = float.NegativeInfinity;
    /// <summary>Makes the blast (with its boom) where it comes down.</summary>
    public Func<SceneObject>? m_makeBlast;
    SceneObject? heli;

    protected override void OnEnable()
    {
        heli = Transform.Parent?.SceneObject;
        if (heli == null) return;
        if (heli.GetComponent<CircleFlight>() is { } f) f.Enabled = false;
        foreach (var r in heli.GetComponentsInChildren<ReturnFire>()) r.Enabled = false;
    }

    protected override void Update()
    {
        if (heli == null || m_down) return;
        float dt = Time.DeltaTime;
        m_fall = MathF.Min(m_fall + 9.81f * dt, 45f);
        m_spin = MathF.Min(m_spin + 300f * dt, 540f);
        var t = heli.Transform;
        var step = Vector3.UnitY * (-m_fall * dt) + t.Forward * (6f * dt);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_spin * dt * Mathf.Deg2Rad) * t.Rotation;
        bool hit = Physics.Raycast(t.Position + Vector3.UnitY * 0.5f, Vector3.Normalize(step), out var ground, step.Length() + 0.6f, m_groundMask);
        if (hit || t.Position.Y < m_waterLevel)
        {
            m_down = true;
            if (hit) t.Position = ground.Point;
            if (m_makeBlast?.Invoke() is { } blast)
            {
                blast.Transform.SetParent(t, keepWorld: false);
                blast.Transform.LocalPosition = Vector3.UnitY;
                blast.GetComponent<AudioSource>()?.Play();
            }
            if (heli.GetComponent<RotorSpin>() is { } r) { r.m_mainDegreesPerSecond = 120f; r.m_tailDegreesPerSecond = 200f; }
            return;
        }
        t.Position += step;
    }
}
