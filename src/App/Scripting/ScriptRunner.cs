/*
 * Spreads a parsed script over the frames. Each Poll lets Advance count down the current wait and
 * then execute commands until one starts a new wait; their presses and moves collect in a
 * ScriptedInput, which is polled last to fill the frame's input state. Expectations read the
 * scene, the focus or the preference store at that moment, and a failed one ends the script
 * through Failure. The host sets the delegates before the first poll, and quits once Finished is
 * true.
 */
using System.Globalization;
using System.Numerics;
using Sniper.Platform.Core;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.App.Scripting;

/// <summary>Plays a parsed script as the frames go by: it is an input source, so its presses reach the game
/// exactly like a person's. A failure stops the script and is kept for the host to report.</summary>
public sealed class ScriptRunner : IInputSource
{
    readonly List<ScriptCommand> commands;
    readonly string fileName;
    readonly ScriptedInput input = new();
    /// <summary>
    /// Index of the command to execute next; while a wait runs it already points past the command
    /// that started it.
    /// </summary>
    int next;
    /// <summary>
    /// At most one of the three waits (seconds, frames, wait-for) is pending at a time, because
    /// Advance stops executing as soon as one is set.
    /// </summary>
    float waitSeconds;
    int waitFrames;
    // wait-for: the command and when it started, in real time (a background scene load runs on real time, not game time).
    ScriptCommand? waitingFor;
    readonly System.Diagnostics.Stopwatch waitClock = new();

    public ScriptRunner(List<ScriptCommand> commands, string fileName)
    {
        this.commands = commands;
        this.fileName = fileName;
    }

    /// <summary>Finds the active UI element with an object name and gives its centre in window pixels.</summary>
    public Func<string, Vector2?> LocateElement { get; set; } = _ => null;
    /// <summary>Saves the next drawn frame; null when running without a window.</summary>
    public Action<string>? RequestScreenshot { get; set; }
    /// <summary>
    /// Called at each check rather than stored, so it follows PreferenceStore.Current; when a
    /// single mission is played, that is the copy of the save.
    /// </summary>
    public Func<PreferenceStore?> Store { get; set; } = () => PreferenceStore.Current;
    /// <summary>The name of the focused control, if any.</summary>
    public Func<string?> FocusedElement { get; set; } = () => null;
    /// <summary>The controls Tab visits, in order.</summary>
    public Func<List<string>> FocusOrder { get; set; } = () => new();
    /// <summary>Resizes the window (or the headless screen).</summary>
    public Action<int, int>? Resize { get; set; }
    /// <summary>Set when another device source (the window) also feeds input.</summary>
    public bool AlongsideDevice { get => input.AnyOtherSource; set => input.AnyOtherSource = value; }

    /// <summary>
    /// True after the last command, after quit and after a failure; only Failure tells the last
    /// case apart.
    /// </summary>
    public bool Finished { get; private set; }
    public ScriptException? Failure { get; private set; }

    /// <summary>
    /// The script advances before the input is polled, so a press made by a command can reach the
    /// game in the same frame. The input is polled even after the script has finished.
    /// </summary>
    public void Poll(InputState state, float unscaledDt)
    {
        if (!Finished)
        {
            try { Advance(unscaledDt); }
            catch (ScriptException e) { Failure = e; Finished = true; Log.Error($"script stopped: {e.Message}"); }
        }
        input.Poll(state, unscaledDt);
    }

    void Advance(float dt)
    {
        // Time beyond the wait is dropped, not taken off the next one. The small tolerance keeps a
        // rounding remainder from costing an extra frame.
        if (waitSeconds > 0f) { waitSeconds -= dt; if (waitSeconds > 1e-6f) return; waitSeconds = 0f; }
        // "frames 2" run in poll 10 leaves 1 in poll 11 and reaches 0 in poll 12, where the next
        // command runs.
        if (waitFrames > 0) { waitFrames--; if (waitFrames > 0) return; }
        if (waitingFor is { } w)
        {
            // Activity is tested before the clock, so an object found active on the poll where the
            // time runs out still counts.
            if (!IsActive(w.Args[0]))
            {
                if (waitClock.Elapsed.TotalSeconds <= F(w.Args[1])) return;
                throw Fail(w, $"\"{w.Args[0]}\" did not become active within {w.Args[1]} s");
            }
            waitingFor = null;
        }
        // Commands that start no wait run together in one frame: "key w down" followed by
        // "mouse-move 5 0" takes effect in a single poll.
        while (next < commands.Count)
        {
            Execute(commands[next++]);
            if (Finished || waitSeconds > 0f || waitFrames > 0 || waitingFor != null) return;
        }
        // Reached only with no wait pending, so a wait or click at the end of a script is played
        // out before the run may end.
        Finished = true;
    }

    ScriptException Fail(ScriptCommand c, string why) => new(fileName, c.Line, $"{why} (\"{c.Text}\")");

    /// <summary>
    /// Converts arguments without guarding against bad text, because ScriptParser has already
    /// checked them; commands built any other way must meet the same rules.
    /// </summary>
    void Execute(ScriptCommand c)
    {
        var a = c.Args;
        switch (c.Verb)
        {
            case ScriptVerb.Wait: waitSeconds = F(a[0]); break;
            case ScriptVerb.Frames: waitFrames = int.Parse(a[0], CultureInfo.InvariantCulture); break;
            case ScriptVerb.Click:
            {
                // The element must be active now, as click does not wait for it; a script puts
                // wait-for in front when the screen is still loading.
                var at = LocateElement(a[0]) ?? throw Fail(c, $"no active UI element is named \"{a[0]}\"");
                input.MoveTo(at);
                input.Click(PointerButton.Left);
                waitFrames = 2; // pressed this frame, released the next, then the script goes on
                break;
            }
            case ScriptVerb.Key:
            {
                var k = ScriptParser.ParseKey(a[0]);
                // "down" holds the key until a later "up" and starts no wait, so a hold needs a
                // wait or frames between the two.
                if (a[1] == "down") input.KeyDown(k); else if (a[1] == "up") input.KeyUp(k); else { input.KeyPress(k); waitFrames = 2; }
                break;
            }
            case ScriptVerb.MouseMove: input.MoveBy(new Vector2(F(a[0]), F(a[1]))); break;
            case ScriptVerb.MouseButton:
            {
                var b = a[0] switch { "right" => PointerButton.Right, "middle" => PointerButton.Middle, _ => PointerButton.Left };
                if (a[1] == "down") input.ButtonDown(b); else if (a[1] == "up") input.ButtonUp(b); else { input.Click(b); waitFrames = 2; }
                break;
            }
            case ScriptVerb.Scroll: input.ScrollBy(F(a[0])); break;
            case ScriptVerb.Screenshot:
                if (RequestScreenshot == null) Log.Info($"script line {c.Line}: screenshot {a[0]} skipped (no window)");
                else RequestScreenshot(a[0]);
                break;
            case ScriptVerb.ExpectPref: ExpectPref(c, a[0], a[1]); break;
            case ScriptVerb.ExpectActive:
            {
                var o = SceneObject.Find(a[0]);
                if (o == null || !o.ActiveInHierarchy) throw Fail(c, $"expected an active object named \"{a[0]}\", found none");
                break;
            }
            case ScriptVerb.WaitFor:
                // When the object is already active no wait starts and the next command runs in
                // the same frame.
                if (!IsActive(a[0])) { waitingFor = c; waitClock.Restart(); }
                break;
            // Finished stops the loop in Advance, and commands after quit are never executed.
            case ScriptVerb.Quit: Finished = true; next = commands.Count; break;
            case ScriptVerb.ExpectFocus:
            {
                var f = FocusedElement();
                if (f != a[0]) throw Fail(c, $"expected the focus on \"{a[0]}\", it is on {(f == null ? "nothing" : $"\"{f}\"")}");
                break;
            }
            case ScriptVerb.PrintFocus: Console.WriteLine($"{fileName}:{c.Line}: focus order: {string.Join(" | ", FocusOrder())}"); break;
            case ScriptVerb.Resize:
                Resize?.Invoke(int.Parse(a[0], CultureInfo.InvariantCulture), int.Parse(a[1], CultureInfo.InvariantCulture));
                waitFrames = 2; // the window system reports the new size on a later frame
                break;
            case ScriptVerb.Pad:
            {
                var b = Enum.Parse<PadButton>(a[0].Replace("-", ""), true);
                if (a[1] == "down") input.PadDown(b); else if (a[1] == "up") input.PadUp(b); else { input.PadPress(b); waitFrames = 2; }
                break;
            }
            case ScriptVerb.PadAxis: input.PadAxis(Enum.Parse<PadAxis>(a[0].Replace("-", ""), true), F(a[1])); break;
        }
    }

    /// <summary>
    /// The stored type decides the comparison. For a float of 0.5, "0.50" and "0.50005" both match
    /// (within 0.0001); for an int of 1, "1.0" fails because it is not a whole-number text; strings
    /// must be equal, case included.
    /// </summary>
    void ExpectPref(ScriptCommand c, string key, string expected)
    {
        var store = Store() ?? throw Fail(c, "no preference store is open");
        PreferenceEntry? entry = null;
        // The entries are searched first so that a missing key fails by name, and to learn the
        // type that picks the getter below.
        foreach (var e in store.Entries()) if (e.Key == key) { entry = e; break; }
        if (entry == null) throw Fail(c, $"preference \"{key}\" is not stored (expected {expected})");
        var v = entry.Value;
        bool ok = v.Type switch
        {
            PreferenceType.Int => int.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i == store.GetInt(key),
            PreferenceType.Float => float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && MathF.Abs(f - store.GetFloat(key)) < 1e-4f,
            _ => expected == store.GetString(key),
        };
        if (!ok) throw Fail(c, $"preference \"{key}\" is {v.Value} ({v.Type.ToString().ToLowerInvariant()}), expected {expected}");
    }

    /// <summary>
    /// A missing object and an inactive one both give false, so wait-for covers objects that are
    /// yet to be created.
    /// </summary>
    static bool IsActive(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Uses the same style and culture as the parser's Number check, so text accepted there
    /// converts here.
    /// </summary>
    static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
