namespace Sniper.Platform.Timing;

/// <summary>Something a timed sequence can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits a number of game seconds; never elapses while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits a number of real seconds, pause and bullet time notwithstanding.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { public static readonly WaitForEndOfFrame Instance = new(); }

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { public static readonly WaitForFixedUpdate Instance = new(); }

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>A running timed sequence; yield it to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Scene.Behaviour owner, System.Collections.IEnumerator routine) { Owner = owner; Routine = routine; }
    internal Scene.Behaviour Owner { get; }
    internal System.Collections.IEnumerator Routine { get; }
    internal readonly Stack<System.Collections.IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WaitUntilTime;
    internal bool Done;
    public bool IsRunning => !Done;
}
