using Sniper.App.Cli;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests;

/// <summary>The scripted first launch through the opening flow and the store, played headless from a fresh data folder:
/// its expectations check the balances and ownership after each purchase.</summary>
[Collection("console")]
public class StoreRunTests
{
    static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "scripts", "store-run.script");
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException("scripts/store-run.script not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheStoreRunPlaysFromAFreshDataFolderWithEveryExpectationMet()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sniper-store-run-" + Guid.NewGuid().ToString("N"));
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        var oldFolder = Sniper.Platform.Services.ServiceSet.DefaultDataFolder;
        int code;
        try { code = GameLauncher.Run(new PlayOptions { Headless = true, DataDir = dir, ScriptFile = ScriptPath() }); }
        finally
        {
            Console.SetError(oldErr);
            // The launcher points the service stand-ins at its data folder; the folder goes away with this test.
            Sniper.Platform.Services.ServiceSet.DefaultDataFolder = oldFolder;
        }
        try
        {
            Assert.True(code == 0, $"the script failed: {err}");
            // The run's end state, read back from the save store as the next launch would find it.
            using var store = PreferenceStore.Open(GamePaths.StoreFile(dir));
            Assert.Equal(10, store.GetInt("Coins"));
            Assert.Equal(1, store.GetInt("Gems"));
            Assert.Equal(1, store.GetInt("Scope1Buyed"));
            Assert.Equal(0, store.GetInt("Scope2Buyed"));
            Assert.Equal(1, store.GetInt("Flag4Buyed"));
            Assert.Equal(1, store.GetInt("SetCamFollow"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
