using System.Numerics;
using Sniper.Game.Effects;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Effects;

/// <summary>A building on fire: an explosion at a ground-floor window as it catches, flames licking from windows on every
/// floor of the street face and on the roof, an orange glow inside, and black smoke that climbs and leans with the wind.</summary>
public static class BuildingFire
{
    public const string Name = "FireEffect";

    /// <summary>The fire over the block whose footprint is <paramref name="footprint"/> (x and z, metres) and whose roof is at
    /// <paramref name="roofY"/>; the street face is the footprint's south side. Built switched off: the mission shows it.</summary>
    public static SceneObject Build(SceneObject parent, Vector3 centre, Vector2 footprint, float roofY, int seed)
    {
        var root = new SceneObject(Name, parent);
        root.Transform.Position = centre;
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        float halfX = footprint.X * 0.5f, front = -footprint.Y * 0.5f - 0.4f;
        float height = MathF.Max(6f, roofY - centre.Y);
        int floors = Math.Max(2, (int)(height / 3.4f));
        // Windows burning on the street face, thicker toward the middle where it started.
        for (int f = 0; f < floors; f++)
            for (int i = 0; i < 6; i++)
            {
                if (rng.NextSingle() < 0.35f) continue;
                float x = (i + 0.5f) / 6f * footprint.X - halfX + (rng.NextSingle() - 0.5f) * 3f;
                var fire = EffectBuilder.Fire(1.3f + rng.NextSingle() * 0.8f);
                fire.Name = $"Window Fire {f}-{i}";
                fire.Transform.SetParent(root.Transform, keepWorld: false);
                fire.Transform.LocalPosition = new Vector3(x, 1.2f + f * 3.4f, front);
            }
        // Flames along the roof and the big smoke columns rising from it.
        for (int i = 0; i < 4; i++)
        {
            float x = (i + 0.5f) / 4f * footprint.X - halfX;
            var fire = EffectBuilder.Fire(2.6f);
            fire.Name = $"Roof Fire {i}";
            fire.Transform.SetParent(root.Transform, keepWorld: false);
            fire.Transform.LocalPosition = new Vector3(x, height + 0.2f, (rng.NextSingle() - 0.5f) * footprint.Y * 0.5f);
            var smoke = EffectBuilder.Smoke(4.5f);
            smoke.Name = $"Smoke Column {i}";
            smoke.Transform.SetParent(root.Transform, keepWorld: false);
            smoke.Transform.LocalPosition = new Vector3(x, height + 1.5f, 0f);
            foreach (var e in smoke.GetComponentsInChildren<ParticleEmitter>())
            {
                e.LifetimeMin = 7f; e.LifetimeMax = 11f; e.Rate *= 1.5f; e.MaxParticles = 160;
                e.StartColor = new Color(0.1f, 0.09f, 0.09f, 0.75f);
            }
        }
        var blast = EffectBuilder.Explosion(3f);
        blast.Transform.SetParent(root.Transform, keepWorld: false);
        blast.Transform.LocalPosition = new Vector3(0f, 1.5f, front - 1f);
        root.AddComponent<SmokeInWind>();
        root.SetActive(false);
        return root;
    }
}
