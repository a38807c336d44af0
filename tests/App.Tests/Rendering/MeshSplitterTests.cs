/*
 * Checks that splitting a mesh into parts with 16-bit indices keeps its triangles and their order,
 * respects the vertex limit and drops invalid triangles.
 */
using Sniper.Platform.RaylibBackend.Rendering;

namespace Sniper.App.Tests.Rendering;

public class MeshSplitterTests
{
    [Theory]
    [InlineData(10, 100)]      // fits in one part
    [InlineData(40_000, 7)]    // each part holds at most 7 vertices: two triangles
    [InlineData(70_000, ushort.MaxValue)]
    public void EveryTriangleSurvivesWithItsOwnVertices(int vertexCount, int limit)
    {
        var rng = new Random(5);
        var idx = Enumerable.Range(0, vertexCount).Select(_ => rng.Next(vertexCount)).ToArray();
        // Cuts the list to whole triangles: 40,000 indices become 39,999.
        idx = idx.Take(idx.Length - idx.Length % 3).ToArray();
        var parts = MeshSplitter.Split(idx, vertexCount, limit).Select(p => (V: p.Vertices.ToArray(), I: p.Indices.ToArray())).ToList();

        Assert.All(parts, p => Assert.True(p.V.Length <= limit));
        // Indices are local to their part, so looking them up in that part's vertex list gives
        // back the source numbers.
        var rebuilt = parts.SelectMany(p => p.I.Select(i => p.V[i])).ToArray();
        Assert.Equal(idx, rebuilt);
    }

    [Fact]
    public void TrianglesPointingPastTheVerticesAreDropped()
    {
        // With three vertices only 0 to 2 are valid, so the 9 and the -1 each cost their whole
        // triangle.
        var parts = MeshSplitter.Split(new[] { 0, 1, 2, 0, 1, 9, -1, 0, 1 }, 3).ToList();
        var (v, i) = Assert.Single(parts);
        Assert.Equal(new ushort[] { 0, 1, 2 }, i);
        Assert.Equal(new[] { 0, 1, 2 }, v);
    }
}
