using Sniper.Platform.RaylibBackend.Rendering;

namespace Sniper.App.Tests.Rendering;

public class DetailCullingTests
{
    [Theory]
    // A metre-sized piece at normal view: kept nearby, dropped far away.
    [InlineData(1f, 100f, 60f, false)]
    [InlineData(1f, 400f, 60f, true)]
    // The same piece through a narrow scope is still several pixels wide.
    [InlineData(1f, 400f, 4f, false)]
    // Size 0 is always drawn, however far.
    [InlineData(0f, 5000f, 60f, false)]
    [InlineData(6f, 1500f, 60f, true)]
    public void SmallPiecesDropOutByTheirPixelsNotTheirDistance(float size, float distance, float fov, bool dropped)
        => Assert.Equal(dropped, DetailCulling.TooSmall(size, distance, DetailCulling.PixelsPerMetre(fov, 720)));
}

/// <summary>Lighter versions of a moving thing's mesh, picked by its size on screen.</summary>
public class MeshLevelTests
{
    static Sniper.Platform.Rendering.Mesh Quad(string name)
    {
        var m = new Sniper.Platform.Rendering.Mesh
        {
            Name = name,
            Vertices = new[] { new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(0.66f, 0, 0), new System.Numerics.Vector3(0, 0.66f, 0) },
            Indices = new[] { 0, 1, 2 },
        };
        m.MarkChanged();
        return m;
    }

    [Theory]
    // A car's wheel (0.66 m) close by, across a street and across the plaza without the scope, then through a 12x scope.
    [InlineData(8f, 60f, "full")]
    [InlineData(20f, 60f, "far")]
    [InlineData(60f, 60f, "least")]
    [InlineData(300f, 60f / 12f, "far")]
    [InlineData(120f, 60f / 12f, "full")]
    public void AWheelIsDrawnLighterByItsPixelsNotItsDistance(float distance, float fov, string expected)
    {
        using var rig = new Sniper.Tests.EngineRig(seed: 1);
        var o = new Sniper.Platform.Scene.SceneObject("wheel");
        var r = o.AddComponent<Sniper.Platform.Rendering.MeshRenderer>();
        r.Mesh = Quad("full");
        r.AddLevel(Quad("far"), 40f);
        r.AddLevel(Quad("least"), 14f);
        var size = new System.Numerics.Vector3(0.66f, 0.66f, 0.2f);
        float px = DetailCulling.PixelsAcross(System.Numerics.Vector3.Zero, size, distance, DetailCulling.PixelsPerMetre(fov, 720));
        Assert.Equal(expected, r.MeshFor(px)!.Name);
    }

    [Fact]
    public void LevelsFollowOnlyTheMeshTheyWereMadeFor()
    {
        using var rig = new Sniper.Tests.EngineRig(seed: 1);
        var r = new Sniper.Platform.Scene.SceneObject("wheel").AddComponent<Sniper.Platform.Rendering.MeshRenderer>();
        Assert.Throws<InvalidOperationException>(() => r.AddLevel(Quad("far"), 40f));
        r.Mesh = Quad("full");
        r.AddLevel(Quad("far"), 40f);
        Assert.Throws<ArgumentException>(() => r.AddLevel(Quad("bigger"), 60f));
        // The game swaps in another mesh (a burst tyre, a wreck): that one is drawn as it is at any size.
        var swapped = Quad("swapped");
        r.Mesh = swapped;
        Assert.Empty(r.Levels);
        Assert.Same(swapped, r.MeshFor(1f));
    }
}
