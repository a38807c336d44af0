using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Cutscenes;

/// <summary>Moves a camera's focus object through a cutscene's places: held at each key's point, eased between keys.</summary>
public sealed class FocusPath : Behaviour
{
    /// <summary>Seconds from the cutscene's start, and where the focus is then; in time order.</summary>
    public List<(float Time, Vector3 Point)> m_keys = new();

    float elapsed;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (m_keys.Count > 0) Transform.Position = At(m_keys, elapsed);
    }

    public static Vector3 At(IReadOnlyList<(float Time, Vector3 Point)> keys, float t)
    {
        if (t <= keys[0].Time) return keys[0].Point;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, a) = keys[i - 1];
            var (t1, b) = keys[i];
            float u = t1 > t0 ? Mathf.Clamp01((t - t0) / (t1 - t0)) : 1f;
            return Vector3.Lerp(a, b, u * u * (3f - 2f * u));
        }
        return keys[^1].Point;
    }
}
