using Sniper.App.Cli;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Desktop;

/// <summary>The quit dialog's QUIT ends the run at once with what the session wrote kept in the save.</summary>
[Collection("console")]
public class QuitTests
{
    [Fact]
    public void QuitInTheDialogEndsTheRunWithTheStoreFlushed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sniper-quit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "quit.script");
        // Anything after the confirmation would fail the run: the quit has to stop it first.
        File.WriteAllLines(script, new[]
        {
            "wait-for QuitButton 60", "wait 0.5", "click QuitButton", "wait 0.5", "expect-active quit_panel", "click Yes",
            "wait 30", "expect-pref NoSuchKeyEverWritten 1",
        });
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        var oldFolder = Sniper.Platform.Services.ServiceSet.DefaultDataFolder;
        int code;
        try { code = GameLauncher.Run(new PlayOptions { Headless = true, DataDir = dir, ScriptFile = script, Scene = "menu" }); }
        finally
        {
            Console.SetError(oldErr);
            Sniper.Platform.Services.ServiceSet.DefaultDataFolder = oldFolder;
        }
        try
        {
            Assert.True(code == 0, $"the run did not stop at QUIT: {err}");
            Assert.Contains("Quit requested", File.ReadAllText(GamePaths.LogFile(dir)));
            // What the menu wrote on its first frame is there for the next launch.
            using var store = PreferenceStore.Open(GamePaths.StoreFile(dir));
            Assert.Equal(1, store.GetInt("Level1Played"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
