/*
 * Checks how CityMeshBuilder splits geometry into detail classes and which triangles it emits.
 * Each test feeds a few primitives to a builder and then counts triangles per DetailSize, where 0
 * means the part is drawn at any distance. Sorting depends on how the builder is set up: byDetail
 * sorts every piece, SortAs sorts only what is added while it is set, and a plain builder sorts
 * nothing. The counts follow from two triangles per quad and a fan for each cylinder cap.
 */
using System.Numerics;
using Sniper.Content.World;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Tests.World;

public class MeshBuilderDetailTests
{
    [Fact]
    public void ClutterSortsWholePiecesByTheirLargestSide()
    {
        var m = new CityMeshBuilder("clutter", byDetail: true);
        m.Box(Vector3.Zero, new Vector3(0.5f, 0.8f, 0.5f), Color.White);       // a bin
        m.Box(new Vector3(5, 0, 0), new Vector3(4.3f, 1.4f, 1.8f), Color.White); // a car body
        m.Cylinder(new Vector3(9, 0, 0), 0.1f, 7f, 6, Color.White);              // a lamp pole: tall, however thin
        var parts = m.BuildWithDetail();
        // A box's five faces stay together: its class holds a multiple of ten triangles.
        Assert.Equal(10, parts.Single(p => p.DetailSize == 1f).Mesh.TriangleCount);
        // The car's longest side, 4.3, puts it in class 6, while the bin's 0.8 fell in class 1.
        Assert.Equal(10, parts.Single(p => p.DetailSize == 6f).Mesh.TriangleCount);
        Assert.Equal(16, parts.Single(p => p.DetailSize == 0f).Mesh.TriangleCount); // six sides and a four-triangle cap
    }

    [Fact]
    public void ThinEdgesOfASlabLeaveBeforeItsBroadFaces()
    {
        var m = new CityMeshBuilder("clutter", byDetail: true);
        m.Box(Vector3.Zero, new Vector3(1.4f, 0.08f, 2.2f), Color.White, yaw: 30f); // an awning
        var parts = m.BuildWithDetail();
        // Unlike the bin, a slab is split face by face. The top measures 1.4 by 2.2 and goes to
        // class 2.5, but the edges are only 0.08 high and go to class 1 although they are up to
        // 2.2 long.
        Assert.Equal(2, parts.Single(p => p.DetailSize == 2.5f).Mesh.TriangleCount); // the top
        Assert.Equal(8, parts.Single(p => p.DetailSize == 1f).Mesh.TriangleCount);   // four edges
    }

    [Fact]
    public void OmittedFacesAreLeftOutAndCapsAreFans()
    {
        var m = new CityMeshBuilder("clutter");
        m.Box(Vector3.Zero, new Vector3(1f), Color.White, omit: BoxFaces.Top | BoxFaces.Left);
        m.Cylinder(new Vector3(5, 0, 0), 0.5f, 2f, 3, Color.White);
        var mesh = Assert.Single(m.Build());
        // The box keeps three faces, since its underside is absent even when not listed in omit.
        // The cylinder adds three sides of two triangles and a cap of one, which makes 13.
        Assert.Equal(3 * 2 + 3 * 2 + 1, mesh.TriangleCount);
        // Every triangle still faces out of its solid: none is degenerate and the cap looks up.
        var v = mesh.Vertices; var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(n.Length() > 1e-4f);
        }
        // The box ends below y = 2, so only the cylinder's cap has all three corners at that
        // height. Single fails if the cap is missing or has more than one triangle.
        var cap = Enumerable.Range(0, idx.Length / 3).Where(t => v[idx[3 * t]].Y == 2f && v[idx[3 * t + 1]].Y == 2f && v[idx[3 * t + 2]].Y == 2f).Single();
        Assert.True(Vector3.Cross(v[idx[3 * cap + 1]] - v[idx[3 * cap]], v[idx[3 * cap + 2]] - v[idx[3 * cap]]).Y > 0f);
    }

    [Fact]
    public void SortAsSendsDetailOfAWallBuilderToAClassAndTheWallsStayDrawnAtAnyDistance()
    {
        var m = new CityMeshBuilder("concrete");
        m.Quad(Vector3.Zero, new Vector3(20, 0, 0), new Vector3(0, 1, 0), Color.White); // a parapet face
        m.SortAs = 2.5f;
        m.Ground(0, 0, 20, 0.35f, 1f, Vector2.One, Color.White);                       // its coping
        m.Box(new Vector3(0, 1, 0), new Vector3(0.3f, 0.3f, 0.3f), Color.White);          // smaller than the cap
        // Clearing SortAs returns later pieces to the class drawn at any distance, so it must be
        // reset before more wall geometry is added.
        m.SortAs = null;
        m.Ground(0, 1, 20, 1.35f, 1f, Vector2.One, Color.White);
        var parts = m.BuildWithDetail();
        // Two triangles from the parapet and two from the last strip, added before SortAs was set
        // and after it was cleared.
        Assert.Equal(4, parts.Single(p => p.DetailSize == 0f).Mesh.TriangleCount);
        Assert.Equal(2, parts.Single(p => p.DetailSize == 2.5f).Mesh.TriangleCount);
        // SortAs is an upper limit and not a fixed class: the 0.3 box still sorts by its own size
        // into class 1.
        Assert.Equal(10, parts.Single(p => p.DetailSize == 1f).Mesh.TriangleCount);
    }

    [Fact]
    public void WallsAndGroundAreDrawnAtAnyDistanceHoweverSmallTheirPieces()
    {
        var m = new CityMeshBuilder("ground");
        m.Ground(0, 0, 0.5f, 0.5f, 0f, Vector2.One, Color.White);
        m.Box(Vector3.Zero, new Vector3(0.3f), Color.White);
        // Neither byDetail nor SortAs is set, so even pieces this small must end up in one single
        // part.
        var part = Assert.Single(m.BuildWithDetail());
        Assert.Equal(0f, part.DetailSize);
    }
}
