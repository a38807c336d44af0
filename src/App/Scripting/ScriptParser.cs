/*
 * Turns script text into a list of checked commands before the first frame runs. ParseFile hands
 * the file's lines to Parse, which numbers them, skips blanks and comments, and passes the rest to
 * ParseLine; the first bad line throws a ScriptException and no list comes back. Arguments stay
 * strings in each command and are converted again by ScriptRunner, which relies on the checks made
 * here. ParseKey is shared by both sides, so a key name accepted here resolves to the same key
 * when it is played.
 */
using System.Globalization;
using Sniper.Platform.Input;

namespace Sniper.App.Scripting;

/// <summary>Reads a script of timed input, one command a line; blank lines and lines starting with # are skipped.</summary>
public static class ScriptParser
{
    /// <summary>
    /// Bad appends this to its errors, so a new verb in the switch needs its form added here as
    /// well.
    /// </summary>
    const string Usage = "commands: wait SECONDS, frames N, click NAME, key NAME down|up|press, mouse-move DX DY, " +
                         "mouse-button left|right down|up|click, scroll N, screenshot FILE, expect-pref KEY VALUE, expect-active NAME, expect-focus NAME, print-focus, wait-for NAME [SECONDS], " +
                         "pad BUTTON down|up|press, pad-axis AXIS VALUE, resize W H, quit";

    /// <summary>
    /// Compared with the raw line before trimming, so surrounding spaces count: 4096 characters
    /// pass and 4097 are refused.
    /// </summary>
    public const int MaxLineChars = 4096;

    /// <summary>
    /// File.ReadLines is lazy, so the file is read while Parse loops and a read error surfaces from
    /// there. GameLauncher reports these exceptions as usage errors before it takes the folder lock
    /// or opens the log. Only the file name, without its folder, goes into script errors.
    /// </summary>
    public static List<ScriptCommand> ParseFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"script file \"{path}\" does not exist", path);
        return Parse(File.ReadLines(path), Path.GetFileName(path));
    }

    /// <summary>
    /// An input with no commands gives an empty list, which the runner finishes on its first poll.
    /// </summary>
    public static List<ScriptCommand> Parse(IEnumerable<string> lines, string fileName = "script")
    {
        var list = new List<ScriptCommand>();
        int n = 0;
        foreach (var raw in lines)
        {
            // Counted before any line is skipped, so blank and comment lines keep their numbers
            // and errors match what an editor shows.
            n++;
            // A line this long is no script command; it is refused without being echoed back whole.
            if (raw.Length > MaxLineChars)
                throw new ScriptException(fileName, n, $"the line is {raw.Length} characters long; a script line may have at most {MaxLineChars}");
            var text = raw.Trim();
            // A # counts only at the start: "click Play # now" looks for an element named "Play #
            // now". Dropping empty text here also guarantees ParseLine a first word.
            if (text.Length == 0 || text.StartsWith('#')) continue;
            list.Add(ParseLine(text, n, fileName));
        }
        return list;
    }

    /// <summary>
    /// Checks one trimmed, non-empty line. Names of several words are joined back into one
    /// argument, so the runner finds each argument at a fixed index.
    /// </summary>
    static ScriptCommand ParseLine(string text, int line, string file)
    {
        // Splits on runs of white space, so "click Play   Now" becomes the name "Play Now"; a name
        // holding two spaces in a row cannot be written in a script.
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Only the verb ignores case. "KEY a down" is read, while "key a DOWN" is refused by the
        // action check.
        string verb = parts[0].ToLowerInvariant();
        string[] args = parts[1..];
        // Builds the exception without throwing it; callers write "throw Bad(...)", which lets the
        // compiler see that the path ends there.
        ScriptException Bad(string why) => new(file, line, $"{why} in \"{Sniper.Platform.Core.Log.Quote(text, 200)}\"; {Usage}");
        void Count(int expected) { if (args.Length != expected) throw Bad($"\"{verb}\" takes {expected} argument{(expected == 1 ? "" : "s")}, got {args.Length}"); }
        // Used as a check: the callers ignore the result and keep the string. The invariant
        // culture makes "1.5" valid on every machine and "1,5" an error. With positive set, zero
        // still passes.
        float Number(string s, string what, bool positive = false)
        {
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v) || float.IsInfinity(v))
                throw Bad($"{what} \"{s}\" is not a number");
            if (positive && v < 0) throw Bad($"{what} must not be negative");
            return v;
        }
        switch (verb)
        {
            case "wait": Count(1); Number(args[0], "seconds", true); return new(line, ScriptVerb.Wait, text, args);
            case "frames":
                Count(1);
                // "2.5" is refused as well as negatives. Zero is allowed and lets the runner carry
                // on within the same frame.
                if (!int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 0) throw Bad($"frame count \"{args[0]}\" is not a whole number ≥ 0");
                return new(line, ScriptVerb.Frames, text, args);
            case "click":
                if (args.Length == 0) throw Bad("\"click\" needs the object name of a UI element");
                return new(line, ScriptVerb.Click, text, new[] { string.Join(' ', args) });
            case "key":
                Count(2);
                // KeyCode.None is ParseKey's answer for an unknown name, so "none" itself cannot
                // be used as a key either.
                if (ParseKey(args[0]) == KeyCode.None) throw Bad($"unknown key \"{args[0]}\" (use a letter, digit, space, escape, return, tab, f1…f12, left-shift, delete, up, down, left, right…)");
                if (args[1] is not ("down" or "up" or "press")) throw Bad($"key action \"{args[1]}\" must be down, up or press");
                return new(line, ScriptVerb.Key, text, args);
            case "mouse-move": Count(2); Number(args[0], "DX"); Number(args[1], "DY"); return new(line, ScriptVerb.MouseMove, text, args);
            case "mouse-button":
                Count(2);
                if (args[0] is not ("left" or "right" or "middle")) throw Bad($"mouse button \"{args[0]}\" must be left, right or middle");
                if (args[1] is not ("down" or "up" or "click")) throw Bad($"mouse action \"{args[1]}\" must be down, up or click");
                return new(line, ScriptVerb.MouseButton, text, args);
            case "scroll": Count(1); Number(args[0], "scroll amount"); return new(line, ScriptVerb.Scroll, text, args);
            case "screenshot": Count(1); return new(line, ScriptVerb.Screenshot, text, args);
            case "expect-pref":
                if (args.Length < 2) throw Bad("\"expect-pref\" takes a key and a value");
                // The first word is the key and the rest is the value: "expect-pref title Top
                // Shot" gives "title" and "Top Shot". A key therefore cannot contain a space.
                return new(line, ScriptVerb.ExpectPref, text, new[] { args[0], string.Join(' ', args[1..]) });
            case "expect-active":
                if (args.Length == 0) throw Bad("\"expect-active\" needs an object name");
                return new(line, ScriptVerb.ExpectActive, text, new[] { string.Join(' ', args) });
            case "wait-for":
            {
                // The last word is a time-out when it is a number; the rest is the object's name.
                if (args.Length == 0) throw Bad("\"wait-for\" needs an object name");
                string timeout = "30";
                string[] name = args;
                // "wait-for Main Menu 5" waits 5 s for "Main Menu", and "wait-for 5" waits 30 s
                // for an object named "5". A name ending in a number needs an explicit time-out:
                // "wait-for Level 2 30", since "wait-for Level 2" looks for "Level".
                if (args.Length > 1 && float.TryParse(args[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                {
                    timeout = args[^1];
                    // TryParse above also accepts negative numbers and NaN; this refuses them as a
                    // bad time-out.
                    Number(timeout, "time-out", true);
                    name = args[..^1];
                }
                return new(line, ScriptVerb.WaitFor, text, new[] { string.Join(' ', name), timeout });
            }
            case "quit": Count(0); return new(line, ScriptVerb.Quit, text, args);
            case "print-focus": Count(0); return new(line, ScriptVerb.PrintFocus, text, args);
            case "expect-focus":
                if (args.Length == 0) throw Bad("\"expect-focus\" needs an object name");
                return new(line, ScriptVerb.ExpectFocus, text, new[] { string.Join(' ', args) });
            case "resize":
            {
                Count(2);
                // Both sides must pass, so 200 by 150 is the smallest size accepted.
                if (!int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) || w < 200
                    || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) || h < 150)
                    throw Bad("window size must be whole pixels, at least 200 × 150");
                return new(line, ScriptVerb.Resize, text, args);
            }
            case "pad":
                Count(2);
                // Dashes are dropped and case is ignored, so "dpad-up" is looked up as "dpadup".
                // The runner repeats the same conversion, and the two must stay alike.
                if (!Enum.TryParse<PadButton>(args[0].Replace("-", ""), true, out _)) throw Bad($"unknown pad button \"{args[0]}\" (south, east, west, north, left-shoulder, right-trigger, start, dpad-up…)");
                if (args[1] is not ("down" or "up" or "press")) throw Bad($"pad action \"{args[1]}\" must be down, up or press");
                return new(line, ScriptVerb.Pad, text, args);
            case "pad-axis":
                Count(2);
                if (!Enum.TryParse<PadAxis>(args[0].Replace("-", ""), true, out _)) throw Bad($"unknown pad axis \"{args[0]}\" (left-x, left-y, right-x, right-y, left-trigger, right-trigger)");
                Number(args[1], "axis value");
                return new(line, ScriptVerb.PadAxis, text, args);
            default: throw Bad($"unknown command \"{parts[0]}\"");
        }
    }

    /// <summary>Key by name: a single character, a <see cref="KeyCode"/> name, or a common alias.</summary>
    public static KeyCode ParseKey(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Length == 1)
        {
            char ch = n[0];
            // The cast relies on KeyCode giving letters and digits their character codes, with
            // letters in lower case ('a' is 97); that is why the name is lowered first.
            if (ch is >= 'a' and <= 'z' || ch is >= '0' and <= '9') return (KeyCode)ch;
        }
        // Aliases come before the enum search, so the bare words "left" and "right" mean the arrow
        // keys.
        switch (n)
        {
            case "space": return KeyCode.Space;
            case "esc": case "escape": return KeyCode.Escape;
            case "enter": case "return": return KeyCode.Return;
            case "shift": case "left-shift": case "lshift": return KeyCode.LeftShift;
            case "right-shift": return KeyCode.RightShift;
            case "ctrl": case "left-ctrl": return KeyCode.LeftControl;
            case "del": return KeyCode.Delete;
            case "up": return KeyCode.UpArrow;
            case "down": return KeyCode.DownArrow;
            case "left": return KeyCode.LeftArrow;
            case "right": return KeyCode.RightArrow;
        }
        // Compares with dashes removed and case ignored, so "left-control" finds LeftControl
        // without an alias of its own.
        foreach (var k in Enum.GetValues<KeyCode>())
            if (string.Equals(k.ToString(), name.Replace("-", ""), StringComparison.OrdinalIgnoreCase)) return k;
        return KeyCode.None;
    }
}
