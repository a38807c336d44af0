/*
 * Checks that the static renderer list keeps up as renderers are switched off and on, by toggling
 * two objects and reading the list after the changes.
 */
using Sniper.Platform.Engine;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Registry;

public class RenderRegistryTests
{
    [Fact]
    public void TheListOfRenderersFollowsEveryJoinAndLeave()
    {
        using var engine = new GameEngine();
        SceneObject? a = null, b = null;
        engine.SceneManager.Register(0, "two", s =>
        {
            a = new SceneObject("A", s); a.AddComponent<MeshRenderer>();
            b = new SceneObject("B", s); b.AddComponent<MeshRenderer>();
        });
        engine.SceneManager.LoadSceneNow(0);
        var ra = a!.GetComponent<MeshRenderer>()!; var rb = b!.GetComponent<MeshRenderer>()!;
        // Compared as sets, so joining order is free, but the registry is static: a renderer left
        // registered by another engine would fail this.
        Assert.Equal(new HashSet<MeshRenderer> { ra, rb }, RenderRegistry.RendererList.ToHashSet());

        // Read between the changes, as the renderer reads it every frame: a list kept from before must not be served.
        a.SetActive(false);
        Assert.Equal(new[] { rb }, RenderRegistry.RendererList);
        a.SetActive(true);
        b.SetActive(false);
        Assert.Equal(new[] { ra }, RenderRegistry.RendererList);
        b.SetActive(true);
        // A renderer that joined again without having left would make this three.
        Assert.Equal(2, RenderRegistry.RendererList.Count);
        Assert.Equal(RenderRegistry.Renderers.Count, RenderRegistry.RendererList.Count);
    }
}
