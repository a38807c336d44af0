/*
 * Measures the processor cost of one engine frame without a window. Run calls Measure, which
 * builds the scene, runs 60 untimed frames, then times each further frame and picks the median and
 * p99 from the sorted times.
 */
using System.Diagnostics;
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.App.Bench;

/// <summary>A headless frame of a scene with 10,000 objects and 5,000 enabled behaviours.</summary>
public static class EngineFrameBench
{
    public sealed class Spinner : Behaviour
    {
        public float Speed = 30f;
        /// <summary>
        /// Speed is in degrees per second and 0.0174533 converts to radians, so 30 at a step of
        /// 1/60 s turns the object by half a degree.
        /// </summary>
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Time.DeltaTime * 0.0174533f);
    }

    public static GameEngine BuildScene(int objects = 10_000, int behaviours = 5_000)
    {
        var engine = new GameEngine();
        engine.SceneManager.Register(0, "bench", scene =>
        {
            var root = new SceneObject("root", scene);
            SceneObject parent = root;
            for (int i = 0; i < objects; i++)
            {
                // Groups of ten under a parent, so transforms have some depth.
                if (i % 10 == 0) parent = new SceneObject($"group{i / 10}", root);
                // The first of each ten is the group object itself, so parents count towards the
                // total and only the root comes on top of it.
                var o = i % 10 == 0 ? parent : new SceneObject($"o{i}", parent);
                o.Transform.LocalPosition = new Vector3(i % 100, 0, i / 100);
                // Even indices below twice the wanted number get a spinner: 5,000 behaviours use
                // 0, 2, … 9,998. Group objects have even indices too, so their turning also moves
                // their children. With fewer than twice as many objects as behaviours, fewer
                // spinners are made.
                if (i < behaviours * 2 && i % 2 == 0) o.AddComponent<Spinner>();
            }
        });
        engine.SceneManager.LoadSceneNow(0);
        return engine;
    }

    public static (double MedianMs, double P99Ms) Measure(int frames = 600)
    {
        using var engine = BuildScene();
        engine.RunFrames(60);
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            engine.Frame(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // With 600 frames the median is entry 300 and p99 entry 594; frames must be at least 1.
        Array.Sort(times);
        return (times[frames / 2], times[(int)(frames * 0.99)]);
    }

    public static int Run()
    {
        var (median, p99) = Measure();
        Console.WriteLine($"engine frame, 10,000 objects and 5,000 behaviours: median {median:F3} ms, p99 {p99:F3} ms (target median < 1 ms)");
        return 0;
    }
}
