using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Content.Models;

/// <summary>The joints of a person, in hierarchy order; each one is a scene object of the same name.</summary>
public enum HumanBone
{
    Hips, Spine, Chest, Neck, Head,
    LeftUpperArm, LeftLowerArm, LeftHand,
    RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot,
    RightUpperLeg, RightLowerLeg, RightFoot,
}

/// <summary>On a person's root: bone lookup for animators and the rest pose to return to.</summary>
public sealed class HumanRig : Component
{
    public const int BoneCount = 17;

    // An array (not a dictionary): Instantiate remaps arrays of transforms, so a copy points at its own bones.
    readonly Transform[] bones = new Transform[BoneCount];
    readonly Quaternion[] restRotations = new Quaternion[BoneCount];
    readonly Vector3[] restPositions = new Vector3[BoneCount];

    public PersonLook Look { get; internal set; } = PersonLook.Default;
    public PersonAccessory Accessories { get; internal set; }

    public Transform Bone(HumanBone bone) => bones[(int)bone];
    public Transform this[HumanBone bone] => bones[(int)bone];
    public IReadOnlyList<Transform> Bones => bones;

    /// <summary>Bone by its object name ("LeftUpperArm"); null for an unknown name.</summary>
    public Transform? Bone(string name) => Enum.TryParse<HumanBone>(name, out var b) ? bones[(int)b] : null;

    /// <summary>The object of a carried item ("Briefcase", "Pistol" …), searched under the whole rig.</summary>
    public Transform? Carried(string name) => Transform.FindDeep(name);

    internal void SetBone(HumanBone bone, Transform t)
    {
        bones[(int)bone] = t;
        restRotations[(int)bone] = t.LocalRotation;
        restPositions[(int)bone] = t.LocalPosition;
    }

    /// <summary>Back to the pose the rig was built in (arms hanging, standing straight).</summary>
    public void ResetPose()
    {
        for (int i = 0; i < BoneCount; i++)
        {
            bones[i].LocalRotation = restRotations[i];
            bones[i].LocalPosition = restPositions[i];
        }
    }

    public Quaternion RestRotation(HumanBone bone) => restRotations[(int)bone];
    public Vector3 RestPosition(HumanBone bone) => restPositions[(int)bone];
}
