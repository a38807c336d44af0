using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Sounds;
using Sniper.Content.World;
using Sniper.Platform.Audio;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions;

/// <summary>The attack on the ground below the helicopters: every few seconds a blast goes up somewhere within reach of a
/// place, with its boom, while the countdown runs.</summary>
public sealed class Bombardment : Behaviour
{
    public float m_radius = 45f;
    public Vector2 m_every = new(3f, 6f);
    public SceneObject[] m_blasts = Array.Empty<SceneObject>();
    public Random m_random = Sniper.Platform.Engine.RandomSource.Seeded(1);
    float next = 1.5f;
    int turn;

    protected override void Update()
    {
        if (Sniper.Game.Missions.Timer.instance is not { timerIsRunning: true } || m_blasts.Length == 0) return;
        if ((next -= Time.DeltaTime) > 0f) return;
        next = m_every.X + m_random.NextSingle() * (m_every.Y - m_every.X);
        float a = m_random.NextSingle() * MathF.Tau, r = MathF.Sqrt(m_random.NextSingle()) * m_radius;
        var at = Transform.Position + new Vector3(MathF.Cos(a) * r, 60f, MathF.Sin(a) * r);
        // On whatever it lands: the quay, a roof, a boat's deck, the water.
        if (Physics.Raycast(at, -Vector3.UnitY, out var hit, 120f, CityLayers.Mask(CityLayers.Ground, CityLayers.Building, CityLayers.Water, CityLayers.Vehicle)))
            at = hit.Point;
        else at.Y = CityPlan.WaterLevel;
        var blast = m_blasts[turn++ % m_blasts.Length];
        blast.SetActive(false);
        blast.Transform.Position = at;
        blast.SetActive(true);
        blast.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Blasts round <paramref name="centre"/>, from a few explosions used in turn.</summary>
    public static SceneObject Build(SceneObject parent, string name, Vector3 centre, int seed)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = centre;
        var b = o.AddComponent<Bombardment>();
        b.m_random = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        b.m_blasts = Enumerable.Range(0, 3).Select(i =>
        {
            var e = EffectBuilder.Explosion(2.5f);
            e.Name = $"Blast {i}";
            e.Transform.SetParent(o.Transform, keepWorld: false);
            var boom = e.AddComponent<AudioSource>();
            boom.Clip = SoundLibrary.Shared.Get(SoundNames.Explosion);
            boom.PlayOnAwake = false;
            boom.SpatialBlend = 1f;
            boom.MinDistance = SoundCues.WorldMinDistance;
            boom.MaxDistance = SoundCues.WorldMaxDistance;
            e.SetActive(false);
            return e;
        }).ToArray();
        return o;
    }
}
