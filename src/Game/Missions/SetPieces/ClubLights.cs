using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>The nightclub front after dark: a late-evening sky with the last of the sunset low behind the rooftops, dim
/// blue ambient light, and the club's own lights doing the rest: pools of pink, blue and warm canopy light on the pavement
/// and the road, washes of colour up the club wall, a row of bulbs along the canopy edge, pulsing with the music inside.
/// Placed at the club door facing the street (local +Z out from the wall, +X along it).</summary>
public sealed class ClubLights : Behaviour
{
    /// <summary>Beats a second of the pulse (the club's music, about 124 a minute).</summary>
    public const float Beat = 124f / 60f;

    public readonly List<(Material Material, Color Color, float Depth)> m_pulsing = new();
    float time;
    SceneEnvironment? env;
    (Color Top, Color Horizon, Color AmbientSky, Color AmbientGround, Color Fog, float FogStart, float FogEnd, Color SunColor, float Sun, Vector3 SunDirection, bool Shadows)? day;

    /// <summary>The evening it sets while it is on (restored when it goes).</summary>
    public static readonly Color SkyTop = Color.FromHex("#101733"), SkyHorizon = Color.FromHex("#B0645A"),
        AmbientSky = Color.FromHex("#8290BC"), AmbientGround = Color.FromHex("#564C5C"), Fog = Color.FromHex("#3E3B55"),
        SunColor = Color.FromHex("#FFA36E");
    public const float SunIntensity = 0.6f;

    protected override void OnEnable()
    {
        env = SceneObject.FindObjectOfType<SceneEnvironment>();
        if (env == null || day != null) return;
        day = (env.SkyTop, env.SkyHorizon, env.AmbientSky, env.AmbientGround, env.FogColor, env.FogStart, env.FogEnd, env.SunColor, env.SunIntensity, env.SunDirection, env.Shadows);
        env.SkyTop = SkyTop;
        env.SkyHorizon = SkyHorizon;
        env.AmbientSky = AmbientSky;
        env.AmbientGround = AmbientGround;
        env.FogColor = Fog;
        env.FogStart = 120f;
        env.FogEnd = 1400f;
        env.SunColor = SunColor;
        env.SunIntensity = SunIntensity;
        // The sun low behind the rifle's rooftops: the club front still catches the last of it.
        env.SunDirection = Vector3.Normalize(new Vector3(-0.88f, -0.32f, 0.3f));
        // So low a sun would lay the towers' shadows over the whole street; the evening light is soft and even instead.
        env.Shadows = false;
    }

    protected override void OnDisable()
    {
        if (env == null || day is not { } d) return;
        (env.SkyTop, env.SkyHorizon, env.AmbientSky, env.AmbientGround, env.FogColor, env.FogStart, env.FogEnd, env.SunColor, env.SunIntensity, env.SunDirection, env.Shadows) = d;
        day = null;
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        // A soft thump on each beat, falling off before the next.
        float phase = time * Beat % 1f;
        float thump = MathF.Exp(-phase * 5f);
        foreach (var (material, color, depth) in m_pulsing)
            material.Color = new Color(color.R, color.G, color.B, color.A * (1f - depth + depth * thump));
    }
}
