using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.RaylibBackend.Rendering;

namespace Sniper.App.Tests.Rendering;

/// <summary>A merged mesh's facing runs leave out only triangles that back-face culling would have dropped.</summary>
public class FacingRunsTests
{
    /// <summary>Boxes as the city merges them: square to the axes, turned a quarter, and turned at a slant.</summary>
    static Mesh Blocks()
    {
        var merger = new MeshMerger();
        foreach (var (at, size, yaw) in new[] { (new Vector3(0, 5, 0), new Vector3(10, 10, 6), 0f), (new Vector3(20, 2, 4), new Vector3(3, 4, 8), 90f),
                     (new Vector3(-15, 1, 12), new Vector3(2, 2, 2), 30f), (new Vector3(6, 20, -10), new Vector3(8, 40, 8), 0f) })
        {
            var box = Sniper.Content.Meshes.Shapes.Box(size, Color.White);
            merger.Add(box, Matrix4x4.CreateFromQuaternion(Vec.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at));
        }
        return merger.ToMesh("blocks");
    }

    /// <summary>Triangles GL keeps seen from <paramref name="eye"/> looking at the origin: clockwise on screen (the renderer
    /// culls GL's front, the counter-clockwise faces). The orientation is taken from the clip coordinates (x, y, w), which
    /// stays right for triangles reaching behind the eye, where dividing by w would not.</summary>
    static HashSet<int> Kept(Mesh m, Vector3 eye)
    {
        var vp = CameraMath.View(eye, Vec.LookRotation(-eye)) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 5000f);
        var kept = new HashSet<int>();
        var v = m.Vertices; var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = Vector4.Transform(new Vector4(v[idx[t]], 1f), vp);
            var b = Vector4.Transform(new Vector4(v[idx[t + 1]], 1f), vp);
            var c = Vector4.Transform(new Vector4(v[idx[t + 2]], 1f), vp);
            if (a.W <= 0f && b.W <= 0f && c.W <= 0f) continue; // wholly behind the eye
            float det = a.X * (b.Y * c.W - b.W * c.Y) - a.Y * (b.X * c.W - b.W * c.X) + a.W * (b.X * c.Y - b.Y * c.X);
            if (det < 0f) kept.Add(t);
        }
        return kept;
    }

    [Fact]
    public void OnlyTrianglesFacingAwayFromTheEyeAreLeftOut()
    {
        var mesh = Blocks();
        int before = mesh.Indices.Length;
        var runs = FacingRuns.Sort(mesh)!;
        Assert.Equal(before, mesh.Indices.Length);
        Assert.Equal(before, runs.IndexCount);
        int left = 0;
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            var eye = new Vector3(random.NextSingle() * 400f - 200f, random.NextSingle() * 120f - 10f, random.NextSingle() * 400f - 200f);
            int seen = runs.Seen(eye);
            var kept = Kept(mesh, eye);
            for (int r = 0; r < FacingRuns.Runs; r++)
            {
                if ((seen & (1 << r)) != 0) continue;
                var (start, count) = runs[r];
                left += count / 3;
                for (int t = start; t < start + count; t += 3)
                    Assert.False(kept.Contains(t), $"a triangle GL would show from {eye} lies in run {r}, left out");
            }
        }
        // From all round, about half the walls face away: the runs must leave a good share out.
        Assert.True(left > 300 * 8, $"only {left} triangles left out over 300 views");
    }
}
