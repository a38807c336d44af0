using Sniper.App.Cli;
using Sniper.Platform.Engine;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Scenes;

/// <summary>Every scene a player can start with --scene builds and plays a second headless without an error.</summary>
public class DemoScenesTests
{
    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var s in SceneCatalog.DemoScenes()) d.Add(s.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void BuildsAndRunsHeadless(string name)
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false, setup: e => EngineSetup.AddSystems(e, audio: null));
        var engine = rig.Engine;
        int index = SceneCatalog.Register(engine, name);
        engine.SceneManager.LoadSceneNow(index);
        engine.RunFrames(60, 1f / 60f);
        Assert.NotNull(engine.SceneManager.Active);
    }
}
