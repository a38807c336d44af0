namespace Sniper.Platform.Scene;

/// <summary>The active objects of an engine's live scenes by tag, kept as objects activate, deactivate, change tag or go
/// away, so a tag search costs the matches rather than a walk of the whole scene. Untagged objects are not kept (a search
/// for them walks the scenes). Each tag keeps its objects in the order they became active.</summary>
public sealed class TagRegistry
{
    public const string Untagged = "Untagged";

    readonly Dictionary<string, LinkedList<SceneObject>> byTag = new();

    /// <summary>How many objects are kept in all (untagged ones aside).</summary>
    public int Count { get; private set; }

    internal void Enter(SceneObject o)
    {
        if (o.tagNode != null || o.Tag == Untagged) return;
        if (!byTag.TryGetValue(o.Tag, out var list)) byTag[o.Tag] = list = new LinkedList<SceneObject>();
        o.tagNode = list.AddLast(o);
        o.tagRegistry = this;
        Count++;
    }

    internal static void Leave(SceneObject o)
    {
        if (o.tagNode is not { } node) return;
        node.List!.Remove(node);
        o.tagRegistry!.Count--;
        o.tagNode = null;
        o.tagRegistry = null;
    }

    /// <summary>The first active object with <paramref name="tag"/>, or null.</summary>
    public SceneObject? First(string tag) => byTag.TryGetValue(tag, out var list) ? list.First?.Value : null;

    /// <summary>How many active objects carry <paramref name="tag"/>.</summary>
    public int CountOf(string tag) => byTag.TryGetValue(tag, out var list) ? list.Count : 0;

    /// <summary>Adds every active object with <paramref name="tag"/> to <paramref name="into"/>.</summary>
    public void AddTo(string tag, List<SceneObject> into)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        if (into.Capacity < into.Count + list.Count) into.Capacity = into.Count + list.Count;
        for (var n = list.First; n != null; n = n.Next) into.Add(n.Value);
    }
}
