/*
 * Exercises damage in both directions: hits on an enemy up to and after its death, the fire rate
 * of the player's gun, and the screen indicators for hits the player takes. The enemy tests build
 * a short bone chain and pass a chosen collider to TakeDamage, then count the blood copies left in
 * the enemy's hierarchy. The gun test feeds key input through 10 ms frames and times the changes
 * of ShotCount. The indicator tests either go through the player's TakeDamage and watch the
 * attached HurtHUD age its entries, or call SetRotation directly.
 */
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Game.Enemies;
using Sniper.Platform.Animation;
using Sniper.Platform.Input;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Enemies;

public class HealthAndGunTests
{
    sealed class Body
    {
        public StateController Controller = null!;
        public EnemyHealth Health = null!;
        public Collider Head = null!, Chest = null!;
        public Rigidbody HeadBody = null!;
    }

    /// <summary>
    /// Chains hips, spine, chest and head under the enemy and binds those same names as bones, so
    /// the strings must match the objects. EnemyHealth is added after the colliders, bodies and
    /// animator it works with, and one step runs before returning so the components are started
    /// when a test begins.
    /// </summary>
    static Body Enemy(EnemyFixture f, bool headshot)
    {
        var c = f.Enemy("enemy", Vector3.Zero);
        var o = c.SceneObject;
        var hips = new SceneObject("Hips", o); hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var spine = new SceneObject("Spine", hips);
        var chest = new SceneObject("Chest", spine); chest.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var head = new SceneObject("Head", chest); head.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var b = new Body { Controller = c };
        b.Chest = chest.AddComponent<BoxCollider>();
        b.Head = head.AddComponent<SphereCollider>();
        chest.AddComponent<Rigidbody>().IsKinematic = true;
        b.HeadBody = head.AddComponent<Rigidbody>();
        b.HeadBody.IsKinematic = true;
        b.HeadBody.UseGravity = false;
        var anim = o.AddComponent<Animator>();
        anim.BindBones(new[] { "Hips", "Spine", "Chest", "Head" });
        b.Health = o.AddComponent<EnemyHealth>();
        b.Health.headshot = headshot;
        b.Health.bloodSample = new SceneObject("Blood template");
        b.Health.bloodSample.SetActive(false);
        f.Step();
        return b;
    }

    static int Blood(Body b) => Count(b.Controller.Transform.Root);

    /// <summary>
    /// Walks the tree and counts objects by name prefix, which also matches copies whose name has a
    /// suffix. The template itself has no parent, so it lies outside the enemy's tree and does not
    /// add to the count.
    /// </summary>
    static int Count(Transform t)
    {
        int n = t.SceneObject.Name.StartsWith("Blood template") ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    /// <summary>
    /// The enemy starts with 100 health: a counted headshot takes 5 x 10 and leaves 50, and a plain
    /// hit takes 5 and leaves 95.
    /// </summary>
    [Theory]
    [InlineData(true, true, 50f)]    // tenfold on the head
    [InlineData(true, false, 95f)]
    [InlineData(false, true, 95f)]   // the class does not use headshots
    public void HeadshotsDoTenTimesTheDamage(bool headshot, bool onHead, float left)
    {
        using var f = new EnemyFixture();
        var b = Enemy(f, headshot);
        b.Health.TakeDamage(Vector3.One, Vector3.UnitZ, 5f, onHead ? b.Head : b.Chest, null);
        Assert.Equal(left, b.Health.health);
        Assert.False(b.Health.dead);
        Assert.True(b.Controller.variables.feelAlert);
        Assert.Equal(1, Blood(b));
    }

    [Fact]
    public void DeathFreesTheRagdollAndLaterHitsOnlyBleedAndPush()
    {
        using var f = new EnemyFixture();
        var b = Enemy(f, headshot: true);
        // Tenfold damage makes this 10 x 10 = 100, exactly the full health, so reaching zero
        // already kills.
        b.Health.TakeDamage(Vector3.One, Vector3.UnitZ, 10f, b.Head, null);
        Assert.True(b.Health.dead);
        Assert.False(b.HeadBody.IsKinematic);
        f.Step();
        Assert.True(b.Controller.IsDestroyed);
        Assert.Null(b.Controller.SceneObject.GetComponent<EnemyAnimation>());

        // Velocity, health and the alert flag are reset or noted here, so that what is checked
        // below can come only from the second hit.
        b.HeadBody.Velocity = Vector3.Zero;
        float before = b.Health.health;
        b.Controller.variables.feelAlert = false;
        b.Health.TakeDamage(Vector3.One, Vector3.UnitX, 10f, b.Head, null);
        Assert.Equal(before - 10f, b.Health.health);      // no headshot multiplier on a corpse
        Assert.False(b.Controller.variables.feelAlert);
        Assert.Equal(2, Blood(b));
        // The push shows in the velocity once physics has stepped.
        f.Step();
        Assert.True(b.HeadBody.Velocity.X > 1f);
    }

    static (PlayerShooting gun, List<float> shots) Gun(EnemyFixture f, WeaponMode mode)
    {
        var o = new SceneObject("Gun", f.Scene);
        var gun = o.AddComponent<PlayerShooting>();
        gun.shotOrigin = o.Transform;
        gun.weaponMode = mode;
        gun.fireKey = KeyCode.LeftControl;
        return (gun, new List<float>());
    }

    /// <summary>
    /// 600 rounds a minute is 60 / 600 = 0.1 s between shots. Semi-automatic fire is held to twice
    /// that, 0.2 s, however fast the key is pressed.
    /// </summary>
    [Theory]
    [InlineData(WeaponMode.AUTO, 0.1f, 0.101f)]
    [InlineData(WeaponMode.SEMI, 0.2f, 0.201f)]
    public void FireRateFollowsTheModeAt600RoundsPerMinute(WeaponMode mode, float period, float slowest)
    {
        using var f = new EnemyFixture();
        var (gun, times) = Gun(f, mode);
        // Automatic fire needs the key held once. Semi-automatic fire gets a new press every
        // second frame, 20 ms apart, so the gun's own limit sets the pace and not the input.
        if (mode == WeaponMode.AUTO) f.Input.KeyDown(KeyCode.LeftControl);
        int last = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            if (mode == WeaponMode.SEMI && frame % 2 == 0) f.Input.KeyPress(KeyCode.LeftControl);   // as fast as a finger can
            f.Engine.RunFrames(1, 0.01f);
            // Times are whole frames of 0.01 s, so a gap that slipped by one frame would fall
            // outside the 0.001 tolerance.
            if (gun.ShotCount != last) { times.Add(frame * 0.01f); last = gun.ShotCount; }
        }
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        // Assert.All passes on an empty list, so this makes sure there are gaps to judge. Two
        // seconds give roughly 20 automatic or 10 semi-automatic shots.
        Assert.True(gaps.Count > 5);
        Assert.All(gaps, g => Assert.InRange(g, period - 0.001f, slowest));
        gun.PlayerDead();
        int count = gun.ShotCount;
        // Half a second with the key down would be enough for several shots if the gun still
        // worked after PlayerDead.
        f.Input.KeyDown(KeyCode.LeftControl);
        f.Engine.RunFrames(50, 0.01f);
        Assert.Equal(count, gun.ShotCount);
    }

    [Fact]
    public void OneIndicatorPerShooterThatFades125SecondsAfterItsLastHit()
    {
        using var f = new EnemyFixture();
        var canvas = new SceneObject("Canvas", f.Scene);
        var prefab = new SceneObject("Hurt");
        prefab.AddComponent<RectTransform>();
        prefab.AddComponent<Image>();
        var player = new SceneObject("Player", f.Scene);
        var health = player.AddComponent<SimplePlayerHealth>();
        health.canvas = canvas.Transform;
        health.hurtPrefab = prefab;
        // At 0.8 a second an indicator fades from 1 to 0 in 1 / 0.8 = 1.25 s.
        health.decayFactor = 0.8f;
        var hud = HurtHUD.Attach(health);
        var a = new SceneObject("Shooter A", f.Scene); a.Transform.Position = new Vector3(10, 0, 0);
        var b = new SceneObject("Shooter B", f.Scene); b.Transform.Position = new Vector3(-10, 0, 10);

        health.TakeDamage(Vector3.Zero, Vector3.UnitX, 1f, null, a);
        f.Engine.RunFrames(50, 0.01f);
        // A second hit from the same shooter half a second later refreshes the existing entry to
        // full alpha instead of adding another. Without the refresh, shooter A's entry would run
        // out 0.75 s from here and fail the check made after 1.2 s.
        health.TakeDamage(Vector3.Zero, Vector3.UnitX, 1f, null, a);
        Assert.Single(hud.hurtUIdata);
        Assert.Equal(1f, hud.hurtUIdata.Values.Single().hurtImg.Color.A);
        Assert.Single(canvas.GetComponentsInChildren<Image>());
        health.TakeDamage(Vector3.Zero, Vector3.UnitX, 1f, null, b);
        Assert.Equal(2, hud.hurtUIdata.Count);

        f.Engine.RunFrames(120, 0.01f);
        Assert.Equal(2, hud.hurtUIdata.Count);
        // This brings the time since the last hits from 1.2 to 1.3 s, past the 1.25 s fade.
        f.Engine.RunFrames(10, 0.01f);
        Assert.Empty(hud.hurtUIdata);
        // The data entries go first; the images are checked one step later, when their objects
        // have left the canvas.
        f.Step();
        Assert.Empty(canvas.GetComponentsInChildren<Image>());
    }

    /// <summary>
    /// A positive turn about z is anticlockwise on the screen, so a shooter on the right needs -90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, -90f)]    // shooter to the right of a camera looking down +z
    [InlineData(-1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void IndicatorsPointTowardTheShooterRelativeToTheCamera(float x, float y, float z, float expected)
    {
        using var f = new EnemyFixture();
        var o = new SceneObject("Hurt", f.Scene);
        o.AddComponent<RectTransform>();
        var img = o.AddComponent<Image>();
        var hud = new SceneObject("Hud", f.Scene).AddComponent<HurtHUD>();
        hud.SetRotation(img, Vector3.UnitZ, new Vector3(x, y, z));
        // DeltaAngle brings the angle into the range around zero, so a reading of 270 compares as
        // -90.
        Assert.Equal(expected, Sniper.Platform.Math.Mathf.DeltaAngle(0f, o.Transform.LocalEulerAngles.Z), 2);
    }
}
