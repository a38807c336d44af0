/*
 * Checks the local services that take the place of online ones: delayed callbacks, remote
 * configuration, analytics, opening web addresses, banner placement and push messages. Services
 * that answer later do so through the engine's ServiceDispatcher, so tests must run frames before
 * reading a result. File-based services share a temporary folder, and a second instance on the
 * same folder acts as a new launch of the game. Inputs are files written by the test itself.
 */
using System.Numerics;
using System.Text.Json;
using Sniper.Platform.Engine;
using Sniper.Platform.Services;
using Sniper.Platform.Tests.Storage;

namespace Sniper.Platform.Tests.Services;

public sealed class ServiceStandInTests : IDisposable
{
    readonly GameEngine engine = new();
    readonly TempFolder dir = new();
    /// <summary>
    /// Looked up by engine, so the services built here and the tests post to the same queue that
    /// the engine's frames run.
    /// </summary>
    ServiceDispatcher Dispatcher => ServiceDispatcher.For(engine);

    /// <summary>
    /// The engine goes first, because callbacks it runs may still use files in the folder.
    /// </summary>
    public void Dispose() { engine.Dispose(); dir.Dispose(); }

    [Fact]
    public void CallbacksRunOnALaterFrameAfterTheirRealDelayEvenWhilePaused()
    {
        // With game time stopped, only a delay counted in real time can still run out.
        engine.Clock.TimeScale = 0f;
        var ran = new List<string>();
        Dispatcher.Post(() => ran.Add("soon"));
        Dispatcher.Post(() => ran.Add("late"), 1f);
        // A frame of zero length is enough for a post without delay.
        engine.Frame(0f);
        Assert.Equal(new[] { "soon" }, ran);
        engine.RunFor(0.9f, 0.1f);
        Assert.Equal(new[] { "soon" }, ran);
        // The total is now 1.1 s, past the 1 s delay; after 0.9 s it was still waiting.
        engine.RunFor(0.2f, 0.1f);
        Assert.Equal(new[] { "soon", "late" }, ran);
    }

    [Fact]
    public void APostDuringAFrameNeverRunsInThatFrame()
    {
        // Both start at −1, so if neither callback ran, the check would compare 0 with −1 and
        // fail.
        int frameOfPost = -1, frameOfRun = -1;
        engine.Frame(0.016f);
        Dispatcher.Post(() =>
        {
            frameOfPost = engine.Clock.FrameCount;
            Dispatcher.Post(() => frameOfRun = engine.Clock.FrameCount);
        });
        engine.RunFrames(3);
        Assert.Equal(frameOfPost + 1, frameOfRun);
    }

    /// <summary>
    /// Makes a new instance over the same folder, which is how a test imitates a restart. A given
    /// time replaces the service's clock, so cache ages need no waiting.
    /// </summary>
    LocalRemoteConfig Config(DateTime? now = null)
    {
        var c = new LocalRemoteConfig(Dispatcher, dir.Path) { FetchSeconds = 0f };
        if (now != null) c.UtcNow = () => now.Value;
        c.SetDefaults(new Dictionary<string, object> { ["RemoteRec"] = "No", ["Limit"] = 400 });
        return c;
    }

    bool Fetch(LocalRemoteConfig c, TimeSpan lifetime)
    {
        // Null means that no answer has come, which is kept apart from a fetch that answered
        // false.
        bool? result = null;
        c.Fetch(lifetime, ok => result = ok);
        engine.RunFrames(2);
        return result ?? throw new Xunit.Sdk.XunitException("the fetch did not complete");
    }

    /// <summary>
    /// In order: no file, broken JSON, an array where an object is needed, and a value that is
    /// itself an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[\"RemoteRec\", \"Yes\"]")]
    [InlineData("{\"RemoteRec\": {\"nested\": 1}}")]
    public void AMissingOrMalformedFileIsAFailedFetchAndDefaultsServe(string? content)
    {
        if (content != null) File.WriteAllText(dir.File(LocalRemoteConfig.FileName), content);
        var c = Config();
        Assert.False(Fetch(c, TimeSpan.Zero));
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (c.Info.LastFetchStatus, c.Info.LastFetchFailureReason));
        Assert.False(c.Activate());
        Assert.Equal(new ConfigValue("No", ConfigValueSource.Default), c.GetValue("RemoteRec"));
        Assert.Equal(400, c.GetValue("Limit").LongValue);
        // A key with neither a fetched value nor a default still returns a value, marked as
        // Static.
        Assert.Equal(ConfigValueSource.Static, c.GetValue("Unknown").Source);
    }

    [Fact]
    public void FetchedValuesServeOnlyOnceActivated()
    {
        File.WriteAllText(dir.File(LocalRemoteConfig.FileName), "{\"RemoteRec\": \"Yes\", \"Limit\": 250, \"On\": true}");
        var c = Config();
        Assert.True(Fetch(c, TimeSpan.Zero));
        // The fetch succeeded, but its values wait until Activate, so the default is still served.
        Assert.Equal("No", c.GetValue("RemoteRec").StringValue);
        Assert.True(c.Activate());
        Assert.Equal(new ConfigValue("Yes", ConfigValueSource.Remote), c.GetValue("RemoteRec"));
        Assert.Equal(250.0, c.GetValue("Limit").DoubleValue);
        Assert.True(c.GetValue("On").BooleanValue);
        // Nothing new has been fetched since the first call, so there is nothing to activate.
        Assert.False(c.Activate());
    }

    [Fact]
    public void TheCacheLifetimeHoldsAcrossLaunches()
    {
        string file = dir.File(LocalRemoteConfig.FileName);
        var t0 = new DateTime(2026, 12, 22, 21, 0, 0, DateTimeKind.Utc);
        File.WriteAllText(file, "{\"RemoteRec\": \"Yes\"}");
        var first = Config(t0);
        Assert.True(Fetch(first, TimeSpan.FromMinutes(1)));
        first.Activate();

        File.WriteAllText(file, "{\"RemoteRec\": \"Later\"}");
        // A new launch 30 s later serves the cache and keeps the values activated before.
        var second = Config(t0.AddSeconds(30));
        // Read before any fetch by this instance, so the value must have been stored by the first
        // one.
        Assert.Equal("Yes", second.GetValue("RemoteRec").StringValue);
        // At 30 s the one-minute cache is still fresh: the fetch reports success without taking
        // the changed file.
        Assert.True(Fetch(second, TimeSpan.FromMinutes(1)));
        second.Activate();
        Assert.Equal("Yes", second.GetValue("RemoteRec").StringValue);

        // Two minutes exceed the lifetime, so this fetch reads the file again.
        var third = Config(t0.AddMinutes(2));
        Assert.True(Fetch(third, TimeSpan.FromMinutes(1)));
        third.Activate();
        Assert.Equal("Later", third.GetValue("RemoteRec").StringValue);
    }

    [Fact]
    public void AnalyticsEventsAreOneJsonLineEach()
    {
        var a = new LocalAnalytics(dir.Path);
        a.LogEvent("Main_Menu");
        a.LogLevelStart(5);
        // Quotes and a line break in the name must be escaped; written raw, the break would split
        // the event over two lines and spoil the count of three.
        a.LogEvent("odd\"name\nwith break", ("text", "a\"b"));
        var lines = File.ReadAllLines(dir.File(LocalAnalytics.FileName));
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("Main_Menu", docs[0].GetProperty("event").GetString());
        Assert.Equal("level_start", docs[1].GetProperty("event").GetString());
        Assert.Equal(5, docs[1].GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.Equal("odd\"name\nwith break", docs[2].GetProperty("event").GetString());
    }

    /// <summary>
    /// The scheme must be http or https in either case. Addresses with a space, a line break, a
    /// leading dash or no scheme are refused, as are empty and null ones.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/x?y=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebAddressesGoToTheBrowser(string? address, bool allowed)
    {
        var opened = new List<Uri>();
        // Collects the addresses instead of starting a browser. The override is static, so the
        // finally block must clear it or later tests would inherit it.
        Device.BrowserOverride = opened.Add;
        try
        {
            Assert.Equal(allowed, Device.OpenUrl(address));
            Assert.Equal(allowed ? 1 : 0, opened.Count);
        }
        finally { Device.BrowserOverride = null; }
    }

    [Theory]
    [InlineData(AdPosition.TopLeft, 0f, 0f)]
    [InlineData(AdPosition.TopRight, 960f, 0f)]
    [InlineData(AdPosition.Top, 480f, 0f)]
    [InlineData(AdPosition.Bottom, 480f, 670f)]
    [InlineData(AdPosition.BottomRight, 960f, 670f)]
    [InlineData(AdPosition.Center, 480f, 335f)]
    public void BannersSitAtTheirAnchors(AdPosition pos, float x, float y)
    {
        var stage = AdStage.For(engine);
        // On a 1280 × 720 screen with y running down, a 320 × 50 banner has its right edge aligned
        // at x = 960, its bottom at y = 670, and its centre position at 480, 335.
        var r = stage.BannerRect(AdSize.Banner, pos, new Vector2(1280, 720));
        Assert.Equal(new PixelRect(x, y, 320, 50), r);
    }

    [Fact]
    public void ThePushInboxDeliversEachMessageOnceInOrder()
    {
        var inbox = new LocalPushInbox(Dispatcher, dir.Path) { PollSeconds = 0.1f };
        var got = new List<PushMessage>();
        inbox.MessageReceived += got.Add;
        inbox.Register();
        // The file is written after Register, so a poll has to find it. The second message has no
        // title and must still be delivered.
        File.WriteAllText(dir.File(LocalPushInbox.FileName), "[{\"title\": \"New mission\", \"data\": {\"id\": 7, \"link\": \"https://example.com\"}}, {\"body\": \"x\"}]");
        engine.RunFor(0.5f, 0.05f);
        Assert.Equal(2, got.Count);
        Assert.Equal("New mission", got[0].Title);
        // The data values arrive as text, so the number 7 becomes "7".
        Assert.Equal(new KeyValuePair<string, string>[] { new("id", "7"), new("link", "https://example.com") }, got[0].Data);
        // Taking the file away once read is what keeps the polls in the next half second from
        // delivering the messages again.
        Assert.False(File.Exists(dir.File(LocalPushInbox.FileName)));
        engine.RunFor(0.5f, 0.05f);
        Assert.Equal(2, got.Count);
    }
}
