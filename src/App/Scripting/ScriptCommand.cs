namespace Sniper.App.Scripting;

public enum ScriptVerb { Wait, Frames, Click, Key, MouseMove, MouseButton, Scroll, Screenshot, ExpectPref, ExpectActive, Quit, WaitFor, ExpectFocus, PrintFocus, Resize, Pad, PadAxis }

/// <summary>One parsed line of an input script.</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Text, string[] Args)
{
    public override string ToString() => $"line {Line}: {Text}";
}

/// <summary>A script line that cannot be read or an expectation that failed; names the line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string message) : base($"{file}:{line}: {message}") { Line = line; }
    public int Line { get; }
}
