/*
 * Gathers the scene's water materials once in Start, matching them by main texture name, then
 * slides their texture offsets every frame while the meshes stay still.
 */
using System.Numerics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.Rigs;

/// <summary>The harbour's water moves: the city's water surface drifts slowly with the tide, with a little slosh across it.</summary>
public sealed class WaterDrift : Behaviour
{
    public const string WaterTexture = "water";
    public Vector2 m_drift = new(0.018f, 0.011f);
    readonly List<Material> water = new();
    float t;

    protected override void Start()
    {
        // Renderers may share a material, so the set lets each into the list once.
        var seen = new HashSet<Material>();
        foreach (var root in SceneObject.Scene?.Roots ?? Enumerable.Empty<SceneObject>())
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Material is { } m && m.MainTexture?.Name == WaterTexture && seen.Add(m)) water.Add(m);
    }

    protected override void Update()
    {
        t += Time.DeltaTime;
        var slosh = new Vector2(MathF.Sin(t * 0.35f), MathF.Cos(t * 0.27f)) * 0.04f;
        // Computed from total time, overwriting the previous offset: after 10 seconds, (0.18,
        // 0.11) plus up to 0.04 of slosh per axis.
        foreach (var m in water) m.TextureOffset = m_drift * t + slosh;
    }
}
