/*
 * Keeps a list of iterator-based sequences and moves each one forward when the thing it last
 * yielded is satisfied. Start runs a sequence up to its first wait; after that Resume, called with
 * a phase, asks Ready about each sequence and lets Advance run it to its next wait. Stopping only
 * sets Done, and the list shrinks solely at the end of Resume, so sequences may start or stop
 * others while they run.
 */
using System.Collections;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Timing;

/// <summary>Steps timed sequences at their wait points: frame waits after the updates, fixed waits after the physics step, end-of-frame waits after drawing.</summary>
public sealed class CoroutineRunner
{
    readonly List<Coroutine> running = new();
    readonly Clock clock;

    internal CoroutineRunner(Clock clock) { this.clock = clock; }

    /// <summary>
    /// Still includes stopped or finished sequences until the next Resume removes them.
    /// </summary>
    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.HasOwner || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"a timed sequence cannot start on \"{(owner.HasOwner ? owner.SceneObject.Name : owner.GetType().Name)}\": the object is inactive");
        var c = new Coroutine(owner, routine);
        c.Stack.Push(routine);
        running.Add(c);
        Advance(c); // runs to its first wait at once
        return c;
    }

    internal void Stop(Coroutine c) { c.Done = true; }
    internal void StopAll(Behaviour owner) { foreach (var c in running) if (c.Owner == owner) c.Done = true; }
    internal void StopAllFor(SceneObject o) { foreach (var c in running) if (c.Owner.HasOwnerObject(o)) c.Done = true; }

    internal enum Phase { Frame, Fixed, EndOfFrame }

    internal void Resume(Phase phase)
    {
        // The count is taken up front, so sequences started during this pass are not resumed in
        // it; the second bound covers a list that got shorter meanwhile.
        int n = running.Count;
        for (int i = 0; i < n && i < running.Count; i++)
        {
            var c = running[i];
            if (c.Done) continue;
            if (Ready(c, phase)) Advance(c);
        }
        running.RemoveAll(c => c.Done);
    }

    bool Ready(Coroutine c, Phase phase)
    {
        switch (c.Waiting)
        {
            // A plain yield null waits for the next frame pass, as does any yielded object not
            // recognised below.
            case null: return phase == Phase.Frame;
            case WaitForSeconds: return phase == Phase.Frame && clock.Time >= c.WaitUntilTime;
            case WaitForSecondsRealtime: return phase == Phase.Frame && clock.UnscaledTime >= c.WaitUntilTime;
            case WaitForEndOfFrame: return phase == Phase.EndOfFrame;
            case WaitForFixedUpdate: return phase == Phase.Fixed;
            case WaitUntil w: return phase == Phase.Frame && w.Condition();
            case WaitWhile w: return phase == Phase.Frame && !w.Condition();
            case Coroutine inner: return phase == Phase.Frame && inner.Done;
            default: return phase == Phase.Frame;
        }
    }

    void Advance(Coroutine c)
    {
        while (true)
        {
            // Checked on each turn because the sequence may have been stopped by its own code
            // during MoveNext.
            if (c.Done) return;
            if (c.Stack.Count == 0) { c.Done = true; return; }
            var top = c.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch { c.Done = true; throw; }
            if (!more) { c.Stack.Pop(); continue; }
            var y = top.Current;
            // A yielded iterator runs at once on top of the stack; when it ends it is popped and
            // its parent continues without losing a frame.
            if (y is IEnumerator nested) { c.Stack.Push(nested); continue; }
            c.Waiting = y;
            switch (y)
            {
                // Fixes the end time now: 0.5 seconds yielded at game time 10 becomes ready in the
                // first frame pass at 10.5 or later.
                case WaitForSeconds w: c.WaitUntilTime = clock.Time + w.Seconds; break;
                case WaitForSecondsRealtime w: c.WaitUntilTime = clock.UnscaledTime + w.Seconds; break;
                // Waiting on a sequence that is already done costs no frame; this continues the
                // while loop.
                case Coroutine inner when inner.Done: continue;
            }
            return;
        }
    }
}
