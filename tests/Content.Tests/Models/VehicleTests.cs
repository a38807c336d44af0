/*
 * Checks the generated vehicles by building them with VehicleBuilder.Build from a kind and, in
 * most calls, a seed, then searching the returned object tree by part name. What is found there is
 * judged by its mesh, colliders, lights and materials, while ModelChecks supplies the mesh
 * soundness test and the fingerprint used for determinism. Each test builds its own vehicles, so
 * they share no state and can run in any order. No engine or scene is started; the trees are
 * inspected as built.
 */
using System.Numerics;
using Sniper.Content.Models;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Models;

public class VehicleTests
{
    /// <summary>
    /// Each row lists names as one comma-separated string, without spaces because Split keeps them
    /// as part of the name. FindDeep must find each one, so renaming a part in the builder fails
    /// here with the kind and the missing name. Every kind in the table also has its meshes checked
    /// for soundness.
    /// </summary>
    [Theory]
    [InlineData(VehicleKind.Sedan, "wheel_front,wheel_front1,wheel_back,wheel_back1,DriverSeat,Glass,Lights")]
    [InlineData(VehicleKind.Taxi, "wheel_front,wheel_front1,wheel_back,wheel_back1,TaxiSign")]
    [InlineData(VehicleKind.Police, "wheel_front,wheel_front1,wheel_back,wheel_back1,SirenLights,SirenRed,SirenBlue")]
    [InlineData(VehicleKind.Truck, "wheel_front,wheel_front1,wheel_back,wheel_back1,Cab,Cargo")]
    [InlineData(VehicleKind.Bus, "wheel_front,wheel_front1,wheel_back,wheel_back1,DriverSeat")]
    [InlineData(VehicleKind.Motorbike, "wheel_front,wheel_back,DriverSeat")]
    [InlineData(VehicleKind.Skateboard, "Tire,Tire1")]
    [InlineData(VehicleKind.Speedboat, "DriverSeat,PassengerSeat,Glass")]
    [InlineData(VehicleKind.Helicopter, "MainRotor,TailRotor,Canopy,PilotSeat")]
    [InlineData(VehicleKind.Parachute, "Canopy,Harness")]
    public void TheNamedPartsScriptsLookForExist(VehicleKind kind, string names)
    {
        var v = VehicleBuilder.Build(kind, 3);
        foreach (var n in names.Split(','))
            Assert.True(v.Transform.FindDeep(n) != null, $"{kind} has no \"{n}\"");
        ModelChecks.AssertSound(v);
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added kind joins the spin test without an edit here.
    /// </summary>
    public static TheoryData<VehicleKind> Kinds => new(Enum.GetValues<VehicleKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TurningPartsSpinInPlaceAboutTheirAxle(VehicleKind kind)
    {
        // A wheel or rotor whose mesh is not centred on its pivot would wobble when a script turns it.
        var v = VehicleBuilder.Build(kind, 1);
        // Only these exact names count as turning parts; a wheel under another name would slip
        // past the centring check.
        var spinners = Descendants(v).Where(o => o.Name is "wheel_front" or "wheel_front1" or "wheel_back" or "wheel_back1" or "Tire" or "Tire1" or "MainRotor" or "TailRotor").ToList();
        // These two kinds must have no turning parts at all. The others must have at least one, so
        // the loop below cannot pass by checking nothing.
        if (kind is VehicleKind.Speedboat or VehicleKind.Parachute) { Assert.Empty(spinners); return; }
        Assert.NotEmpty(spinners);
        foreach (var o in spinners)
        {
            var mesh = o.GetComponent<MeshRenderer>()!.Mesh!;
            var c = mesh.BoundsCenter;
            // Keeps only the part of the mesh centre that lies across the axle, since sliding
            // along it causes no wobble. The main rotor turns about Y, so X and Z count; the rest
            // turn about X, so Y and Z count. A wheel centred at (0.1, 0, 0.01) is 0.01 m off and
            // passes, while the same centre on a main rotor is about 0.1 m off and fails.
            var axis = o.Name == "MainRotor" ? new Vector3(c.X, 0, c.Z) : new Vector3(0, c.Y, c.Z);
            Assert.True(axis.Length() < 0.02f, $"{kind}/{o.Name} is off its axle by {axis.Length():0.000} m");
        }
    }

    [Fact]
    public void WheelsCanBeShotAndThePoliceSirenHasLights()
    {
        var car = VehicleBuilder.Build(VehicleKind.Sedan, 5);
        foreach (var n in new[] { "wheel_front", "wheel_front1", "wheel_back", "wheel_back1" })
            Assert.NotNull(car.Transform.FindDeep(n)!.SceneObject.GetComponent<Collider>());
        var police = VehicleBuilder.Build(VehicleKind.Police);
        var lights = police.Transform.FindDeep("SirenLights")!.SceneObject.GetComponentsInChildren<Light>(true);
        Assert.Equal(2, lights.Count);
        // The order matters: the red light has to come before the blue one in the child search.
        Assert.True(lights[0].Color.R > lights[0].Color.B && lights[1].Color.B > lights[1].Color.R, "one red, one blue");
        Assert.NotNull(VehicleBuilder.Build(VehicleKind.Parachute).Transform.FindDeep("Canopy")!.SceneObject.GetComponent<Collider>());
        foreach (var part in new[] { "Cab", "Cargo" })
            Assert.NotNull(VehicleBuilder.Build(VehicleKind.Truck).Transform.FindDeep(part)!.SceneObject.GetComponent<Collider>());
    }

    [Theory]
    [InlineData(VehicleKind.Sedan)]
    [InlineData(VehicleKind.Taxi)]
    [InlineData(VehicleKind.Police)]
    public void ACarDownTheStreetTakesALightBodyOfTheSameShapeAndPaint(VehicleKind kind)
    {
        var r = VehicleBuilder.Build(kind, 4).GetComponent<MeshRenderer>()!;
        var full = r.Mesh!;
        // Exactly one reduced level is allowed, so adding a second means revising this test.
        var level = Assert.Single(r.Levels);
        Assert.Equal(VehicleBuilder.CarFarPixels, level.BelowPixels);
        // The light body must have under a fifth of the triangles: against a full mesh of 1000,
        // 199 passes and 200 fails.
        Assert.True(level.Mesh.TriangleCount * 5 < full.TriangleCount, $"{kind}: {level.Mesh.TriangleCount} of {full.TriangleCount} triangles");
        // Its outline within a mirror's reach of the whole body, and the same paint.
        Assert.True(Vector3.Distance(level.Mesh.BoundsMin, full.BoundsMin) < 0.1f && Vector3.Distance(level.Mesh.BoundsMax, full.BoundsMax) < 0.1f,
            $"{kind}: {level.Mesh.BoundsMin}-{level.Mesh.BoundsMax} against {full.BoundsMin}-{full.BoundsMax}");
        // One pixel either side of the threshold shows which way the switch goes: larger on screen
        // keeps the full mesh, smaller takes the light one.
        Assert.Equal(r.MeshFor(VehicleBuilder.CarFarPixels + 1f), full);
        Assert.Equal(r.MeshFor(VehicleBuilder.CarFarPixels - 1f), level.Mesh);
        // The commonest vertex colour stands for the paint, so trim and other small details do not
        // decide it. The light body needs just one vertex within 0.1 of it, summed over the three
        // channels.
        var paint = full.Colors.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
        Assert.Contains(level.Mesh.Colors, c => Math.Abs(c.R - paint.R) + Math.Abs(c.G - paint.G) + Math.Abs(c.B - paint.B) < 0.1f);
    }

    [Fact]
    public void PaintIsGlossyGlassIsDarkAndLightsGlow()
    {
        var car = VehicleBuilder.Build(VehicleKind.Sedan, 2);
        Assert.True(car.GetComponent<MeshRenderer>()!.Material!.Specular >= 0.5f);
        var glass = car.Transform.FindDeep("Glass")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(glass.Material!.Transparent && glass.Mesh!.Colors.All(c => c.R + c.G + c.B < 0.6f));
        var lamps = car.Transform.FindDeep("Lights")!.SceneObject.GetComponent<MeshRenderer>()!.Material!;
        Assert.True(lamps.Emission.R + lamps.Emission.G + lamps.Emission.B > 0.3f);
    }

    [Fact]
    public void VehiclesAreTheSameForASeedAndSedanPaintVaries()
    {
        Assert.Equal(ModelChecks.Fingerprint(VehicleBuilder.Build(VehicleKind.Helicopter, 7)), ModelChecks.Fingerprint(VehicleBuilder.Build(VehicleKind.Helicopter, 7)));
        // The first vertex's colour is taken as a sample of each car's paint, so this count relies
        // on the body mesh starting with a painted vertex.
        var paints = Enumerable.Range(0, 12).Select(s => VehicleBuilder.Build(VehicleKind.Sedan, s).GetComponent<MeshRenderer>()!.Mesh!.Colors[0]).Distinct().Count();
        Assert.True(paints >= 4, $"only {paints} sedan colours in 12 seeds");
    }

    /// <summary>
    /// Walks the tree depth first, each parent before its children, and leaves out the object it
    /// was given.
    /// </summary>
    static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        foreach (var c in o.Transform.Children)
        {
            yield return c.SceneObject;
            foreach (var d in Descendants(c.SceneObject)) yield return d;
        }
    }
}
