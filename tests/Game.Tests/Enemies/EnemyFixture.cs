/*
 * Provides the small world in which enemy behaviour can be tested without a window. The
 * constructor loads an empty scene and lays the floor; a test then adds boxes, calls Bake to build
 * the navigation mesh from them, creates enemies and advances time with Step. Scripted input is
 * plugged into the engine as an input source.
 */
using System.Numerics;
using Sniper.Game.Enemies;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Navigation;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Enemies;

/// <summary>An engine with physics, an empty live scene and a 40 m floor, stepped headless at 0.02 s.</summary>
sealed class EnemyFixture : IDisposable
{
    /// <summary>
    /// Layer indices, not masks: Enemy shifts them into bits, so 9 becomes 512 and 10 becomes 1024.
    /// </summary>
    public const int CoverLayer = 9, PlayerLayer = 10;
    public readonly GameEngine Engine = new();
    public readonly PhysicsWorld World;
    public readonly ScriptedInput Input = new();
    public Scene Scene => Engine.SceneManager.Active!;

    public EnemyFixture()
    {
        World = Engine.AddSystem(new PhysicsWorld());
        Engine.Input.AddSource(Input);
        Engine.SceneManager.Register(0, "enemies", _ => { });
        Engine.SceneManager.LoadSceneNow(0);
        // Centred half a metre down and 1 m thick, so its top is at y = 0.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name, Scene) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public void Bake()
    {
        // A step first lets the physics world take in newly placed boxes. Boxes added after the
        // bake are not in the mesh. Mask 1 is layer 0 alone, so cover on layer 9 does not count as
        // walkable.
        Step();
        NavMesh.Bake(new NavBakeSettings { Min = new Vector3(-20, -1, -20), Max = new Vector3(20, 4, 20), CellSize = 0.5f, WalkableMask = 1 });
    }

    public StateController Enemy(string name, Vector3 at, Transform? target = null)
    {
        var o = new SceneObject(name, Scene);
        o.Transform.Position = at;
        o.AddComponent<NavAgent>();
        var c = o.AddComponent<StateController>();
        c.generalStats = new GeneralStats { coverMask = 1 << CoverLayer, targetMask = 1 << PlayerLayer };
        c.classStats = new ClassStats { shotRateFactor = 1f, bulletDamage = 10f };
        c.viewRadius = 60f; c.viewAngle = 120f; c.perceptionRadius = 10f;
        c.aimTarget = target;
        // Called last, once the agent, stats, view ranges and target are in place for it to read.
        c.Setup();
        return c;
    }

    public void Step(int frames = 1) => Engine.RunFrames(frames, 0.02f);

    public void Dispose() => Engine.Dispose();
}
