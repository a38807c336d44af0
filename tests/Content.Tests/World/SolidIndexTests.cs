/*
 * Checks the segment tests behind the city's sight lines, and the mesh builder's splitting of long
 * runs. A single Solid is tried against known geometry first; the spatial index is then held to
 * the answer of a plain loop over the same solids, which relies on that intersection being right.
 */
using System.Numerics;
using Sniper.Content.World;

namespace Sniper.Content.Tests.World;

public sealed class SolidIndexTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, true)]      // straight through
    [InlineData(0f, 45f, 0f, true)]     // through a turned box
    [InlineData(0f, 0f, 3f, false)]     // passes beside
    [InlineData(2.4f, 45f, 0f, true)]   // a corner a turned box reaches out to
    public void SegmentsHitBoxesAsTheGeometrySays(float offsetZ, float yaw, float lift, bool hits)
    {
        // The box spans y 0 to 2 and reaches 1.8 from its centre. Turned by 45 degrees its corner
        // reaches 1.8 times the square root of 2, about 2.55, so a line at z = 2.4 hits it. A lift
        // of 3 puts the line at y = 4, above the box.
        var box = new Solid(new Vector3(0, 1, 0), new Vector3(1.8f, 1, 1.8f), yaw, SurfaceKind.Concrete, CityLayers.Building);
        var a = new Vector3(-10, 1 + lift, offsetZ);
        var b = new Vector3(10, 1 + lift, offsetZ);
        Assert.Equal(hits, box.Intersect(a, b) != null);
    }

    [Fact]
    public void TheIndexFindsWhatABruteForceSearchFinds()
    {
        // The fixed seed repeats the same boxes and segments on every run, so a failure can be
        // reproduced.
        var rng = new Random(3);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var solids = Enumerable.Range(0, 400).Select(_ => new Solid(new Vector3(R(-300, 300), R(0, 30), R(-300, 300)), new Vector3(R(0.2f, 20), R(0.2f, 30), R(0.2f, 20)), R(0, 90), SurfaceKind.Concrete, CityLayers.Building)).ToList();
        var index = new SolidIndex(solids, CityLandmarks.SightBlockers);
        for (int i = 0; i < 300; i++)
        {
            var a = new Vector3(R(-300, 300), R(0, 60), R(-300, 300));
            var b = new Vector3(R(-300, 300), R(0, 60), R(-300, 300));
            float? best = null;
            foreach (var s in solids) if (s.Intersect(a, b) is float t && (best == null || t < best)) best = t;
            var hit = index.FirstHit(a, b);
            Assert.Equal(best.HasValue, hit.HasValue);
            // Compares the distance along the segment, not the solid itself, so two boxes hit at
            // the same point are equally acceptable.
            if (hit is Solid h) Assert.Equal(best!.Value, h.Intersect(a, b)!.Value, 4);
        }
    }

    [Fact]
    public void MeshBuilderCutsLongRunsIntoSixteenBitMeshes()
    {
        var m = new CityMeshBuilder("test");
        // Four vertices per quad make 80000, more than 16-bit indices can address, so the builder
        // has to start another mesh and number its vertices from zero again.
        for (int i = 0; i < 20000; i++) m.Quad(new Vector3(i, 0, 0), Vector3.UnitX, Vector3.UnitY, Sniper.Platform.Math.Color.White);
        var meshes = m.Build();
        Assert.Equal(80000, meshes.Sum(x => x.VertexCount));
        Assert.All(meshes, x => Assert.True(x.VertexCount <= CityMeshBuilder.MaxVerticesPerMesh && x.Indices.Max() < x.VertexCount));
    }
}
