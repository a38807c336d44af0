/*
 * Runs the range-card command in process, under the game's real root command, and checks its exit
 * code, its table or JSON output and its error text. Each test goes through Run, which parses the
 * arguments and invokes the command only if parsing found nothing wrong. Bad arguments are thus
 * caught before any output is made, while a bad data file shows up only once the command runs. The
 * tests share no state, and the one that needs a damaged file makes its own temporary folder.
 */
using System.CommandLine;
using System.Text.Json;
using Sniper.App.Commands;

namespace Sniper.App.Tests.Commands;

public class RangeCardCommandTests
{
    // Under the game's own root, so the shared options (the save folder's --data-dir) parse as they do for a player.
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var root = Sniper.App.Cli.CommandLine.Build(new[] { RangeCardCommand.Create() });
        // The command's name is put in front here, so callers pass options alone.
        var result = root.Parse(args.Prepend("range-card").ToArray());
        var output = new StringWriter();
        var error = new StringWriter();
        // Parse errors end the run here: the command is not invoked, code 2 is this helper's own,
        // and the error text is the parser's messages, one to a line.
        if (result.Errors.Count > 0) return (2, "", string.Join("\n", result.Errors.Select(e => e.Message)));
        int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void ARifleFromTheDataPrintsTenRows()
    {
        var (code, output, _) = Run("--rifle", "2", "--zero", "300", "--wind", "10,0,0");

        Assert.Equal(0, code);
        Assert.Contains("Warden 308", output);
        // A table row is any line whose first character after blanks is a digit, so headings that
        // begin with a letter are not counted.
        Assert.Equal(10, output.Split('\n').Count(l => l.TrimStart().Length > 0 && char.IsDigit(l.TrimStart()[0])));
    }

    [Fact]
    public void AStoreBulletChangesTheRiflesFlightByItsFactors()
    {
        static JsonElement Row(string bullet, int row)
        {
            var (code, output, _) = Run("--rifle", "2", "--bullet", bullet, "--json");
            Assert.Equal(0, code);
            // The row is cloned because a JsonElement otherwise depends on the JsonDocument it was
            // read from.
            return JsonDocument.Parse(output).RootElement.GetProperty("rows")[row].Clone();
        }
        var (_, named, _) = Run("--rifle", "2", "--bullet", "3");
        Assert.Contains("Warden 308\" with Armour piercing 150", named);
        // The armour-piercing load leaves faster; the polymer tip keeps its speed better downrange.
        Assert.True(Row("3", 0).GetProperty("velocity").GetDouble() > Row("0", 0).GetProperty("velocity").GetDouble());
        // Bullet 0 is the baseline in both comparisons: bullet 3 has to beat it in the first row,
        // bullet 4 in the last of the ten.
        Assert.True(Row("4", 9).GetProperty("velocity").GetDouble() > Row("0", 9).GetProperty("velocity").GetDouble());
    }

    [Fact]
    public void ACustomCartridgePrintsJsonWithEveryColumn()
    {
        var (code, output, _) = Run("--mv", "800", "--mass", "11", "--diameter", "7.8", "--length", "31", "--twist", "254", "--bc", "0.25", "--drag", "G7", "--json");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var rows = doc.RootElement.GetProperty("rows");
        Assert.Equal(10, rows.GetArrayLength());
        Assert.Equal("G7", doc.RootElement.GetProperty("bullet").GetProperty("dragModel").GetString());
        // No --wind is given, so wind drift is the one column allowed to be zero; the name doubles
        // as the failure message.
        foreach (var name in new[] { "dropMetres", "dropMil", "dropMoa", "timeOfFlight", "velocity", "energy", "windDriftMetres", "spinDriftMetres" })
            Assert.True(rows[9].GetProperty(name).GetDouble() != 0 || name == "windDriftMetres", name);
    }

    /// <summary>
    /// Cases cover values out of range, a rifle mixed with a custom cartridge, a cartridge with
    /// options left out, a wind of two parts instead of three, and a store bullet given without a
    /// rifle.
    /// </summary>
    [Theory]
    [InlineData("--rifle", "10")]
    [InlineData("--rifle", "1", "--mv", "800")]
    [InlineData("--mv", "800", "--mass", "11")]
    [InlineData("--mv", "0", "--mass", "11", "--diameter", "7.8", "--length", "31", "--twist", "254", "--bc", "0.25")]
    [InlineData("--mv", "800", "--mass", "11", "--diameter", "7.8", "--length", "31", "--twist", "254", "--bc", "0.25", "--drag", "G4")]
    [InlineData("--rifle", "1", "--wind", "10,0")]
    [InlineData("--rifle", "1", "--zero", "-5")]
    [InlineData("--rifle", "x")]
    [InlineData("--rifle", "1", "--bullet", "6")]
    [InlineData("--bullet", "1", "--mv", "800", "--mass", "11", "--diameter", "7.8", "--length", "31", "--twist", "254", "--bc", "0.25")]
    public void ABadArgumentIsAParseError(params string[] args)
    {
        var (code, _, error) = Run(args);

        Assert.Equal(2, code);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void ABrokenDataFileIsReportedByFileAndField()
    {
        var dir = Directory.CreateTempSubdirectory("range-card");
        try
        {
            var good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "ammunition.json"));
            // The replacement depends on the exact text in the shipped file. If that mass or its
            // spacing changes there, nothing is damaged and the test fails.
            File.WriteAllText(Path.Combine(dir.FullName, "ammunition.json"), good.Replace("\"mass\": 11.34", "\"mass\": 0"));

            var (code, _, error) = Run("--rifle", "2", "--ammunition-dir", dir.FullName);

            // The arguments themselves are valid, so the code is the command's own 1, not the 2 of
            // a parse error.
            Assert.Equal(1, code);
            Assert.Contains("ammunition.json: rifles[2] \"Warden 308\": field \"mass\"", error);
        }
        finally { dir.Delete(true); }
    }
}
