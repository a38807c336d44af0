/*
 * Checks the script language that plays the game from text lines: first the parser alone, then the
 * runner inside a headless engine. Run and RunWithStore parse the lines, add the runner as an
 * input source and step frames until it finishes or a frame limit is reached. A KeyWatcher in the
 * scene records the input as a behaviour sees it, while Failure tells where and why a script
 * stopped.
 */
using System.Numerics;
using Sniper.App.Scripting;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Scripting;

public class ScriptTests
{
    /// <summary>
    /// The bad line stands fourth, after a comment and a blank line, so the expected number 4 shows
    /// that skipped lines are counted too and that counting starts at 1.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("wait", "takes 1 argument")]
    [InlineData("wait soon", "not a number")]
    [InlineData("wait -1", "must not be negative")]
    [InlineData("frames 2.5", "whole number")]
    [InlineData("key banana press", "unknown key")]
    [InlineData("key r hold", "down, up or press")]
    [InlineData("mouse-button middle-ish click", "left, right or middle")]
    [InlineData("click", "needs the object name")]
    [InlineData("expect-pref Coins", "takes a key and a value")]
    [InlineData("quit now", "takes 0 arguments")]
    public void BadLinesAreRefusedWithTheirLineNumber(string line, string why)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(new[] { "# setup", "", "wait 0.5", line }, "run.txt"));
        Assert.Equal(4, e.Line);
        Assert.StartsWith("run.txt:4:", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// A name with spaces must arrive as one argument, not one per word. Key names are matched
    /// without regard to case or hyphens: left-shift gives LeftShift and f11 gives F11.
    /// </summary>
    [Fact]
    public void AWholeScriptParsesWithNamesThatHoldSpaces()
    {
        var cmds = ScriptParser.Parse(new[]
        {
            "wait 1.5", "frames 3", "click Start Button", "key left-shift down", "key Space press", "mouse-move -10 4",
            "mouse-button right click", "scroll -2", "screenshot a.png", "expect-pref SniperName 0", "expect-active Main Camera", "quit",
        });
        Assert.Equal(12, cmds.Count);
        Assert.Equal("Start Button", cmds[2].Args[0]);
        Assert.Equal("Main Camera", cmds[10].Args[0]);
        Assert.Equal(KeyCode.LeftShift, ScriptParser.ParseKey(cmds[3].Args[0]));
        Assert.Equal(KeyCode.Space, ScriptParser.ParseKey("Space"));
        Assert.Equal(KeyCode.F11, ScriptParser.ParseKey("f11"));
    }

    /// <summary>
    /// Keeps the frame number of each R press and the pointer's x at a left click. ClicksAt stays
    /// -1 until a click arrives, so a missing click cannot pass for a position on the screen.
    /// </summary>
    sealed class KeyWatcher : Behaviour
    {
        public readonly List<int> RDownFrames = new();
        public int ClicksAt = -1;
        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.R)) RDownFrames.Add(Sniper.Platform.Timing.Time.FrameCount);
            if (Input.GetMouseButtonDown(0)) ClicksAt = (int)Input.MousePosition.X;
        }
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The watcher and the runner are read
    /// while it is still alive.
    /// </summary>
    static (Sniper.Tests.EngineRig, KeyWatcher, ScriptRunner) Run(string[] lines, Func<string, Vector2?>? locate = null)
    {
        var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        KeyWatcher? w = null;
        rig.Load("t", s => { w = new SceneObject("Watcher", s).AddComponent<KeyWatcher>(); new SceneObject("Hidden", s).SetActive(false); }, index: 0);
        var runner = new ScriptRunner(ScriptParser.Parse(lines), "t.txt");
        if (locate != null) runner.LocateElement = locate;
        engine.Input.AddSource(runner);
        // At most 600 frames, ten seconds of game time, so a script that never finishes cannot
        // hang the test.
        for (int i = 0; i < 600 && !runner.Finished; i++) engine.Frame(1f / 60f);
        return (rig, w!, runner);
    }

    /// <summary>
    /// "frames 2" uses up frames 1 and 2, so the first press is seen on frame 3. The half-second
    /// wait is 30 frames, which puts the second press on frame 34 to 36.
    /// </summary>
    [Fact]
    public void WaitsAndPressesLandOnTheFramesTheySay()
    {
        var (engine, w, runner) = Run(new[] { "frames 2", "key r press", "wait 0.5", "key r press", "quit" });
        using var _ = engine;
        Assert.Null(runner.Failure);
        Assert.Equal(2, w.RDownFrames.Count);
        Assert.Equal(3, w.RDownFrames[0]);
        // Half a second at 60 frames a second after the first press's two frames.
        Assert.InRange(w.RDownFrames[1] - w.RDownFrames[0], 31, 33);
    }

    /// <summary>
    /// The position is recorded on the frame of the press, so 640 shows that the pointer had
    /// reached the element by then.
    /// </summary>
    [Fact]
    public void ClickMovesThePointerOntoTheElementAndPressesOnce()
    {
        var (engine, w, runner) = Run(new[] { "click Start", "quit" }, name => name == "Start" ? new Vector2(640, 360) : null);
        using var _ = engine;
        Assert.Null(runner.Failure);
        Assert.Equal(640, w.ClicksAt);
    }

    [Theory]
    [InlineData("click Nowhere", "no active UI element is named \"Nowhere\"")]
    [InlineData("expect-active Hidden", "expected an active object named \"Hidden\"")]
    [InlineData("expect-active Missing", "found none")]
    public void FailedExpectationsStopTheScriptNamingTheLine(string line, string why)
    {
        var (engine, _, runner) = Run(new[] { "expect-active Watcher", "frames 1", line, "quit" });
        using var _e = engine;
        Assert.NotNull(runner.Failure);
        Assert.Equal(3, runner.Failure!.Line);
        Assert.Contains(why, runner.Failure.Message);
    }

    /// <summary>
    /// Values are written as int, float and string, and the script's text must match each. The last
    /// case shows that keys are case-sensitive: coins does not find Coins.
    /// </summary>
    [Fact]
    public void ExpectPrefComparesByTheStoredType()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sniper-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Declared inside the try block so that the database is closed before the finally
            // block deletes its folder.
            using var store = PreferenceStore.Open(Path.Combine(dir, "p.db"));
            store.SetInt("Coins", 160);
            store.SetFloat("MainMenuSVolume", 0.5f);
            store.SetString("TIMER_KEY", "2026-12-22 10:00");
            string[] ok = { "expect-pref Coins 160", "expect-pref MainMenuSVolume 0.5", "expect-pref TIMER_KEY 2026-12-22 10:00", "quit" };
            var (e1, _, r1) = RunWithStore(ok, store);
            using (e1) Assert.Null(r1.Failure);
            var (e2, _, r2) = RunWithStore(new[] { "expect-pref Coins 150" }, store);
            using (e2) Assert.Contains("is 160 (int), expected 150", r2.Failure!.Message);
            var (e3, _, r3) = RunWithStore(new[] { "expect-pref coins 160" }, store);
            using (e3) Assert.Contains("is not stored", r3.Failure!.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Like Run, but expect-pref reads the given store, which stays the caller's to dispose. Sixty
    /// frames are enough because these scripts never wait.
    /// </summary>
    static (Sniper.Tests.EngineRig, KeyWatcher, ScriptRunner) RunWithStore(string[] lines, PreferenceStore store)
    {
        var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        KeyWatcher? w = null;
        rig.Load("t", s => w = new SceneObject("Watcher", s).AddComponent<KeyWatcher>(), index: 0);
        var runner = new ScriptRunner(ScriptParser.Parse(lines), "t.txt") { Store = () => store };
        engine.Input.AddSource(runner);
        for (int i = 0; i < 60 && !runner.Finished; i++) engine.Frame(1f / 60f);
        return (rig, w!, runner);
    }
}
