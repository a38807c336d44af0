using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>A flag on its pole that streams downwind: it hangs in still air, stands out as the wind rises (straight out by
/// about 30 km/h) and flutters faster the harder it blows.</summary>
public sealed class WindFlag : Behaviour
{
    /// <summary>Wind speed in m/s at which the cloth stands straight out.</summary>
    public const float FullSpeed = 8f;

    /// <summary>Turns to face downwind (at the pole's top).</summary>
    public Transform? m_heading;
    /// <summary>Tilts the cloth down from straight out.</summary>
    public Transform? m_droop;
    /// <summary>The cloth's strips from the pole outward, each hinged on the one before.</summary>
    public List<Transform> m_strips = new();
    public float m_phase;

    Vector3 lastDownwind = Vector3.UnitZ;

    /// <summary>Degrees below straight out for a wind of <paramref name="speed"/> m/s: 80 in still air, 4 at full speed.</summary>
    public static float DroopFor(float speed) => Mathf.Lerp(80f, 4f, Mathf.Clamp01(speed / FullSpeed));

    protected override void LateUpdate()
    {
        var wind = RenderRegistry.Environment?.Wind ?? Vector3.Zero;
        var flat = new Vector3(wind.X, 0f, wind.Z);
        float speed = flat.Length();
        // A dead calm keeps the last heading instead of spinning to an arbitrary one.
        if (speed > 0.05f) lastDownwind = flat / speed;
        if (m_heading != null) m_heading.Rotation = Vec.LookRotation(lastDownwind, Vec.Up);
        if (m_droop != null) m_droop.LocalRotation = Vec.Euler(DroopFor(speed), 0f, 0f);

        float t = Time.UnscaledNow + m_phase;
        float rate = 3f + speed * 1.2f;
        float amplitude = speed < 0.3f ? 4f : 10f + 8f * Mathf.Clamp01(speed / FullSpeed);
        for (int i = 0; i < m_strips.Count; i++)
        {
            // A wave runs from the pole to the free end and grows along the way.
            float a = amplitude * (0.35f + 0.65f * (i + 1) / m_strips.Count);
            m_strips[i].LocalRotation = Vec.Euler(0f, a * MathF.Sin(t * rate - i * 1.3f), 0f);
        }
    }
}
