using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Game.Missions.SetPieces;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>Builds the nightclub front's lights: the pools on the ground, the washes up the wall and the canopy's bulbs,
/// each pulsing glow handed to its <see cref="ClubLights"/>.</summary>
public static class ClubLightsBuilder
{
    public static SceneObject Build()
    {
        var o = new SceneObject("Club Lights");
        var lights = o.AddComponent<ClubLights>();
        var pink = Color.FromHex("#FF3FD0");
        var blue = Color.FromHex("#47D7FF");
        var warm = Color.FromHex("#FFD49A");
        // Pools on the ground: the sign's pink spilling over the pavement and into the road, blue nearer the door, the
        // canopy's warm light right under it.
        Pool(lights, o, "Pink Pool", new Vector3(0f, 0.07f, 5f), new Vector2(20f, 12f), pink, 0.6f, 0.35f);
        Pool(lights, o, "Blue Pool", new Vector3(-5f, 0.08f, 2.5f), new Vector2(9f, 6f), blue, 0.5f, 0.25f);
        Pool(lights, o, "Canopy Pool", new Vector3(0f, 0.09f, 1.6f), new Vector2(10f, 5f), warm, 0.7f, 0.1f);
        // Washes up the wall either side of the door, from lamps hidden in the pavement.
        Wash(lights, o, "Pink Wash", new Vector3(-5.5f, 0f, -0.4f), 7f, 10f, pink, 0.5f, 0.3f);
        Wash(lights, o, "Blue Wash", new Vector3(5.5f, 0f, -0.4f), 7f, 10f, blue, 0.45f, 0.3f);
        Wash(lights, o, "Door Glow", new Vector3(0f, 0f, -0.35f), 4f, 4.5f, warm, 0.6f, 0.15f);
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

    static void Pool(ClubLights lights, SceneObject parent, string name, Vector3 centre, Vector2 size, Color color, float strength, float pulse)
    {
        var m = new MeshBuilder();
        var hx = new Vector3(size.X * 0.5f, 0f, 0f);
        var hz = new Vector3(0f, 0f, size.Y * 0.5f);
        m.Quad(centre - hx - hz, centre - hx + hz, centre + hx + hz, centre + hx - hz, Color.White, Vector3.UnitY);
        Add(lights, parent, name, m, color, strength, pulse);
    }

    static void Wash(ClubLights lights, SceneObject parent, string name, Vector3 foot, float width, float height, Color color, float strength, float pulse)
    {
        // The lamp is at the foot of the wall: the brightest part of the wash is low, fading up the wall.
        var m = new MeshBuilder();
        var hx = new Vector3(width * 0.5f, 0f, 0f);
        var up = new Vector3(0f, height, 0f);
        var low = foot - up * 0.5f;
        m.Quad(low - hx, low - hx + up * 2f, low + hx + up * 2f, low + hx, Color.White, Vector3.UnitZ);
        Add(lights, parent, name, m, color, strength, pulse);
    }

    static void Add(ClubLights lights, SceneObject parent, string name, MeshBuilder m, Color color, float strength, float pulse)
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
        lights.m_pulsing.Add((r.Material, c, pulse));
    }
}
