using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>Rain: streaks falling round whichever camera draws on top (the intro's, then the rifle's), splashes on the
/// ground where the prop stands, and an overcast, wet look for the scene: a grey sky, weak sun, darker ground light and
/// closer fog. Its sound is the mission's rain bed.</summary>
public sealed class RainFall : Behaviour
{
    /// <summary>Metres a second the streaks fall; slanted a little by the wind.</summary>
    public const float FallSpeed = 14f;
    const float Box = 22f, Height = 30f;

    public Transform? m_streaks;
    /// <summary>Emitters that hop about the area (±<see cref="SplashArea"/> m round the prop), a drop's splash at each spot.</summary>
    public readonly List<Transform> m_splashes = new();
    public const float SplashArea = 45f;
    readonly Random hop = new(1516);
    float time;
    SceneEnvironment? env;
    (Color Top, Color Horizon, Color AmbientSky, Color AmbientGround, Color Fog, float FogStart, float FogEnd, float Sun, bool Shadows)? dry;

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
        var drops = Enumerable.Range(0, 900).Select(_ => new Vector3((rng.NextSingle() - 0.5f) * 2f * Box, rng.NextSingle() * Height, (rng.NextSingle() - 0.5f) * 2f * Box)).ToArray();
        foreach (float lift in new[] { 0f, Height })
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

    protected override void OnEnable()
    {
        env = SceneObject.FindObjectOfType<SceneEnvironment>();
        if (env == null || dry != null) return;
        dry = (env.SkyTop, env.SkyHorizon, env.AmbientSky, env.AmbientGround, env.FogColor, env.FogStart, env.FogEnd, env.SunIntensity, env.Shadows);
        env.SkyTop = Color.FromHex("#4A525C");
        env.SkyHorizon = Color.FromHex("#8A939C");
        env.AmbientSky = Color.FromHex("#6A7582");
        env.AmbientGround = Color.FromHex("#4A4744");
        env.FogColor = Color.FromHex("#8C949C");
        env.FogStart = 90f;
        env.FogEnd = 1100f;
        env.SunIntensity = 0.45f;
        env.Shadows = false;
    }

    protected override void OnDisable()
    {
        if (env == null || dry is not { } d) return;
        (env.SkyTop, env.SkyHorizon, env.AmbientSky, env.AmbientGround, env.FogColor, env.FogStart, env.FogEnd, env.SunIntensity, env.Shadows) = d;
        dry = null;
    }

    protected override void LateUpdate()
    {
        if (m_streaks == null) return;
        time += Time.DeltaTime;
        foreach (var s in m_splashes)
            s.LocalPosition = new Vector3((hop.NextSingle() - 0.5f) * 2f * SplashArea, 0.05f, (hop.NextSingle() - 0.5f) * 2f * SplashArea * 0.6f);
        // Round the camera drawn on top: the intro's, then the rifle's.
        Camera? top = null;
        foreach (var c in RenderRegistry.Cameras)
            if (c.IsDrawn && (top == null || c.Depth > top.Depth)) top = c;
        if (top == null) return;
        var at = top.Transform.Position;
        float fall = time * FallSpeed % Height;
        m_streaks.Position = new Vector3(at.X, at.Y - Height * 0.5f - fall, at.Z);
    }
}
