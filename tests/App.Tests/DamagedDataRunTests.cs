/*
 * Copies the built game to a temporary folder, misspells an object kind in mission 3 and plays a
 * short script on that copy in a separate process. The script passes the consent screen and waits
 * for the daily reward, so exit code 0 shows that the damage did not stop the start. The log in
 * the save folder must then name the file, the mission and the bad value.
 */
using System.Diagnostics;

namespace Sniper.App.Tests;

/// <summary>The built game, copied with one mission file damaged, started headless from a fresh data folder.</summary>
[Collection("console")]
public class DamagedDataRunTests
{
    [Fact]
    public async Task ADamagedMissionFileIsReportedAtStartAndTheGameStillReachesTheMenu()
    {
        string root = Path.Combine(Path.GetTempPath(), "sniper-damaged-" + Guid.NewGuid().ToString("N"));
        string game = Path.Combine(root, "game"), data = Path.Combine(root, "save");
        try
        {
            // The whole output folder is copied so that the damage stays out of the data files
            // other tests read.
            foreach (var f in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(game, Path.GetRelativePath(AppContext.BaseDirectory, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            string mission = Path.Combine(game, "data", "missions", "mission-03.json");
            // Replace misspells every match in the file, yet the log below may hold just one "game
            // data: " line.
            File.WriteAllText(mission, File.ReadAllText(mission).Replace("\"kind\": \"person\"", "\"kind\": \"persn\""));
            // The opening as scripts/store-run.script walks it: the consent screen, then the menu's daily reward.
            string script = Path.Combine(root, "menu.script");
            File.WriteAllLines(script, new[] { "wait-for AgreeButton 60", "wait 0.5", "click AgreeButton", "wait-for DailyRewardCanvas 90", "quit" });

            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { Path.Combine(game, "sniper.dll"), "--headless", "--data-dir", data, "--script", script }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Standard error is read while standard output is drained, because a child process
            // blocks once a redirected pipe that nobody reads is full.
            var err = p.StandardError.ReadToEndAsync();
            string output = await p.StandardOutput.ReadToEndAsync();
            using var cancel = new CancellationTokenSource(120_000);
            try { await p.WaitForExitAsync(cancel.Token); }
            catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the game did not finish its script"); }
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {await err}{output}");

            string log = File.ReadAllText(Path.Combine(data, "sniper.log"));
            string line = Assert.Single(log.Split('\n'), l => l.Contains("game data: "));
            Assert.Contains("mission-03.json, mission 3, objects[", line);
            Assert.Contains("\"persn\"", line);
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
    }
}
