/*
 * Plays script files through GameLauncher inside the test process and takes exit code 0 as
 * success. Each test makes up its own temporary data folder and deletes it afterwards. Play swaps
 * Console.Error and the default data folder for the length of a run; both belong to the whole
 * process, so they are put back even when the run throws.
 */
using Sniper.App.Cli;

namespace Sniper.App.Tests.Desktop;

/// <summary>The desktop scripts played headless from fresh data folders: a first launch and a mission on the keyboard alone,
/// the menus on a pad alone,
/// and every setting set, the game quit, relaunched, and every setting found kept.</summary>
[Collection("console")]
public class ScriptRunTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds scripts/name, so the depth of the
    /// build output does not matter; it throws once there is no parent left.
    /// </summary>
    static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException($"scripts/{name} not found above {AppContext.BaseDirectory}");
    }

    static (int Code, string Errors) Play(string dataDir, string script, string? scene = null)
    {
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        var oldFolder = Sniper.Platform.Services.ServiceSet.DefaultDataFolder;
        // The tuple is evaluated left to right, so the error text is read after the run has ended
        // and holds all of it.
        try { return (GameLauncher.Run(new PlayOptions { Headless = true, DataDir = dataDir, ScriptFile = ScriptPath(script), Scene = scene }), err.ToString()); }
        finally
        {
            Console.SetError(oldErr);
            Sniper.Platform.Services.ServiceSet.DefaultDataFolder = oldFolder;
        }
    }

    [Fact]
    public void TheFirstLaunchAndAMissionPlayOnTheKeyboardAlone()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sniper-keys-" + Guid.NewGuid().ToString("N"));
        // A player who has won the practice: the run picks mission 1 from the list by keyboard and starts it.
        using (var seed = Sniper.Platform.Storage.PreferenceStore.Open(GamePaths.StoreFile(dir))) seed.SetInt("levelUnlocked", 2);
        try
        {
            // Checks the script's own text first, so a mouse command added to it fails here before
            // the game is started.
            Assert.DoesNotContain(File.ReadAllLines(ScriptPath("keyboard-run.script")),
                l => l.StartsWith("click") || l.StartsWith("mouse") || l.StartsWith("scroll"));
            var (code, errors) = Play(dir, "keyboard-run.script");
            Assert.True(code == 0, $"the keyboard run failed: {errors}");
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheMenusPlayOnAPadAlone()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sniper-pad-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Keyboard commands are barred here as well as the mouse ones.
            Assert.DoesNotContain(File.ReadAllLines(ScriptPath("pad-menus.script")),
                l => l.StartsWith("click") || l.StartsWith("mouse") || l.StartsWith("scroll") || l.StartsWith("key"));
            var (code, errors) = Play(dir, "pad-menus.script", "menu");
            Assert.True(code == 0, $"the pad run failed: {errors}");
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void EverySettingSetBeforeQuitIsFoundOnTheNextLaunch()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sniper-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both runs get the same folder, so the checking script opens the save that the
            // setting script left.
            var (code, errors) = Play(dir, "settings-run.script", "menu");
            Assert.True(code == 0, $"setting everything failed: {errors}");
            (code, errors) = Play(dir, "settings-check.script", "menu");
            Assert.True(code == 0, $"a setting was not kept: {errors}");
        }
        finally
        {
            // RenderQuality is static, so without the reset the settings of these runs would carry
            // over into later tests.
            Sniper.Platform.Rendering.RenderQuality.Reset();
            // The test never creates the folder itself, so a run that fails early may leave
            // nothing to delete.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
