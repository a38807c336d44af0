/*
 * Sets up one object at the centre whose Bombardment component is given a seeded random source, a
 * ground mask, the water level and three explosions built in advance as its switched-off children.
 */
using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Sounds;
using Sniper.Content.World;
using Sniper.Game.Missions;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions;

/// <summary>Builds the attack on the ground below the helicopters.</summary>
public static class BombardmentBuilder
{
    /// <summary>Blasts round <paramref name="centre"/>, from a few explosions used in turn.</summary>
    public static SceneObject Build(SceneObject parent, string name, Vector3 centre, int seed)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = centre;
        var b = o.AddComponent<Bombardment>();
        b.m_random = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        // Unlike the crash mask of a helicopter, this one takes in vehicles too.
        b.m_groundMask = CityLayers.Mask(CityLayers.Ground, CityLayers.Building, CityLayers.Water, CityLayers.Vehicle);
        b.m_waterLevel = CityPlan.WaterLevel;
        // ToArray runs the Select once, here; left lazy, it would build three more explosions at
        // each enumeration.
        b.m_blasts = Enumerable.Range(0, 3).Select(i =>
        {
            var e = EffectBuilder.Explosion(2.5f);
            e.Name = $"Blast {i}";
            e.Transform.SetParent(o.Transform, keepWorld: false);
            SoundCues.AddWorldSound(e, SoundNames.Explosion);
            e.SetActive(false);
            return e;
        }).ToArray();
        return o;
    }
}
