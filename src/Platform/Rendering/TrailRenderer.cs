using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Rendering;

/// <summary>A fading ribbon behind a moving object: points are dropped as it moves and expire after <see cref="Time"/> seconds of game time.</summary>
public sealed class TrailRenderer : Component
{
    public readonly record struct TrailPoint(Vector3 Position, double Time);

    List<TrailPoint> points = new();
    double lastSample = double.NaN;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;
    /// <summary>A new point is dropped once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; }
    /// <summary>Colour at the object; <see cref="EndColor"/> at the oldest point.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public Material? Material { get; set; }
    /// <summary>While false no new points are added; the old ones still expire.</summary>
    public bool Emitting { get; set; } = true;
    public bool Enabled { get; set; } = true;
    public bool Visible => Enabled && SceneObject.ActiveInHierarchy && points.Count > 0;

    /// <summary>Stored points, oldest first (the object's current position is the live head, not stored).</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    /// <summary>Forgets every point (a pooled bullet reused from a new muzzle).</summary>
    public void Clear() { points.Clear(); lastSample = double.NaN; }

    /// <summary>Drops and expires points for the time <paramref name="now"/>; the effects system calls it each frame.</summary>
    public void Sample(double now)
    {
        double cutoff = now - Time;
        int expired = 0;
        while (expired < points.Count && points[expired].Time < cutoff) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
        lastSample = now;
        if (!Emitting || !HasLiveOwner) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, p) >= MinVertexDistance * MinVertexDistance)
            points.Add(new TrailPoint(p, now));
    }

    bool HasLiveOwner => !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Age in seconds of the oldest stored point at the last sample.</summary>
    public float OldestAge => points.Count == 0 || double.IsNaN(lastSample) ? 0f : (float)(lastSample - points[0].Time);

    protected internal override Component CloneShallow()
    {
        var c = (TrailRenderer)base.CloneShallow();
        c.points = new List<TrailPoint>();
        c.lastSample = double.NaN;
        return c;
    }

    protected internal override void OnActiveChanged(bool active)
    {
        RenderRegistry.SetActive(this, active);
        // A trail that comes back from a pool starts fresh instead of drawing a streak from where it was.
        if (!active) return;
        Clear();
        if (GameEngine.Current is { } e) ParticleSystem.EnsureInstalled(e);
    }

    protected internal override void OnRemoved() => RenderRegistry.SetActive(this, false);
}
