using Sniper.Content.World;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;

namespace Sniper.Content.Tests.World;

/// <summary>The default city, generated once for the tests that only read it, and a live physics world holding it.</summary>
public sealed class CityFixture : IDisposable
{
    readonly Lazy<(GameEngine Engine, PhysicsWorld World)> physics;

    public CityFixture()
    {
        City = CityGenerator.Generate();
        physics = new Lazy<(GameEngine, PhysicsWorld)>(() =>
        {
            var engine = new GameEngine();
            var world = engine.AddSystem(new PhysicsWorld());
            engine.SceneManager.Register(0, "city", scene => scene.Add(City.Root));
            engine.SceneManager.LoadSceneNow(0);
            return (engine, world);
        });
    }

    public City City { get; }

    /// <summary>The physics world with every city collider in it (built on first use, on the calling thread).</summary>
    public PhysicsWorld Physics
    {
        get
        {
            var (engine, world) = physics.Value;
            engine.MakeCurrent();
            world.MakeCurrent();
            return world;
        }
    }

    public void Dispose()
    {
        if (physics.IsValueCreated) physics.Value.Engine.Dispose();
    }
}

[CollectionDefinition("city")]
public sealed class CityCollection : ICollectionFixture<CityFixture> { }
