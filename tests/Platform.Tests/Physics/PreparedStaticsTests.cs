using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.Tests.Physics;

/// <summary>A scene built in the background has its static colliders indexed on the build thread; the world takes that index
/// in when it switches in. It must answer exactly as an index built at the switch, including for what the scene's start-up
/// changed after the index was made.</summary>
public class PreparedStaticsTests
{
    static readonly Vector3 Fwd = Vector3.UnitZ;

    /// <summary>Boxes, spheres, capsules, a ramp mesh, a trigger, a hidden and a disabled collider, and a body on a floor.</summary>
    static void City(SceneT s)
    {
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject($"block {i}", s) { Layer = i % 3 };
            o.Transform.Position = new Vector3(i % 8 * 6f, 0, 10 + i / 8 * 6f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, 0, 0);
            o.Transform.LocalScale = new Vector3(1f + i % 4, 2f, 1f);
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(2, 3, 2); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 1.2f; break;
                default: var c = o.AddComponent<CapsuleCollider>(); c.Direction = i % 2 * 2; c.Height = 3f; break;
            }
        }
        var ramp = new SceneObject("ramp", s);
        ramp.Transform.Position = new Vector3(-20, 0, 20);
        ramp.AddComponent<MeshCollider>().Mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-5, -5, 0), new Vector3(5, -5, 0), new Vector3(5, 5, 0), new Vector3(-5, 5, 0) },
            Indices = new[] { 0, 2, 1, 0, 3, 2 },
        };
        var sensor = new SceneObject("sensor", s);
        sensor.Transform.Position = new Vector3(0, 0, 4);
        var t = sensor.AddComponent<BoxCollider>(); t.IsTrigger = true; t.Size = new Vector3(4, 4, 1);
        var parent = new SceneObject("hidden parent", s);
        parent.SetActive(false);
        var hidden = new SceneObject("hidden", s);
        hidden.Transform.SetParent(parent.Transform, keepWorld: false);
        hidden.Transform.Position = new Vector3(0, 0, 6);
        hidden.AddComponent<BoxCollider>();
        var off = new SceneObject("disabled", s);
        off.Transform.Position = new Vector3(0, 0, 7);
        off.AddComponent<BoxCollider>().Enabled = false;
        var floor = new SceneObject("floor", s);
        floor.Transform.Position = new Vector3(100, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var ball = new SceneObject("ball", s);
        ball.Transform.Position = new Vector3(100, 3, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();
    }

    /// <summary>What the scene's start-up changes once the background work is done.</summary>
    static void StartUp(SceneT s)
    {
        var byName = s.AllObjects().ToDictionary(o => o.Name);
        byName["block 0"].Transform.Position = new Vector3(-10, 0, 30);
        byName["block 3"].GetComponent<BoxCollider>()!.Size = new Vector3(9, 3, 2);
        byName["block 6"].Layer = 7;
        byName["block 9"].GetComponent<BoxCollider>()!.IsTrigger = true;
    }

    static (GameEngine Engine, PhysicsWorld World) Run(bool background, int heldSteps = 0)
    {
        var e = new GameEngine();
        var w = e.AddSystem(new PhysicsWorld());
        // A static box that lives on across loads.
        var keep = new SceneObject("kept", e.SceneManager.Persistent);
        keep.Transform.Position = new Vector3(30, 0, 2);
        keep.AddComponent<BoxCollider>();
        SceneObject oldBall = null!;
        e.SceneManager.Register(0, "first", s =>
        {
            new SceneObject("old wall", s).AddComponent<BoxCollider>().Size = new Vector3(100, 100, 1);
            // Falls through where the next scene's floor will be: bodies put in ahead must not hold it.
            oldBall = new SceneObject("old ball", s);
            oldBall.Transform.Position = new Vector3(100, 3, 0);
            oldBall.AddComponent<SphereCollider>().Radius = 0.5f;
            oldBall.AddComponent<Rigidbody>();
        });
        e.SceneManager.LoadSceneNow(0);
        e.RunFrames(1, e.Clock.FixedDeltaTime);
        e.SceneManager.Register(1, "city", City);
        if (background)
        {
            e.SceneManager.BuiltInBackground += StartUp;
            e.SceneManager.WaitForBuilds = true;
            var load = e.SceneManager.LoadSceneAsync(1);
            // Held as the loading bar holds it: the old scene steps on while the new one's static bodies go in ahead.
            load.AllowSceneActivation = heldSteps == 0;
            if (heldSteps > 0)
            {
                e.RunFrames(heldSteps, e.Clock.FixedDeltaTime);
                Assert.NotNull(e.SceneManager.Held);
                if (heldSteps >= 60) Assert.True(oldBall.Transform.Position.Y < 0f, $"the old ball fell on, at {oldBall.Transform.Position}");
                load.AllowSceneActivation = true;
            }
            e.RunFrames(1, e.Clock.FixedDeltaTime);
        }
        else
        {
            e.SceneManager.LoadSceneNow(1);
            StartUp(e.SceneManager.Active!);
        }
        Assert.Equal("city", e.SceneManager.Active!.Name);
        return (e, w);
    }

    static List<string> Answers(PhysicsWorld w)
    {
        var seen = new List<string>();
        var hits = new List<RaycastHit>();
        var overlaps = new List<Collider>();
        for (float x = -24f; x <= 50f; x += 0.75f)
            foreach (int mask in new[] { -1, 1 << 0, 1 << 1 | 1 << 7 })
            {
                var o = new Vector3(x, 0.3f, -1f);
                seen.Add(w.Raycast(o, Fwd, out var h, 200f, mask) ? $"ray {x} {mask}: {h.SceneObject.Name} {h.Distance:F4} {h.Normal.X:F3},{h.Normal.Z:F3}" : $"ray {x} {mask}: none");
                seen.Add(w.SphereCast(o, 0.4f, Fwd, out h, 200f, mask) ? $"sweep {x} {mask}: {h.SceneObject.Name} {h.Distance:F4}" : $"sweep {x} {mask}: none");
                w.RaycastAll(o, Fwd, hits, 200f, mask, QueryTriggerInteraction.Collide);
                seen.Add($"all {x} {mask}: " + string.Join(",", hits.Select(r => r.SceneObject.Name).Order(StringComparer.Ordinal)));
                w.OverlapSphere(new Vector3(x, 0, 20), 3f, overlaps, mask, QueryTriggerInteraction.Collide);
                seen.Add($"near {x} {mask}: " + string.Join(",", overlaps.Select(c => c.SceneObject.Name).Order(StringComparer.Ordinal)));
            }
        return seen;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]     // held a few steps: some static bodies went in ahead
    [InlineData(60)]    // held long enough for all of them
    public void AnIndexMadeWhileTheSceneWasBuiltAnswersAsOneMadeAtTheSwitch(int heldSteps)
    {
        var (ea, wa) = Run(background: false);
        var (eb, wb) = Run(background: true, heldSteps);
        using (ea) using (eb)
        {
            var a = Answers(wa);
            var b = Answers(wb);
            Assert.Equal(0, wa.PreparedIndexesTaken);
            Assert.Equal(1, wb.PreparedIndexesTaken);
            Assert.Equal(a, b);
            // The start-up's changes are seen, and what is hidden, disabled or gone is not.
            Assert.Contains(b, l => l.StartsWith("ray -10.5 -1: block 0 30.0000"));
            Assert.Contains(b, l => l.StartsWith("ray 0 -1: block 8 "));
            Assert.Contains(b, l => l.StartsWith("ray 30 -1: kept"));
            Assert.DoesNotContain(b, l => l.Contains("hidden") || l.Contains("disabled") || l.Contains("old wall"));
            Assert.Contains(b, l => l.StartsWith("all 0 -1: ") && l.Contains("sensor"));
            // Still the same after the world has stepped; the static floor holds the ball up (its Jitter body made from the
            // prepared shapes).
            ea.RunFrames(90, ea.Clock.FixedDeltaTime);
            eb.RunFrames(90, eb.Clock.FixedDeltaTime);
            Assert.Equal(Answers(wa), Answers(wb));
            var ball = eb.SceneManager.Active!.AllObjects().First(o => o.Name == "ball");
            Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        }
    }
}
