/*
 * Holds delayed calls in a list and fires those whose game time has come each time Run is called.
 * Cancelling, whether by name, owner or object, only flags entries, and Run removes the flagged
 * ones at its end. That lets an action add or cancel calls while Run is working through its own
 * list of due entries.
 */
using Sniper.Platform.Scene;

namespace Sniper.Platform.Timing;

/// <summary>Named delayed calls of behaviours in game time; cancelled by name or with their object.</summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        /// <summary>
        /// Game seconds between runs; a negative value marks a one-time call, since Add rejects 0.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Entry> entries = new();
    readonly Clock clock;

    internal Scheduler(Clock clock) { this.clock = clock; }

    public int Count => entries.Count;

    internal void Add(Behaviour owner, string name, Action action, float delay, float repeat)
    {
        if (repeat == 0f) throw new ArgumentException($"repeating call \"{name}\" needs a repeat rate above 0");
        entries.Add(new Entry { Owner = owner, Name = name, Action = action, Due = clock.Time + MathF.Max(0f, delay), Repeat = repeat });
    }

    internal void Cancel(Behaviour owner, string name)
    {
        foreach (var e in entries) if (e.Owner == owner && e.Name == name) e.Cancelled = true;
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var e in entries) if (e.Owner == owner) e.Cancelled = true;
    }

    internal void CancelAllFor(SceneObject o)
    {
        foreach (var e in entries) if (e.Owner.HasOwnerObject(o)) e.Cancelled = true;
    }

    /// <summary>
    /// A null name matches any call of the owner. A one-time call no longer counts as pending while
    /// its own action runs.
    /// </summary>
    internal bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in entries) if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Runs the calls whose time has come, in due order; calls added meanwhile wait for a later frame.</summary>
    internal void Run()
    {
        if (entries.Count == 0) return;
        double now = clock.Time;
        List<Entry>? due = null;
        foreach (var e in entries) if (!e.Cancelled && e.Due <= now) (due ??= new()).Add(e);
        if (due != null)
        {
            due.Sort((a, b) => a.Due.CompareTo(b.Due));
            foreach (var e in due)
            {
                // Checked again here because an earlier action in this pass may have cancelled the
                // call or destroyed its owner.
                if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
                // Updated before the action, so a cancel made inside it holds. A repeating call
                // runs at most once per pass: due at 1.0 with repeat 0.5 and now 2.2, it moves to
                // 1.5 and runs again in the next pass.
                if (e.Repeat > 0f) e.Due += e.Repeat; else e.Cancelled = true;
                e.Action();
            }
        }
        entries.RemoveAll(e => e.Cancelled);
    }
}
