using Sniper.Game.Tests.Ads;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Foundation;

/// <summary>The advert fixture with a menu (1) and a mission scene (2) to load, and helpers to watch a scene change.</summary>
public sealed class FlowFixture : IDisposable
{
    public readonly AdsFixture Ads;
    public readonly List<string> Opened = new();
    readonly ManualResetEventSlim[] built = { new(), new(), new() };

    public FlowFixture(Action<Scene>? menu = null, Action<Scene>? mission = null)
    {
        // Scenes build on pool threads; with every core running a test the pool would hand them out late.
        ThreadPool.GetMinThreads(out int workers, out int io);
        if (workers < 32) ThreadPool.SetMinThreads(32, io);
        Ads = new AdsFixture();
        Ads.Engine.SceneManager.Register(1, "menu", s => { (menu ?? (x => new SceneObject("Menu Marker", x)))(s); built[1].Set(); });
        Ads.Engine.SceneManager.Register(2, "mission", s => { (mission ?? (x => new SceneObject("Mission Marker", x)))(s); built[2].Set(); });
        Sniper.Platform.Services.Device.BrowserOverride = u => Opened.Add(u.AbsoluteUri);
    }

    public int ActiveScene => Ads.Engine.SceneManager.Active!.BuildIndex;

    public void Run(float seconds) => Ads.Run(seconds);

    /// <summary>Runs frames until the live scene is <paramref name="index"/> (whose load must have started); returns the game seconds it took.</summary>
    public float RunUntilScene(int index, float limit = 60f)
    {
        // Usually the build has already begun; one the game starts only on a later frame is waited for below.
        built[index].Wait(TimeSpan.FromSeconds(3));
        float t = 0f;
        var real = System.Diagnostics.Stopwatch.StartNew();
        while (ActiveScene != index)
        {
            Ads.Engine.Frame(AdsFixture.Frame);
            t += AdsFixture.Frame;
            if (t > limit)
            {
                if (real.Elapsed.TotalSeconds > 25) throw new Xunit.Sdk.XunitException($"scene {index} did not come within {limit} s (live: {ActiveScene})");
                Thread.Sleep(1);
            }
        }
        return t;
    }

    /// <summary>Waits in real time for a background build, so game-time measurements do not depend on the machine's load.</summary>
    public void WaitForBuild(int index)
    {
        if (!built[index].Wait(TimeSpan.FromSeconds(20))) throw new Xunit.Sdk.XunitException($"scene {index} was never built");
    }

    public static Slider NewBar(SceneObject parent, float value = 0f)
    {
        var o = new SceneObject("Bar", parent);
        var s = o.AddComponent<Slider>();
        s.Value = value;
        return s;
    }

    public void Dispose()
    {
        Ads.Dispose();
        foreach (var b in built) b.Dispose();
    }
}
