/*
 * Renders the sounds of the library and writes each as a WAV file, printing its length, channels
 * and peak level. The validator demands a folder unless only the list is wanted, then Run does the
 * work in order: list and stop, check the names, make the sounds in parallel, write them one by
 * one. It returns 0 when done, 1 when writing fails and 2 for an unknown name.
 */
using System.CommandLine;
using System.Diagnostics;
using Sniper.Content.Sounds;
using Sniper.Platform.Audio;

namespace Sniper.App;

/// <summary>`sniper sounds --out DIR`: writes every sound of the library as a 16-bit WAV, to listen to or measure.</summary>
internal static class SoundsCommand
{
    public static Command Create()
    {
        var outDir = new Option<string?>("--out") { Description = "Folder to write the WAV files into (made if missing)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the sound variations (the game uses 1)", DefaultValueFactory = _ => 1 };
        // One --only can take several names in a row, and the option can also be repeated.
        var only = new Option<string[]>("--only") { Description = "Write only these sounds (names as listed by --list)", AllowMultipleArgumentsPerToken = true };
        var list = new Option<bool>("--list") { Description = "Print the sound names and stop" };
        var cmd = new Command("sounds", "Write every sound of the game as a 16-bit WAV file");
        cmd.Options.Add(outDir); cmd.Options.Add(seed); cmd.Options.Add(only); cmd.Options.Add(list);
        cmd.Validators.Add(r =>
        {
            if (!r.GetValue(list) && string.IsNullOrWhiteSpace(r.GetValue(outDir))) r.AddError("--out DIR is required (or --list to see the names)");
        });
        // The fallback "." only fills the parameter: without --list the validator has insisted on
        // a folder, and with --list Run returns before using it.
        cmd.SetAction(r => Run(r.GetValue(outDir) ?? ".", r.GetValue(seed), r.GetValue(only), r.GetValue(list)));
        return cmd;
    }

    static int Run(string dir, int seed, string[]? only, bool list)
    {
        if (list)
        {
            foreach (var n in SoundLibrary.Names) Console.WriteLine(SoundLibrary.IsLoop(n) ? $"{n} (loop)" : n);
            return 0;
        }
        // No --only, or an empty one, means the whole library.
        var names = only is { Length: > 0 } ? only : SoundLibrary.Names.ToArray();
        // All names are checked before the folder is made, so one misspelt name stops the run with
        // nothing written.
        var unknown = names.Where(n => !SoundLibrary.Contains(n)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"unknown sound {string.Join(", ", unknown.Select(n => $"\"{n}\""))}; see `sniper sounds --list`");
            return 2;
        }
        try
        {
            Directory.CreateDirectory(dir);
            var lib = new SoundLibrary(seed);
            var clock = Stopwatch.StartNew();
            // The clips are dropped here and fetched again below, where files and printed lines
            // follow the order of names. The clock is read straight after this loop, so the
            // reported time leaves out the writing.
            Parallel.ForEach(names, n => lib.Get(n));
            double made = clock.Elapsed.TotalMilliseconds;
            foreach (var n in names)
            {
                var clip = lib.Get(n);
                // Names come from the library, never from outside, so they are safe as file names.
                WavFile.Write(Path.Combine(dir, n + ".wav"), clip);
                var samples = clip.Samples;
                // Max throws on an empty sequence, so a clip without samples counts as peak 0.
                float peak = samples.Length == 0 ? 0 : samples.Max(MathF.Abs);
                // The peak is shown relative to full scale: 1.0 gives 0.0 dB and 0.5 gives -6.0
                // dB. The floor of 1e-6 makes silence print as -120.0 dB instead of minus
                // infinity.
                Console.WriteLine($"{n,-22} {clip.Length,6:0.00} s  {(clip.Channels == 2 ? "stereo" : "mono  ")}  peak {20 * MathF.Log10(MathF.Max(peak, 1e-6f)),6:0.0} dB{(SoundLibrary.IsLoop(n) ? "  loop" : "")}");
            }
            Console.WriteLine($"{names.Length} sounds made in {made:0} ms, written to {Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write to \"{dir}\": {e.Message}");
            return 1;
        }
    }
}
