using System.Numerics;
using Sniper.Content.Models;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Content.Characters;

/// <summary>Ties a person's ragdoll bodies together at their bone origins, so that a limp body folds instead of falling apart.
/// Limits are loose enough to read as a collapse and tight enough that knees and elbows never fold backwards far.</summary>
public static class RagdollJoints
{
    static readonly Dictionary<HumanBone, (Vector3 Axis, float Swing, float Low, float High)> Limits = new()
    {
        [HumanBone.Spine] = (Vector3.UnitY, 20f, -15f, 15f),
        [HumanBone.Chest] = (Vector3.UnitY, 20f, -15f, 15f),
        [HumanBone.Neck] = (Vector3.UnitY, 25f, -20f, 20f),
        [HumanBone.Head] = (Vector3.UnitY, 35f, -30f, 30f),
        [HumanBone.LeftUpperArm] = (-Vector3.UnitY, 80f, -40f, 40f),
        [HumanBone.RightUpperArm] = (-Vector3.UnitY, 80f, -40f, 40f),
        [HumanBone.LeftLowerArm] = (-Vector3.UnitY, 70f, -10f, 10f),
        [HumanBone.RightLowerArm] = (-Vector3.UnitY, 70f, -10f, 10f),
        [HumanBone.LeftHand] = (-Vector3.UnitY, 30f, -10f, 10f),
        [HumanBone.RightHand] = (-Vector3.UnitY, 30f, -10f, 10f),
        [HumanBone.LeftUpperLeg] = (-Vector3.UnitY, 50f, -20f, 20f),
        [HumanBone.RightUpperLeg] = (-Vector3.UnitY, 50f, -20f, 20f),
        [HumanBone.LeftLowerLeg] = (-Vector3.UnitY, 60f, -5f, 5f),
        [HumanBone.RightLowerLeg] = (-Vector3.UnitY, 60f, -5f, 5f),
        [HumanBone.LeftFoot] = (-Vector3.UnitY, 25f, -5f, 5f),
        [HumanBone.RightFoot] = (-Vector3.UnitY, 25f, -5f, 5f),
    };

    /// <summary>Adds a joint to every body that has a body above it (the hips stay free). Call before the first frame, while
    /// the person stands in its rest pose: the limits are measured from it.</summary>
    public static void Add(SceneObject person)
    {
        foreach (var body in person.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            var bone = body.SceneObject;
            if (bone.GetComponent<CharacterJoint>() != null) continue;
            var parent = bone.Transform.Parent?.SceneObject.GetComponentInParent<Rigidbody>();
            if (parent == null) continue;
            var j = bone.AddComponent<CharacterJoint>();
            j.ConnectedBody = parent;
            j.Anchor = Vector3.Zero;
            if (Enum.TryParse<HumanBone>(bone.Name, out var hb) && Limits.TryGetValue(hb, out var l))
            {
                j.Axis = l.Axis;
                j.SwingLimit = l.Swing;
                j.LowTwistLimit = l.Low;
                j.HighTwistLimit = l.High;
            }
            else
            {
                j.Axis = Vector3.UnitY;
                j.SwingLimit = 30f;
                j.LowTwistLimit = -10f;
                j.HighTwistLimit = 10f;
            }
        }
    }
}
