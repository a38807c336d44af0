using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;

namespace Sniper.Bench;

/// <summary>Scene queries through the generated test city: the ballistic flight casts one short ray (about 3 m) per 0.01 s step, about 300
/// a flight. <c>FlightStepRay</c> casts them as flights do (consecutive steps along a path); the others scatter rays over the whole city.
/// Each benchmark runs <see cref="Rays"/> queries; results are per query.</summary>
[MemoryDiagnoser]
// In-process: the generated project of a separate run does not find this assembly under its project name.
[InProcess]
public class PhysicsBench
{
    const int Rays = 4096;
    GameEngine engine = null!;
    PhysicsWorld world = null!;
    readonly Vector3[] origins = new Vector3[Rays];
    readonly Vector3[] directions = new Vector3[Rays];
    readonly Vector3[] flightOrigins = new Vector3[Rays];
    readonly Vector3[] flightDirections = new Vector3[Rays];
    readonly List<RaycastHit> hits = new();

    [Params(10_000)]
    public int Boxes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        engine.SceneManager.Register(0, "bench", _ => { });
        engine.SceneManager.LoadSceneNow(0);
        var city = PhysicsWorld.CreateTestCity(engine, Boxes, seed: 7);
        world = engine.GetSystem<PhysicsWorld>()!;
        var rng = new Random(11);
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(
                city.Min.X + (float)rng.NextDouble() * (city.Max.X - city.Min.X),
                1f + (float)rng.NextDouble() * 30f,
                city.Min.Z + (float)rng.NextDouble() * (city.Max.Z - city.Min.Z));
            // Mostly level shots, slightly falling, as a bullet flies.
            var d = new Vector3((float)rng.NextDouble() * 2 - 1, -(float)rng.NextDouble() * 0.1f, (float)rng.NextDouble() * 2 - 1);
            directions[i] = Vector3.Normalize(d);
        }
        const int steps = 256;
        for (int f = 0; f < Rays / steps; f++)
        {
            var start = new Vector3(
                city.Min.X + (float)rng.NextDouble() * (city.Max.X - city.Min.X),
                2f + (float)rng.NextDouble() * 30f,
                city.Min.Z + (float)rng.NextDouble() * (city.Max.Z - city.Min.Z));
            var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() * 2 - 1, -0.01f, (float)rng.NextDouble() * 2 - 1));
            for (int s = 0; s < steps; s++) { flightOrigins[f * steps + s] = start + dir * 3f * s; flightDirections[f * steps + s] = dir; }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(OperationsPerInvoke = Rays)]
    public int FlightStepRay()
    {
        int n = 0;
        for (int i = 0; i < Rays; i++) if (Physics.Raycast(flightOrigins[i], flightDirections[i], out _, 3f)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int ScatteredShortRay()
    {
        int n = 0;
        for (int i = 0; i < Rays; i++) if (world.Raycast(origins[i], directions[i], out _, 3f)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int ShortRayAll()
    {
        int n = 0;
        for (int i = 0; i < Rays; i++) n += world.RaycastAll(origins[i], directions[i], hits, 3.6f);
        return n;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int LongRay()
    {
        int n = 0;
        for (int i = 0; i < Rays; i++) if (world.Raycast(origins[i], directions[i], out _, 1000f)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int ShortSphereCast()
    {
        int n = 0;
        for (int i = 0; i < Rays; i++) if (world.SphereCast(origins[i], 0.3f, directions[i], out _, 3f)) n++;
        return n;
    }
}
