using System.Numerics;
using Sniper.Content.Models;
using Sniper.Game.Missions.SetPieces;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>Builds the band's light show on the park stage.</summary>
public static class StageShowBuilder
{
    public static SceneObject Build()
    {
        var o = new SceneObject("StageShow");
        var show = o.AddComponent<StageShow>();
        // The deck is 36 m wide and 16 m deep; the deck's top is at the object's origin, the roof truss 10.5 m above it.
        for (int i = 0; i < 6; i++)
        {
            var pivot = new SceneObject($"Beam {i}", o);
            pivot.Transform.LocalPosition = new Vector3(-15f + i * 6f, 10f, -7.5f);
            var r = pivot.AddComponent<MeshRenderer>();
            var m = new MeshBuilder();
            // A long soft cone pointing down the pivot's forward.
            m.Cylinder(Vector3.Zero, new Vector3(0f, 0f, 26f), 0.25f, Color.White, 10, caps: false, radiusB: 3.2f);
            r.Mesh = m.ToMesh("stage_beam");
            var c = StageShow.Palette[i % StageShow.Palette.Length];
            r.Material = new Material { Name = "stage_beam", Color = c.WithAlpha(0.16f), Unlit = true, Additive = true, Transparent = true, NoFog = true, Emission = c };
            r.CastShadows = false;
            var lamp = new SceneObject("Lamp", pivot);
            var lr = lamp.AddComponent<MeshRenderer>();
            var lm = new MeshBuilder();
            lm.Ellipsoid(Vector3.Zero, new Vector3(0.45f), Color.White, 8, 5);
            lr.Mesh = lm.ToMesh("stage_lamp");
            lr.Material = new Material { Name = "stage_lamp", Color = c, Unlit = true, Emission = c, NoFog = true };
            lr.CastShadows = false;
            show.m_beams.Add(pivot.Transform);
        }
        // Washes: big glowing panels on the back wall, and a screen over the band.
        for (int i = 0; i < 3; i++)
        {
            var w = new SceneObject($"Wash {i}", o);
            w.Transform.LocalPosition = new Vector3(-12f + i * 12f, 5.5f, 6.9f);
            var r = w.AddComponent<MeshRenderer>();
            var m = new MeshBuilder();
            m.Box(Vector3.Zero, new Vector3(9f, 7f, 0.1f), Color.White, 1f);
            r.Mesh = m.ToMesh("stage_wash");
            r.Material = new Material { Name = "stage_wash", Color = StageShow.Palette[i], Unlit = true, Emission = StageShow.Palette[i], NoFog = true };
            r.CastShadows = false;
            show.m_washes.Add(r);
            var light = new SceneObject($"Wash Light {i}", o);
            light.Transform.LocalPosition = new Vector3(-12f + i * 12f, 6f, -9f);
            var l = light.AddComponent<Light>();
            l.Kind = LightKind.Point;
            l.Color = StageShow.Palette[i];
            l.Intensity = 3f;
            l.Range = 28f;
            show.m_lights.Add(l);
        }
        return o;
    }
}
