using System.Reflection;
using System.Runtime.CompilerServices;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.Engine;

/// <summary>Compiles the game's own code that a scene built in the background is going to run (the methods of its components'
/// types), on a pool thread while the loading bar still shows: otherwise the runtime compiles each method on the main thread the
/// first time the new scene calls it, tens of milliseconds in the frames after a switch.</summary>
internal static class CodeWarmUp
{
    // One record per engine (compiled code is the process's, so another engine only repeats a cheap check).
    sealed class Shared { public readonly HashSet<Type> done = new(); }

    /// <summary>Starts the work for <paramref name="scene"/> (reads its objects' component types now, on the thread that built it).</summary>
    public static void Start(SceneT scene)
    {
        var done = (scene.Context ?? EngineContext.Current).Shared<Shared>().done;
        var types = new HashSet<Type>();
        var stack = new Stack<Scene.SceneObject>();
        for (int i = scene.Roots.Count - 1; i >= 0; i--) stack.Push(scene.Roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            var cs = o.Components;
            for (int i = 0; i < cs.Count; i++)
                for (var t = cs[i].GetType(); t != null && t != typeof(object); t = t.BaseType) types.Add(t);
            var ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].SceneObject);
        }
        lock (done) types.ExceptWith(done);
        if (types.Count == 0) return;
        // Not awaited: the scene may switch in before this is done, and then the rest is compiled as it is first called.
        Task.Run(() => Compile(types, done));
    }

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static void Prepare(RuntimeMethodHandle m)
    {
        // Only a head start: a method that cannot be compiled ahead is compiled when it is first called, as always.
        try { RuntimeHelpers.PrepareMethod(m); }
        catch (Exception) { }
    }

    static void Compile(HashSet<Type> types, HashSet<Type> done)
    {
        foreach (var t in types)
        {
            lock (done) if (!done.Add(t)) continue;
            if (t.ContainsGenericParameters || t.Assembly.GetName().Name is not { } name || !name.StartsWith("Sniper.", StringComparison.Ordinal)) continue;
            foreach (var m in t.GetMethods(Declared)) if (!m.IsAbstract && !m.ContainsGenericParameters) Prepare(m.MethodHandle);
            foreach (var c in t.GetConstructors(Declared)) Prepare(c.MethodHandle);
        }
    }
}
