using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Game.Tests.Characters;

/// <summary>A headless scene with physics, the ballistic system (to raise contacts by hand), an in-memory profile and a log.</summary>
public sealed class CharacterFixture : IDisposable
{
    public const float Dt = 0.05f;
    // A clean context: the class-wide death flags and weapon links start clear, as in a freshly loaded scene.
    readonly Sniper.Tests.EngineRig rig = new(systems: false);
    public GameEngine Engine => rig.Engine;
    public readonly PhysicsWorld World;
    public PreferenceStore Store => rig.Store;
    public readonly SniperAndBallisticsSystem System;
    public readonly List<string> Logs = new();
    readonly Action<string> sink;

    public CharacterFixture(int mission = 5)
    {
        World = Engine.AddSystem(new PhysicsWorld());
        rig.Load("characters", _ => { }, index: 0);
        Mission = mission;
        System = new SceneObject("Ballistics").AddComponent<SniperAndBallisticsSystem>();
        int thread = Environment.CurrentManagedThreadId;
        sink = line => { if (Environment.CurrentManagedThreadId == thread) Logs.Add(line); };
        Log.AddSink(sink);
    }

    public int Mission { set => Store.SetInt(PrefKeys.Level1, value); }
    public bool Reviving { set => Store.SetInt(PrefKeys.ToRevive, value ? 1 : 0); }

    /// <summary>
    /// Counts frames, not seconds: Run(20) is one second at 0.05 s a frame. Use RunFor for a
    /// duration.
    /// </summary>
    public void Run(int frames = 1) => Engine.RunFrames(frames, Dt);
    public void RunFor(float seconds) => Engine.RunFor(seconds, Dt);

    /// <summary>A contact of a bullet with <paramref name="t"/>, raised as the flight would.</summary>
    public void Hit(Transform t, Vector3? direction = null)
        => System.CheckForHitEvents(new BulletPoint
        {
            m_hitType = PointHitType.Normal,
            m_hitTransform = t,
            m_endPoint = t.Position,
            m_direction = direction ?? Vector3.UnitZ,
            m_kineticEnergy = 3000f,
        });

    /// <summary>A person of three bodies (hips, chest, head) with an animator, and a death-effect template of the given tag
    /// kept under an inactive holder.</summary>
    public (SceneObject Root, T Character) Person<T>(string deathTag, string name = "Person") where T : RagdollCharacter, new()
    {
        var root = new SceneObject(name);
        // The person stands 20 units along +Z, so Hit's default direction pushes away from the
        // origin. Offsets add up along the bones: hips at height 1.0, chest at 1.4, head at 1.8.
        root.Transform.Position = new Vector3(0, 0, 20);
        var hips = Bone("Hips", root, new Vector3(0, 1, 0));
        var chest = Bone("Chest", hips, new Vector3(0, 0.4f, 0));
        Bone("Head", chest, new Vector3(0, 0.4f, 0));
        var holder = new SceneObject("Templates");
        // Switched off before the effect is created beneath it, so the template is never active in
        // the scene.
        holder.SetActive(false);
        var effect = new SceneObject("Death Effect", holder) { Tag = deathTag };
        var animator = Animated(root);
        var c = root.AddComponent<T>();
        // These fields are filled after AddComponent returns, so anything the component does while
        // being added finds them unset. Frames should run only once Person has returned.
        c.m_animator = animator;
        c.enemydeath = effect;
        return (root, c);
    }

    /// <summary>
    /// Names must match the characters' spelling exactly, spaces included; a flag that characters
    /// gain needs an entry here before tests can read it back. The array must stay above Graph,
    /// because static fields are initialised in textual order and Graph would otherwise read a null
    /// array.
    /// </summary>
    static readonly string[] Flags =
    {
        "stand", "timeOver", "firstfire", "Greet", "crouch", "wave", "hanging", "fire idle", "L45startfiring", "hide", "L47robbering",
        "hacking", "L43die", "bombblast", "sniperFire", "cutscenelastwp", "cutscenestand", "firing", "lookbehind", "startfiring",
        "fireshot", "start", "runafterfire", "walk",
    };

    /// <summary>
    /// One state and no transitions: changing a flag never moves the graph to another state, so
    /// tests look at the flags alone.
    /// </summary>
    static readonly AnimatorController Graph = new("test", "idle", new[] { new AnimatorState("idle", "idle") },
        Flags.Select(f => new AnimatorParameter(f, AnimatorParameterType.Bool)), Array.Empty<AnimatorTransition>());

    /// <summary>An animator whose graph knows every flag the characters set, so tests can read them back.</summary>
    public static Animator Animated(SceneObject o)
    {
        // Reuses an animator already on the object, so calling this twice does not add a second
        // one.
        var a = o.GetComponent<Animator>() ?? o.AddComponent<Animator>();
        a.Controller = Graph;
        return a;
    }

    static SceneObject Bone(string name, SceneObject parent, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        // Boxes of 0.3 spaced 0.4 apart leave a gap of 0.1, so neighbouring bones do not overlap.
        o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        // Kinematic bodies ignore gravity and forces, so the person stays in place until something
        // clears this.
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<BulletTimeTarget>();
        return o;
    }

    /// <summary>
    /// Matches the exact name among untagged objects only; an object with another tag, such as a
    /// death effect, is not counted.
    /// </summary>
    public static int Count(string name) => SceneObject.FindObjectsWithTag("Untagged").Count(o => o.Name == name);

    public void Dispose()
    {
        Log.RemoveSink(sink);
        rig.Dispose();
    }
}
