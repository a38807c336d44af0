using Sniper.Platform.Math;

namespace Sniper.Game.Weapon;

public enum EasingKind { Linear, EaseIn, EaseOut, EaseInOut, Hold }

/// <summary>Maps a normalised time to a value: a named easing, or keys (time, value) joined by straight lines.</summary>
public sealed class EasingCurve
{
    public EasingKind m_kind = EasingKind.Linear;
    /// <summary>When set, the curve passes through these (time, value) keys in time order and overrides the kind.</summary>
    public List<(float Time, float Value)> m_keys = new();

    public static EasingCurve Linear => new();
    public static EasingCurve Of(EasingKind kind) => new() { m_kind = kind };

    public float Evaluate(float t)
    {
        if (m_keys.Count > 0) return EvaluateKeys(t);
        float x = Mathf.Clamp01(t);
        return m_kind switch
        {
            EasingKind.EaseIn => x * x,
            EasingKind.EaseOut => 1f - (1f - x) * (1f - x),
            EasingKind.EaseInOut => x * x * (3f - 2f * x),
            EasingKind.Hold => x < 1f ? 0f : 1f,
            _ => x,
        };
    }

    float EvaluateKeys(float t)
    {
        if (t <= m_keys[0].Time) return m_keys[0].Value;
        for (int i = 1; i < m_keys.Count; i++)
        {
            var (t1, v1) = m_keys[i];
            if (t <= t1)
            {
                var (t0, v0) = m_keys[i - 1];
                return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
            }
        }
        return m_keys[^1].Value;
    }
}
