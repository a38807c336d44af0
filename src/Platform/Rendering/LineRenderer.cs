using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Rendering;

/// <summary>A camera-facing ribbon through a list of points (tracers, predicted bullet paths).</summary>
public sealed class LineRenderer : Component
{
    List<Vector3> points = new();

    public IReadOnlyList<Vector3> Positions => points;
    public int PositionCount => points.Count;
    /// <summary>Points are in world space; otherwise relative to the object's transform.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;
    /// <summary>Sets both widths.</summary>
    public float Width { get => StartWidth; set { StartWidth = value; EndWidth = value; } }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Null draws unlit with alpha blending; set <see cref="Material.Additive"/> for glowing streaks.</summary>
    public Material? Material { get; set; }
    public bool Enabled { get; set; } = true;
    public bool Visible => Enabled && SceneObject.ActiveInHierarchy && points.Count >= 2;

    public void SetPositions(IEnumerable<Vector3> positions) { points.Clear(); points.AddRange(positions); }
    public void SetPosition(int index, Vector3 p) => points[index] = p;
    public Vector3 GetPosition(int index) => points[index];
    public void AddPosition(Vector3 p) => points.Add(p);
    public void Clear() => points.Clear();

    /// <summary>The i-th point in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    protected internal override Component CloneShallow()
    {
        var c = (LineRenderer)base.CloneShallow();
        c.points = new List<Vector3>(points);
        return c;
    }

    protected internal override void OnActiveChanged(bool active) => RenderRegistry.SetActive(this, active);
    protected internal override void OnRemoved() => RenderRegistry.SetActive(this, false);
}
