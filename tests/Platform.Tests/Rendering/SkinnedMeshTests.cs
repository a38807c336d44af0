/*
 * Checks that several rigid pieces merged into one mesh, with one bone per piece, are drawn where
 * the separate pieces would be. Figure builds a small scene and binds its pieces; the Skin helper
 * then asks the renderer for bone matrices and applies them to the merged mesh on the CPU, so
 * tests can compare plain positions. Further tests cover pieces that are hidden or restyled,
 * copies of a figure, and the choice of lighter meshes by size on screen.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Skinned;

public class SkinnedMeshTests
{
    /// <summary>
    /// The pieces all start with this one instance, so giving one of them another material makes it
    /// differ from the rest.
    /// </summary>
    static readonly Material Shared = new() { Name = "shared" };

    /// <summary>A root with an arm of two pieces (upper, and lower as its child) and a separate head.</summary>
    sealed class Figure : IDisposable
    {
        public readonly GameEngine Engine = new();
        public SceneObject Root = null!, Upper = null!, Lower = null!, Head = null!;
        public MeshRenderer[] Pieces = null!;
        public SkinnedMeshRenderer Skin = null!;

        public Figure()
        {
            Engine.SceneManager.Register(0, "figure", s =>
            {
                Root = new SceneObject("root", s);
                Root.Transform.Position = new Vector3(2, 0, 1);
                Upper = Piece("upper", Root, new Vector3(0, 1.5f, 0), Box(new Vector3(0, -0.15f, 0), 0.1f));
                Lower = Piece("lower", Upper, new Vector3(0, -0.3f, 0), Box(new Vector3(0, -0.12f, 0), 0.08f));
                Head = Piece("head", Root, new Vector3(0, 1.7f, 0), Box(new Vector3(0, 0.1f, 0.02f), 0.12f));
                // This order sets the bone numbers the tests use: upper is 0, lower is 1, head is
                // 2.
                Pieces = new[] { Upper, Lower, Head }.Select(o => o.GetComponent<MeshRenderer>()!).ToArray();
                Skin = Root.AddComponent<SkinnedMeshRenderer>();
                // Binding comes last, once each piece has its mesh, material and place in the
                // hierarchy.
                Skin.Bind(Pieces);
            });
            Engine.SceneManager.LoadSceneNow(0);
        }

        static SceneObject Piece(string name, SceneObject parent, Vector3 at, Mesh mesh)
        {
            var o = new SceneObject(name, parent);
            o.Transform.LocalPosition = at;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = Shared;
            return o;
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Bits 0, 1 and 2 of the corner number choose the side on X, Y and Z: corner 5 is +X, −Y, +Z.
    /// Only the two Z faces and the bottom get triangles, six in all, which is enough for these
    /// tests.
    /// </summary>
    static Mesh Box(Vector3 centre, float half)
    {
        var v = new List<Vector3>();
        for (int i = 0; i < 8; i++) v.Add(centre + new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half));
        var m = new Mesh { Vertices = v.ToArray(), Indices = new[] { 0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1 } };
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// Poses the merged mesh as it stands now: UpdateBones fills the matrices, the covered set and
    /// the bounds, then Mesh.Skin applies the matrices. The arrays are new on each call, so an
    /// earlier result can be compared with a later one.
    /// </summary>
    static (Vector3[] Skinned, Matrix4x4[] Bones, Vector3 Min, Vector3 Max, bool Any, HashSet<MeshRenderer> Covered) Skin(SkinnedMeshRenderer skin)
    {
        var bones = new Matrix4x4[SkinnedMesh.MaxBones];
        var covered = new HashSet<MeshRenderer>();
        bool any = skin.UpdateBones(bones, covered, out var min, out var max);
        return (skin.Mesh!.Skin(bones), bones, min, max, any, covered);
    }

    /// <summary>The merged vertices of piece <paramref name="bone"/>, in order.</summary>
    static List<Vector3> OfBone(SkinnedMeshRenderer skin, Vector3[] skinned, int bone)
        => skinned.Where((_, i) => skin.Mesh!.BoneOfVertex[i] == bone).ToList();

    /// <summary>
    /// Takes each piece's own vertices through its LocalToWorld as the truth and compares them one
    /// by one with the merged ones, so merging must also keep the vertex order within a piece. The
    /// count is checked first, which keeps the indexing in range.
    /// </summary>
    static void AllWhereThePiecesAre(Figure f, Vector3[] skinned)
    {
        for (int b = 0; b < f.Pieces.Length; b++)
        {
            var piece = f.Pieces[b];
            var expected = piece.Mesh!.Vertices.Select(v => Vector3.Transform(v, piece.Transform.LocalToWorld)).ToList();
            var got = OfBone(f.Skin, skinned, b);
            Assert.Equal(expected.Count, got.Count);
            for (int i = 0; i < got.Count; i++)
                Assert.True(Vector3.Distance(expected[i], got[i]) < 1e-4f, $"{piece.Name} vertex {i}: expected {expected[i]}, got {got[i]}");
        }
    }

    [Fact]
    public void MergedVerticesLandWhereThePiecesAreAsTheyMove()
    {
        using var f = new Figure();
        var (skinned, _, _, _, any, covered) = Skin(f.Skin);
        Assert.True(any);
        Assert.Equal(f.Pieces.ToHashSet(), covered);
        AllWhereThePiecesAre(f, skinned);

        // A bent elbow, a turned head and the whole figure walked and turned: each piece follows its own bone.
        f.Upper.Transform.LocalRotation = Vec.Euler(-70, 0, 10);
        f.Lower.Transform.LocalRotation = Vec.Euler(-45, 0, 0);
        f.Head.Transform.LocalRotation = Vec.Euler(0, 40, 0);
        f.Root.Transform.Position = new Vector3(-5, 0.5f, 12);
        f.Root.Transform.Rotation = Vec.Euler(0, 135, 0);
        (skinned, _, _, _, _, _) = Skin(f.Skin);
        AllWhereThePiecesAre(f, skinned);
    }

    [Fact]
    public void MergedTrianglesKeepTheirPieceAndDropBrokenOnes()
    {
        var a = Box(Vector3.Zero, 1f);
        var broken = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Indices = new[] { 0, 1, 2, 0, 1, 7 } };
        // The null in the middle must keep its slot: bone numbers follow positions in this array,
        // so the broken mesh stays bone 2 and bone 1 is merely empty.
        var merged = SkinnedMesh.Merge(new[] { a, null, broken });
        Assert.Equal(3, merged.BoneCount);
        Assert.False(merged.BoneHasVertices(1));
        // The triangle pointing past its piece's vertices would borrow another piece's: gone.
        Assert.Equal(a.TriangleCount + 1, merged.Mesh.TriangleCount);
        var idx = merged.Mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var bone = merged.BoneOfVertex[idx[t]];
            Assert.Equal(bone, merged.BoneOfVertex[idx[t + 1]]);
            Assert.Equal(bone, merged.BoneOfVertex[idx[t + 2]]);
        }
        // Eight box corners plus three; dropping a triangle does not drop its piece's vertices.
        Assert.Equal(11, merged.Mesh.VertexCount);
        // The surviving triangle 0, 1, 2 is shifted by the eight vertices ahead of it.
        Assert.Equal(new[] { 8, 9, 10 }, idx[^3..]);
    }

    public static TheoryData<string> Changes => new() { "disabled", "deactivated", "material", "mesh", "no shadows" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void APieceTheGameChangesLeavesTheMergedDraw(string change)
    {
        using var f = new Figure();
        var lower = f.Pieces[1];
        // A name without a case here would change nothing, and the check on bone 1 below would
        // then fail.
        switch (change)
        {
            case "disabled": lower.Enabled = false; break;
            case "deactivated": f.Lower.SetActive(false); break;
            case "material": lower.Material = new Material { Name = "bloodied" }; break;
            case "mesh": lower.Mesh = Box(Vector3.Zero, 0.3f); break;
            case "no shadows": lower.CastShadows = false; break;
        }
        var (skinned, bones, min, _, _, covered) = Skin(f.Skin);
        // An all-zero matrix sends every vertex to the origin, which is how a piece leaves the
        // draw without the merged mesh being rebuilt.
        Assert.Equal(default, bones[1]);
        // Its vertices collapse to one point: no triangle of it is drawn.
        Assert.All(OfBone(f.Skin, skinned, 1), v => Assert.Equal(Vector3.Zero, v));
        // Hidden pieces stay covered (nothing draws them); restyled ones go back to their own renderer.
        bool hidden = change is "disabled" or "deactivated";
        Assert.Equal(hidden, covered.Contains(lower));
        Assert.True(f.Skin.Covers(f.Pieces[0]));
        // The other pieces are untouched, and the bounds no longer reach down to the forearm.
        var upper = f.Pieces[0];
        Assert.Equal(upper.Mesh!.Vertices.Select(v => Vector3.Transform(v, upper.Transform.LocalToWorld)), OfBone(f.Skin, skinned, 0));
        // The upper arm's box ends at 1.5 − 0.15 − 0.1 = 1.25, while the forearm's reached 1.2 −
        // 0.12 − 0.08 = 1.0, so 1.2 tells the two apart.
        Assert.True(min.Y > 1.2f, $"bounds reach {min.Y}");
    }

    [Fact]
    public void NothingShownWhenEveryPieceIsHidden()
    {
        using var f = new Figure();
        foreach (var p in f.Pieces) p.Enabled = false;
        var (_, _, _, _, any, covered) = Skin(f.Skin);
        // Nothing to draw, yet all three pieces still count as covered.
        Assert.False(any);
        Assert.Equal(3, covered.Count);
    }

    [Fact]
    public void ACopyFollowsItsOwnBones()
    {
        using var f = new Figure();
        var copy = SceneObject.Instantiate(f.Root);
        copy.Transform.Position = new Vector3(30, 0, 0);
        var skin = copy.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Contains(skin, SkinnedMeshRenderer.Active);
        Assert.Contains(f.Skin, SkinnedMeshRenderer.Active);
        // The copied renderer must point at the copied pieces; bones still rooted in the first
        // figure would move with that one.
        Assert.All(skin.Bones, b => Assert.Same(copy.Transform, b.Root));
        // Hiding a piece of the copy leaves the original whole.
        skin.Parts[2]!.Enabled = false;
        Assert.Equal(default, Skin(skin).Bones[2]);
        Assert.NotEqual(default, Skin(f.Skin).Bones[2]);
        // The copy's root is at X 30 and its widest remaining box reaches 0.1 to the side. Bounds
        // taken from the first figure, at X 2, would fall far short.
        Assert.True(Skin(skin).Min.X > 29f);

        copy.SetActive(false);
        Assert.DoesNotContain(skin, SkinnedMeshRenderer.Active);
    }

    [Theory]
    [InlineData(500f, 0)]
    [InlineData(120f, 0)]
    [InlineData(119f, 1)]
    [InlineData(40f, 1)]
    [InlineData(39f, 2)]
    [InlineData(14f, 2)]
    [InlineData(13f, 3)]
    [InlineData(0f, 3)]
    public void LighterVersionsTakeOverAsTheFigureShrinksOnScreen(float pixels, int level)
    {
        using var f = new Figure();
        // The three levels have the same content but are separate instances, so the identity
        // checks below show which one was picked.
        var far = SkinnedMesh.Merge(f.Pieces.Select(p => p.Mesh).ToArray(), "far");
        var least = SkinnedMesh.Merge(f.Pieces.Select(p => p.Mesh).ToArray(), "least");
        var speck = SkinnedMesh.Merge(f.Pieces.Select(p => p.Mesh).ToArray(), "speck");
        f.Skin.AddLevel(far, 120f);
        f.Skin.AddLevel(least, 40f);
        f.Skin.AddLevel(speck, f.Skin.ShadowPixels);
        // A level takes over strictly below its limit: 120 pixels still gives the full mesh, 119
        // gives the first lighter one. The 14 and 13 cases bracket ShadowPixels in the same way.
        Assert.Same(new[] { f.Skin.Mesh, far, least, speck }[level], f.Skin.MeshFor(pixels));
        // The speck is only drawn where the figure casts no shadow: a coarse map takes the least one.
        Assert.Same(least, f.Skin.ShadowMesh);
    }

    [Fact]
    public void LevelsMustMatchTheBonesAndShrinkInOrder()
    {
        using var f = new Figure();
        // One piece makes one bone, against the figure's three, so the figure's matrices would not
        // fit this mesh.
        Assert.Throws<ArgumentException>(() => f.Skin.AddLevel(SkinnedMesh.Merge(new[] { f.Pieces[0].Mesh }), 100f));
        f.Skin.AddLevel(SkinnedMesh.Merge(f.Pieces.Select(p => p.Mesh).ToArray()), 100f);
        // Has the right bones, but its limit of 150 is above the 100 already added, and limits
        // must fall from level to level.
        Assert.Throws<ArgumentException>(() => f.Skin.AddLevel(SkinnedMesh.Merge(f.Pieces.Select(p => p.Mesh).ToArray()), 150f));
    }
}
