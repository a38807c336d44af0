using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Scenes;

public class LayeringTests
{
    /// <summary>Drivers of the demo scenes, which only their scene uses and which steer that scene's own builders.</summary>
    static readonly string[] DemoDrivers = { "AdsDemoDriver", "CharactersReadout", "CutsceneKeys" };

    [Fact]
    public void BehavioursLiveInGameSoItsTestsCanReachThem()
    {
        var strays = typeof(Sniper.Content.Scenes.DemoStage).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !DemoDrivers.Contains(t.Name))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(strays.Count == 0,
            $"behaviours defined in Content: {string.Join(", ", strays)}; move each to src/Game and let its builder hand it what only Content makes");
    }
}
