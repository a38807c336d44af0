using System.Collections;
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Audio;
using Sniper.Platform.Input;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Enemies;

public enum WeaponMode { SEMI = 0, AUTO = 1 }

/// <summary>The player's hit-scan gun against the armed enemies: one ray per shot, a brief shot line, and an alarm for every shot.</summary>
public sealed class PlayerShooting : Behaviour
{
    public Transform? shotOrigin;
    public Transform? drawShotOrigin;
    public int shotMask = -1;
    public WeaponMode weaponMode = WeaponMode.SEMI;
    public int RPM = 600;
    /// <summary>The "Fire1" button: this key or the left mouse button.</summary>
    public KeyCode fireKey = KeyCode.LeftControl;
    float weaponRange = 100f;
    float bulletDamage = 10f;
    bool canShot;
    bool dead;
    LineRenderer? laserLine;
    AudioSource? gunAudio;
    WaitForSeconds? halfShotDuration;

    /// <summary>Shots fired so far.</summary>
    public int ShotCount { get; private set; }
    public bool CanShot => canShot;

    protected override void Start()
    {
        laserLine = GetComponent<LineRenderer>();
        gunAudio = GetComponent<AudioSource>();
        canShot = !dead;
        // A rate of 0 or less would make the wait endless or negative; treat it as the slowest sensible rate.
        halfShotDuration = new WaitForSeconds(60f / System.Math.Max(1, RPM) * 0.5f);
        if (laserLine != null) laserLine.Enabled = false;
    }

    bool FireDown => Input.GetKeyDown(fireKey) || Input.GetMouseButtonDown(0);
    bool FireHeld => Input.GetKey(fireKey) || Input.GetMouseButton(0);

    // Counting the cool-down from the shot's own time, not by chained waits that each end up to a frame late, keeps 600 RPM at 600.
    float readyAt;
    float Period => 60f / System.Math.Max(1, RPM) * (weaponMode == WeaponMode.SEMI ? 2f : 1f);

    protected override void Update()
    {
        if (!canShot && !dead && Time.Now >= readyAt - 1e-4f && halfShotDuration != null) canShot = true;
        if (!canShot || halfShotDuration == null) return;
        if (weaponMode == WeaponMode.SEMI ? FireDown : FireHeld) Fire();
    }

    public void Fire()
    {
        if (shotOrigin == null) return;
        ShotCount++;
        readyAt = Time.Now + Period;
        StartCoroutine(ShotEffect());
        var from = drawShotOrigin?.Position ?? shotOrigin.Position;
        laserLine?.SetPositions(new[] { from, from });
        if (PhysicsWorld.CurrentOrNull != null) Physics.SyncTransforms();
        var dir = shotOrigin.Forward;
        Vector3 end;
        RaycastHit h = default;
        if (PhysicsWorld.CurrentOrNull != null && Physics.Raycast(shotOrigin.Position, dir, out h, weaponRange, shotMask))
        {
            end = h.Point;
            var info = new DamageInfo { location = h.Point, direction = dir, damage = bulletDamage, bodyPart = h.Collider, origin = null };
            h.Collider.SceneObject.SendMessageUpwards("HitCallback", info);
        }
        else end = from + dir * weaponRange;
        if (laserLine != null && laserLine.PositionCount >= 2) laserLine.SetPosition(1, end);
        SceneObject.FindWithTag("GameController")?.SendMessage("RootAlertNearby", shotOrigin.Position);
    }

    IEnumerator ShotEffect()
    {
        gunAudio?.Play();
        if (laserLine != null) laserLine.Enabled = true;
        canShot = false;
        yield return halfShotDuration;
        if (laserLine != null) laserLine.Enabled = false;
    }

    /// <summary>The "PlayerDead" message: the gun never fires again.</summary>
    public void PlayerDead()
    {
        dead = true;
        canShot = false;
    }
}
