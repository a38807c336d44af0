using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>A path line drawn as a thin cross-shaped ribbon mesh, so it reads from any side without a camera-facing pass.
/// Its object should sit at the world origin unrotated: points are in world space.</summary>
public sealed class BulletPathLine : Behaviour, IBulletPathLine
{
    public float m_width = 0.05f;
    public Color m_color = Color.FromHex("#FFB000");

    readonly List<Vector3> points = new();
    readonly Mesh mesh = new() { Name = "path line" };
    MeshRenderer? meshRenderer;

    public IReadOnlyList<Vector3> Points => points;

    protected override void Awake()
    {
        meshRenderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = mesh;
        meshRenderer.Material ??= new Material { Name = "path line", Color = m_color, Emission = m_color * 0.6f, Unlit = true, DoubleSided = true };
        meshRenderer.CastShadows = false;
    }

    public void Clear()
    {
        points.Clear();
        Rebuild();
    }

    public void AddPoint(Vector3 worldPoint)
    {
        points.Add(worldPoint);
        Rebuild();
    }

    void Rebuild()
    {
        int segments = System.Math.Max(0, points.Count - 1);
        var v = new Vector3[segments * 8];
        var n = new Vector3[segments * 8];
        var c = new Color[segments * 8];
        var idx = new int[segments * 12];
        float h = m_width * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            var a = points[s];
            var b = points[s + 1];
            var dir = (b - a).Normalized();
            var side = Vector3.Cross(Vec.Up, dir).Normalized();
            if (side == Vector3.Zero) side = Vec.Right;
            var up = Vector3.Cross(dir, side).Normalized();
            int vb = s * 8;
            Vector3[] offsets = { side * h, -side * h, up * h, -up * h };
            for (int k = 0; k < 2; k++)
            {
                var o1 = offsets[k * 2];
                var o2 = offsets[k * 2 + 1];
                int q = vb + k * 4;
                v[q] = a + o1; v[q + 1] = b + o1; v[q + 2] = b + o2; v[q + 3] = a + o2;
                var normal = k == 0 ? up : side;
                for (int i = 0; i < 4; i++) { n[q + i] = normal; c[q + i] = Color.White; }
                int ib = s * 12 + k * 6;
                idx[ib] = q; idx[ib + 1] = q + 1; idx[ib + 2] = q + 2; idx[ib + 3] = q; idx[ib + 4] = q + 2; idx[ib + 5] = q + 3;
            }
        }
        mesh.Vertices = v;
        mesh.Normals = n;
        mesh.Colors = c;
        mesh.UVs = new Vector2[v.Length];
        mesh.Indices = idx;
        mesh.MarkChanged();
    }
}
