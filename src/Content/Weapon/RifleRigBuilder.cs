/*
 * Assembles the player's rig in code and wires its parts to each other. Build makes a chain of
 * player, look pivot, camera, weapon and rifle model, then adds pools, the bullet of bullet time,
 * the scope overlay, the bullet-time camera and the on-screen controls, which hang from the scene
 * instead. The order matters, since later steps take references made by earlier ones: the weapon
 * needs the motion controllers, pools and bullet, and the controls need weapon and scope. The
 * private helpers each build one such part and return it for Build to connect.
 */
using System.Numerics;
using Sniper.Content.Data;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Weapon;

/// <summary>What a built rig hands back to its scene.</summary>
public sealed record PlayerRigParts(SceneObject Player, Camera Camera, PlayerWeaponController Weapon, DynamicScopeSystem Scope,
    BulletTimeCameraDefault BulletTimeCamera, SceneObject Controls);

/// <summary>The player with a rifle in hand: body and look, the camera with its sway, the rifle model with its poses, clips and
/// sounds, the scope overlay, the bullet-time camera and bullet, and the on-screen weapon controls.</summary>
public static class RifleRigBuilder
{
    /// <summary>
    /// Height of the look pivot above the player's origin; the camera has no offset of its own from
    /// the pivot, so it starts at this height too.
    /// </summary>
    public const float EyeHeight = 1.6f;

    /// <summary>
    /// The rifleIndex picks only the model, while poses, recoil and magazine figures come from rig
    /// and the gunshot from ammo, so the caller must pass values that belong together. A null
    /// zoomLevels falls back to data's levels; an empty one is used as it is.
    /// </summary>
    public static PlayerRigParts Build(Scene scene, int rifleIndex, RifleRig rig, RifleRigData data, BulletProperties ammo,
        IReadOnlyList<CameraEffect> effects, Vector3 position, float yaw = 0f, IEnumerable<ZoomLevel>? zoomLevels = null)
    {
        // The rifle's scene links: the weapon's mission links and the hooks its scope and shot counter answer
        // (a mission scene has already provided them and fills them in).
        scene.FindOrProvide<WeaponMissionLinks.Set>();
        scene.FindOrProvide<Sniper.Game.Missions.MissionHooks.Set>();
        var sounds = SoundLibrary.Shared;

        var player = new SceneObject("Player", scene) { Tag = "Player" };
        player.Transform.Position = position;
        player.Transform.Rotation = Vec.Euler(0f, yaw, 0f);
        player.AddComponent<PlayerMovementController>();
        // Looking turns about this pivot at eye height, apart from the player object, which
        // carries the starting yaw and the movement.
        var pivot = new SceneObject("Look Pivot", player);
        pivot.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var look = pivot.AddComponent<PlayerCameraController>();
        look.m_playerTransform = player.Transform;
        look.m_lookOnlyWhileCursorLocked = true;

        var camObject = new SceneObject("Main Camera", pivot) { Tag = "MainCamera" };
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // The rifle hangs a short way in front of this camera, and a larger near distance would
        // cut into the model.
        camera.NearClip = 0.03f;
        camera.FarClip = 3000f;
        var camMotion = camObject.AddComponent<MotionController>();
        camMotion.m_breathSwayAmount = rig.BreathSwayAmount;
        camMotion.m_breathSwaySpeed = rig.BreathSwaySpeed;
        camMotion.m_rotationRecoil = rig.CameraRotationRecoil;
        camMotion.m_rotationDuration = 0.12f;
        camMotion.m_walkBobAmount = new Vector3(0.25f, 0.4f, 0f);
        camMotion.m_positionerEnabled = false;
        var breath = camObject.AddComponent<AudioSource>();
        breath.PlayOnAwake = false;
        camMotion.m_breathSource = breath;
        // The gasp is optional: if the library lacks it the field stays null, and building goes
        // on.
        camMotion.m_breathInSFX = sounds.TryGet(SoundNames.Gasp, out var gasp) ? gasp : null;
        var zoomFeel = camObject.AddComponent<ScopeLookSensitivity>();
        zoomFeel.m_camera = camera;

        var weaponObject = new SceneObject("Weapon", camObject);
        var source = weaponObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;

        // The rifle model in the camera's frame.
        var rifle = RifleBuilder.Build(rifleIndex, weaponObject);
        // The rifle is a child of the camera's Weapon object, so the hip, aimed and running poses
        // are all offsets in the camera's frame.
        rifle.Transform.LocalPosition = rig.HipPosition;
        rifle.Transform.LocalRotation = Vec.Euler(rig.HipRotation);
        var holder = rifle.Transform.FindDeep("ScopeHolder");
        // A model without a ScopeHolder node simply gets no scope model; the overlay is built
        // either way.
        if (holder != null) ScopeBuilder.FillHolder(holder, rig.Scope);
        var rifleMotion = rifle.AddComponent<MotionController>();
        rifleMotion.m_aimedPosition = rig.AimedPosition;
        rifleMotion.m_aimedRotation = rig.AimedRotation;
        rifleMotion.m_runningPosition = rig.RunningPosition;
        rifleMotion.m_runningRotation = rig.RunningRotation;
        rifleMotion.m_positionRecoil = rig.PositionRecoil;
        rifleMotion.m_rotationRecoil = rig.RotationRecoil;
        rifleMotion.m_positionDuration = 0.09f;
        rifleMotion.m_rotationDuration = 0.12f;
        // While aiming, the scope overlay takes the place of the rifle model. Bullet time looks on
        // from another camera, which is why the next setting brings the model back.
        rifleMotion.m_hideRenderersOnAim = true;
        rifleMotion.m_enableRenderersBackOnBulletTime = true;
        // The rifle already moves with the camera, whose own controller applies the breath sway; a
        // second sway here would add to it.
        rifleMotion.m_breathSwayEnabled = false;
        rifleMotion.m_walkBobAmount = new Vector3(0.6f, 0.9f, 0f);
        var animator = rifle.AddComponent<Animator>();
        animator.BindBones(RifleAnimation.Bones);
        animator.Clips = RifleAnimation.Get;
        animator.Controller = RifleAnimation.Graph;

        // Pools of shells and muzzle flashes.
        var pools = new SceneObject("Weapon Pools", scene);
        var flashTemplate = EffectBuilder.MuzzleFlash();
        flashTemplate.AddComponent<AutoDeactivate>().m_after = 1.2f;
        var shellTemplate = ShellTemplate();
        // A flash hides itself after 1.2 s, so four run out only when shots come faster than one
        // every 0.3 s. For the six shells at 2 s each the limit is one every 0.33 s. Raise the
        // amounts along with the display times or the fire rate.
        var flashes = Pool(pools, "Muzzle Flashes", flashTemplate, 4);
        var shells = Pool(pools, "Shells", shellTemplate, 6);

        // A single bullet object is shared by the weapon, the animation events and the scope, so
        // all three must be given this same one.
        var bullet = VisibleBullet(scene);

        var weapon = weaponObject.AddComponent<PlayerWeaponController>();
        weapon.m_bulletProperties = ammo;
        weapon.m_cameraMotionController = camMotion;
        weapon.m_weaponMotionController = rifleMotion;
        weapon.m_animator = animator;
        // A model without a Muzzle node fires from its root, and the shell ejection below falls
        // back the same way, so neither reference is left null.
        weapon.m_fireReference = rifle.Transform.FindDeep("Muzzle") ?? rifle.Transform;
        weapon.m_shellEjectReference = rifle.Transform.FindDeep("ShellEject") ?? rifle.Transform;
        weapon.m_bulletTimeBullet = bullet.Transform;
        weapon.bullet = bullet;
        weapon.m_shellPooler = shells;
        weapon.m_muzzleFlashPooler = flashes;
        weapon.m_weaponSource = source;
        // The shot's sound follows the cartridge's mass and muzzle velocity, so other ammunition
        // can change it on the same rifle.
        weapon.m_fireSFX = sounds.Get(SoundLibrary.GunshotFor(ammo.Mass, ammo.MuzzleVelocity));
        weapon.m_emptySFX = sounds.Get(SoundNames.EmptyClick);
        weapon.m_boltSFX = sounds.Get(SoundNames.Bolt);
        weapon.m_magEjectSFX = sounds.Get(SoundNames.MagOut);
        weapon.m_magInsertSFX = sounds.Get(SoundNames.MagIn);
        weapon.m_Reload = sounds.Get(SoundNames.Reload);
        weapon.m_fireRate = rig.FireRate;
        weapon.m_ammoInMagazine = rig.AmmoInMagazine;
        weapon.m_startMagazineCount = rig.StartMagazineCount;
        weapon.m_reloadTime = rig.ReloadTime;

        var events = rifle.AddComponent<PlayerWeaponAnimationEvents>();
        events.m_weaponController = weapon;
        events.m_weaponSource = source;
        // Copied from the weapon, so this has to come after the weapon's own m_Reload is set.
        events.m_Reload = weapon.m_Reload;
        events.m_mainCamera = camera;
        events.m_animator = animator;
        events.bullet = bullet;

        var scope = ScopeOverlayBuilder.Build(scene, camera, zoomLevels ?? data.ZoomLevels);
        scope.bullet = bullet;
        events.CG = scope.m_overlayGroup;

        var btCamera = BulletTimeCamera(scene, effects);
        // The helper leaves m_camera unset, so unless the component has filled it in itself, the
        // camera is fetched from the same object.
        weapon.BulletTimeCamera = btCamera.m_camera ?? btCamera.SceneObject.GetComponent<Camera>();

        // Comes last because the buttons bind to the finished weapon and scope. The call also
        // writes back to the weapon, giving it the ammunition label.
        var controls = Controls(scene, weapon, scope);
        weapon.CFC = controls;
        return new PlayerRigParts(player, camera, weapon, scope, btCamera, controls);
    }

    /// <summary>
    /// Makes the bullet-time camera switched off, so that the main camera keeps the picture until a
    /// shot calls for it.
    /// </summary>
    static BulletTimeCameraDefault BulletTimeCamera(Scene scene, IReadOnlyList<CameraEffect> effects)
    {
        var o = new SceneObject("Bullet Time Camera", scene);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClip = 0.01f;
        cam.FarClip = 3000f;
        cam.Depth = 10f;
        cam.Enabled = false;
        var bt = o.AddComponent<BulletTimeCameraDefault>();
        bt.m_randomizeEffects = true;
        bt.m_cameraEffects.AddRange(effects);
        // As a bit mask, -1 has every bit set, so no layer is left out of the check.
        bt.m_collisionDetectionMask = -1;
        bt.m_dontCheckCollisionsInSameHierarchy = true;
        var audio = o.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        bt.m_audioSource = audio;
        return bt;
    }

    /// <summary>The bullet that bullet time shows: a copper-jacketed projectile with a faint wake, spinning about its axis.</summary>
    static SceneObject VisibleBullet(Scene scene)
    {
        var o = new SceneObject("Bullet Time Bullet", scene);
        var visuals = new SceneObject("Visuals", o);
        var m = new MeshBuilder();
        // The bullet points along +Z: the nose ends at 0.006 + 0.017 = 0.023 and the cylinder's
        // tail at -0.012, about 35 mm in all. A change of axis here would make it fly sideways.
        m.Ellipsoid(new Vector3(0f, 0f, 0.006f), new Vector3(0.0042f, 0.0042f, 0.017f), Color.FromHex("#C87533"), 14, 9);
        m.Cylinder(new Vector3(0f, 0f, -0.012f), new Vector3(0f, 0f, 0.0f), 0.0041f, Color.FromHex("#B8692C"), 14);
        // A stripe so the spin shows.
        m.Box(new Vector3(0.0038f, 0f, -0.004f), new Vector3(0.0012f, 0.0016f, 0.012f), Color.FromHex("#5A3A1A"));
        var r = visuals.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh("visible bullet");
        r.Material = new Material { Name = "copper", Specular = 0.8f };
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.004f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.22f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        trail.MinVertexDistance = 0.2f;
        var spin = o.AddComponent<BulletRotator>();
        // Only the Visuals child is given to the rotator; the trail sits on the parent, so the
        // spin does not twist it.
        spin.m_visuals = visuals.Transform;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Makes the shell that Pool later uses as its template. It is created without a scene or
    /// parent, and Pool puts it under its holder.
    /// </summary>
    static SceneObject ShellTemplate()
    {
        var o = new SceneObject("Shell");
        var m = new MeshBuilder();
        m.Cylinder(new Vector3(0f, 0f, -0.025f), new Vector3(0f, 0f, 0.025f), 0.0055f, Color.FromHex("#D4A848"), 10);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh("shell");
        r.Material = new Material { Name = "brass", Specular = 0.7f };
        r.CastShadows = false;
        // The box encloses the cylinder drawn above: twice the radius of 0.0055 gives 0.011, and
        // -0.025 to 0.025 gives the length of 0.05. Change the two together.
        o.AddComponent<BoxCollider>().Size = new Vector3(0.011f, 0.011f, 0.05f);
        o.AddComponent<Rigidbody>().Mass = 0.012f;
        var hide = o.AddComponent<AutoDeactivate>();
        hide.m_after = 2f;
        hide.m_kick = new Vector3(2.2f, 1.4f, -0.4f);
        return o;
    }

    /// <summary>
    /// Takes over the template: it is switched off first, so that it is neither drawn nor falls
    /// itself, and then moved under the new holder with its local placement kept. The caller should
    /// not go on using it as an object of its own.
    /// </summary>
    static ObjectPooler Pool(SceneObject parent, string name, SceneObject template, int amount)
    {
        template.SetActive(false);
        var holder = new SceneObject(name, parent);
        template.Transform.SetParent(holder.Transform, keepWorld: false);
        var pool = holder.AddComponent<ObjectPooler>();
        pool.m_pooledObject = template;
        pool.m_pooledAmount = amount;
        return pool;
    }

    /// <summary>The on-screen weapon buttons (bottom right) and the ammunition count (bottom left).</summary>
    static SceneObject Controls(Scene scene, PlayerWeaponController weapon, DynamicScopeSystem scope)
    {
        // Sort order 20 is above the scope canvas's default of 10, so the buttons stay visible
        // over the black surround.
        var canvas = UiFactory.Canvas(scene, "Weapon Canvas", sortOrder: 20).SceneObject;
        var panel = UiFactory.Empty(canvas, "Weapon Controls");
        // The controller sits on the canvas and not on the returned panel, so hiding the panel
        // leaves the controller's own object active.
        var mobile = canvas.AddComponent<DemoMobileController>();
        mobile.m_weaponController = weapon;
        mobile.m_dynamicScopeSystem = scope;
        mobile.CG = scope.m_overlayGroup;

        var ammoBox = UiFactory.Panel(panel, "Ammo Panel", new Vector2(300f, 96f));
        ammoBox.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(300f, 96f));
        // Lets clicks through, as the box only displays the count and would otherwise take them
        // from what lies beneath.
        ammoBox.RaycastTarget = false;
        var ammo = UiFactory.Label(ammoBox.SceneObject, "Ammo", "", 46f, bold: true, align: TextAnchor.MiddleCenter);
        weapon.m_ammoText = ammo;

        Sniper.Game.Settings.SettingVisibility.On(ammoBox.SceneObject, Sniper.Game.Settings.SettingVisibility.Rule.Hud);
        // Makes one round button: half the size as corner radius turns the square into a circle.
        // The offset counts from the bottom right corner, so negative values lead inward.
        Button Round(string name, string caption, Action click, Vector2 at, float size, ButtonStyle style = ButtonStyle.Secondary)
        {
            var b = UiFactory.Button(panel, name, caption, click, style, new Vector2(size, size));
            // Phone-style buttons: on the desktop the keys (and their hints) stand in, unless the player wants them.
            Sniper.Game.Settings.SettingVisibility.On(b.SceneObject, Sniper.Game.Settings.SettingVisibility.Rule.TouchOnly);
            b.SceneObject.AddComponent<NoAutoFocus>();
            b.GetComponent<Image>()!.CornerRadius = size * 0.5f;
            b.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), at, new Vector2(size, size));
            return b;
        }
        // All in the black band right of the lens, so the view through the scope stays clear.
        Round("Fire Button", "FIRE", mobile.PointerDown_FireButton, new Vector2(-60f, -60f), 190f, ButtonStyle.Primary);
        // On a 16:9 screen the canvas is 1920 wide and the lens ends 520 from the middle, which
        // leaves a band of 960 - 520 = 440. This button reaches at most 275 + 130 = 405 in from
        // the edge, so a larger size or offset would soon cover the lens.
        Round("Aim Button", "AIM", mobile.PointerDown_AimButton, new Vector2(-275f, -70f), 130f);
        Round("Reload Button", "R", mobile.PointerDown_ReloadButton, new Vector2(-285f, -230f), 110f);
        var zoomIn = Round("Zoom In Button", "+", mobile.PointerDown_ZoomIn, new Vector2(-60f, -290f), 96f);
        var zoomOut = Round("Zoom Out Button", "-", mobile.PointerDown_ZoomOut, new Vector2(-170f, -290f), 96f);
        var zeroUp = Round("Zero Up Button", "Z+", mobile.PointerDown_ZeroDistanceUpButton, new Vector2(-60f, -400f), 96f);
        var zeroDown = Round("Zero Down Button", "Z-", mobile.PointerDown_ZeroDistanceDownButton, new Vector2(-170f, -400f), 96f);
        // Zoom and zero matter only through the scope; fire, aim and reload stay out of this list
        // because they are needed from the hip too.
        mobile.m_controlsToEnableOnlyInAim.AddRange(new[] { zoomIn.SceneObject, zoomOut.SceneObject, zeroUp.SceneObject, zeroDown.SceneObject });

        var help = UiFactory.Label(panel, "Controls Help", "", 24f, align: TextAnchor.UpperCenter, color: new Color(1f, 1f, 1f, 0.85f));
        help.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(1800f, 40f));
        help.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        // The label starts empty, and KeyHints is given it to supply the text.
        help.SceneObject.AddComponent<Sniper.Game.Settings.KeyHints>().Label = help;
        Sniper.Game.Settings.SettingVisibility.On(help.SceneObject, Sniper.Game.Settings.SettingVisibility.Rule.Hud);
        return panel;
    }
}
