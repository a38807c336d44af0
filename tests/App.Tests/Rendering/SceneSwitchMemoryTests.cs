/*
 * Runs a real backend through a switch from a scene with two large textures to one with a single
 * small texture, and compares the bytes held on the card before and after. The frame counts
 * matter, since the old scene's resources are measured only after the new scene has drawn once.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.Scene;

namespace Sniper.App.Tests.Rendering;

/// <summary>What a scene leaves on the card once the next one shows.</summary>
[Collection("Window")]
public class SceneSwitchMemoryTests
{
    static void Plate(Scene s, int texels, Vector3 at)
    {
        var plate = new SceneObject("Plate", s);
        plate.Transform.LocalPosition = at;
        var r = plate.AddComponent<MeshRenderer>();
        r.Mesh = Sniper.Content.Meshes.Shapes.Box(new Vector3(1f, 1f, 0.1f), Color.White, bottomShade: 1f);
        r.Material = new Material { Color = Color.White, MainTexture = new Texture(texels, texels) };
        new SceneObject("Main Camera", s).AddComponent<Camera>();
    }

    [Fact]
    public void TheOldScenesMeshesAndTexturesLeaveTheCardAfterTheNewOnesFirstFrameAndTheNewOnesStay()
    {
        using var engine = new GameEngine();
        engine.SceneManager.Register(0, "big", s => { Plate(s, 512, new Vector3(-1f, 0f, 5f)); Plate(s, 512, new Vector3(1f, 0f, 5f)); });
        engine.SceneManager.Register(1, "small", s => Plate(s, 64, new Vector3(0f, 0f, 5f)));
        using var backend = new RaylibBackend(BackendOptions.Bench(320, 180));
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(3);
        var big = backend.CardBytes;
        Assert.True(big.Textures >= 2 * 512 * 512 * 4, $"the first scene's textures are not on the card: {big}");

        engine.SceneManager.LoadScene(1);
        host.RunFrames(2); // the frame that switches, then the new scene's first
        var small = backend.CardBytes;
        // One 64 × 64 texture has 16,384 bytes of pixels, so the limit of 32,768 leaves some room,
        // while a single leftover 512 × 512 texture (1,048,576 bytes) would break it.
        Assert.InRange(small.Textures, 1, 2 * 64 * 64 * 4);
        // Two boxes gave way to one, so the mesh bytes must shrink without reaching zero.
        Assert.InRange(small.Meshes, 1, big.Meshes - 1);

        // What the new scene draws stays up, frame after frame.
        host.RunFrames(5);
        Assert.Equal(small, backend.CardBytes);
    }
}
