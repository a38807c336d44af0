/*
 * Exercises StaticBatcher, which merges static renderers into world-space meshes grouped by
 * material, cell and detail size. A test puts renderers into the scene with Add, hands them to
 * Update through Mine, then reads Batches and IsBatched. Update returns whether anything was
 * rebuilt, so second calls show which changes are noticed. The last test takes another route:
 * Prepare merges a scene while it is being built, and a live batcher takes the result in through
 * Adopt before its next Update.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.App.Tests.Rendering;

/// <summary>
/// xUnit creates a new instance for each test case, so every test starts with its own engine and an
/// empty scene.
/// </summary>
public class StaticBatcherTests : IDisposable
{
    readonly GameEngine engine = new();
    readonly Scene scene;
    readonly Material stone = new() { Name = "stone" };
    readonly Material glass = new() { Name = "glass" };

    /// <summary>
    /// Loads a scene whose builder does nothing; Active has to be read after the load, because Add
    /// and Mine both depend on this scene.
    /// </summary>
    public StaticBatcherTests()
    {
        engine.SceneManager.Register(0, "batching", _ => { });
        engine.SceneManager.LoadSceneNow(0);
        scene = engine.SceneManager.Active!;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>The registry is per thread; other tests on this thread may have left renderers in it.</summary>
    IEnumerable<MeshRenderer> Mine => RenderRegistry.Renderers.Where(r => r.SceneObject.Scene == scene);

    /// <summary>
    /// The winding's cross product is (0, 1, 0) × (1, 0, 0) = (0, 0, −1), the same way as the
    /// normals that Mesh assigns. The mirror test relies on that agreement.
    /// </summary>
    static Mesh Triangle() => Mesh(new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });

    /// <summary>
    /// Gives every vertex the normal −Z whatever its shape, and calls MarkChanged once the arrays
    /// are in place.
    /// </summary>
    static Mesh Mesh(Vector3[] v, int[] i)
    {
        var m = new Mesh { Vertices = v, Indices = i, Normals = v.Select(_ => -Vector3.UnitZ).ToArray() };
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// Renderers are static unless a test asks otherwise, since the batcher skips moving ones.
    /// </summary>
    MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, bool isStatic = true)
    {
        var o = new SceneObject(name, scene);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = scale ?? Vector3.One;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh; r.Material = material; r.Static = isStatic;
        return r;
    }

    [Fact]
    public void MergedMeshHoldsEveryTriangleWhereItsRendererPutIt()
    {
        var renderers = new[]
        {
            Add("a", Triangle(), stone, new Vector3(1, 2, 3)),
            Add("b", Triangle(), stone, new Vector3(5, 0, 2), Vec.Euler(0, 90, 0), new Vector3(2, 2, 2)),
            Add("c", Triangle(), stone, new Vector3(4, 1, 8), Vec.Euler(30, 10, 0)),
        };
        var batcher = new StaticBatcher(cellSize: 1000f);
        Assert.True(batcher.Update(Mine));

        var batch = Assert.Single(batcher.Batches);
        Assert.Equal(3, batch.Mesh.TriangleCount);
        Assert.Equal(3, batch.SourceCount);
        // Every source triangle appears in world space exactly as the renderer would draw it.
        foreach (var r in renderers)
        {
            var world = r.Mesh!.Indices.Select(i => Vector3.Transform(r.Mesh.Vertices[i], r.Transform.LocalToWorld)).ToArray();
            bool found = false;
            for (int t = 0; t < batch.Mesh.Indices.Length; t += 3)
            {
                var tri = new[] { batch.Mesh.Vertices[batch.Mesh.Indices[t]], batch.Mesh.Vertices[batch.Mesh.Indices[t + 1]], batch.Mesh.Vertices[batch.Mesh.Indices[t + 2]] };
                // Corners are compared in index order, so a triangle with the right corners but
                // another winding or starting corner does not count as found.
                if (tri.Zip(world).All(p => Vector3.Distance(p.First, p.Second) < 1e-4f)) found = true;
            }
            Assert.True(found, $"triangle of {r.Name} is missing or moved");
            Assert.True(batcher.IsBatched(r));
        }
    }

    /// <summary>Quads 0.9 m wide, <paramref name="spacing"/> apart along x.</summary>
    static Mesh Strip(int quads, float spacing)
    {
        var verts = new List<Vector3>(); var idx = new List<int>();
        for (int q = 0; q < quads; q++)
        {
            // A quad fills the middle 90 % of its slot: with a spacing of 10, the first runs from
            // x = 0.5 to 9.5. The gaps keep quads clear of cell borders that fall between slots.
            int b = verts.Count; float x = q * spacing + spacing * 0.05f;
            verts.AddRange(new[] { new Vector3(x, 0, 1), new Vector3(x, 1, 1), new Vector3(x + spacing * 0.9f, 1, 1), new Vector3(x + spacing * 0.9f, 0, 1) });
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return Mesh(verts.ToArray(), idx.ToArray());
    }

    [Fact]
    public void SparseRendererStaysWholeInTheCellOfItsCentre()
    {
        // Forty quads over 400 m are not worth four draws.
        Add("grass", Strip(40, 10f), stone, Vector3.Zero);
        var batcher = new StaticBatcher(cellSize: 100f);
        batcher.Update(Mine);
        Assert.Equal(80, Assert.Single(batcher.Batches).Mesh.TriangleCount);
    }

    [Fact]
    public void SparseRendererSpreadOverTheMapIsCutSoTheCellsStayCompact()
    {
        // A far shore: forty quads over two kilometres. Kept whole, it would join the batch of the cell at its centre
        // and stretch it over the map, so the bench's corner of the city would never be culled.
        Add("shore", Strip(40, 50f), stone, Vector3.Zero);
        Add("bench", Triangle(), stone, new Vector3(1000, 0, 1));
        var batcher = new StaticBatcher(cellSize: 100f);
        batcher.Update(Mine);
        // Cut into cells eight times larger (a few draws), batched apart from the bench's own cell.
        Assert.All(batcher.Batches, b => Assert.True(b.Mesh.BoundsSize.X < 800f, $"a batch {b.Mesh.BoundsSize.X:F0} m wide"));
        // The shore's 2,000 m fall into three 800 m cells holding 16, 16 and 8 quads, and the
        // bench makes the fourth batch. Sixteen quads span 795 m, just under the width checked
        // above.
        Assert.Equal(4, batcher.Batches.Count);
        Assert.Single(batcher.Batches, b => b.Mesh.TriangleCount == 1);
        Assert.Equal(81, batcher.Batches.Sum(b => b.Mesh.TriangleCount));
    }

    [Fact]
    public void MirroredRendererKeepsItsFrontFacingOut()
    {
        // A negative scale on one axis turns the winding round. With the indices left as they
        // were, the cross product would be +Z against a normal of −Z, so the merge has to swap the
        // index order for such renderers.
        Add("mirror", Triangle(), stone, Vector3.Zero, scale: new Vector3(-1, 1, 1));
        var batcher = new StaticBatcher();
        batcher.Update(Mine);
        var m = batcher.Batches[0].Mesh;
        var face = Vector3.Cross(m.Vertices[m.Indices[1]] - m.Vertices[m.Indices[0]], m.Vertices[m.Indices[2]] - m.Vertices[m.Indices[0]]);
        // Clockwise fronts: the winding's cross product points along the (mirrored) normal, not against it.
        Assert.True(Vector3.Dot(face, m.Normals[0]) > 0f);
    }

    [Fact]
    public void GroupsSplitByMaterialAndCellAndSkipMovingRenderers()
    {
        Add("a", Triangle(), stone, new Vector3(1, 0, 1));
        Add("b", Triangle(), stone, new Vector3(2, 0, 2));
        Add("far", Triangle(), stone, new Vector3(500, 0, 1));
        Add("glass", Triangle(), glass, new Vector3(1, 0, 1));
        var moving = Add("moving", Triangle(), stone, new Vector3(1, 0, 1), isStatic: false);
        var batcher = new StaticBatcher(cellSize: 64f);
        batcher.Update(Mine);

        // The three batches are stone near the origin (a and b), stone at x = 500, and glass,
        // which shares a cell with a and b but not their material.
        Assert.Equal(3, batcher.Batches.Count);
        Assert.Equal(4, batcher.Batches.Sum(b => b.SourceCount));
        Assert.False(batcher.IsBatched(moving));
    }

    [Fact]
    public void OneLargeRendererIsCutAlongTheCellsAndLosesNoTriangle()
    {
        // A dense strip of quads across four 100 m cells.
        int n = StaticBatcher.SplitTriangles;
        var r = Add("block", Strip(n, 400f / n), stone, Vector3.Zero);
        var batcher = new StaticBatcher(cellSize: 100f);
        batcher.Update(Mine);

        Assert.Equal(4, batcher.Batches.Count);
        Assert.All(batcher.Batches, b => Assert.True(b.Mesh.BoundsSize.X < 100f));
        Assert.Equal(2 * n, batcher.Batches.Sum(b => b.Mesh.TriangleCount));
        // Each part carries only the vertices its triangles use.
        Assert.Equal(4 * n, batcher.Batches.Sum(b => b.Mesh.VertexCount));

        r.SceneObject.SetActive(false);
        batcher.Update(Mine);
        Assert.Empty(batcher.Batches);
    }

    [Fact]
    public void DeactivatingOrDisablingARendererRebuildsOnlyItsGroup()
    {
        var a = Add("a", Triangle(), stone, new Vector3(1, 0, 1));
        Add("b", Triangle(), stone, new Vector3(2, 0, 2));
        Add("far", Triangle(), stone, new Vector3(500, 0, 1));
        var batcher = new StaticBatcher(cellSize: 64f);
        batcher.Update(Mine);
        var farBatch = batcher.Batches.Single(b => b.Mesh.BoundsMin.X > 100);
        // Nothing has changed since the last call, so Update must report no rebuild.
        Assert.False(batcher.Update(Mine));

        a.SceneObject.SetActive(false);
        Assert.True(batcher.Update(Mine));
        Assert.False(batcher.IsBatched(a));
        Assert.Equal(2, batcher.Batches.Sum(b => b.Mesh.TriangleCount));
        // The batch at x = 500 must still be listed after its neighbour's group was merged again.
        Assert.Contains(farBatch, batcher.Batches);

        a.SceneObject.SetActive(true);
        // The object is active again but its renderer is off before the next Update, so this
        // checks Enabled on its own.
        a.Enabled = false;
        batcher.Update(Mine);
        Assert.False(batcher.IsBatched(a));
        a.Enabled = true;
        batcher.Update(Mine);
        Assert.Equal(3, batcher.Batches.Sum(b => b.Mesh.TriangleCount));
    }

    [Fact]
    public void EditedMeshIsMergedAgain()
    {
        var mesh = Triangle();
        Add("a", mesh, stone, Vector3.Zero);
        var batcher = new StaticBatcher();
        batcher.Update(Mine);
        mesh.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0) };
        mesh.Indices = new[] { 0, 1, 2, 2, 1, 3 };
        // With the normals emptied, the merge also has to cope with a mesh that has none.
        mesh.Normals = Array.Empty<Vector3>();
        mesh.MarkChanged();
        Assert.True(batcher.Update(Mine));
        Assert.Equal(2, batcher.Batches[0].Mesh.TriangleCount);
    }

    [Fact]
    public void BatchesStayWithinTheSixteenBitVertexLimit()
    {
        // 30,000 vertices each: two fit in one batch, the third starts another.
        var verts = Enumerable.Range(0, 30_000).Select(i => new Vector3(i % 100 * 0.01f, i / 100 * 0.01f, 0)).ToArray();
        // The 9,999 triangles use indices 0 to 29,996, which leaves the last three vertices
        // unreferenced.
        var idx = Enumerable.Range(0, 9_999).SelectMany(t => new[] { t * 3, t * 3 + 1, t * 3 + 2 }).ToArray();
        for (int i = 0; i < 3; i++) Add($"big{i}", Mesh(verts, idx), stone, new Vector3(i, 0, 0));
        var batcher = new StaticBatcher();
        batcher.Update(Mine);
        // Two meshes come to about 60,000 vertices, below 65,536; a third would bring the batch to
        // about 90,000.
        Assert.Equal(2, batcher.Batches.Count);
        Assert.All(batcher.Batches, b => Assert.True(b.Mesh.VertexCount <= StaticBatcher.MaxVertices));
        // The grid is 100 vertices wide, so a triangle of three consecutive vertices has no area
        // unless it crosses a row end. The full count shows that the merge keeps these flat
        // triangles.
        Assert.Equal(3 * 9_999, batcher.Batches.Sum(b => b.Mesh.TriangleCount));
    }

    [Fact]
    public void ClutterOfEachDetailSizeIsBatchedApartAndKeepsItsSize()
    {
        var small = Add("bin", Triangle(), stone, Vector3.Zero);
        small.DetailSize = 1f;
        Add("wall", Triangle(), stone, new Vector3(2, 0, 0));
        var batcher = new StaticBatcher(cellSize: 1000f);
        batcher.Update(Mine);
        // Both renderers share material and cell, so only DetailSize can separate them; the wall
        // keeps the default of 0.
        Assert.Equal(new[] { 0f, 1f }, batcher.Batches.Select(b => b.DetailSize).Order());
        // Changing the size alone moves the renderer to the other batch.
        small.DetailSize = 0f;
        Assert.True(batcher.Update(Mine));
        Assert.Equal(2, Assert.Single(batcher.Batches).Mesh.TriangleCount);
    }

    /// <summary>The triangles of the batches as world-space corner triples, rounded, in a canonical order.</summary>
    static List<string> Triangles(StaticBatcher b)
    {
        // The material name is part of each entry, so a triangle that ended up under the wrong
        // material makes two lists differ.
        var list = new List<string>();
        foreach (var batch in b.Batches)
            for (int t = 0; t + 2 < batch.Mesh.Indices.Length; t += 3)
                list.Add(string.Join(" ", Enumerable.Range(0, 3).Select(k => batch.Mesh.Vertices[batch.Mesh.Indices[t + k]])
                    .Select(v => $"{v.X:F3},{v.Y:F3},{v.Z:F3}")) + $" {batch.Material.Name}");
        // Sorting lets two batchers be compared even when they hold the same triangles in
        // different batches or order.
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    [Fact]
    public void BatchesMergedWhileTheSceneWasBuiltAreTakenInAndCheckedLikeItsOwn()
    {
        // The live scene has a stone renderer in the same cell as the next scene's: that group is shared, then left by it.
        Add("old stone", Triangle(), stone, new Vector3(2, 0, 2));
        var live = new StaticBatcher(cellSize: 1000f);
        live.Update(Mine);

        StaticBatcher? prepared = null;
        MeshRenderer moved = null!, hidden = null!, disabled = null!;
        // Two of these five must stay out of the merge: one renderer is disabled, and one sits
        // under an inactive parent although its own object was never switched off.
        engine.SceneManager.Register(1, "next", s =>
        {
            Add2(s, "stone", stone, new Vector3(1, 0, 1));
            Add2(s, "glass", glass, new Vector3(3, 0, 1));
            moved = Add2(s, "moved", stone, new Vector3(5, 0, 5));
            disabled = Add2(s, "disabled", glass, new Vector3(6, 0, 6));
            disabled.Enabled = false;
            var parent = new SceneObject("hidden parent", s);
            parent.SetActive(false);
            hidden = Add2(s, "under hidden", stone, new Vector3(7, 0, 7));
            hidden.Transform.SetParent(parent.Transform, keepWorld: true);
        });
        engine.SceneManager.BuiltInBackground += s =>
        {
            // Merges here, before the line below moves a renderer, so the prepared set holds
            // "moved" at its old place.
            prepared = StaticBatcher.Prepare(s, 1000f);
            // The scene's start-up moves one renderer after the merge: the live batcher must notice.
            moved.Transform.LocalPosition = new Vector3(50, 0, 50);
        };
        // Makes the single Frame call below enough to finish the background build and activate the
        // scene, as the checks after it require.
        engine.SceneManager.WaitForBuilds = true;
        engine.SceneManager.LoadSceneAsync(1);
        engine.Frame(1f / 60f);
        var next = engine.SceneManager.Active!;
        Assert.Equal("next", next.Name);
        Assert.NotNull(prepared);
        Assert.False(prepared!.IsBatched(hidden));
        Assert.False(prepared.IsBatched(disabled));

        Assert.True(live.Adopt(prepared));
        Assert.False(live.Adopt(prepared), "a prepared set is taken once");
        // Only the next scene's renderers are passed in, so this update has to drop "old stone"
        // from the shared group as well as merge "moved" again.
        live.Update(RenderRegistry.Renderers.Where(r => r.SceneObject.Scene == next));

        // A batcher without history serves as the reference: adopting and correcting must end with
        // the same triangles as merging from nothing.
        var fresh = new StaticBatcher(cellSize: 1000f);
        fresh.Update(RenderRegistry.Renderers.Where(r => r.SceneObject.Scene == next));
        Assert.Equal(Triangles(fresh), Triangles(live));
        // Stone, glass and moved remain. The move from x = 5 to 50 stays inside one 1,000 m cell,
        // so a check of the cell alone would miss it.
        Assert.Equal(3, Triangles(live).Count);
        Assert.Contains(Triangles(live), t => t.StartsWith("50.000,"));
    }

    /// <summary>
    /// Takes the scene as an argument because the builder fills one that is not active yet, whereas
    /// Add writes to the test's own scene.
    /// </summary>
    static MeshRenderer Add2(Scene s, string name, Material material, Vector3 position)
    {
        var o = new SceneObject(name, s);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Triangle(); r.Material = material; r.Static = true;
        return r;
    }
}
