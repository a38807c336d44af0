using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions;

/// <summary>A mission's intro: a fly-over from high above the firing roof, across the street, that slows to a close look at
/// the target for the last part of the intro. It plays each time its object is switched on and holds the last view until the
/// mission set-up switches it off.</summary>
public sealed class MissionIntroCamera : Behaviour
{
    public Vector3 m_start, m_over, m_end;
    public Vector3 m_lookStart, m_lookEnd;
    public float m_duration = 6f;
    /// <summary>Switched off while the intro plays (the still view behind the briefing).</summary>
    public SceneObject? m_briefingCamera;
    /// <summary>What the view must not pass through on its way to what it looks at (the buildings, the clutter, the trees).</summary>
    public int m_sightBlockers;

    float t;

    public void SetPath(Vector3 shooter, Vector3 target)
    {
        var flat = new Vector3(target.X - shooter.X, 0f, target.Z - shooter.Z);
        float distance = MathF.Max(20f, flat.Length());
        var forward = flat / distance;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // Wide and high behind the shooter's shoulder, so the player sees where the shot will come from.
        m_start = shooter + Vector3.UnitY * (18f + distance * 0.12f) - forward * 30f + right * 25f;
        // Over the street, halfway, swinging out to the side.
        m_over = Vector3.Lerp(shooter, target, 0.55f) + Vector3.UnitY * (12f + distance * 0.06f) - right * distance * 0.25f;
        // The close look: from the shooter's side of the target, above the street trees.
        m_end = target - forward * 24f + Vector3.UnitY * 9f + right * 5f;
        m_lookStart = Vector3.Lerp(shooter, target, 0.6f);
        m_lookEnd = target;
    }

    protected override void OnEnable()
    {
        t = 0f;
        // The path was laid out from two points only: pull each of its stops out of any building between it and what it looks at.
        m_start = Clear(m_start, m_lookStart);
        m_over = Clear(m_over, Vector3.Lerp(m_lookStart, m_lookEnd, 0.5f));
        m_end = Clear(m_end, m_lookEnd);
        m_briefingCamera?.SetActive(false);
        Place(0f);
    }

    protected override void LateUpdate()
    {
        t += Time.DeltaTime;
        Place(Mathf.Clamp01(t / m_duration));
    }

    /// <summary>The view at a fraction <paramref name="u"/> of the intro: most of the flight in the first 70 %, then a slow
    /// push in on the target.</summary>
    public void Place(float u)
    {
        float fly = Ease(Mathf.Clamp01(u / 0.7f));
        var a = Vector3.Lerp(m_start, m_over, fly);
        var b = Vector3.Lerp(m_over, m_end, fly);
        var p = Vector3.Lerp(a, b, fly);
        float settle = Mathf.Clamp01((u - 0.7f) / 0.3f);
        var towardTarget = Vector3.Normalize(m_lookEnd - m_end);
        p += towardTarget * (settle * 4f);
        var look = Vector3.Lerp(m_lookStart, m_lookEnd, Ease(Mathf.Clamp01(u / 0.6f)));
        var dir = look - p;
        Transform.Position = p;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = Vec.LookRotation(dir, Vector3.UnitY);
    }

    Vector3 Clear(Vector3 point, Vector3 lookAt)
    {
        var d = point - lookAt;
        float length = d.Length();
        if (length < 1f) return point;
        var dir = d / length;
        if (!Physics.Raycast(lookAt + dir * 0.5f, dir, out var hit, length - 0.5f, m_sightBlockers)) return point;
        return hit.Point - dir * 2f;
    }

    static float Ease(float x) => x * x * (3f - 2f * x);
}
