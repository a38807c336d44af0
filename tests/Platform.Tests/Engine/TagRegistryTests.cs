/*
 * Compares the static tag searches with a slow walk of the active and persistent scenes. One test
 * takes a scene through a chain of changes and compares after each; the other looks at the search
 * that fills a caller's list and at two engines living at once. Searches answer for the current
 * engine, so the engine under test must be the current one when they are called.
 */
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.Tests.Engine;

/// <summary>Tag searches answer from a registry kept as objects change; after every kind of change it must agree with a walk
/// of the live scenes.</summary>
public class TagRegistryTests
{
    /// <summary>
    /// Yields inactive objects too; callers filter them. Either scene may be null, as before a
    /// first load.
    /// </summary>
    static IEnumerable<SceneObject> Walk(GameEngine e)
    {
        var scenes = new[] { e.SceneManager.Active, e.SceneManager.Persistent };
        foreach (var s in scenes) if (s != null) foreach (var o in s.AllObjects()) yield return o;
    }

    static void AssertAgrees(GameEngine e, params string[] tags)
    {
        foreach (var tag in tags)
        {
            var truth = Walk(e).Where(o => o.ActiveInHierarchy && o.Tag == tag).ToHashSet();
            var found = SceneObject.FindObjectsWithTag(tag);
            // Set equality ignores repeats, so the counts are compared as well to catch an object
            // listed twice.
            Assert.True(truth.SetEquals(found) && found.Count == truth.Count,
                $"tag \"{tag}\": scene has [{string.Join(", ", truth)}], search gave [{string.Join(", ", found)}]");
            var first = SceneObject.FindWithTag(tag);
            // With several matches any one of them will do; with none the search must give null.
            Assert.True(truth.Count == 0 ? first == null : truth.Contains(first!), $"tag \"{tag}\": FindWithTag gave {first?.ToString() ?? "nothing"}");
        }
    }

    [Fact]
    public void SearchesFollowTagChangesActivationDestructionAndUnloads()
    {
        SceneObject a = null!, b = null!, parent = null!, child = null!, hidden = null!;
        using var e = new GameEngine();
        e.SceneManager.Register(0, "one", s =>
        {
            a = new SceneObject("a", s) { Tag = "Enemy" };
            b = new SceneObject("b", s) { Tag = "Enemy" };
            // Keeps its default tag, so the "Untagged" search has something to find as well.
            parent = new SceneObject("parent", s);
            child = new SceneObject("child", parent) { Tag = "Enemy" };
            hidden = new SceneObject("hidden", s) { Tag = "Enemy" };
            hidden.SetActive(false);
        });
        e.SceneManager.Register(1, "two", s => new SceneObject("c", s) { Tag = "Player" });
        e.SceneManager.LoadSceneNow(0);
        string[] tags = { "Enemy", "Player", "Untagged" };
        AssertAgrees(e, tags);
        // These are a, b and the child; the hidden one has the tag but is inactive.
        Assert.Equal(3, SceneObject.FindObjectsWithTag("Enemy").Count);

        // The order matters, as each step starts from what the last one left. The child turns into
        // a Player while its parent is off and must appear as one when the parent returns; the
        // hidden object is shown before it is cloned, so that the clone is active.
        var steps = new (string What, Action Do)[]
        {
            ("tag changed while active", () => a.Tag = "Player"),
            ("tag changed back", () => a.Tag = "Enemy"),
            ("untagged while active", () => b.Tag = "Untagged"),
            ("parent deactivated", () => parent.SetActive(false)),
            ("tag changed while inactive", () => child.Tag = "Player"),
            ("parent reactivated", () => parent.SetActive(true)),
            ("hidden one shown", () => hidden.SetActive(true)),
            ("a clone of a tagged object", () => SceneObject.Instantiate(hidden)),
            ("made persistent", () => e.SceneManager.DontDestroyOnLoad(a)),
            ("destroyed at the end of the frame", () => { SceneObject.Destroy(hidden); e.Frame(0.02f); }),
            ("destroyed with its parent", () => { SceneObject.Destroy(parent); e.Frame(0.02f); }),
            ("scene unloaded by a switch", () => e.SceneManager.LoadSceneNow(1)),
        };
        foreach (var (what, act) in steps)
        {
            act();
            // Wraps the failure with the name of the step, since the assertion alone cannot tell
            // which change upset the registry.
            try { AssertAgrees(e, tags); }
            catch (Exception x) { throw new Xunit.Sdk.XunitException($"after \"{what}\": {x.Message}"); }
        }
        // Only the persistent "a" and the new scene's player are left.
        Assert.Equal(new[] { a }, SceneObject.FindObjectsWithTag("Enemy"));
        // Destroyed and unloaded objects must leave nothing behind: what remains stands for "a"
        // and "c".
        Assert.Equal(2, e.SceneManager.Tags.Count);
    }

    [Fact]
    public void TheFillingSearchReusesItsListAndTheEnginesStayApart()
    {
        using var one = new GameEngine();
        one.SceneManager.Register(0, "s", s => { for (int i = 0; i < 5; i++) new SceneObject("t" + i, s) { Tag = "Target" }; });
        one.SceneManager.LoadSceneNow(0);
        // Starts with an entry that does not match, to show that the search clears the list before
        // filling it.
        var list = new List<SceneObject> { new("stale") };
        SceneObject.FindObjectsWithTag("Target", list);
        Assert.Equal(5, list.Count);
        one.Frame(0.02f);
        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // earlier search has already grown the list to five, so repeats need no new memory.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) SceneObject.FindObjectsWithTag("Target", list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        using var two = new GameEngine();
        // A new engine becomes the current one, so the search sees its empty scenes until the
        // first is made current again.
        Assert.Empty(SceneObject.FindObjectsWithTag("Target"));
        one.MakeCurrent();
        Assert.Equal(5, SceneObject.FindObjectsWithTag("Target").Count);
    }
}
