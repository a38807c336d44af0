using System.Numerics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Models;

/// <summary>Checks every generated model shares: sound mesh data, faces that point out, and a fingerprint for determinism.</summary>
internal static class ModelChecks
{
    public static IEnumerable<MeshRenderer> Renderers(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>Array lengths agree, indices are in range, no NaN, and no triangle is turned inside out
    /// (all three of its vertex normals against the winding's normal).</summary>
    public static void AssertSound(SceneObject root)
    {
        foreach (var r in Renderers(root))
        {
            var m = r.Mesh!;
            Assert.NotNull(m);
            string where = $"{root.Name}/{r.SceneObject.Name} ({m.Name})";
            Assert.True(m.VertexCount > 0, $"{where} has no vertices");
            Assert.Equal(m.VertexCount, m.Normals.Length);
            Assert.Equal(m.VertexCount, m.Colors.Length);
            Assert.Equal(m.VertexCount, m.UVs.Length);
            Assert.True(m.Indices.Length % 3 == 0, $"{where}: index count {m.Indices.Length} is not a multiple of 3");
            foreach (var v in m.Vertices) Assert.False(float.IsNaN(v.X + v.Y + v.Z), $"{where} has a NaN vertex");
            int inverted = 0;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
                Assert.InRange(a, 0, m.VertexCount - 1); Assert.InRange(b, 0, m.VertexCount - 1); Assert.InRange(c, 0, m.VertexCount - 1);
                var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
                if (face.LengthSquared() < 1e-18f) continue;
                if (Vector3.Dot(face, m.Normals[a]) < 0 && Vector3.Dot(face, m.Normals[b]) < 0 && Vector3.Dot(face, m.Normals[c]) < 0) inverted++;
            }
            Assert.True(inverted == 0, $"{where}: {inverted} of {m.TriangleCount} triangles are wound against their normals");
        }
    }

    /// <summary>Every position, colour and index of the model, with the object tree, folded into one number.</summary>
    public static long Fingerprint(SceneObject root)
    {
        var h = new HashCode();
        void Walk(SceneObject o)
        {
            h.Add(o.Name);
            h.Add(o.Transform.LocalPosition);
            foreach (var r in o.GetComponents<MeshRenderer>())
            {
                foreach (var v in r.Mesh!.Vertices) h.Add(v);
                foreach (var c in r.Mesh.Colors) h.Add(c);
                foreach (var i in r.Mesh.Indices) h.Add(i);
            }
            foreach (var c in o.Transform.Children) Walk(c.SceneObject);
        }
        Walk(root);
        return h.ToHashCode();
    }
}
