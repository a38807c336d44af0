using Sniper.Content.Missions;
using Sniper.Content.Scenes;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Content.Tests.Missions;

/// <summary>The mission scene of one stored mission, built headless with a physics world and an in-memory profile.</summary>
public sealed class MissionRig : IDisposable
{
    public const float Frame = 1f / 30f;
    readonly Sniper.Tests.EngineRig rig;
    public GameEngine Engine => rig.Engine;
    public readonly PhysicsWorld Physics;
    public readonly MissionSceneBuilder.Parts Parts;
    public readonly int Mission;

    public MissionRig(int mission)
    {
        Mission = mission;
        // A clean context: the class-wide outcome flags start clear, as with a new scene.
        rig = new Sniper.Tests.EngineRig(systems: false, prepare: store => store.SetInt(PrefKeys.Level1, mission));
        Physics = Engine.AddSystem(new PhysicsWorld());
        MissionSceneBuilder.Parts? parts = null;
        rig.Load("mission", s => parts = MissionSceneBuilder.Build(s), index: 2);
        Parts = parts!;
        Engine.RunFrames(2);
        PlayerWeaponController.fire1 = 0;
        PlayerWeaponController.firstfire = false;
    }

    public MissionRecord Row => MissionCatalogue.Current![Mission];
    /// <summary>The landmarks of the scene's city: the same seed builds the same city.</summary>
    public static CityLandmarks Landmarks => City.Value.Landmarks;
    public static City SharedCity => City.Value;
    static readonly Lazy<City> City = new(() => CityGenerator.Generate(ContentSeed.Value));
    public FiringPosition Firing => Landmarks.Site(Mission).Firing;
    public SceneObject Group => Parts.Start.Level!.Transform.GetChild(Row.Group ?? 0).SceneObject;

    /// <summary>The briefing's start control.</summary>
    public void Start() => Parts.Start.MissionStart();

    public void Run(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>Plays mission <paramref name="mission"/> with nobody firing and checks that a fleeing target gets away
    /// while the countdown runs, but not in its first half (nor in its last second), and not by the clock running out.</summary>
    public static void AssertAnUnshotTargetEscapesLate(int mission)
    {
        using var rig = new MissionRig(mission);
        TargetEscaped.checkTargetEscape = 0;
        rig.Start();
        float intro = rig.Row.IntroSeconds, countdown = rig.Row.Countdown!.Value;
        float? t = rig.RunUntil(() => TargetEscaped.checkTargetEscape == 1, intro + countdown + 2f);
        Xunit.Assert.True(t != null, "no target reached an escape zone");
        Xunit.Assert.InRange(t!.Value - intro, countdown * 0.5f, countdown - 1f);
        Xunit.Assert.Equal(0, Sniper.Game.Missions.Timer.TimeOutcheck);
    }

    /// <summary>What a player sees happen to character <paramref name="name"/>: the animator flag it shows
    /// <paramref name="after"/> seconds after the briefing's start, with or without a shot fired once the intro is over.</summary>
    public static bool FlagAfter(int mission, string name, bool fire, float after, string flag)
    {
        using var rig = new MissionRig(mission);
        var who = SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no {name} in mission {mission}");
        rig.Start();
        if (fire)
        {
            rig.Run(rig.Row.IntroSeconds + 0.5f);
            PlayerWeaponController.fire1 = 1;
            rig.Run(after - rig.Row.IntroSeconds - 0.5f);
        }
        else rig.Run(after);
        return who.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool(flag);
    }

    /// <summary>Runs until the condition holds or the time is up; returns the game seconds it took, or null.</summary>
    public float? RunUntil(Func<bool> condition, float limit)
    {
        float t = 0f;
        while (!condition())
        {
            if (t > limit) return null;
            Engine.Frame(Frame);
            t += Frame;
        }
        return t;
    }

    /// <summary>Kills a character the way a bullet does: a contact on its chest.</summary>
    public static void Shoot(SceneObject character)
    {
        var enemy = character.GetComponent<DemoEnemy>()!;
        var chest = character.Transform.Find("Hips/Spine/Chest")!;
        enemy.OnAnyHit(new BulletPoint { m_hitType = PointHitType.Normal, m_hitTransform = chest, m_endPoint = chest.Position, m_direction = character.Transform.Forward, m_kineticEnergy = 3000f });
    }

    public void Dispose() => rig.Dispose();
}
