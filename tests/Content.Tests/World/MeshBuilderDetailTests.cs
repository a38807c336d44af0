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
        var m = new MeshBuilder("clutter", byDetail: true);
        m.Box(Vector3.Zero, new Vector3(0.5f, 0.8f, 0.5f), Color.White);       // a bin
        m.Box(new Vector3(5, 0, 0), new Vector3(4.3f, 1.4f, 1.8f), Color.White); // a car body
        m.Cylinder(new Vector3(9, 0, 0), 0.1f, 7f, 6, Color.White);              // a lamp pole: tall, however thin
        var parts = m.BuildWithDetail();
        // A box's five faces stay together: its class holds a multiple of ten triangles.
        Assert.Equal(10, parts.Single(p => p.DetailSize == 1f).Mesh.TriangleCount);
        Assert.Equal(10, parts.Single(p => p.DetailSize == 6f).Mesh.TriangleCount);
        Assert.Equal(16, parts.Single(p => p.DetailSize == 0f).Mesh.TriangleCount); // six sides and a four-triangle cap
    }

    [Fact]
    public void WallsAndGroundAreDrawnAtAnyDistanceHoweverSmallTheirPieces()
    {
        var m = new MeshBuilder("ground");
        m.Ground(0, 0, 0.5f, 0.5f, 0f, Vector2.One, Color.White);
        m.Box(Vector3.Zero, new Vector3(0.3f), Color.White);
        var part = Assert.Single(m.BuildWithDetail());
        Assert.Equal(0f, part.DetailSize);
    }
}
