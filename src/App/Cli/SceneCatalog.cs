using Sniper.Content.Scenes;
using Sniper.Platform.Engine;

namespace Sniper.App.Cli;

/// <summary>The game's scenes by index and the demo scenes by name.</summary>
public static class SceneCatalog
{
    /// <summary>Demo scenes get indices from here up, after the game's own (0 splash, 1 menu, 2 mission).</summary>
    public const int DemoBase = 100;

    public static IReadOnlyList<IDemoScene> DemoScenes()
    {
        var list = new List<IDemoScene>();
        foreach (var t in typeof(IDemoScene).Assembly.GetTypes())
            if (typeof(IDemoScene).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) != null)
                list.Add((IDemoScene)Activator.CreateInstance(t)!);
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    /// <summary>Registers every scene; returns the index to start in.</summary>
    public static int Register(GameEngine engine, string? startScene)
    {
        var demos = DemoScenes();
        engine.SceneManager.Register(0, "splash", SplashSceneBuilder.Build);
        // Stand-ins until the menu and the mission scene are built.
        engine.SceneManager.Register(1, "menu", MainMenuSceneBuilder.Build);
        engine.SceneManager.Register(2, "mission", scene => MissionSceneBuilder.Build(scene));
        for (int i = 0; i < demos.Count; i++) engine.SceneManager.Register(DemoBase + i, demos[i].Name, demos[i].Build);
        if (startScene == null) return 0;
        for (int i = 0; i < demos.Count; i++) if (demos[i].Name == startScene) return DemoBase + i;
        throw new UnknownSceneException(startScene, demos.Select(d => d.Name));
    }
}

public sealed class UnknownSceneException : Exception
{
    public UnknownSceneException(string name, IEnumerable<string> known)
        : base($"there is no scene \"{name}\"; scenes: {string.Join(", ", known)}") { }
}
