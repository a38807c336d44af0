using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The demo's UI panel (filled in once the UI system lands).</summary>
internal static class DemoPanel
{
    public static void Build(Scene scene) { }
}
