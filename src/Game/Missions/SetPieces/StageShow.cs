using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.SetPieces;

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

    public static readonly Color[] Palette =
    {
        Color.FromHex("#FF3FD0"), Color.FromHex("#3FC8FF"), Color.FromHex("#FFE040"), Color.FromHex("#7CFF5A"), Color.FromHex("#FF6A2A"),
    };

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
