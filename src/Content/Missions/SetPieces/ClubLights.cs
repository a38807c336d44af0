using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions.SetPieces;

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

    public static SceneObject Build()
    {
        var o = new SceneObject("Club Lights");
        var lights = o.AddComponent<ClubLights>();
        var pink = Color.FromHex("#FF3FD0");
        var blue = Color.FromHex("#47D7FF");
        var warm = Color.FromHex("#FFD49A");
        // Pools on the ground: the sign's pink spilling over the pavement and into the road, blue nearer the door, the
        // canopy's warm light right under it.
        lights.Pool(o, "Pink Pool", new Vector3(0f, 0.07f, 5f), new Vector2(20f, 12f), pink, 0.6f, 0.35f);
        lights.Pool(o, "Blue Pool", new Vector3(-5f, 0.08f, 2.5f), new Vector2(9f, 6f), blue, 0.5f, 0.25f);
        lights.Pool(o, "Canopy Pool", new Vector3(0f, 0.09f, 1.6f), new Vector2(10f, 5f), warm, 0.7f, 0.1f);
        // Washes up the wall either side of the door, from lamps hidden in the pavement.
        lights.Wash(o, "Pink Wash", new Vector3(-5.5f, 0f, -0.4f), 7f, 10f, pink, 0.5f, 0.3f);
        lights.Wash(o, "Blue Wash", new Vector3(5.5f, 0f, -0.4f), 7f, 10f, blue, 0.45f, 0.3f);
        lights.Wash(o, "Door Glow", new Vector3(0f, 0f, -0.35f), 4f, 4.5f, warm, 0.6f, 0.15f);
        // Bulbs along the canopy's front edge and the two sides.
        var bulbs = new MeshBuilder();
        for (int i = 0; i <= 16; i++) bulbs.Box(new Vector3(-4f + i * 0.5f, 3.1f, 2.95f), new Vector3(0.14f, 0.14f, 0.14f), Color.White, 1f);
        for (int i = 1; i <= 5; i++)
            foreach (float x in new[] { -4f, 4f })
                bulbs.Box(new Vector3(x, 3.1f, 2.95f - i * 0.5f), new Vector3(0.14f, 0.14f, 0.14f), Color.White, 1f);
        var row = new SceneObject("Canopy Bulbs", o);
        var r = row.AddComponent<MeshRenderer>();
        r.Mesh = bulbs.ToMesh("club_bulbs");
        r.Material = new Material { Name = "club_bulbs", Color = Color.FromHex("#FFF1C8"), Unlit = true, NoFog = true };
        r.CastShadows = false;
        return o;
    }

    void Pool(SceneObject parent, string name, Vector3 centre, Vector2 size, Color color, float strength, float pulse)
    {
        var m = new MeshBuilder();
        var hx = new Vector3(size.X * 0.5f, 0f, 0f);
        var hz = new Vector3(0f, 0f, size.Y * 0.5f);
        m.Quad(centre - hx - hz, centre - hx + hz, centre + hx + hz, centre + hx - hz, Color.White, Vector3.UnitY);
        Add(parent, name, m, color, strength, pulse);
    }

    void Wash(SceneObject parent, string name, Vector3 foot, float width, float height, Color color, float strength, float pulse)
    {
        // The lamp is at the foot of the wall: the brightest part of the wash is low, fading up the wall.
        var m = new MeshBuilder();
        var hx = new Vector3(width * 0.5f, 0f, 0f);
        var up = new Vector3(0f, height, 0f);
        var low = foot - up * 0.5f;
        m.Quad(low - hx, low - hx + up * 2f, low + hx + up * 2f, low + hx, Color.White, Vector3.UnitZ);
        Add(parent, name, m, color, strength, pulse);
    }

    void Add(SceneObject parent, string name, MeshBuilder m, Color color, float strength, float pulse)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh("club_" + name.ToLowerInvariant().Replace(' ', '_'));
        var c = new Color(color.R, color.G, color.B, strength);
        r.Material = new Material
        {
            Name = "club_light", Color = c, MainTexture = EffectTextures.Glow, Unlit = true, Transparent = true, Additive = true,
            NoFog = true, DoubleSided = true,
        };
        r.CastShadows = false;
        m_pulsing.Add((r.Material, c, pulse));
    }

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
