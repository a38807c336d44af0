/*
 * Pins down when the engine calls components and how scenes, timers and messages behave around
 * those calls. Small Behaviour classes record or count what reaches them; a test builds a scene
 * with one, moves time with Frame or RunFor, and checks the record. The clock's time scale is
 * changed to tell game time from real time. Background loading is tested through activation and
 * through a failing build, both of which come to a head inside Frame.
 */
using System.Collections;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// Writes down each lifecycle call in the order it arrives, so that a test can compare the
    /// whole sequence and not just whether a call came.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// LoadSceneNow runs the builder before it returns, so variables captured by the builder are
    /// set once this method is done. The caller owns the engine and disposes it.
    /// </summary>
    static GameEngine EngineWithScene(Action<SceneT> build)
    {
        var e = new GameEngine();
        e.SceneManager.Register(0, "test", build);
        e.SceneManager.LoadSceneNow(0);
        return e;
    }

    [Fact]
    public void CallsRunInEngineOrderAcrossAFrameAndDisable()
    {
        Recorder? r = null;
        using var e = EngineWithScene(s => r = new SceneObject("a", s).AddComponent<Recorder>());
        // Awake and OnEnable run as the component is added, within the build; Start waits for the
        // first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r!.Calls);
        e.Frame(0.02f);
        // A frame of 0.02 s holds one fixed step, so FixedUpdate appears once, ahead of Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
        r.SceneObject.SetActive(false);
        // OnDisable comes at once from SetActive, without waiting for a frame.
        Assert.Equal("OnDisable", r.Calls[^1]);
        r.Calls.Clear();
        e.Frame(0.02f);
        Assert.Empty(r.Calls);
        SceneObject.Destroy(r.SceneObject);
        e.Frame(0.02f);
        // Destruction takes effect in the next frame. The object was already disabled, so
        // OnDisable is not called a second time.
        Assert.Equal(new[] { "OnDestroy" }, r.Calls);
    }

    [Fact]
    public void ChildOfInactiveParentWakesOnlyWhenParentActivates()
    {
        Recorder? r = null;
        SceneObject? parent = null;
        using var e = EngineWithScene(s =>
        {
            parent = new SceneObject("p", s);
            // The parent has to be off before the child gets its component, or Awake would run as
            // it is added.
            parent.SetActive(false);
            r = new SceneObject("c", parent).AddComponent<Recorder>();
        });
        Assert.Empty(r!.Calls);
        parent!.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        Assert.True(r.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Counts one-second ticks in three ways: a scheduled call found by method name, a coroutine
    /// waiting in game time and one waiting in real time.
    /// </summary>
    sealed class Timers : Behaviour
    {
        public int Scheduled, GameWaits, RealWaits;
        public void Tick() => Scheduled++;
        public IEnumerator Game() { while (true) { yield return new WaitForSeconds(1f); GameWaits++; } }
        public IEnumerator Real() { while (true) { yield return new WaitForSecondsRealtime(1f); RealWaits++; } }
    }

    [Theory]
    [InlineData(1f, 10, 10, 10)]
    [InlineData(0f, 0, 0, 10)]
    [InlineData(0.01f, 0, 0, 10)]
    [InlineData(0.5f, 5, 5, 10)]
    public void GameTimeWaitsFollowTheTimeScaleWhileRealTimeWaitsGoOn(float scale, int scheduled, int gameWaits, int realWaits)
    {
        Timers? t = null;
        using var e = EngineWithScene(s => t = new SceneObject("t", s).AddComponent<Timers>());
        t!.InvokeRepeating(nameof(Timers.Tick), 1f, 1f);
        t.StartCoroutine(t.Game());
        t.StartCoroutine(t.Real());
        e.Clock.TimeScale = scale;
        // The extra 0.01 s keeps the tenth tick from being lost to rounding. At scale 0.5 it makes
        // 5.005 s of game time, so five ticks; at 0.01 only 0.1 s passes, so none.
        e.RunFor(10.01f, 0.05f);
        Assert.Equal(scheduled, t.Scheduled);
        Assert.Equal(gameWaits, t.GameWaits);
        Assert.Equal(realWaits, t.RealWaits);
    }

    [Fact]
    public void PausedClockRunsNoFixedStepsAndBulletTimeScalesThem()
    {
        Recorder? r = null;
        using var e = EngineWithScene(s => r = new SceneObject("a", s).AddComponent<Recorder>());
        e.Clock.TimeScale = 0f;
        e.RunFor(1f, 0.02f);
        Assert.DoesNotContain("FixedUpdate", r!.Calls);
        // Bullet time: scale 0.01 with the fixed step scaled alike keeps 50 steps per real second.
        e.Clock.TimeScale = 0.01f;
        e.Clock.FixedDeltaTime = 0.02f * 0.01f;
        r.Calls.Clear();
        e.RunFor(1f, 0.02f);
        // One real second is 0.01 s of game time, cut into steps of 0.0002 s, which makes 50. One
        // more or less allows for rounding.
        Assert.InRange(r.Calls.Count(c => c == "FixedUpdate"), 49, 51);
    }

    [Fact]
    public void ScheduledCallIsCancelledByNameAndWithItsObject()
    {
        Timers? t = null;
        using var e = EngineWithScene(s => t = new SceneObject("t", s).AddComponent<Timers>());
        t!.Invoke(nameof(Timers.Tick), 0.5f);
        Assert.True(t.IsInvoking(nameof(Timers.Tick)));
        t.CancelInvoke(nameof(Timers.Tick));
        // Runs past the 0.5 s delay, so a call that survived the cancel would have been counted by
        // now.
        e.RunFor(1f);
        Assert.Equal(0, t.Scheduled);
        t.Invoke(nameof(Timers.Tick), 0.5f);
        // The second call is not cancelled by name: destroying its object must be enough to drop
        // it.
        SceneObject.Destroy(t.SceneObject);
        e.RunFor(1f);
        Assert.Equal(0, t.Scheduled);
    }

    [Fact]
    public void BackgroundLoadWaitsForActivationThenSwitches()
    {
        var e = new GameEngine();
        using var _ = e;
        e.SceneManager.Register(0, "first", s => new SceneObject("old", s));
        // The sleep keeps the build going on its pool thread while frames run.
        e.SceneManager.Register(1, "second", s => { Thread.Sleep(20); new SceneObject("new", s).AddComponent<Recorder>(); });
        e.SceneManager.LoadSceneNow(0);
        var op = e.SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        // The build runs on the thread pool, which a busy test run can keep waiting: allow real seconds.
        var real = System.Diagnostics.Stopwatch.StartNew();
        // Frames must go on for the progress to move; the clock on the wall ends the loop if the
        // build never gets its turn.
        while (op.Progress < 0.9f && real.Elapsed.TotalSeconds < 15) { e.Frame(0.016f); Thread.Sleep(1); }
        // A finished build that may not activate stands at exactly 0.9 and leaves the old scene in
        // place.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(SceneObject.Find("old"));
        op.AllowSceneActivation = true;
        // One frame after permission is enough to drop the old scene, bring in the new one and
        // complete the operation.
        e.Frame(0.016f);
        Assert.True(op.IsDone);
        Assert.Null(SceneObject.Find("old"));
        Assert.NotNull(SceneObject.Find("new"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedBackgroundBuildIsHandedToTheGameOrStopsTheLoop(bool handled)
    {
        var e = new GameEngine();
        using var _ = e;
        e.SceneManager.Register(0, "first", s => new SceneObject("old", s));
        e.SceneManager.Register(1, "broken", _ => throw new InvalidDataException("rifles.json: damaged"));
        e.SceneManager.LoadSceneNow(0);
        var told = new List<(int, string)>();
        // The answer decides what Frame does next: true lets the loop go on, false makes Frame
        // throw an InvalidOperationException.
        e.SceneManager.BuildFailed = (index, error) => { told.Add((index, error.Message)); return handled; };
        e.SceneManager.LoadSceneAsync(1);
        var real = System.Diagnostics.Stopwatch.StartNew();
        Exception? thrown = null;
        while (told.Count == 0 && real.Elapsed.TotalSeconds < 15)
        {
            // The handler is told and the exception thrown in the same Frame call, so thrown is
            // already set when told ends the loop.
            try { e.Frame(0.016f); } catch (InvalidOperationException x) { thrown = x; }
            Thread.Sleep(1);
        }
        Assert.Equal(new[] { (1, "rifles.json: damaged") }, told);
        Assert.Equal(handled, thrown == null);
        if (handled)
        {
            // After a handled failure the engine must still run, with the old scene live.
            e.Frame(0.016f);
            Assert.NotNull(SceneObject.Find("old"));
        }
    }

    [Fact]
    public void PersistentObjectsSurviveSceneLoads()
    {
        using var e = EngineWithScene(s => new SceneObject("temp", s));
        var keeper = new SceneObject("Keeper");
        e.SceneManager.DontDestroyOnLoad(keeper);
        // Loads the scene that is already active, so "temp" is replaced while the kept object must
        // stay the same instance.
        e.SceneManager.LoadScene(0);
        e.Frame(0.016f);
        Assert.Same(keeper, SceneObject.Find("Keeper"));
    }

    /// <summary>
    /// The message finds HitCallback by its name as a string, so renaming the method here would
    /// silently stop the hits.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public int Hits; public float Last;
        public void HitCallback(float damage) { Hits++; Last = damage; }
    }

    [Fact]
    public void NamedMessagesReachReceiversUpTheHierarchyAndMissingOnesAreIgnored()
    {
        Receiver? root = null; SceneObject? leaf = null;
        using var e = EngineWithScene(s =>
        {
            var a = new SceneObject("root", s);
            root = a.AddComponent<Receiver>();
            // Neither the leaf nor "mid" has a receiver, so the message must climb two levels to
            // reach the root.
            leaf = new SceneObject("leaf", new SceneObject("mid", a));
        });
        leaf!.SendMessageUpwards("HitCallback", 25f);
        // Nothing on the leaf answers to this name; the call must return without throwing.
        leaf.SendMessage("NoSuchOperation");
        Assert.Equal(1, root!.Hits);
        Assert.Equal(25f, root.Last);
    }
}
