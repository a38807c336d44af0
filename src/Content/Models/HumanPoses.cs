/*
 * Sets a rig's joints to one named pose, for a single moment of its cycle where the pose moves.
 * Apply first puts the rig back to rest, then gives the bones the pose needs their turns through
 * Rot and, for poses with bent legs, drops the hips through Lower. Both helpers work from the rest
 * values rather than the current ones, so nothing adds up between calls and a second Rot on the
 * same bone replaces the first. No state is kept here; the caller moves a cycle along by passing a
 * new phase.
 */
using System.Numerics;
using Sniper.Platform.Math;

namespace Sniper.Content.Models;

/// <summary>
/// Stand has no case in Apply and so shows the plain rest pose, as would a new member added without
/// a case.
/// </summary>
public enum HumanPose { Stand, Walk, Run, AimRifle, AimPistol, Wave, Crouch, HandsUp, HandsOnHead, Sit }

/// <summary>Key poses of the rig as joint rotations (Euler degrees on top of the rest pose). The animator blends and
/// times them; the gallery shows them as they are. Rotations: −x swings a hanging limb forward, +x bends a knee,
/// ±z lifts an arm out to its side (−z for the left arm, +z for the right); on a raised arm the opposite sign folds
/// the forearm toward the head.</summary>
public static class HumanPoses
{
    /// <summary>
    /// A phase of 1 is one full cycle, and only Walk, Run and Wave use it. The default 0.25 makes s
    /// = 1, the widest point of the swing, so a still picture shows a clear stride.
    /// </summary>
    public static void Apply(HumanRig rig, HumanPose pose, float phase = 0.25f)
    {
        rig.ResetPose();
        float s = MathF.Sin(phase * MathF.Tau);
        switch (pose)
        {
            case HumanPose.Walk:
                Rot(rig, HumanBone.LeftUpperLeg, -25 * s, 0, 0); Rot(rig, HumanBone.RightUpperLeg, 25 * s, 0, 0);
                // Only the leg that is behind bends further: at s = 1 the left thigh is forward at
                // −25 with its knee at 8, and the right is back at 25 with its knee at 30.
                Rot(rig, HumanBone.LeftLowerLeg, 8 + 22 * MathF.Max(0, -s), 0, 0); Rot(rig, HumanBone.RightLowerLeg, 8 + 22 * MathF.Max(0, s), 0, 0);
                // Each arm swings against the leg on its own side.
                Rot(rig, HumanBone.LeftUpperArm, 20 * s, 0, -6); Rot(rig, HumanBone.RightUpperArm, -20 * s, 0, 6);
                Rot(rig, HumanBone.LeftLowerArm, -15, 0, 0); Rot(rig, HumanBone.RightLowerArm, -15, 0, 0);
                Rot(rig, HumanBone.Spine, 0, 4 * s, 0);
                break;
            case HumanPose.Run:
                Rot(rig, HumanBone.Spine, 12, 8 * s, 0);
                Rot(rig, HumanBone.LeftUpperLeg, -50 * s - 10, 0, 0); Rot(rig, HumanBone.RightUpperLeg, 50 * s - 10, 0, 0);
                // Here the forward leg folds, unlike in Walk: at s = 1 the left thigh is at −60
                // with its knee at 90, while the right is at 40 with its knee at 30.
                Rot(rig, HumanBone.LeftLowerLeg, 30 + 60 * MathF.Max(0, s), 0, 0); Rot(rig, HumanBone.RightLowerLeg, 30 + 60 * MathF.Max(0, -s), 0, 0);
                Rot(rig, HumanBone.LeftFoot, -10, 0, 0); Rot(rig, HumanBone.RightFoot, -10, 0, 0);
                Rot(rig, HumanBone.LeftUpperArm, 45 * s, 0, -10); Rot(rig, HumanBone.RightUpperArm, -45 * s, 0, 10);
                Rot(rig, HumanBone.LeftLowerArm, -85, 0, 0); Rot(rig, HumanBone.RightLowerArm, -85, 0, 0);
                // Takes back 8 of the spine's 12 degrees of lean so the face stays nearly level.
                Rot(rig, HumanBone.Head, -8, 0, 0);
                Lower(rig, 0.05f);
                break;
            case HumanPose.AimRifle:
                // Spine and chest turn 35 degrees between them to bring the shoulders side-on, and
                // the head turns 30 back to keep facing the target.
                Rot(rig, HumanBone.Spine, 4, -20, 0); Rot(rig, HumanBone.Chest, 0, -15, 0); Rot(rig, HumanBone.Head, 8, 30, 0);
                Rot(rig, HumanBone.RightUpperArm, -70, 25, 30); Rot(rig, HumanBone.RightLowerArm, -70, 0, 0); Rot(rig, HumanBone.RightHand, 0, 0, -10);
                Rot(rig, HumanBone.LeftUpperArm, -80, 40, -10); Rot(rig, HumanBone.LeftLowerArm, -25, 0, 0);
                Rot(rig, HumanBone.LeftUpperLeg, -8, 0, -4); Rot(rig, HumanBone.RightUpperLeg, 8, 0, 6);
                break;
            case HumanPose.AimPistol:
                Rot(rig, HumanBone.RightUpperArm, -88, 8, 6); Rot(rig, HumanBone.RightLowerArm, -4, 0, 0); Rot(rig, HumanBone.RightHand, 0, 0, 0);
                Rot(rig, HumanBone.LeftUpperArm, -75, -30, 0); Rot(rig, HumanBone.LeftLowerArm, -35, 0, 0);
                Rot(rig, HumanBone.Head, 4, 0, 0);
                Rot(rig, HumanBone.LeftUpperLeg, -10, 0, -4); Rot(rig, HumanBone.RightUpperLeg, 6, 0, 4);
                break;
            case HumanPose.Wave:
                // The arm sways between 140 and 160 degrees while the forearm swings 25 either way
                // in the same rhythm.
                Rot(rig, HumanBone.RightUpperArm, 0, 0, 150 + 10 * s); Rot(rig, HumanBone.RightLowerArm, 0, 0, 25 * s);
                Rot(rig, HumanBone.Head, -5, 10, 0);
                break;
            case HumanPose.Crouch:
                Lower(rig, 0.4f);
                Rot(rig, HumanBone.Spine, 20, 0, 0); Rot(rig, HumanBone.Head, -15, 0, 0);
                Rot(rig, HumanBone.LeftUpperLeg, -95, 0, -8); Rot(rig, HumanBone.RightUpperLeg, -40, 0, 8);
                // The left knee's 100 nearly cancels the thigh's −95, leaving that shin close to
                // upright; the right adds up to 85, so its shin lies almost flat behind.
                Rot(rig, HumanBone.LeftLowerLeg, 100, 0, 0); Rot(rig, HumanBone.RightLowerLeg, 125, 0, 0);
                Rot(rig, HumanBone.LeftFoot, 0, 0, 0); Rot(rig, HumanBone.RightFoot, -60, 0, 0);
                Rot(rig, HumanBone.LeftUpperArm, -40, 0, -10); Rot(rig, HumanBone.RightUpperArm, -30, 0, 10);
                Rot(rig, HumanBone.LeftLowerArm, -50, 0, 0); Rot(rig, HumanBone.RightLowerArm, -60, 0, 0);
                break;
            case HumanPose.HandsUp:
                Rot(rig, HumanBone.LeftUpperArm, 0, 0, -160); Rot(rig, HumanBone.RightUpperArm, 0, 0, 160);
                Rot(rig, HumanBone.LeftLowerArm, 0, 0, 20); Rot(rig, HumanBone.RightLowerArm, 0, 0, -20);
                break;
            case HumanPose.HandsOnHead:
                // Elbows out, forearms folded back over the head (toward the body's midline).
                Rot(rig, HumanBone.LeftUpperArm, -25, 0, -115); Rot(rig, HumanBone.RightUpperArm, -25, 0, 115);
                // Same sign as the upper arm, so the turns add up: 115 + 135 = 250 degrees from
                // hanging, 70 past straight up and thus inward over the head.
                Rot(rig, HumanBone.LeftLowerArm, 0, 0, -135); Rot(rig, HumanBone.RightLowerArm, 0, 0, 135);
                Rot(rig, HumanBone.Head, 15, 0, 0);
                break;
            case HumanPose.Sit:
                Lower(rig, 0.45f);
                Rot(rig, HumanBone.LeftUpperLeg, -90, 0, -4); Rot(rig, HumanBone.RightUpperLeg, -90, 0, 4);
                // Cancels the thighs' −90, so the shins hang straight down and the feet need no
                // turn.
                Rot(rig, HumanBone.LeftLowerLeg, 90, 0, 0); Rot(rig, HumanBone.RightLowerLeg, 90, 0, 0);
                Rot(rig, HumanBone.LeftUpperArm, -30, 0, -4); Rot(rig, HumanBone.RightUpperArm, -30, 0, 4);
                Rot(rig, HumanBone.LeftLowerArm, -45, 0, 0); Rot(rig, HumanBone.RightLowerArm, -45, 0, 0);
                break;
        }
    }

    static void Rot(HumanRig rig, HumanBone bone, float x, float y, float z)
        => rig[bone].LocalRotation = rig.RestRotation(bone) * Vec.Euler(x, y, z);

    /// <summary>
    /// Bending the legs does not move the hips, so without this the feet would leave the ground.
    /// The drop is scaled by the figure's height: 0.4 becomes 0.44 when Look.Height is 1.1.
    /// </summary>
    static void Lower(HumanRig rig, float metres)
        => rig[HumanBone.Hips].LocalPosition = rig.RestPosition(HumanBone.Hips) - new Vector3(0, metres * rig.Look.Height, 0);
}
