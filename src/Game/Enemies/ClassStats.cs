/*
 * Plain per-class values with no logic, read by the enemy's animation and decisions among others.
 */
using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Enemies;

/// <summary>
/// EnemyAnimation hands the number to the animator's Weapon parameter, so renumbering changes which
/// pose is chosen.
/// </summary>
public enum WeaponType { NONE = 0, SHORT = 1, LONG = 2 }

/// <summary>Weapon, aim pose and temper of one class of enemy.</summary>
public sealed class ClassStats
{
    public Vector3 aimOffset;
    public Vector3 leftArmAim;
    public Vector3 leftArmGuard;
    /// <summary>
    /// A percentage: AdvanceCoverDecision divides it by 100, so 30 succeeds in about three draws of
    /// ten.
    /// </summary>
    public int changeCoverChance;
    public WeaponType weaponType;
    public float bulletDamage;
    public AudioClip? shotSound;
    public AudioClip? reloadSound;
    public float shotRateFactor;
    public float shotErrorRate;
    public SceneObject? muzzleFlash;
    public SceneObject? shot;
    public SceneObject? sparks;
    public SceneObject? bulletHole;
}
