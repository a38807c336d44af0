/*
 * Checks how RemoteConfigManager turns a fetch into values and notifications. Reading Instance
 * starts the manager; once the backend is ready it fetches, then tells its listeners, whether the
 * fetch succeeded, failed or timed out. Values come from a table of defaults until fetched ones
 * replace them. The cases vary the backend, the fetch time and free memory, then count the calls
 * at chosen moments.
 */
using Sniper.Game.Ads;
using Sniper.Platform.Services;

namespace Sniper.Game.Tests.Ads;

public class RemoteConfigTests
{
    /// <summary>
    /// Repeating a key throws, because ToDictionary accepts each key once.
    /// </summary>
    static Dictionary<string, object> Remote(params (string K, object V)[] kv) => kv.ToDictionary(p => p.K, p => p.V);

    [Fact]
    public void AFailedFetchStillNotifiesWithTheDefaults()
    {
        using var f = new AdsFixture(remote: null);
        var m = RemoteConfigManager.Instance;
        int calls = 0;
        m.AddListener(() => calls++);
        f.Run(2f);
        Assert.Equal(1, calls);
        // IsLoaded therefore means that an outcome has been announced, not that remote values
        // arrived.
        Assert.True(m.IsLoaded);
        Assert.True(f.Logged("aaa Fetch failed for unknown reason"));
        Assert.Equal("Yes", m.GetStringValue(RemoteConfigParameterName.RemoteInterstital));
        Assert.Equal("No", m.GetStringValue(RemoteConfigParameterName.RemoteSmallBannerRight));
        Assert.Equal("0.2,400,0.3,500", m.GetStringValue(RemoteConfigParameterName.MemAdvisorMB));
        // Names without a table entry answer the type's default.
        Assert.Equal("", m.GetStringValue(RemoteConfigParameterName.Remote_appopen));
        Assert.Equal(1L, m.GetLongValue(RemoteConfigParameterName.RewardedHf));
        // MemAdvisorMB does have a text default, yet asking for it as a double gives 1.0, not a
        // number taken from that text.
        Assert.Equal(1.0, m.GetDoubleValue(RemoteConfigParameterName.MemAdvisorMB));
        Assert.False(m.GetBoolValue(RemoteConfigParameterName.RemoteRectBanner));
    }

    [Fact]
    public void FetchedValuesReplaceTheDefaultsByTheirServiceKey()
    {
        // The service keys differ from the parameter names: RemoteBannerMid feeds
        // RemoteSmallBannerRight and RemoteRec feeds RemoteRectBanner. A key with no parameter,
        // here with a number as its value, does no harm, and a parameter that was not sent keeps
        // its default.
        using var f = new AdsFixture(remote: Remote(("RemoteBannerMid", "Yes"), ("RemoteRec", "Yes"), ("Unrelated", 5)));
        var m = RemoteConfigManager.Instance;
        f.Run(2f);
        Assert.True(f.Logged("aaa Remote data loaded and ready."));
        Assert.Equal("Yes", m.GetStringValue(RemoteConfigParameterName.RemoteSmallBannerRight));
        Assert.Equal("Yes", m.GetStringValue(RemoteConfigParameterName.RemoteRectBanner));
        Assert.Equal("No", m.GetStringValue(RemoteConfigParameterName.RemoteSmallBannerLeft));
    }

    [Fact]
    public void AListenerAddedAfterLoadingRunsInsideTheCall()
    {
        using var f = new AdsFixture();
        var m = RemoteConfigManager.Instance;
        f.Run(2f);
        Assert.True(m.IsLoaded);
        int calls = 0;
        // A late listener is called before AddListener returns, so whatever it uses must be set up
        // beforehand. The extra second shows that it is not called again.
        m.AddListener(() => calls++);
        Assert.Equal(1, calls);
        f.Run(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ABackendThatNeverBecomesReadyNeverNotifies()
    {
        using var f = new AdsFixture();
        f.Backend.NeverReady = true;
        var m = RemoteConfigManager.Instance;
        int calls = 0;
        m.AddListener(() => calls++);
        // This is longer than the time-out of about 35 s, which therefore does not rescue a
        // backend that never becomes ready.
        f.Run(40f);
        Assert.Equal(0, calls);
        Assert.False(m.IsLoaded);
    }

    /// <summary>
    /// The time-out falls between 34 and 36 s and announces the default "No", but the fetch carries
    /// on and announces "Yes" after 40 s. Listeners must therefore cope with being called twice.
    /// </summary>
    [Fact]
    public void AFetchSlowerThanTheTimeOutNotifiesTwiceAndTheSecondCarriesTheFetchedValues()
    {
        using var f = new AdsFixture(remote: Remote(("RemoteRec", "Yes")));
        f.Config.FetchSeconds = 40f;
        var m = RemoteConfigManager.Instance;
        var seen = new List<string>();
        m.AddListener(() => seen.Add(m.GetStringValue(RemoteConfigParameterName.RemoteRectBanner)));
        f.Run(34f);
        Assert.Empty(seen);
        f.Run(2f);
        Assert.Equal(new[] { "No" }, seen);
        f.Run(6f);
        Assert.Equal(new[] { "No", "Yes" }, seen);
    }

    [Fact]
    public void CriticalMemoryShortensTheTimeOutToTenSeconds()
    {
        // 100 MB is below the critical limit of 400. As the fetch never completes, the single call
        // between 9.5 and 10.5 s can only come from the time-out.
        using var f = new AdsFixture(freeMB: 100);
        f.Config.NeverCompletes = true;
        var m = RemoteConfigManager.Instance;
        int calls = 0;
        m.AddListener(() => calls++);
        f.Run(9.5f);
        Assert.Equal(0, calls);
        f.Run(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ASecondManagerDestroysItself()
    {
        using var f = new AdsFixture();
        // The first manager must exist before the copy is added, since the one already registered
        // is kept.
        var first = RemoteConfigManager.Instance;
        var other = new Sniper.Platform.Scene.SceneObject("Copy").AddComponent<RemoteConfigManager>();
        f.Run(0.1f);
        Assert.True(other.SceneObject.IsDestroyed);
        Assert.Same(first, RemoteConfigManager.Instance);
    }
}
