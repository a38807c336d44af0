using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>Rain: streaks falling round whichever camera draws on top (the intro's, then the rifle's), splashes on the
/// ground where the prop stands, and an overcast, wet look for the scene: a grey sky, weak sun, darker ground light and
/// closer fog. Its sound is the mission's rain bed.</summary>
public sealed class RainFall : Behaviour
{
    /// <summary>Metres a second the streaks fall; slanted a little by the wind.</summary>
    public const float FallSpeed = 14f;
    /// <summary>Half the width and the height of the box of streaks round the camera (m).</summary>
    public const float Box = 22f, Height = 30f;

    public Transform? m_streaks;
    /// <summary>Emitters that hop about the area (±<see cref="SplashArea"/> m round the prop), a drop's splash at each spot.</summary>
    public readonly List<Transform> m_splashes = new();
    public const float SplashArea = 45f;
    readonly Random hop = new(1516);
    float time;
    SceneEnvironment? env;
    (Color Top, Color Horizon, Color AmbientSky, Color AmbientGround, Color Fog, float FogStart, float FogEnd, float Sun, bool Shadows)? dry;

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
