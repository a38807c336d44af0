using System.Numerics;
using Sniper.Platform.Math;

namespace Sniper.Platform.Rendering;

/// <summary>Several rigid pieces merged into one mesh: each vertex stays in the space of its piece and follows that
/// piece's bone, so a jointed figure draws in one call instead of one per piece.</summary>
public sealed class SkinnedMesh
{
    /// <summary>The most bones one mesh may use (the shader's uniform array).</summary>
    public const int MaxBones = 32;

    /// <summary>Vertices in their bone's local space.</summary>
    public Mesh Mesh { get; }
    /// <summary>For each vertex, the bone it follows.</summary>
    public byte[] BoneOfVertex { get; }
    public int BoneCount { get; }
    /// <summary>Bounds of each bone's vertices in its own space; a bone without vertices has min above max.</summary>
    public Vector3[] BoneBoundsMin { get; }
    public Vector3[] BoneBoundsMax { get; }
    /// <summary>Changes when the arrays are rebuilt (the backend uploads again).</summary>
    public int Version => Mesh.Version;

    SkinnedMesh(Mesh mesh, byte[] boneOfVertex, int boneCount)
    {
        Mesh = mesh; BoneOfVertex = boneOfVertex; BoneCount = boneCount;
        BoneBoundsMin = new Vector3[boneCount];
        BoneBoundsMax = new Vector3[boneCount];
        Array.Fill(BoneBoundsMin, new Vector3(float.MaxValue));
        Array.Fill(BoneBoundsMax, new Vector3(float.MinValue));
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            int b = boneOfVertex[i];
            BoneBoundsMin[b] = Vector3.Min(BoneBoundsMin[b], v[i]);
            BoneBoundsMax[b] = Vector3.Max(BoneBoundsMax[b], v[i]);
        }
    }

    public bool BoneHasVertices(int bone) => BoneBoundsMin[bone].X <= BoneBoundsMax[bone].X;

    /// <summary>Merges one mesh per bone (null or empty for a bone that draws nothing); missing normals are computed
    /// per piece, missing colours are white.</summary>
    public static SkinnedMesh Merge(IReadOnlyList<Mesh?> pieces, string name = "skinned")
    {
        if (pieces.Count > MaxBones) throw new ArgumentException($"a skinned mesh takes at most {MaxBones} bones, got {pieces.Count}", nameof(pieces));
        int vertexCount = 0, indexCount = 0;
        foreach (var p in pieces) if (p != null) { vertexCount += p.VertexCount; indexCount += p.Indices.Length; }
        var verts = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var bones = new byte[vertexCount];
        var indices = new int[indexCount];
        int vo = 0, io = 0;
        for (int b = 0; b < pieces.Count; b++)
        {
            var p = pieces[b];
            if (p == null || p.VertexCount == 0) continue;
            int n = p.VertexCount;
            // Triangles pointing outside their piece would pick up another piece's vertices: dropped.
            var pi = p.Indices;
            var valid = new List<int>(pi.Length);
            for (int t = 0; t + 2 < pi.Length; t += 3)
            {
                if ((uint)pi[t] >= (uint)n || (uint)pi[t + 1] >= (uint)n || (uint)pi[t + 2] >= (uint)n) continue;
                valid.Add(pi[t]); valid.Add(pi[t + 1]); valid.Add(pi[t + 2]);
            }
            var pn = p.Normals;
            if (pn.Length != n)
            {
                var copy = new Mesh { Vertices = p.Vertices, Indices = valid.ToArray() };
                copy.RecalculateNormals();
                pn = copy.Normals;
            }
            Array.Copy(p.Vertices, 0, verts, vo, n);
            Array.Copy(pn, 0, normals, vo, n);
            for (int i = 0; i < n; i++)
            {
                uvs[vo + i] = i < p.UVs.Length ? p.UVs[i] : Vector2.Zero;
                colors[vo + i] = i < p.Colors.Length ? p.Colors[i] : Color.White;
                bones[vo + i] = (byte)b;
            }
            foreach (var v in valid) indices[io++] = v + vo;
            vo += n;
        }
        if (io != indices.Length) Array.Resize(ref indices, io);
        var mesh = new Mesh { Name = name, Vertices = verts, Normals = normals, UVs = uvs, Colors = colors, Indices = indices };
        mesh.MarkChanged();
        return new SkinnedMesh(mesh, bones, pieces.Count);
    }

    /// <summary>Where the vertices land under the given bone matrices (row-vector, bone space to world); what the
    /// backend's vertex shader does, for tests and picking.</summary>
    public Vector3[] Skin(ReadOnlySpan<Matrix4x4> boneMatrices)
    {
        if (boneMatrices.Length < BoneCount) throw new ArgumentException($"{BoneCount} bone matrices needed, got {boneMatrices.Length}", nameof(boneMatrices));
        var v = Mesh.Vertices;
        var result = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++) result[i] = Vector3.Transform(v[i], boneMatrices[BoneOfVertex[i]]);
        return result;
    }
}
