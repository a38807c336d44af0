/*
 * Builds the small scene that the view tests share and gives them handles to its parts. The
 * constructor registers a scene builder and loads the scene at once, so the public fields are
 * filled when it returns. The caller's configure callback runs as the builder's last step, before
 * any frame, and can therefore change what the weapon starts with. After that a test scripts Input
 * or calls the parts directly, moves time with Run or Step, and disposes the rig.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.View;

/// <summary>A headless rifle rig: ballistics zeroed at 100–300 m, a camera with the scope overlay, and one weapon controller,
/// driven by scripted input with the cursor captured.</summary>
sealed class WeaponRig : IDisposable
{
    public const float Frame = 1f / 60f;
    readonly Sniper.Tests.EngineRig rig = new();
    public GameEngine Engine => rig.Engine;
    public ScriptedInput Input => rig.Input;
    public PreferenceStore Store => rig.Store;
    /// <summary>
    /// These are null only until the scene builder has run inside the constructor.
    /// </summary>
    public SniperAndBallisticsSystem Ballistics = null!;
    public DynamicScopeSystem Scope = null!;
    public PlayerWeaponController Weapon = null!;
    public Camera Camera = null!;
    public AudioSource Source = null!;
    public SceneObject Player = null!;

    /// <summary>
    /// Without drag, wind or spin the flight time is simply distance over 800 m/s. Each call
    /// returns a new object, so a test can alter its bullet freely.
    /// </summary>
    public static BulletProperties Ammo() => new()
    {
        m_muzzleVelocityInMetric = 800f,
        m_massInMetric = 10f,
        m_affectedByAirResistance = false,
        m_affectedByWind = false,
        m_affectedBySpinDrift = false,
    };

    public WeaponRig(Action<PlayerWeaponController>? configure = null, bool withMovement = false)
    {
        // The first-shot rule reads the catalogue's one-shot column.
        Sniper.Game.Missions.MissionCatalogue.Current = Sniper.Game.Tests.Missions.MissionTestCatalogue.Catalogue;
        // With a free cursor the first click would only capture it and no shot would be fired.
        Engine.Input.CursorLocked = true;
        Engine.SceneManager.Register(0, "rig", s =>
        {
            // A rifle with no mission around it: nothing linked, nothing hooked.
            s.Provide(new WeaponMissionLinks.Set());
            s.Provide(new Sniper.Game.Missions.MissionHooks.Set());
            var b = new SceneObject("Ballistics", s).AddComponent<SniperAndBallisticsSystem>();
            // The order matters: the first entry is the starting zero, and the scope tests step up
            // from there.
            b.m_zeroDistances.AddRange(new[] { 100f, 200f, 300f });
            Ballistics = b;
            Player = new SceneObject("Player", s);
            Player.Transform.Position = new Vector3(0f, 1.6f, 0f);
            if (withMovement) Player.AddComponent<PlayerMovementController>();
            var cam = new SceneObject("Main Camera", Player) { Tag = "MainCamera" };
            Camera = cam.AddComponent<Camera>();
            // Shots leave from the camera, 1.6 m up with the player, so targets for this rig are
            // centred at that height.
            b.m_fireTransform = cam.Transform;

            var canvas = new SceneObject("Scope Canvas", s);
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            var marks = new SceneObject("Marks", canvas);
            marks.AddComponent<RectTransform>().Stretch();
            Scope = canvas.AddComponent<DynamicScopeSystem>();
            Scope.m_mainCamera = Camera;
            Scope.m_overlayGroup = canvas.AddComponent<CanvasGroup>();
            Scope.m_indicatorParent = marks.GetComponent<RectTransform>();
            // The scope starts at the first entry and ZoomIn moves towards the later one.
            Scope.m_zoomLevels.Add(new ZoomLevel { m_level = "4x", m_cameraFOV = 12f });
            Scope.m_zoomLevels.Add(new ZoomLevel { m_level = "8x", m_cameraFOV = 6f });

            var rifle = new SceneObject("Rifle", cam);
            Source = rifle.AddComponent<AudioSource>();
            // Otherwise the source could be playing before the weapon has asked for a sound.
            Source.PlayOnAwake = false;
            Weapon = rifle.AddComponent<PlayerWeaponController>();
            Weapon.m_bulletProperties = Ammo();
            Weapon.m_fireReference = cam.Transform;
            Weapon.m_weaponSource = Source;
            Weapon.m_emptySFX = new AudioClip("empty", new float[4410]);
            // Runs after the defaults above, so a test's values win over them.
            configure?.Invoke(Weapon);
        });
        Engine.SceneManager.LoadSceneNow(0);
    }

    /// <summary>
    /// Seconds are played as frames of 1/60 s, so a check on a time limit needs a margin of at
    /// least a frame.
    /// </summary>
    public void Run(float seconds) => Engine.RunFor(seconds, Frame);
    public void Step(int frames = 1) => Engine.RunFrames(frames, Frame);

    public void Dispose() => rig.Dispose();
}
