/*
 * Checks the queue that runs actions on the main thread, at once or after a delay measured in real
 * time. Callers hand actions to Run from any thread, and the engine's frames carry them out later,
 * so each test queues first and then advances frames.
 */
using Sniper.Game.Ads;
using Sniper.Platform.Timing;

namespace Sniper.Game.Tests.Ads;

public class TimeScaleHandlerTests
{
    [Fact]
    public void DelayedActionsRunOnRealTimeWhileTheGameIsPaused()
    {
        using var f = new AdsFixture();
        var q = On0TimeScaleHandler.Instance;
        f.Run(0.1f);
        Time.TimeScale = 0f;
        bool ran = false;
        q.Run(2f, () => ran = true);
        // With the time scale at 0, game time stands still. The action still waits at 1.9 s and
        // has run by 2.2 s, so the 2 s delay follows real time.
        f.Run(1.9f);
        Assert.False(ran);
        f.Run(0.3f);
        Assert.True(ran);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void ImmediateActionsRunOnTheNextFrameNotInsideTheCall()
    {
        using var f = new AdsFixture();
        var q = On0TimeScaleHandler.Instance;
        f.Run(0.1f);
        var order = new List<string>();
        q.Run(() => order.Add("next"));
        q.Run(0f, () => order.Add("zero"));
        order.Add("called");
        f.Engine.Frame(AdsFixture.Frame);
        f.Engine.Frame(AdsFixture.Frame);
        Assert.Equal(new[] { "called", "next", "zero" }, order);
        Assert.Equal(0, q.Pending);
    }

    [Fact]
    public void ActionsQueuedFromAnotherThreadRunOnTheMainThread()
    {
        using var f = new AdsFixture();
        var q = On0TimeScaleHandler.Instance;
        int main = Environment.CurrentManagedThreadId, ranOn = -1, count = 0;
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 50; i++) q.Run(() => { ranOn = Environment.CurrentManagedThreadId; count++; });
        })).ToList();
        threads.ForEach(t => t.Start());
        // Joining before any frame runs means all 8 × 50 = 400 actions are queued while the main
        // thread waits. The plain count++ reaches exactly 400 because the actions then run one
        // after another on a single thread.
        threads.ForEach(t => t.Join());
        f.Run(0.2f);
        Assert.Equal(400, count);
        Assert.Equal(main, ranOn);
    }
}
