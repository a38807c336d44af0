/*
 * Checks that the preference store, shared state, seeds and random streams hang on an
 * EngineContext, and that code asking for the current one gets its own engine's. The first tests
 * build engines side by side on two threads and one after another on a single thread, then read
 * the state back by several routes. The next ones compare runs of draws to show what a seed and a
 * stream name decide. The last test reads the game's source text for ways round the context.
 */
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.Tests.Engine;

public class EngineContextTests
{
    /// <summary>
    /// Its value starts at 0, so any other number found in a new engine was carried over from
    /// elsewhere.
    /// </summary>
    sealed class Counter { public int Value; }

    // Each engine runs on a thread of its own and loads its scene in the background; the builder (on a pool thread)
    // must read its own engine's store and class-wide state, never the other engine's.
    [Fact]
    public void TwoEnginesOnTwoThreadsEachBuildFromTheirOwnStore()
    {
        const int Rounds = 40;
        // Each thread fills only its own slot and the test reads them after Join, so no lock is
        // needed; the error list is shared and is locked.
        var seen = new List<string>[2];
        var errors = new List<Exception>();
        // Holds both threads until each has its engine set up, so that their background builds
        // overlap.
        var start = new Barrier(2);

        void Run(int who)
        {
            try
            {
                using var store = PreferenceStore.OpenInMemory();
                store.SetInt("who", who);
                using var engine = new GameEngine();
                engine.Context.Store = store;
                engine.Context.Shared<Counter>().Value = 100 + who;
                var reads = seen[who] = new List<string>();
                engine.SceneManager.Register(0, "start", _ => { });
                engine.SceneManager.Register(1, "built", scene =>
                {
                    for (int i = 0; i < 200; i++)
                    {
                        // Four routes to the same state: Prefs, the current store, the scene's
                        // context and the current context. Engine 1 must record "1 1 1 101" on
                        // each pass.
                        reads.Add($"{Prefs.GetInt("who", -1)} {PreferenceStore.Current?.GetInt("who", -1)} " +
                                  $"{scene.Context!.Store!.GetInt("who", -1)} {EngineContext.Current.Shared<Counter>().Value}");
                        Thread.Yield();
                    }
                });
                engine.SceneManager.LoadSceneNow(0);
                start.SignalAndWait();
                for (int round = 0; round < Rounds; round++)
                {
                    var op = engine.SceneManager.LoadSceneAsync(1);
                    // The load finishes only as frames run, so the engine has to be pumped while
                    // the pool thread builds.
                    while (!op.IsDone) { engine.Frame(0.01f); Thread.Yield(); }
                    // Leaves the built scene, so that the next round builds it anew.
                    engine.SceneManager.LoadSceneNow(0);
                }
            }
            catch (Exception e) { lock (errors) errors.Add(e); }
        }

        var threads = new[] { new Thread(() => Run(0)), new Thread(() => Run(1)) };
        foreach (var t in threads) t.Start();
        // The time limit turns a hang into a failed test. Joining also has to come before the
        // results are read.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(60)), "an engine thread did not finish");
        Assert.Empty(errors);
        for (int who = 0; who < 2; who++)
        {
            // 40 rounds of 200 reads make 8000 entries; fewer would mean a build was skipped or
            // cut short.
            Assert.Equal(Rounds * 200, seen[who].Count);
            Assert.All(seen[who], r => Assert.Equal($"{who} {who} {who} {100 + who}", r));
        }
    }

    [Fact]
    public void ANewEngineKeepsTheChosenStoreAndSeedsButStartsWithCleanState()
    {
        // The current context belongs to the thread, which may have run other tests, so it is
        // reset before use and again in the finally block.
        EngineContext.ResetThread();
        using var store = PreferenceStore.OpenInMemory();
        PreferenceStore.Current = store;
        EngineContext.Current.CitySeed = 7;
        EngineContext.Current.Seed = 42;
        EngineContext.Current.Shared<Counter>().Value = 5;
        try
        {
            using (var first = new GameEngine())
            {
                Assert.Same(store, first.Context.Store);
                Assert.Equal((7, 42, true), (first.Context.CitySeed, first.Context.Seed, first.Context.SeedChosen));
                // The store and seeds set before the engine existed are taken over, but the 5 in
                // the shared counter is not.
                Assert.Equal(0, first.Context.Shared<Counter>().Value);
                first.Context.Shared<Counter>().Value = 9;
                Assert.Same(first.Context, EngineContext.Current);
            }
            using var second = new GameEngine();
            Assert.Same(store, second.Context.Store);
            // The 9 left by the first engine is gone too, while the chosen store has outlived that
            // engine's disposal.
            Assert.Equal(0, second.Context.Shared<Counter>().Value);
        }
        finally { EngineContext.ResetThread(); }
    }

    [Fact]
    public void AnUnchosenSeedIsDrawnAndAChosenOneRepeats()
    {
        var a = new EngineContext();
        var b = new EngineContext();
        Assert.False(a.SeedChosen);
        a.Seed = 3; b.Seed = 3;
        Assert.True(a.SeedChosen);
        Assert.Equal(Draws(a.Random, 8), Draws(b.Random, 8));
        // Setting the seed again restarts the context's stream, which must now differ from the one
        // seed 3 gives.
        b.Seed = 4;
        Assert.NotEqual(Draws(RandomSource.Seeded(3), 8), Draws(b.Random, 8));
    }

    [Fact]
    public void ADerivedStreamRepeatsForSeedAndNameAndLeavesItsParentAlone()
    {
        var parent = RandomSource.Seeded(11);
        var before = Draws(parent.Derive("wind"), 6);
        // Moves the parent on by five draws. The same "wind" stream must still come out, so Derive
        // depends on seed and name, not on how much the parent was used.
        Draws(parent, 5);
        Assert.Equal(before, Draws(parent.Derive("wind"), 6));
        Assert.Equal(before, Draws(RandomSource.Seeded(11).Derive("wind"), 6));
        Assert.NotEqual(before, Draws(parent.Derive("wheel"), 6));
        Assert.NotEqual(before, Draws(RandomSource.Seeded(12).Derive("wind"), 6));
        // A generated city repeats exactly as it did with the plain generator of the same seed.
        Assert.Equal(Draws(new System.Random(5), 6), Draws(RandomSource.Seeded(5), 6));
    }

    // The game's state and randomness go through the engine context: thread-wide fields and private generators in the
    // game's code would bring back runs that cannot be repeated and engines that read each other's state.
    [Theory]
    [InlineData("[ThreadStatic]", "keep class-wide state on the engine context (EngineContext.Current.Shared<T>())")]
    [InlineData("Random.Shared", "draw from the engine's random source (Context.Random, or a Derive(\"name\") stream)")]
    [InlineData("new Random(", "make generated content's generator with RandomSource.Seeded(seed)")]
    public void TheGameDrawsStateAndRandomnessOnlyThroughTheContext(string pattern, string instead)
    {
        // Climbs from the test's output folder to the first one holding src/Game; root turns null
        // when the top of the drive is passed.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !Directory.Exists(Path.Combine(root.FullName, "src", "Game"))) root = root.Parent;
        Assert.True(root != null, "the source tree was not found above the test's folder");
        var found = new List<string>();
        foreach (var dir in new[] { "Game", "Content" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root!.FullName, "src", dir), "*.cs", SearchOption.AllDirectories))
            {
                // Build output folders can hold generated sources, which are not the game's own
                // code.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                var lines = File.ReadAllLines(file);
                // A plain text match, so a pattern inside a comment or string counts as well. The
                // places are gathered first, so that one failure lists them all.
                for (int i = 0; i < lines.Length; i++)
                    if (lines[i].Contains(pattern, StringComparison.Ordinal))
                        found.Add($"{Path.GetRelativePath(root.FullName, file)}:{i + 1}");
            }
        Assert.True(found.Count == 0, $"{pattern} in {string.Join(", ", found)}: {instead}");
    }

    /// <summary>
    /// Calls Next n times, which moves the given generator on; ToArray makes the draws happen here
    /// and not when the result is compared.
    /// </summary>
    static int[] Draws(System.Random r, int n) => Enumerable.Range(0, n).Select(_ => r.Next()).ToArray();
}
