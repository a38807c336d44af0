using Sniper.App.Cli;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests;

/// <summary>The scripted ways back from no lives, played headless from a fresh data folder where only the practice is won:
/// three failures then a life bought with coins earned by a video, and a free life for a video. Each script checks the lives
/// and coins after every step; the end state is read back from the save as the next launch would find it.</summary>
[Collection("console")]
public class LivesRunTests
{
    static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException($"scripts/{name} not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("lives-run.script", 3, 1, 260)]
    [InlineData("free-life-run.script", 0, 1, 260)]
    public void TheLivesRunPlaysWithEveryExpectationMet(string script, int startLives, int livesAfter, int coinsAfter)
    {
        string dir = Path.Combine(Path.GetTempPath(), "sniper-lives-run-" + Guid.NewGuid().ToString("N"));
        using (var seed = PreferenceStore.Open(GamePaths.StoreFile(dir)))
        {
            seed.SetInt("levelUnlocked", 2);
            if (startLives != 3) seed.SetInt("pointsUnlocked", startLives);
        }
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        var oldFolder = Sniper.Platform.Services.ServiceSet.DefaultDataFolder;
        int code;
        try { code = GameLauncher.Run(new PlayOptions { Headless = true, DataDir = dir, ScriptFile = ScriptPath(script) }); }
        finally
        {
            Console.SetError(oldErr);
            Sniper.Platform.Services.ServiceSet.DefaultDataFolder = oldFolder;
        }
        try
        {
            Assert.True(code == 0, $"the script failed: {err}");
            using var store = PreferenceStore.Open(GamePaths.StoreFile(dir));
            Assert.Equal(livesAfter, store.GetInt("pointsUnlocked"));
            Assert.Equal(coinsAfter, store.GetInt("Coins"));
            Assert.Equal(1, store.GetInt("SetCamFollow"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
