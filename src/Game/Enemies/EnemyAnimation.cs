/*
 * Joins navigation to the animated body. Setup must come first, since Update and LateUpdate return
 * while controller is null. Update compares the enemy's heading with where it should face, turns
 * it, feeds smoothed values to the animator and changes a pending aim into Aiming. LateUpdate then
 * adds the spine and arm rotations for aiming or guarding. Actions steer this through the
 * controller's focusSight, Strafing and personalTarget, and FocusMoveAction reads angularSpeed
 * back to learn when the turn is finished.
 */
using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Navigation;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Enemies;

/// <summary>Turns the agent's motion into animation parameters and the enemy's heading, and bends the spine to aim.</summary>
public sealed class EnemyAnimation : Behaviour
{
    public Animator? anim;
    public float currentAimAngleGap;
    public Transform? gunMuzzle;
    public float angularSpeed;
    public StateController? controller;
    public NavAgent? nav;
    public bool pendingAim;
    public Transform? hips, spine, leftUpperArm;
    public Vector3 initialRootRotation, initialHipsRotation, initialSpineRotation;
    public Quaternion lastRotation = Quaternion.Identity;
    /// <summary>
    /// Seconds spent aiming and guarding, also used as blend weights that are full after one
    /// second.
    /// </summary>
    public float timeCountAim, timeCountGuard;
    public float turnSpeed = 25f;

    float speedParam, hParam, vParam, angularParam;
    float speedVel, hVel, vVel, angularVel;
    Quaternion spineRest = Quaternion.Identity;

    public void Setup(StateController c)
    {
        controller = c;
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        nav = c.nav;
        // Update turns the body itself; an agent that rotated it too would work against that.
        if (nav != null) nav.updateRotation = false;
        hips = anim?.GetBoneTransform("Hips");
        spine = anim?.GetBoneTransform("Spine");
        leftUpperArm = anim?.GetBoneTransform("LeftUpperArm");
        Transform? root = Transform;
        // With an extra bone between hips and spine, that bone takes the part of hips and the real
        // hips become the root.
        if (spine != null && hips != null && spine.Parent != hips) { root = hips; hips = spine.Parent; }
        initialRootRotation = root == Transform || root == null ? Vector3.Zero : Vec.ToEuler(root.LocalRotation);
        if (hips != null) initialHipsRotation = Vec.ToEuler(hips.LocalRotation);
        if (spine != null) { initialSpineRotation = Vec.ToEuler(spine.LocalRotation); spineRest = spine.LocalRotation; }
        anim?.SetTrigger("ChangeWeapon");
        anim?.SetInteger("Weapon", (int)c.classStats.weaponType);
        var hand = anim?.GetBoneTransform("RightHand");
        // The first child of the hand that has a muzzle wins. Only if none does is the whole
        // hierarchy searched, and a muzzle already set on the controller is kept.
        if (hand != null)
            for (int i = 0; i < hand.ChildCount && gunMuzzle == null; i++) gunMuzzle = hand.GetChild(i).Find("muzzle");
        gunMuzzle ??= Transform.FindDeep("muzzle");
        c.muzzle ??= gunMuzzle;
        // Keeps physics from moving the bodies in the hierarchy while animation drives them.
        // Inactive objects are included.
        foreach (var rb in SceneObject.GetComponentsInChildren<Rigidbody>(true)) rb.IsKinematic = true;
    }

    /// <summary>
    /// Only a request: Update raises Aiming later, when focusSight is on and the heading error is
    /// inside the dead zone.
    /// </summary>
    public void ActivatePendingAim() => pendingAim = true;

    public void AbortPendingAim()
    {
        pendingAim = false;
        // Drops an aim that is already raised as well as one still waiting.
        if (controller != null) controller.Aiming = false;
    }

    protected override void Update()
    {
        var c = controller;
        if (c == null) return;
        float dt = Time.DeltaTime;
        var v = nav?.desiredVelocity ?? Vector3.Zero;
        var f = Transform.Forward;
        float error;
        // A focused enemy measures its error against the target, any other against the direction
        // in which the agent wants to move. Standing still without focus gives no error.
        if (c.focusSight && StateController.IsPoint(c.personalTarget))
        {
            var to = c.personalTarget - Transform.Position;
            to.Y = 0f;
            error = SignedAngle(f, to);
            if (c.Strafing && to.LengthSquared() > 1e-8f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Vec.LookRotation(Vector3.Normalize(to)), Mathf.Clamp01(turnSpeed * Time.Now));
        }
        else error = v.LengthSquared() < 1e-6f ? 0f : SignedAngle(f, v);

        // An error under the dead zone is treated as none, which ends the turning and lets a
        // pending aim be raised. Strafing skips this, so there Aiming has to be set elsewhere, as
        // FocusMoveAction does.
        if (!c.Strafing && MathF.Abs(error) < c.generalStats.angleDeadzone)
        {
            if (v.LengthSquared() > 1e-6f) Transform.Rotation = Vec.LookRotation(Vector3.Normalize(new Vector3(v.X, 0, v.Z)));
            error = 0f;
            if (pendingAim && c.focusSight) { c.Aiming = true; pendingAim = false; }
        }

        var gs = c.generalStats;
        float speed = Vector3.Dot(v, Transform.Forward);
        // The rate, in radians per second, that would close the error within the response time: 30
        // degrees in 0.5 s is about 1.05. The lower limit avoids dividing by zero.
        float ang = error * Mathf.Deg2Rad / MathF.Max(1e-3f, gs.angleResponseTime);
        // The movement direction as seen from the body, X to the right and Z ahead, so strafing
        // can be told from walking forward.
        var local = Vector3.Transform(new Vector3(v.X, 0, v.Z).Normalized(), Quaternion.Inverse(Transform.Rotation));
        speedParam = Mathf.SmoothDamp(speedParam, speed, ref speedVel, gs.speedDampTime, dt);
        angularParam = Mathf.SmoothDamp(angularParam, ang, ref angularVel, gs.angularSpeedDampTime, dt);
        hParam = Mathf.SmoothDamp(hParam, local.X, ref hVel, gs.speedDampTime, dt);
        vParam = Mathf.SmoothDamp(vParam, local.Z, ref vVel, gs.speedDampTime, dt);
        // Smoothing only creeps toward zero, and FocusMoveAction waits for exactly 0, so a tiny
        // remainder is cut off.
        if (MathF.Abs(angularParam) < 1e-3f && error == 0f) angularParam = 0f;
        angularSpeed = angularParam;
        anim?.SetFloat("Speed", speedParam);
        anim?.SetFloat("AngularSpeed", angularParam);
        anim?.SetFloat("H", hParam);
        anim?.SetFloat("V", vParam);

        // The turning clips' root rotation: the heading error is turned away within the response time.
        if (!c.Strafing && dt > 0f && error != 0f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Mathf.Clamp(ang * dt, -MathF.Abs(error) * Mathf.Deg2Rad, MathF.Abs(error) * Mathf.Deg2Rad)) * Transform.Rotation;
    }

    /// <summary>
    /// The arm and guard rotations are multiplied onto the current pose, so they rely on the
    /// animator writing a fresh one each frame; otherwise they would add up.
    /// </summary>
    protected override void LateUpdate()
    {
        var c = controller;
        if (c == null) return;
        float dt = Time.DeltaTime;
        var offset = Vec.Euler(c.classStats.aimOffset);
        if (c.Aiming && spine != null && hips != null && StateController.IsPoint(c.personalTarget))
        {
            var to = c.personalTarget - spine.Position;
            if (to.LengthSquared() > 1e-6f)
            {
                var wanted = Vec.LookRotation(Vector3.Normalize(to)) * offset;
                // Starts from the last spine rotation used, so the aim swings over instead of
                // jumping.
                var blend = Quaternion.Slerp(lastRotation, wanted, Mathf.Clamp01(timeCountAim));
                float diff = Vec.Angle(blend, hips.Rotation);
                // Beyond 60 degrees from the hips the spine would twist too far, so it holds its
                // last rotation and the blend starts again. At 65 that is all; at 75 with the
                // timer at 0, UnstuckAim is called too.
                if (diff > 60f)
                {
                    if (timeCountAim == 0f && diff > 70f) c.UnstuckAim(1f);
                    SetSpineWorld(lastRotation);
                    timeCountAim = 0f;
                }
                else
                {
                    SetSpineWorld(blend);
                    lastRotation = blend;
                    timeCountAim += dt;
                }
            }
            // Our rigs hold the weapon along the aimed spine, so the spine's heading stands for the barrel's.
            var m = gunMuzzle ?? c.muzzle;
            if (spine != null) currentAimAngleGap = Vec.Angle(spine.Forward, c.personalTarget - spine.Position);
            else if (m != null) currentAimAngleGap = Vec.Angle(m.Forward, c.personalTarget - m.Position);
            else currentAimAngleGap = Vec.Angle(Transform.Forward, c.personalTarget - Transform.Position);
            timeCountGuard = 0f;
            if (leftUpperArm != null) leftUpperArm.LocalRotation *= Vec.Euler(c.classStats.leftArmAim);
        }
        else
        {
            // Follows the hips while not aiming, so the next aim swings out from the body's own
            // direction.
            if (hips != null) lastRotation = hips.Rotation;
            // Fades the aim offset out after aiming: a quarter is gone after 0.25 s and all of it
            // after 1 s.
            if (spine != null) spine.LocalRotation = spine.LocalRotation * Quaternion.Slerp(offset, Quaternion.Identity, Mathf.Clamp01(timeCountGuard));
            timeCountGuard += dt;
            if (leftUpperArm != null) leftUpperArm.LocalRotation *= Vec.Euler(c.classStats.leftArmGuard);
        }
    }

    void SetSpineWorld(Quaternion world)
    {
        if (spine == null) return;
        // The wanted rotation is in world space but the bone stores a local one, so the parent's
        // is taken out. Without a parent the two are the same.
        var parent = spine.Parent?.Rotation ?? Quaternion.Identity;
        spine.LocalRotation = Quaternion.Inverse(parent) * world;
    }

    /// <summary>Degrees about world up from <paramref name="from"/> to <paramref name="to"/>, positive turning right.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        from.Y = 0f; to.Y = 0f;
        // A vector with no horizontal length has no heading, so the angle is 0.
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return 0f;
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        // From +Z to +X the headings are 0 and 90, giving 90. DeltaAngle takes the short way
        // round: 170 to -170 gives 20, not -340.
        return Mathf.DeltaAngle(a * Mathf.Rad2Deg, b * Mathf.Rad2Deg);
    }
}
