using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions;

/// <summary>The attack on the ground below the helicopters: every few seconds a blast goes up somewhere within reach of a
/// place, with its boom, while the countdown runs.</summary>
public sealed class Bombardment : Behaviour
{
    public float m_radius = 45f;
    public Vector2 m_every = new(3f, 6f);
    public SceneObject[] m_blasts = Array.Empty<SceneObject>();
    public Random m_random = Sniper.Platform.Engine.RandomSource.Seeded(1);
    /// <summary>What a blast lands on: the quay, the roofs, the boats, the water.</summary>
    public int m_groundMask;
    /// <summary>Where a blast that meets nothing goes off: the harbour's surface.</summary>
    public float m_waterLevel;
    float next = 1.5f;
    int turn;

    protected override void Update()
    {
        if (Timer.instance is not { timerIsRunning: true } || m_blasts.Length == 0) return;
        if ((next -= Time.DeltaTime) > 0f) return;
        next = m_every.X + m_random.NextSingle() * (m_every.Y - m_every.X);
        float a = m_random.NextSingle() * MathF.Tau, r = MathF.Sqrt(m_random.NextSingle()) * m_radius;
        var at = Transform.Position + new Vector3(MathF.Cos(a) * r, 60f, MathF.Sin(a) * r);
        // On whatever it lands: the quay, a roof, a boat's deck, the water.
        if (Physics.Raycast(at, -Vector3.UnitY, out var hit, 120f, m_groundMask))
            at = hit.Point;
        else at.Y = m_waterLevel;
        var blast = m_blasts[turn++ % m_blasts.Length];
        blast.SetActive(false);
        blast.Transform.Position = at;
        blast.SetActive(true);
        blast.GetComponent<AudioSource>()?.Play();
    }
}
