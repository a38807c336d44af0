/*
 * Checks how MemoryAdvisor grades memory, and how analytics reacts to that grade. Each case feeds
 * figures through Device.MemoryProbe, asks for the state and compares it with limits that are
 * either the defaults or parsed from the remote MemAdvisorMB text. Three rules can lower the
 * state: little free device memory, little heap headroom, and a heap able to outgrow free memory.
 * Cases are arranged so that one rule decides at a time.
 */
using Sniper.Game.Ads;
using Sniper.Platform.Services;

namespace Sniper.Game.Tests.Ads;

public class MemoryAdvisorTests
{
    [Theory]
    [InlineData(399, MemoryState.Critical)]
    [InlineData(400, MemoryState.ApproachingLimit)] // the test is "below 400"
    [InlineData(499, MemoryState.ApproachingLimit)]
    [InlineData(500, MemoryState.OK)]
    public void FreeMemoryAgainstTheDefaultLimits(long freeMB, MemoryState expected)
    {
        using var f = new AdsFixture(freeMB: freeMB);
        Assert.Equal(expected, MemoryAdvisor.Instance.GetMemoryState(true));
    }

    /// <summary>
    /// Headroom is the unused share of the heap, with default limits of 0.2 and 0.3. For 0.15, 136
    /// of 160 MB are in use, which is Critical. The 8 GB of free memory keeps the other rules out
    /// of play.
    /// </summary>
    [Theory]
    [InlineData(0.15, MemoryState.Critical)]
    [InlineData(0.25, MemoryState.ApproachingLimit)]
    [InlineData(0.5, MemoryState.OK)]
    public void HeapHeadroomAgainstTheDefaultLimits(double headroom, MemoryState expected)
    {
        using var f = new AdsFixture();
        long max = 160L << 20;
        Device.MemoryProbe = () => new MemoryFigures(max, (long)(max * (1 - headroom)), 8L << 30);
        Assert.Equal(expected, MemoryAdvisor.Instance.GetMemoryState(true));
    }

    [Fact]
    public void AHeapThatCouldOutgrowFreeMemoryIsCritical()
    {
        using var f = new AdsFixture();
        // The other two rules would pass here: about 98% of the heap is unused and 2048 MB are
        // free. The state is Critical because the heap may still grow by some 3.9 GB with only 2
        // GB available.
        Device.MemoryProbe = () => new MemoryFigures(4L << 30, 100L << 20, 2L << 30);
        Assert.Equal(MemoryState.Critical, MemoryAdvisor.Instance.GetMemoryState(true));
    }

    [Fact]
    public void AnApiLevelOutsideTheListIsAlwaysOk()
    {
        // 50 MB would be Critical at the fixture's level of 33, so OK can only come from the level
        // check.
        using var f = new AdsFixture(freeMB: 50);
        Device.PlatformApiLevel = 34;
        Assert.Equal(MemoryState.OK, MemoryAdvisor.Instance.GetMemoryState(true));
    }

    [Fact]
    public void SmallerRemoteLimitsApplyAfterTheNotification()
    {
        // The fields are critical heap, critical MB, near-critical heap and near-critical MB. 350
        // MB is below the default 400, hence Critical at first, but above the remote 300, hence OK
        // later.
        using var f = new AdsFixture(remote: new() { ["MemAdvisorMB"] = "0.1,200,0.15,300" }, freeMB: 350);
        var advisor = MemoryAdvisor.Instance;
        Assert.Equal(MemoryState.Critical, advisor.GetMemoryState(false));
        f.Run(2f);
        Assert.Equal(200, advisor.criticalRamMB);
        Assert.Equal(300, advisor.nearCriticalRamMB);
        Assert.Equal(MemoryState.OK, advisor.GetMemoryState(false));
    }

    /// <summary>
    /// Each field is parsed alone. "0.1,abc" replaces the first limit, keeps 400 for the unreadable
    /// second and the defaults for the two that are absent; spaces around numbers are accepted.
    /// </summary>
    [Theory]
    [InlineData("0.1,abc", 0.1, 400, 0.3, 500)]
    [InlineData(" 0.25 , 300 , 0.35 , 450 ", 0.25, 300, 0.35, 450)]
    [InlineData("", 0.2, 400, 0.3, 500)]
    public void MalformedLimitsKeepTheFieldsThatDoNotParse(string remote, double ch, long cr, double nh, long nr)
    {
        using var f = new AdsFixture(remote: new() { ["MemAdvisorMB"] = remote });
        var advisor = MemoryAdvisor.Instance;
        f.Run(2f);
        Assert.Equal((ch, cr, nh, nr), (advisor.criticalHeap, advisor.criticalRamMB, advisor.nearCriticalHeap, advisor.nearCriticalRamMB));
    }

    /// <summary>
    /// Four readings give OK, Critical, Critical, OK, but only two are heard: the first matches the
    /// starting state and the third repeats the second.
    /// </summary>
    [Fact]
    public void ListenersHearOnlyChanges()
    {
        using var f = new AdsFixture(freeMB: 4096);
        var advisor = MemoryAdvisor.Instance;
        var heard = new List<MemoryState>();
        MemoryAdvisor.AddOnMemoryStateChanged((s, _) => heard.Add(s));
        advisor.GetMemoryState(true);
        f.SetFreeMemory(100);
        advisor.GetMemoryState(true);
        advisor.GetMemoryState(true);
        f.SetFreeMemory(4096);
        advisor.GetMemoryState(true);
        Assert.Equal(new[] { MemoryState.Critical, MemoryState.OK }, heard);
    }
}

public class GameAnalyticsTests
{
    [Fact]
    public void EventsAreDroppedWhileMemoryIsShort()
    {
        using var f = new AdsFixture(freeMB: 4096);
        var sink = (LocalAnalytics)f.Services.Analytics;
        GameAnalytics.LogEvent("Main_Menu");
        // No reading is requested and no frame runs between these calls, so logging has to consult
        // the memory state itself. The level start is dropped, not queued: the second entry kept
        // is the level end.
        f.SetFreeMemory(450);
        GameAnalytics.LevelStart(3);
        f.SetFreeMemory(4096);
        GameAnalytics.LevelEnd(3);
        Assert.Equal(2, sink.Recent.Count);
        Assert.Contains("\"Main_Menu\"", sink.Recent[0]);
        Assert.Contains("\"level_end\"", sink.Recent[1]);
    }
}
