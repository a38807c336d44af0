/*
 * Checks the generated city as data, without running frames: its solids and colliders, its render
 * meshes, its buildings and its light. The tests read one city shared through the "city"
 * collection fixture, so none of them may change it. Only the seed test generates further cities,
 * to compare them with the shared one. Most tests walk every collider, mesh or building and name
 * the offender in the failure message.
 */
using System.Numerics;
using Sniper.Content.World;
using Sniper.Game.Weapon;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Tests.World;

[Collection("city")]
public sealed class CityTests
{
    readonly CityFixture fx;
    public CityTests(CityFixture fx) { this.fx = fx; }

    /// <summary>
    /// Reduces a city to one comparable string from its solids, mesh vertices and colours, and
    /// firing positions. HashCode is seeded randomly per process, so two fingerprints can be
    /// compared only within one run and must not be stored as expected values. Values are added in
    /// enumeration order, so the same content generated in a different order also counts as a
    /// difference.
    /// </summary>
    static string Fingerprint(City c)
    {
        var h = new HashCode();
        foreach (var s in c.Solids) { h.Add(s.Center); h.Add(s.HalfSize); h.Add(s.Yaw); h.Add(s.Kind); }
        foreach (var r in c.Root.GetComponentsInChildren<MeshRenderer>(true))
        {
            h.Add(r.Mesh!.VertexCount);
            foreach (var v in r.Mesh.Vertices) h.Add(v);
            foreach (var col in r.Mesh.Colors) h.Add(col);
        }
        foreach (var f in c.Landmarks.FiringPositions) { h.Add(f.Name); h.Add(f.Position); }
        return $"{c.Solids.Count}/{c.Buildings.Count}/{h.ToHashCode()}";
    }

    [Fact]
    public void TheSameSeedBuildsTheSameCityAndAnotherSeedAnother()
    {
        // The fixture calls Generate without a seed, so this also pins the default argument to
        // DefaultSeed.
        Assert.Equal(Fingerprint(fx.City), Fingerprint(CityGenerator.Generate(CityGenerator.DefaultSeed)));
        Assert.NotEqual(Fingerprint(fx.City), Fingerprint(CityGenerator.Generate(7)));
    }

    [Fact]
    public void EveryColliderHasASurfaceAHitTagAndACityLayer()
    {
        int[] layers = { CityLayers.Water, CityLayers.Ground, CityLayers.Building, CityLayers.Prop, CityLayers.Vehicle, CityLayers.Vegetation };
        var colliders = fx.City.Root.GetComponentsInChildren<Collider>(true);
        // Solids and colliders must match one for one: sight checks use the solids and physics
        // uses the colliders, and a surplus on either side would make them disagree.
        Assert.Equal(fx.City.Solids.Count, colliders.Count);
        foreach (var c in colliders)
        {
            var o = c.SceneObject;
            Assert.NotNull(o.GetComponent<BallisticSurface>());
            Assert.NotNull(o.GetComponent<CitySurface>());
            // Counts the four hit tags on the object. The sum must be exactly 1: with 0 a hit has
            // no material, and with 2 the material is ambiguous.
            int tags = (o.GetComponent<HitTagConcrete>() != null ? 1 : 0) + (o.GetComponent<HitTagMetal>() != null ? 1 : 0)
                + (o.GetComponent<HitTagWood>() != null ? 1 : 0) + (o.GetComponent<HitTagDirt>() != null ? 1 : 0);
            Assert.True(tags == 1, $"{o.Name} has {tags} hit tags");
            Assert.Contains(o.Layer, layers);
            // The pattern fails for any collider that is not a box as well as for a box with a
            // zero or negative side.
            Assert.True(c is BoxCollider { Size: { X: > 0, Y: > 0, Z: > 0 } }, $"{o.Name} has an empty box");
        }
    }

    [Theory]
    [InlineData(SurfaceKind.Glass, true, false)]
    [InlineData(SurfaceKind.Concrete, false, true)]
    [InlineData(SurfaceKind.Brick, false, true)]
    [InlineData(SurfaceKind.Wood, true, true)]
    [InlineData(SurfaceKind.Dirt, false, false)]
    [InlineData(SurfaceKind.Water, false, false)]
    public void SurfacesLetBulletsThroughOrGlanceAsTheirMaterialWould(SurfaceKind kind, bool penetrates, bool ricochets)
    {
        // First throws when the city holds no solid of this kind, so each row also requires the
        // material to occur. Only the first such solid is examined.
        var o = fx.City.Solids.First(s => s.Kind == kind).Object!;
        var s = o.GetComponent<BallisticSurface>()!;
        Assert.Equal(penetrates, s.m_penetrationEnabled);
        Assert.Equal(ricochets, s.m_ricochetEnabled);
    }

    [Fact]
    public void ParkedCarsAreThinSteelThatARifleRoundGoesThrough()
    {
        var car = fx.City.Solids.First(s => s.Layer == CityLayers.Vehicle && s.Object!.Name == "ParkedCar").Object!;
        var s = car.GetComponent<BallisticSurface>()!;
        Assert.Equal(SurfacePreset.LightSteel, s.m_preset);
        // IsType fails on null, so this also demands that the tag is present.
        Assert.IsType<HitTagMetal>(car.GetComponent<HitTagMetal>());
    }

    [Fact]
    public void GeometryIsStaticFewMeshesThatFitSixteenBitIndicesAndFaceTheirNormals()
    {
        var renderers = fx.City.Root.GetComponentsInChildren<MeshRenderer>(true);
        // The upper bound guards the number of separate renderers; geometry has to be merged into
        // shared meshes to stay under it.
        Assert.InRange(renderers.Count, 1, 600);
        foreach (var r in renderers)
        {
            var m = r.Mesh!;
            Assert.True(r.Static, m.Name);
            // Only clutter may drop out with distance; a far wall or road must never leave a hole.
            if (r.DetailSize > 0f) Assert.Contains(r.Material!.Name, new[] { "props", "foliage", "glow" });
            // The limit keeps every vertex reachable by a 16-bit index.
            Assert.InRange(m.VertexCount, 3, CityMeshBuilder.MaxVerticesPerMesh);
            Assert.Equal(m.VertexCount, m.Normals.Length);
            Assert.Equal(m.VertexCount, m.UVs.Length);
            Assert.Equal(m.VertexCount, m.Colors.Length);
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                // A sliver with almost no area has a cross product too short to give a reliable
                // direction, so its winding is not judged.
                if (face.LengthSquared() < 1e-10f) continue;
                // Clockwise from the front: the winding's normal agrees with the stored one, or the face would be culled.
                Assert.True(Vector3.Dot(face, m.Normals[m.Indices[i]]) > 0f, $"{m.Name} triangle {i / 3} winds away from its normal");
            }
        }
    }

    [Fact]
    public void RoadTrianglesStayInsideOneColumnOfTheMarkingsAtlas()
    {
        // A triangle straddling two columns would smear lane lines into zebra stripes.
        foreach (var r in fx.City.Root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Material!.Name == "road_atlas"))
        {
            var m = r.Mesh!;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                // Only U matters here, since the atlas columns lie side by side along U.
                var us = new[] { m.UVs[m.Indices[i]].X, m.UVs[m.Indices[i + 1]].X, m.UVs[m.Indices[i + 2]].X };
                // The mean picks the column because a single vertex may sit exactly on a border
                // and round into the neighbour. With four columns, for example, U values 0.25,
                // 0.25 and 0.5 average 0.33, which gives column 1 and the bounds 0.25 to 0.5. Both
                // borders are allowed.
                int col = (int)MathF.Floor(us.Average() * Sniper.Content.Textures.CityTextures.RoadColumns);
                float lo = col / (float)Sniper.Content.Textures.CityTextures.RoadColumns, hi = (col + 1) / (float)Sniper.Content.Textures.CityTextures.RoadColumns;
                Assert.All(us, u => Assert.InRange(u, lo, hi));
            }
        }
    }

    [Fact]
    public void AmbientOcclusionDarkensWallsAtTheirFoot()
    {
        var facade = fx.City.Root.GetComponentsInChildren<MeshRenderer>(true).First(r => r.Material!.Name == "facade_brick").Mesh!;
        float low = 0, high = 0; int nl = 0, nh = 0;
        for (int i = 0; i < facade.VertexCount; i++)
        {
            float y = facade.Vertices[i].Y, lum = facade.Colors[i].R + facade.Colors[i].G + facade.Colors[i].B;
            // Sorts brick vertices into a foot band below 0.5 and an upper band above 6. Those
            // between are ignored, so the gradual part of the shading does not blur the
            // comparison.
            if (y < 0.5f) { low += lum; nl++; } else if (y > 6f) { high += lum; nh++; }
        }
        // Guards the division below: an empty band would give NaN.
        Assert.True(nl > 0 && nh > 0);
        // The foot must average under 80% of the upper brightness; if the upper mean were 2.0, the
        // foot would have to stay below 1.6.
        Assert.True(low / nl < 0.8f * (high / nh));
    }

    [Fact]
    public void BuildingsRangeFromLowShopsToFortyFloorTowers()
    {
        // Height is measured from each building's own base, so raised ground does not count
        // towards it.
        var heights = fx.City.Buildings.Select(b => b.RoofY - b.BaseY).ToList();
        Assert.True(heights.Min() < 12f);
        Assert.True(heights.Max() > 120f);
        Assert.Contains(fx.City.Buildings, b => b.District == BlockKind.Towers);
        // Buildings stand on their lots, not in the streets.
        foreach (var b in fx.City.Buildings.Where(b => b.District != BlockKind.WarehouseYard && b.Footprint.MinX > CityPlan.StreetX[0] && b.Footprint.MaxX < CityPlan.StreetX[^1]))
            foreach (float x in CityPlan.StreetX)
                Assert.False(b.Footprint.MinX < x + 7f && b.Footprint.MaxX > x - 7f && b.Footprint.MinZ > CityPlan.StreetZ[0] && b.Footprint.MaxZ < CityPlan.StreetZ[^1] && !Merged(b), $"{b.Name} stands on the street at x = {x}");
    }

    /// <summary>
    /// Prison and park blocks are exempt from the street check above, which tests a strip of 7
    /// either side of each street line.
    /// </summary>
    bool Merged(BuildingInfo b) => b.District is BlockKind.Prison or BlockKind.Park;

    [Fact]
    public void TheLateAfternoonSunIsLowAndWarm()
    {
        var env = fx.City.Environment;
        // SunDirection is the way the light travels, so Y is negative for a sun above the horizon.
        // A unit vector with Y = -0.5 gives asin(0.5), an elevation of 30 degrees.
        float elevation = MathF.Asin(-env.SunDirection.Y) * 180f / MathF.PI;
        Assert.InRange(elevation, 10f, 40f);
        Assert.True(env.SunColor.R > env.SunColor.B);
        Assert.True(env.FogEnd > env.FogStart);
    }
}
