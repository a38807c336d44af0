/*
 * Checks that the effects from EffectBuilder show themselves when switched on, and do so again on
 * reuse. The constructor gives the engine a particle system and an empty scene, Make builds an
 * effect into it, and the tests toggle the effect and step frames before reading its emitters,
 * renderers and lights. xUnit creates a new instance of the class for each test case, so no engine
 * is shared between cases.
 */
using Sniper.Content.Effects;
using Sniper.Game.Effects;
using Sniper.Platform.Engine;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Models;

public sealed class EffectTests : IDisposable
{
    readonly GameEngine engine = new();

    public EffectTests()
    {
        engine.AddSystem(new ParticleSystem());
        engine.SceneManager.Register(0, "effects", _ => { });
        engine.SceneManager.LoadSceneNow(0);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Each name needs its own arm in Make, apart from "explosion", which is what Make returns for
    /// a name it does not match.
    /// </summary>
    public static TheoryData<string> Templates => new() { "muzzle", "tracer", "concrete", "metal", "wood", "body", "dirt", "water", "pool", "fire", "smoke", "explosion" };

    static SceneObject Make(string name) => name switch
    {
        "muzzle" => EffectBuilder.MuzzleFlash(),
        "tracer" => EffectBuilder.Tracer(),
        "concrete" => EffectBuilder.Impact(ImpactKind.Concrete),
        "metal" => EffectBuilder.Impact(ImpactKind.Metal),
        "wood" => EffectBuilder.Impact(ImpactKind.Wood),
        "body" => EffectBuilder.Impact(ImpactKind.Body),
        "dirt" => EffectBuilder.Impact(ImpactKind.Dirt),
        "water" => EffectBuilder.Impact(ImpactKind.Water),
        "pool" => EffectBuilder.BloodPool(),
        "fire" => EffectBuilder.Fire(),
        "smoke" => EffectBuilder.Smoke(),
        _ => EffectBuilder.Explosion(),
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void AnEffectShowsSomethingEachTimeItIsSwitchedOn(string name)
    {
        // Pools keep templates switched off and switch a copy on per use: it must play again every time.
        var fx = Make(name);
        for (int round = 0; round < 2; round++)
        {
            // Switching off first makes both rounds start from a real off-to-on change, the second
            // with the leftovers of the first use.
            fx.SetActive(false);
            engine.RunFrames(2);
            fx.SetActive(true);
            engine.RunFrames(3);
            int particles = fx.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.ParticleCount);
            // One kind of output is enough. A trail counts by being present, since nothing here
            // moves the effect to draw one out.
            bool drawn = particles > 0 || fx.GetComponentsInChildren<MeshRenderer>().Any(r => r.Visible) || fx.GetComponentsInChildren<TrailRenderer>().Any();
            Assert.True(drawn, $"{name} showed nothing on use {round + 1}");
        }
    }

    [Theory]
    [InlineData("muzzle")]
    [InlineData("explosion")]
    public void FlashLightsDieOutAndComeBackOnTheNextUse(string name)
    {
        var fx = Make(name);
        var light = fx.GetComponentInChildren<Light>()!;
        var pulse = light.SceneObject.GetComponent<LightPulse>()!;
        engine.RunFrames(1);
        Assert.True(light.Enabled && light.Intensity > 0f);
        // Runs 0.1 s past the pulse, so the light must have switched itself off by then.
        engine.RunFor(pulse.Duration + 0.1f);
        Assert.False(light.Enabled);
        fx.SetActive(false);
        fx.SetActive(true);
        // No frame runs between switching on and this check, so the light has to be back at its
        // peak through the activation itself.
        Assert.True(light.Enabled && light.Intensity == pulse.Peak);
    }

    [Fact]
    public void FireKeepsBurningAndFlickers()
    {
        var fire = EffectBuilder.Fire();
        var light = fire.GetComponentInChildren<Light>()!;
        // Collects the distinct intensities over 30 frames; a steady light would leave one entry,
        // and more than five are required. The 10 s run that follows shows that the fire does not
        // burn out.
        var seen = new HashSet<float>();
        for (int i = 0; i < 30; i++) { engine.RunFrames(1); seen.Add(light.Intensity); }
        engine.RunFor(10f);
        Assert.True(light.Enabled && seen.Count > 5);
        Assert.True(fire.GetComponentsInChildren<ParticleEmitter>().All(e => e.IsPlaying));
    }
}
