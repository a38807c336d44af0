namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>Cuts a triangle list into parts that 16-bit indices can address.</summary>
public static class MeshSplitter
{
    /// <summary>Parts in triangle order: each lists the source vertices it uses and its triangles in its own numbering.
    /// Triangles with an index outside 0 … <paramref name="vertexCount"/> − 1 are dropped.</summary>
    public static IEnumerable<(List<int> Vertices, List<ushort> Indices)> Split(int[] indices, int vertexCount, int maxVertices = ushort.MaxValue)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), $"a part needs room for a triangle, got {maxVertices}");
        var remap = new int[vertexCount];
        var stamp = new int[vertexCount];
        int part = 1;
        var order = new List<int>(System.Math.Min(vertexCount, maxVertices));
        var local = new List<ushort>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // An index outside the vertex array would read past the buffer on the card.
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
            if (order.Count + 3 > maxVertices)
            {
                yield return (order, local);
                order = new List<int>(maxVertices); local = new List<ushort>(); part++;
            }
            Add(a); Add(b); Add(c);
        }
        if (local.Count > 0) yield return (order, local);

        void Add(int v)
        {
            if (stamp[v] != part) { stamp[v] = part; remap[v] = order.Count; order.Add(v); }
            local.Add((ushort)remap[v]);
        }
    }
}
