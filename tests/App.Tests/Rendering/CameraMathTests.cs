using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.RaylibBackend.Rendering;

namespace Sniper.App.Tests.Rendering;

public class CameraMathTests
{
    static Matrix4x4 ViewProjection(Vector3 eye, Quaternion rot) => CameraMath.View(eye, rot) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 500f);

    [Theory]
    [InlineData(0, 0, 10, true)]     // straight ahead
    [InlineData(0, 0, -10, false)]   // behind
    [InlineData(0, 0, 600, false)]   // past the far plane
    [InlineData(40, 0, 10, false)]   // far off to the right
    [InlineData(5, 2, 10, true)]
    public void FrustumKeepsWhatTheCameraSees(float x, float y, float z, bool seen)
    {
        var f = new Frustum(ViewProjection(Vector3.Zero, Quaternion.Identity));
        var c = new Vector3(x, y, z);
        Assert.Equal(seen, f.Intersects(c - Vector3.One * 0.5f, c + Vector3.One * 0.5f));
    }

    [Fact]
    public void PointsProjectWhereTheEngineCameraPutsThem()
    {
        // Right of and above the view centre in the world lands right of and above the screen centre,
        // with positive depth in front: the z flip happens in the view, not the world.
        var rot = Vec.Euler(10f, 35f, 0f);
        var eye = new Vector3(3, 2, -4);
        var world = eye + Vector3.Transform(new Vector3(1, 0.5f, 10), rot);
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection(eye, rot));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.InRange(ndc.X, 0.01f, 1f);
        Assert.InRange(ndc.Y, 0.01f, 1f);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void WorldBoundsOfARotatedBoxContainItsCorners()
    {
        var m = Matrix4x4.CreateFromQuaternion(Vec.Euler(20, 45, 10)) * Matrix4x4.CreateTranslation(4, 1, 2);
        var (min, max) = Frustum.TransformBounds(-Vector3.One, Vector3.One, m);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) * 2 - 1, (i >> 1 & 1) * 2 - 1, (i >> 2 & 1) * 2 - 1), m);
            Assert.True(corner.X >= min.X - 1e-4f && corner.Y >= min.Y - 1e-4f && corner.Z >= min.Z - 1e-4f);
            Assert.True(corner.X <= max.X + 1e-4f && corner.Y <= max.Y + 1e-4f && corner.Z <= max.Z + 1e-4f);
        }
    }
}
