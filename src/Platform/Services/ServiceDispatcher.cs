using Sniper.Platform.Core;
using Sniper.Platform.Engine;

namespace Sniper.Platform.Services;

/// <summary>
/// Delivers the stand-in services' callbacks on the main thread, never inside the call that caused them:
/// each runs on a later frame, after its real-time delay, also while the game is paused.
/// </summary>
public sealed class ServiceDispatcher : EngineSystem
{
    readonly object gate = new();
    readonly List<(long Frame, double Due, Action Action)> queue = new();
    readonly List<Action> due = new();
    readonly GameEngine engine;
    double now;

    ServiceDispatcher(GameEngine engine) => this.engine = engine;

    public override int Order => 1000;

    /// <summary>The dispatcher of <paramref name="engine"/> (default: this thread's engine), added on first use.</summary>
    public static ServiceDispatcher For(GameEngine? engine = null)
    {
        engine ??= GameEngine.Current ?? throw new InvalidOperationException("no engine runs on this thread; services need one to deliver their callbacks");
        return engine.GetSystem<ServiceDispatcher>() ?? engine.AddSystem(new ServiceDispatcher(engine));
    }

    /// <summary>Queues <paramref name="action"/> for a later frame, at least <paramref name="realDelay"/> real seconds from now. Any thread.</summary>
    public void Post(Action action, float realDelay = 0f)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Stamped with the frame under way (or just finished), so it runs on a frame that starts after this call.
        lock (gate) queue.Add((engine.Clock.FrameCount, now + MathF.Max(0f, realDelay), action));
    }

    public int Pending { get { lock (gate) return queue.Count; } }

    public override void RealTime(float unscaledDt)
    {
        int frame = engine.Clock.FrameCount;
        lock (gate)
        {
            now += unscaledDt;
            for (int i = 0; i < queue.Count; i++)
            {
                var q = queue[i];
                if (q.Frame < frame && q.Due <= now + 1e-9) { due.Add(q.Action); queue.RemoveAt(i--); }
            }
        }
        foreach (var a in due)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"service callback failed: {e}"); }
        }
        due.Clear();
    }
}
