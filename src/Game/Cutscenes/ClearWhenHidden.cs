using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>On a spawned death effect of the looping menu scenes: the lap's reset hides it, and then it goes for good, so
/// an hour in the menu does not pile up hidden bodies.</summary>
public sealed class ClearWhenHidden : Behaviour
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public List<ClearWhenHidden>? s_live; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static List<ClearWhenHidden>? s_live { get => PerEngineState.s_live; set => PerEngineState.s_live = value; }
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
