using System.Numerics;
using Sniper.App.Autoplay;
using Sniper.App.Cli;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using TimeNow = Sniper.Platform.Timing.Time;

namespace Sniper.App.Tests.Autoplay;

/// <summary>The game's own mission scene for one stored mission, built as the app builds it, driven headless at the autoplay's step.</summary>
public sealed class MissionSceneFixture : IDisposable
{
    public const float Frame = Sniper.App.Autoplay.AutoplayRun.HeadlessFrameTime;
    readonly Sniper.Tests.EngineRig rig;
    public GameEngine Engine => rig.Engine;
    public ScriptedInput Input => rig.Input;

    /// <param name="prepare">Writes to the save before the scene is built (what earlier play left there).</param>
    public MissionSceneFixture(int mission, Action<PreferenceStore>? prepare = null)
    {
        // The engine as the game sets it up, on one seed for every draw (crowd, enemies, chances), so each run of a test
        // plays the same.
        rig = new Sniper.Tests.EngineRig(seed: 7, systems: false, prepare: store =>
        {
            store.SetInt(PrefKeys.Level1, mission);
            store.SetInt(PrefKeys.PointsUnlocked, 3);
            prepare?.Invoke(store);
        }, setup: engine =>
        {
            EngineSetup.AddSystems(engine, audio: null);
            SceneCatalog.Register(engine, null);
        });
        Engine.SceneManager.LoadSceneNow(MissionAutoplay.MissionScene);
        // Gusts and chances from a seeded generator, so every run of a test sees the same wind (handed to the gusts on
        // their first frame).
        if (SniperAndBallisticsSystem.instance is { } system) system.m_random = new Random(7);
        Run(0.1f);
    }

    public missionStart Start => missionStart.instance!;
    public PlayerParent Watcher => PlayerParent.instance!;
    public OnMissionFailed Failed => OnMissionFailed.instance!;
    public PlayerWeaponController Weapon => SceneObject.FindObjectOfType<PlayerWeaponController>()!;
    public int Lives => Prefs.GetInt(PrefKeys.PointsUnlocked);

    public void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame) Engine.Frame(Frame);
    }

    /// <summary>Runs until the condition holds; false when it did not within <paramref name="limit"/> seconds of frames.</summary>
    public bool RunUntil(Func<bool> condition, float limit = 30f)
    {
        for (float t = 0f; t < limit; t += Frame)
        {
            if (condition()) return true;
            Engine.Frame(Frame);
        }
        return condition();
    }

    /// <summary>START on the briefing, then the intro; true once the player has the rifle.</summary>
    public bool StartAndSkipIntro()
    {
        Start.MissionStart();
        bool handed = RunUntil(() => Watcher.Enabled, 30f);
        Engine.Input.CursorLocked = true;
        // The watcher counts the targets on its first frame.
        Run(2f * Frame);
        return handed;
    }

    /// <summary>Turns the rifle onto <paramref name="target"/>'s chest with the aim the ballistics give, then presses the fire control.</summary>
    public void AimAndFire(SceneObject target)
    {
        var system = SniperAndBallisticsSystem.instance!;
        var look = SceneObject.FindObjectOfType<PlayerCameraController>()!;
        var last = target.Transform.Position;
        for (int i = 0; i < 300; i++)
        {
            var muzzle = system.FireTransform;
            // Walkers are led by their speed over the bullet's time of flight; the last target's replay needs no lead (a
            // passer-by's shot never turns into the replay, so it is led too).
            bool replay = system.UseBulletTime && target.GetComponent<Sniper.Game.Characters.DemoEnemy>() is { Role: Sniper.Game.Characters.CharacterRole.Target };
            var velocity = replay ? Vector3.Zero : (target.Transform.Position - last) / Frame;
            last = target.Transform.Position;
            var aim = AimSolver.Solve(Weapon.m_bulletProperties, system.GlobalEnvironmentProperties, system.CurrentZeroDistance,
                muzzle.Position, MissionAutoplay.AimPoint(target), i == 0 ? Vector3.Zero : velocity);
            bool onTarget = MissionAutoplay.Steer(look, muzzle, aim.Direction) < MissionAutoplay.AimTolerance && i > 10;
            // As a player would: wait until nobody walks through the line of fire.
            if (onTarget && MissionAutoplay.LineOfFireClear(Weapon.m_bulletProperties, system, muzzle.Position, aim.Direction, target)) break;
            Engine.Frame(Frame);
        }
        Input.KeyPress(KeyCode.C);
        Engine.Frame(Frame);
    }

    public void Dispose() => rig.Dispose();
}
