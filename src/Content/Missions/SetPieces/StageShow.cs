using System.Numerics;
using Sniper.Content.Models;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>The band's light show on the park stage: coloured beams from the truss that sweep over the audience in time
/// with the music, wash lights on the back wall that change colour every bar, and a glowing screen. Placed at the stage
/// deck's middle (the object's forward faces the audience).</summary>
public sealed class StageShow : Behaviour
{
    /// <summary>The beat of the music (s): the sweep and the colour changes follow it.</summary>
    public const float Beat = 60f / 124f;

    public readonly List<Transform> m_beams = new();
    public readonly List<MeshRenderer> m_washes = new();
    public readonly List<Light> m_lights = new();
    float time;

    static readonly Color[] Palette =
    {
        Color.FromHex("#FF3FD0"), Color.FromHex("#3FC8FF"), Color.FromHex("#FFE040"), Color.FromHex("#7CFF5A"), Color.FromHex("#FF6A2A"),
    };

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
            var c = Palette[i % Palette.Length];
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
            r.Material = new Material { Name = "stage_wash", Color = Palette[i], Unlit = true, Emission = Palette[i], NoFog = true };
            r.CastShadows = false;
            show.m_washes.Add(r);
            var light = new SceneObject($"Wash Light {i}", o);
            light.Transform.LocalPosition = new Vector3(-12f + i * 12f, 6f, -9f);
            var l = light.AddComponent<Light>();
            l.Kind = LightKind.Point;
            l.Color = Palette[i];
            l.Intensity = 3f;
            l.Range = 28f;
            show.m_lights.Add(l);
        }
        return o;
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        float beat = time / Beat;
        for (int i = 0; i < m_beams.Count; i++)
        {
            // Pairs sweep in mirror, down over the audience and back, a bar (four beats) a swing.
            float phase = beat * MathF.PI / 2f + (i % 2 == 0 ? 0f : MathF.PI);
            float yaw = 180f + MathF.Sin(phase) * 28f + (i - 2.5f) * 6f;
            float pitch = 32f + MathF.Cos(phase * 0.5f + i) * 10f;
            m_beams[i].LocalRotation = Vec.Euler(pitch, yaw, 0f);
        }
        int bar = (int)(beat / 4f);
        for (int i = 0; i < m_washes.Count; i++)
        {
            var c = Palette[(bar + i * 2) % Palette.Length];
            // A pulse on every beat.
            float pulse = 0.65f + 0.35f * MathF.Pow(1f - (beat - MathF.Floor(beat)), 2f);
            m_washes[i].Material!.Color = c * pulse;
            m_washes[i].Material!.Emission = c * pulse;
            if (i < m_lights.Count) { m_lights[i].Color = c; m_lights[i].Intensity = 3f * pulse; }
        }
    }
}
