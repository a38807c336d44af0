/*
 * Runs one theory over the pairs of file name and hostile kind that Cases builds. Each run writes
 * bait to an outside file, plants a link or a pipe where the service expects its own file, and
 * drives that service through its normal calls. Engine frames are run where a service reports back
 * later. The service must then show its defaults or its in-memory state, and the bait must be
 * unchanged.
 */
using System.Diagnostics;
using Sniper.Platform.Engine;
using Sniper.Platform.Services;
using Sniper.Platform.Tests.Storage;

namespace Sniper.Platform.Tests.Services;

/// <summary>Each service file of the data folder replaced by a link to a file elsewhere, or by a pipe: the services neither read
/// it nor write through it, and go on working.</summary>
public sealed class HostileServiceFileTests : IDisposable
{
    readonly GameEngine engine = new();
    readonly TempFolder dir = new();
    ServiceDispatcher Dispatcher => ServiceDispatcher.For(engine);

    public void Dispose() { engine.Dispose(); dir.Dispose(); }

    public static TheoryData<string, string> Cases()
    {
        var d = new TheoryData<string, string>();
        // Four file names times two kinds give eight cases.
        foreach (var file in new[] { LocalRemoteConfig.FileName, LocalPushInbox.FileName, LocalAnalytics.FileName, AdNetworkSettings.FileName })
            foreach (var kind in new[] { "link", "fifo" })
                d.Add(file, kind);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AServiceFileThatIsNotAPlainFileIsRefused(string file, string kind)
    {
        if (kind == "fifo" && !OperatingSystem.IsLinux()) return;
        string outside = dir.File("outside.json");
        // One object carries keys for several services, so a leak would show as RemoteRec being
        // Yes, a fill rate of 0 or a message titled bait.
        const string Bait = "{\"RemoteRec\": \"Yes\", \"fillRate\": 0, \"title\": \"bait\", \"data\": {\"link\": \"https://example.com\"}}";
        File.WriteAllText(outside, Bait);
        string path = dir.File(file);
        if (kind == "link") File.CreateSymbolicLink(path, outside);
        else
        {
            using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
            p.WaitForExit();
        }

        // A pipe never blocks a service: its kind is read before any open.
        {
            switch (file)
            {
                case LocalRemoteConfig.FileName:
                    var c = new LocalRemoteConfig(Dispatcher, dir.Path) { FetchSeconds = 0f };
                    c.SetDefaults(new Dictionary<string, object> { ["RemoteRec"] = "No" });
                    bool? ok = null;
                    c.Fetch(TimeSpan.Zero, r => ok = r);
                    engine.RunFrames(2);
                    // Activate is called after the fetch has had its frames, so fetched values
                    // would be live by now; the default No has to survive it.
                    c.Activate();
                    Assert.Equal("No", c.GetValue("RemoteRec").StringValue);
                    break;
                case LocalPushInbox.FileName:
                    var inbox = new LocalPushInbox(Dispatcher, dir.Path) { PollSeconds = 0.1f };
                    var got = new List<PushMessage>();
                    inbox.MessageReceived += got.Add;
                    inbox.Register();
                    // Half a second in steps of 0.05 is about ten frames, enough for several polls
                    // at 0.1 seconds.
                    engine.RunFor(0.5f, 0.05f);
                    Assert.Empty(got);
                    break;
                case LocalAnalytics.FileName:
                    var a = new LocalAnalytics(dir.Path);
                    for (int i = 0; i < 3; i++) a.LogEvent("level_start", ("level", i));
                    // Events stay countable in memory although the file cannot take them.
                    Assert.Equal(3, a.Recent.Count);
                    break;
                default:
                    // The expected rate comes from a new instance, so the test still holds if the
                    // default changes.
                    Assert.Equal(new AdNetworkSettings().FillRate, AdNetworkSettings.Load(dir.Path).FillRate);
                    break;
            }
        }
        // This check matters for the link cases; a pipe has no connection to the outside file.
        Assert.Equal(Bait, File.ReadAllText(outside));
    }
}
