using Sniper.Platform.Rendering;
using Sniper.Platform.RaylibBackend.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.App.Tests.Rendering;

/// <summary>What a scene waiting behind the loading bar is warmed up with: one surface per drawing state, every texture, its
/// pictures (those of hidden screens last); nothing of what will not be drawn.</summary>
public class WarmUpSurfacesTests
{
    static MeshRenderer Renderer(SceneT s, string name, Material m, bool isStatic = false, SceneObject? parent = null)
    {
        var o = new SceneObject(name, s);
        if (parent != null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh { Vertices = new[] { System.Numerics.Vector3.Zero }, Indices = Array.Empty<int>() };
        r.Material = m; r.Static = isStatic;
        return r;
    }

    [Fact]
    public void OneSurfacePerStateEveryTextureAndThePicturesOfHiddenScreensLast()
    {
        var brick = new Texture(64, 64, "brick");
        var brick2 = new Texture(64, 64, "brick 2");
        var sign = new Texture(100, 30, "sign") { Repeat = false };
        var s = new SceneT("next");
        Renderer(s, "wall", new Material { MainTexture = brick }, isStatic: true);
        Renderer(s, "wall 2", new Material { MainTexture = brick2 }, isStatic: true);   // same state: no second surface, but its texture
        Renderer(s, "wall moved", new Material { MainTexture = brick });                // drawn transformed: a state of its own
        Renderer(s, "sign", new Material { MainTexture = sign, Transparent = true }, isStatic: true);
        Renderer(s, "glow", new Material { Additive = true, Unlit = true });
        var hidden = new SceneObject("hidden", s);
        hidden.SetActive(false);
        Renderer(s, "under hidden", new Material { MainTexture = new Texture(8, 8, "never"), Specular = 1f }, parent: hidden);
        Renderer(s, "switched off", new Material { Specular = 1f }).Enabled = false;

        var pause = new SceneObject("pause picture", s);
        pause.Transform.SetParent(hidden.Transform, keepWorld: false);
        pause.AddComponent<Image>().Sprite = new Texture(32, 32, "pause art");
        new SceneObject("hud icon", s).AddComponent<Image>().Icon = UiIcon.Gear;
        new SceneObject("hud art", s).AddComponent<Image>().Sprite = sign;

        var w = WarmUpSurfaces.Collect(s);

        Assert.Equal(new[] { "wall", "wall moved", "sign", "glow" }.Length, w.Surfaces.Count);
        Assert.DoesNotContain(w.Surfaces, x => x.Material.Specular > 0f);
        Assert.Equal(new[] { brick, brick2, sign }, w.Textures);
        // The moving renderers' meshes; the static ones are merged into batches.
        Assert.Equal(new[] { "wall moved", "glow" }.Length, w.Meshes.Count);
        Assert.Equal(new[] { "icon Gear", "sign", "pause art" },
            w.UiImages.Select(p => p.Sprite?.Name ?? $"icon {p.Icon}"));
    }
}
