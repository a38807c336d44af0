using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.UI;

namespace Sniper.Platform.Engine;

/// <summary>The engine systems every run of the game has, in one place for the app and the test rig.</summary>
public static class StandardSystems
{
    public static void AddTo(GameEngine engine, IAudioDevice? audio)
    {
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new UiSystem());
        engine.AddSystem(new AnimationSystem());
        engine.AddSystem(new ParticleSystem());
        engine.AddSystem(new AudioSystem(audio));
    }
}
