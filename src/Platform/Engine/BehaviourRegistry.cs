/*
 * Holds enabled behaviours in registration order and runs their per-frame hooks over one list.
 * Unregistering leaves a null hole instead of shifting entries, so a hook can disable behaviours
 * while a pass is walking the list; Compact closes the holes once a pass ends. A separate queue
 * holds behaviours awaiting Start, and the passes skip them until they have started.
 */
using Sniper.Platform.Scene;

namespace Sniper.Platform.Engine;

/// <summary>The enabled behaviours on active objects, in the order they were enabled, with those still owed a Start.</summary>
public sealed class BehaviourRegistry
{
    readonly List<Behaviour?> items = new();
    readonly List<Behaviour> pendingStart = new();
    int holes;

    public int Count => items.Count - holes;

    internal void Register(Behaviour b)
    {
        b.registered = true;
        b.registryIndex = items.Count;
        items.Add(b);
        if (!b.started) pendingStart.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        if (!b.registered) return;
        b.registered = false;
        if (b.registryIndex >= 0 && b.registryIndex < items.Count && items[b.registryIndex] == b)
        {
            items[b.registryIndex] = null;
            holes++;
        }
        b.registryIndex = -1;
    }

    /// <summary>Start, once, for every behaviour enabled since the last call (including those enabled by a Start).</summary>
    internal void RunPendingStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            // A behaviour disabled and enabled again before its Start is queued twice; the started
            // test covers the second entry.
            var b = pendingStart[i];
            if (b.registered && !b.started && !b.IsDestroyed) b.DoStart();
        }
        pendingStart.Clear();
    }


    internal void RunUpdate()
    {
        // The count is taken up front, so behaviours registered during this pass wait for the next
        // one.
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b != null && b.started && b.hooks.Update && b.registered) b.CallUpdate();
        }
        Compact();
    }

    internal void RunFixedUpdate()
    {
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b != null && b.started && b.hooks.FixedUpdate && b.registered) b.CallFixedUpdate();
        }
        Compact();
    }

    internal void RunLateUpdate()
    {
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b != null && b.started && b.hooks.LateUpdate && b.registered) b.CallLateUpdate();
        }
        Compact();
    }

    internal IEnumerable<Behaviour> All()
    {
        // Iterating a copy lets the caller register or unregister meanwhile; entries unregistered
        // midway are skipped.
        foreach (var b in items.ToArray()) if (b != null && b.registered) yield return b;
    }

    void Compact()
    {
        // Compacting waits for at least 64 holes and a quarter of the list: 400 slots need 100.
        if (holes < 64 || holes < items.Count / 4) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            // The stored index must follow the move, or Unregister would not find the behaviour in
            // its slot.
            b.registryIndex = w;
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
