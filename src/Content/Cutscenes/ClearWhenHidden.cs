using Sniper.Platform.Scene;

namespace Sniper.Content.Cutscenes;

/// <summary>On a spawned death effect of the looping menu scenes: the lap's reset hides it, and then it goes for good, so
/// an hour in the menu does not pile up hidden bodies.</summary>
public sealed class ClearWhenHidden : Behaviour
{
    [ThreadStatic] static List<ClearWhenHidden>? s_live;
    static List<ClearWhenHidden> Live => s_live ??= new();

    /// <summary>Hides (and so clears) every such effect still showing.</summary>
    public static void HideAll()
    {
        foreach (var e in Live.ToArray()) e.SceneObject.SetActive(false);
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable()
    {
        Live.Remove(this);
        if (!SceneObject.IsDestroyed) SceneObject.Destroy(SceneObject);
    }
}
