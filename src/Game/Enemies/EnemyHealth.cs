/*
 * Tracks an armed enemy's health and drops it into a ragdoll when that runs out. Start looks up
 * the animator, the controller and the optional HUD, and stores the full health and bar width that
 * UpdateHealthBar later scales by. TakeDamage handles a hit in order: headshot scaling, blood,
 * subtraction, then reactions while alive, and Kill once health is at zero or below. The inherited
 * dead flag separates the living reactions from hits on the corpse.
 */
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Enemies;

/// <summary>An armed enemy's health: headshots, blood, hit reactions, and death into its ragdoll.</summary>
public sealed class EnemyHealth : HealthManager
{
    public const float HeadshotMultiplier = 10f;
    public const float DeathPush = 100f;

    public float health = 100f;
    public SceneObject? healthHUD;
    public SceneObject? bloodSample;
    public bool headshot;
    public float totalHealth;
    public SceneObject? weapon;
    public SceneObject? hud;
    public Transform? healthBar;
    public float originalBarScale;
    public HealthBillboardManager? healthUI;
    public Animator? anim;
    public StateController? controller;

    protected override void Start()
    {
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        controller = GetComponent<StateController>();
        if (healthHUD != null)
        {
            hud = SceneObject.Instantiate(healthHUD, Transform);
            hud.SetActive(true);
            healthUI = hud.GetComponent<HealthBillboardManager>();
        }
        // Full health is captured here, so a value given to health after Start would throw the
        // bar's proportion off.
        totalHealth = health;
        healthBar = hud?.Transform.Find("Bar");
        if (healthBar != null) originalBarScale = healthBar.LocalScale.X;
        weapon = Transform.FindDeep("muzzle")?.Parent?.SceneObject;
    }

    public override void TakeDamage(Vector3 location, Vector3 direction, float damage, Collider? bodyPart, SceneObject? origin)
    {
        // The collider must sit on the head bone's own transform, not on a child of it. A hit of
        // 10 then counts as 100, enough to empty the default health.
        if (!dead && headshot && bodyPart != null && anim?.GetBoneTransform("Head") is { } head && bodyPart.Transform == head)
            damage *= HeadshotMultiplier;
        if (bloodSample != null)
        {
            var rot = direction.LengthSquared() > 1e-10f ? Vec.LookRotation(Vector3.Normalize(-direction)) : Quaternion.Identity;
            var blood = SceneObject.Instantiate(bloodSample, location, rot, Transform);
            blood.SetActive(true);
            SceneObject.Destroy(blood, 3f);
        }
        health -= damage;
        if (!dead)
        {
            if (anim != null && anim.Enabled && !anim.IsInTransition && anim.CurrentStateName != "Hit") anim.SetTrigger("Hit");
            healthUI?.SetVisible();
            UpdateHealthBar();
            if (controller != null)
            {
                controller.variables.feelAlert = true;
                if (controller.aimTarget != null) controller.personalTarget = controller.aimTarget.Position;
            }
        }
        // Outside the check for dead, so shots into the corpse still push its body.
        if (health <= 0f)
        {
            // Kill comes before the push because it frees the rigidbodies and zeroes their
            // velocities.
            if (!dead) Kill();
            var body = bodyPart?.AttachedRigidbody;
            if (body != null && direction.LengthSquared() > 1e-10f) body.AddForce(Vector3.Normalize(direction) * DeathPush, ForceMode.Impulse);
        }
    }

    void UpdateHealthBar()
    {
        if (healthBar == null || totalHealth <= 0f) return;
        var s = healthBar.LocalScale;
        // A bar 2 wide at 25 of 100 health becomes 0.5 wide; overkill stops at zero instead of
        // turning the scale negative.
        healthBar.LocalScale = new Vector3(originalBarScale * MathF.Max(0f, health) / totalHealth, s.Y, s.Z);
    }

    public void Kill()
    {
        // Loops over a copy, so destroying behaviours cannot disturb the enumeration. This
        // component stays to receive later hits, and the animator is only disabled below so that
        // it stops posing the bones.
        foreach (var b in SceneObject.Components.OfType<Behaviour>().ToArray())
            if (b != this && b is not Animator) SceneObject.Destroy(b);
        foreach (var rb in SceneObject.GetComponentsInChildren<Rigidbody>(true))
        {
            rb.IsKinematic = false;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        if (anim != null) anim.Enabled = false;
        if (weapon != null) SceneObject.Destroy(weapon);
        if (hud != null) SceneObject.Destroy(hud);
        dead = true;
    }
}
