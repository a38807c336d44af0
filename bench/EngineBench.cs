using BenchmarkDotNet.Attributes;
using Sniper.App.Bench;
using Sniper.Platform.Engine;

namespace Sniper.Bench;

/// <summary>One headless frame of a scene with 10,000 objects and 5,000 enabled behaviours (target: median under 1 ms).</summary>
[MemoryDiagnoser]
public class EngineBench
{
    GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = EngineFrameBench.BuildScene();
        engine.RunFrames(60);
    }

    [Benchmark]
    public void Frame()
    {
        engine.MakeCurrent();
        engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
