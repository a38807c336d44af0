using System.Diagnostics;
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.World;

/// <summary>The generated city: its object tree, layout, buildings, solids and named places.</summary>
public sealed class City
{
    internal City(int seed, SceneObject root, CityPlan plan, List<BuildingInfo> buildings, IReadOnlyList<Solid> solids, CityLandmarks landmarks, SceneEnvironment env, int renderers, double ms)
    {
        Seed = seed; Root = root; Plan = plan; Buildings = buildings; Solids = solids; Landmarks = landmarks; Environment = env; RendererCount = renderers; GenerationMilliseconds = ms;
    }

    public int Seed { get; }
    /// <summary>"City": children "Environment", "Geometry" (merged static renderers) and "Colliders".</summary>
    public SceneObject Root { get; }
    public CityPlan Plan { get; }
    public IReadOnlyList<BuildingInfo> Buildings { get; }
    public IReadOnlyList<Solid> Solids { get; }
    public CityLandmarks Landmarks { get; }
    public SceneEnvironment Environment { get; }
    public int RendererCount { get; }
    public double GenerationMilliseconds { get; }
    /// <summary>Where the generation time went, for the bench.</summary>
    public string GenerationPhases { get; init; } = "";

    SolidIndex? sight;

    /// <summary>The first building, prop, vehicle or tree trunk the segment a → b passes through (the ground does not count),
    /// by the city's own box list; null when the line of sight is clear.</summary>
    public Solid? FirstBlocker(Vector3 a, Vector3 b) => (sight ??= new SolidIndex(Solids, CityLandmarks.SightBlockers)).FirstHit(a, b);
}

/// <summary>Builds the whole city from a seed: the same seed always gives the same city.</summary>
public static class CityGenerator
{
    public const int DefaultSeed = 1;

    public static City Generate(int seed = DefaultSeed)
    {
        var sw = Stopwatch.StartNew();
        var phases = new List<(string, double)>();
        double last = 0;
        void Phase(string name) { double now = sw.Elapsed.TotalMilliseconds; phases.Add((name, now - last)); last = now; }
        var root = new SceneObject("City");
        var kit = new CityKit(seed, root);
        var plan = new CityPlan(seed);
        var buildings = new List<BuildingInfo>();
        var env = CityEnvironment.Create(root);
        Phase("textures");

        var busy = (int i, int j) => i >= 2 && j >= 1 && j <= 6;
        Streets.Build(kit, plan, busy);
        Phase("streets");
        var places = new Places(kit, plan, buildings);
        foreach (var b in plan.Blocks)
            if (!places.Build(b)) Blocks.Fill(kit, b, buildings);
        places.BuildOutside();
        Phase("blocks and places");
        var landmarks = CityLandmarks.Create(plan, buildings, kit.Solids, places);
        Phase("landmarks");
        int renderers = kit.FinishGeometry();
        Phase("meshes");
        sw.Stop();
        return new City(seed, root, plan, buildings, kit.Solids, landmarks, env, renderers, sw.Elapsed.TotalMilliseconds)
        {
            GenerationPhases = string.Join(", ", phases.Select(p => $"{p.Item1} {p.Item2:F0} ms")),
        };
    }
}

/// <summary>Late afternoon: a warm low sun from the west-south-west, a hazy warm horizon and fog of the sky's colour.</summary>
public static class CityEnvironment
{
    public static SceneEnvironment Create(SceneObject root)
    {
        var o = new SceneObject("Environment", root);
        var env = o.AddComponent<SceneEnvironment>();
        env.SunDirection = Vector3.Normalize(new Vector3(0.78f, -0.42f, 0.46f));
        env.SunColor = Color.FromHex("#FFD3A1");
        env.SunIntensity = 1.15f;
        env.SkyTop = Color.FromHex("#3F72BE");
        env.SkyHorizon = Color.FromHex("#DED6CA");
        env.FogColor = Color.FromHex("#DED6CA");
        env.FogStart = 220f;
        env.FogEnd = 1700f;
        env.AmbientSky = Color.FromHex("#7D91B3");
        env.AmbientGround = Color.FromHex("#8C7358");
        env.Shadows = true;
        var sun = new SceneObject("Sun", o);
        sun.Transform.LocalRotation = Vec.LookRotation(env.SunDirection);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = env.SunColor;
        light.Intensity = env.SunIntensity;
        return env;
    }
}
