using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Game.Missions.SetPieces;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>Builds the rain: its streaks and the splashes round the prop.</summary>
public static class RainFallBuilder
{
    public static SceneObject Build()
    {
        var o = new SceneObject("Rain");
        var rain = o.AddComponent<RainFall>();
        var streaks = new SceneObject("Streaks", o);
        var r = streaks.AddComponent<MeshRenderer>();
        var m = new MeshBuilder();
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(1515);
        var slant = new Vector3(0.08f, -1f, 0.03f);
        // Two stacked copies of one layer, so the layer can scroll down by its height and wrap without a gap.
        var drops = Enumerable.Range(0, 900).Select(_ => new Vector3((rng.NextSingle() - 0.5f) * 2f * RainFall.Box, rng.NextSingle() * RainFall.Height, (rng.NextSingle() - 0.5f) * 2f * RainFall.Box)).ToArray();
        foreach (float lift in new[] { 0f, RainFall.Height })
            foreach (var d in drops)
            {
                var top = d + Vector3.UnitY * lift;
                var bottom = top + slant * 0.9f;
                // Two crossed thin quads: a streak reads from every side.
                foreach (var side in new[] { new Vector3(0.012f, 0f, 0f), new Vector3(0f, 0f, 0.012f) })
                    m.Quad(top - side, top + side, bottom + side, bottom - side, Color.White, Vector3.Cross(side, slant));
            }
        r.Mesh = m.ToMesh("rain_streaks");
        r.Material = new Material { Name = "rain", Color = new Color(0.75f, 0.8f, 0.88f, 0.35f), Unlit = true, Transparent = true, NoFog = true };
        r.CastShadows = false;
        rain.m_streaks = streaks.Transform;
        // Splashes where the drops land round the prop (the yard the action plays in).
        for (int i = 0; i < 12; i++)
        {
            var splash = new SceneObject($"Splashes {i}", o);
            splash.Transform.LocalPosition = new Vector3((i % 4 - 1.5f) * 22f, 0.05f, (i / 4 - 1f) * 20f);
            splash.Transform.LocalRotation = Vec.Euler(-90f, 0f, 0f);
            var e = splash.AddComponent<ParticleEmitter>();
            e.Seed = 1500 + i;
            e.Looping = true; e.BurstCount = 0; e.Rate = 45f; e.LifetimeMin = 0.15f; e.LifetimeMax = 0.3f; e.SpeedMin = 0.6f; e.SpeedMax = 1.5f;
            e.SpreadAngle = 60f; e.GravityModifier = 0.6f; e.SizeMin = 0.06f; e.SizeMax = 0.14f; e.SizeOverLife = 1.6f;
            e.StartColor = new Color(0.85f, 0.9f, 1f, 0.7f); e.EndColor = new Color(0.85f, 0.9f, 1f, 0f); e.Texture = EffectTextures.Splash;
            e.MaxParticles = 64;
            rain.m_splashes.Add(splash.Transform);
        }
        return o;
    }
}
