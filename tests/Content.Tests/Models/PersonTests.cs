/*
 * Checks people made by PersonBuilder, from the seeded PersonLook through the built scene objects
 * to the HumanRig that exposes their bones. Most tests follow one path: build a person from a
 * seed, fetch the HumanRig from its root, then reach bones through the enum indexer or carried
 * items by name. The pose tests go on to run HumanPoses over that rig and compare joints with
 * values read beforehand. Tests share nothing mutable, only the constant bone table, and each
 * builds its own people, so they can run in any order.
 */
using System.Numerics;
using Sniper.Content.Models;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Models;

public class PersonTests
{
    /// <summary>
    /// Pairs each bone with the bone its transform must hang from; a null parent stands for the
    /// person's own root transform. The chain matters beyond this class, because a path such as
    /// Hips/Spine/Chest only resolves while the parents stay as listed. The ragdoll test walks this
    /// table rather than the enum, so a new bone needs a row here to have its parent and components
    /// checked.
    /// </summary>
    static readonly (HumanBone Bone, HumanBone? Parent)[] Hierarchy =
    {
        (HumanBone.Hips, null), (HumanBone.Spine, HumanBone.Hips), (HumanBone.Chest, HumanBone.Spine), (HumanBone.Neck, HumanBone.Chest), (HumanBone.Head, HumanBone.Neck),
        (HumanBone.LeftUpperArm, HumanBone.Chest), (HumanBone.LeftLowerArm, HumanBone.LeftUpperArm), (HumanBone.LeftHand, HumanBone.LeftLowerArm),
        (HumanBone.RightUpperArm, HumanBone.Chest), (HumanBone.RightLowerArm, HumanBone.RightUpperArm), (HumanBone.RightHand, HumanBone.RightLowerArm),
        (HumanBone.LeftUpperLeg, HumanBone.Hips), (HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg), (HumanBone.LeftFoot, HumanBone.LeftLowerLeg),
        (HumanBone.RightUpperLeg, HumanBone.Hips), (HumanBone.RightLowerLeg, HumanBone.RightUpperLeg), (HumanBone.RightFoot, HumanBone.RightLowerLeg),
    };

    /// <summary>
    /// Seed and outfit change together from row to row, so the skeleton must come out the same
    /// whatever the clothes add to the person.
    /// </summary>
    [Theory]
    [InlineData(1, Outfit.Casual)]
    [InlineData(2, Outfit.Police)]
    [InlineData(3, Outfit.Prisoner)]
    [InlineData(4, Outfit.Suit)]
    [InlineData(5, Outfit.Guard)]
    [InlineData(6, Outfit.Worker)]
    [InlineData(7, Outfit.Gang)]
    public void EveryBoneIsAKinematicRagdollBodyInTheRightPlace(int seed, Outfit outfit)
    {
        var person = PersonBuilder.Build(seed, PersonAccessory.None, outfit);
        var rig = person.GetComponent<HumanRig>()!;
        // Ties the rig's constant to the enum, since other tests visit the bones by enumerating
        // HumanBone and index the rig with each value.
        Assert.Equal(HumanRig.BoneCount, Enum.GetValues<HumanBone>().Length);
        foreach (var (bone, parent) in Hierarchy)
        {
            var t = rig[bone];
            Assert.Equal(bone.ToString(), t.SceneObject.Name);
            // Lookup by name and lookup by enum value must give the very same transform, and the
            // object's name must equal the enum name, because raycast results are matched to bones
            // by that name.
            Assert.Same(t, rig.Bone(bone.ToString()));
            Assert.Same(parent == null ? person.Transform : rig[parent.Value], t.Parent);
            var o = t.SceneObject;
            Assert.True(o.GetComponent<Collider>() != null, $"{bone} has no collider");
            var body = o.GetComponent<Rigidbody>();
            Assert.True(body is { IsKinematic: true }, $"{bone} needs a kinematic body until death");
            // Having both components is not enough: the collider must report the body on its own
            // bone, not one higher up the chain, or a hit on a hand could be credited to the arm
            // or chest.
            Assert.Same(body, o.GetComponent<Collider>()!.AttachedRigidbody);
            Assert.NotNull(o.GetComponent<HitTagBody>());
            Assert.NotNull(o.GetComponent<BulletTimeTarget>());
            Assert.NotNull(o.GetComponent<MeshRenderer>());
        }
        // An unknown bone name yields null instead of an exception, so callers of the string
        // lookup have to test the result.
        Assert.Null(rig.Bone("Tail"));
        ModelChecks.AssertSound(person);
    }

    [Fact]
    public void TheSameSeedBuildsTheSamePersonAndSeedsVary()
    {
        // The two people are separate builds, so equal fingerprints show that the result depends
        // on the seed and not on what was built before.
        Assert.Equal(ModelChecks.Fingerprint(PersonBuilder.Build(42)), ModelChecks.Fingerprint(PersonBuilder.Build(42)));
        // Works on looks alone, with no meshes built, over the fixed seeds 0 to 39. The thresholds
        // below are therefore repeatable: a change to how a look draws from its seed may fail
        // them, but a rerun cannot.
        var looks = Enumerable.Range(0, 40).Select(s => PersonLook.FromSeed(s)).ToList();
        Assert.True(looks.Select(l => l.Skin).Distinct().Count() >= 4, "skin tones should vary");
        Assert.True(looks.Select(l => l.TopColor).Distinct().Count() >= 6, "clothes should vary");
        Assert.Contains(looks, l => l.Female);
        Assert.Contains(looks, l => !l.Female);
        Assert.Contains(looks, l => l.Hat != HatKind.None);
    }

    [Fact]
    public void PassersByNeverWearWhatMarksATarget()
    {
        // A bystander in a yellow shirt or a red cap would be mistaken for the mission's target through the scope.
        var yellow = Color.FromHex("#FFD21A");
        var red = Color.FromHex("#E3141B");
        // Covers 600 looks, 300 seeds for each of the two outfits. The failure message carries the
        // seed, so a forbidden look can be rebuilt directly.
        foreach (var outfit in new[] { Outfit.Casual, Outfit.Gang })
            for (int seed = 0; seed < 300; seed++)
            {
                var l = PersonLook.FromSeed(seed, outfit);
                Assert.False(IsHue(l.TopColor, yellow), $"seed {seed}: yellow top");
                Assert.False(l.Hat == HatKind.Cap && IsHue(l.HatColor, red), $"seed {seed}: red cap");
            }
    }

    /// <summary>
    /// Adds up the absolute differences of red, green and blue, so brightness counts as well as
    /// hue. A colour 0.1 away in each channel sums to 0.3 and matches; one 0.12 away in each sums
    /// to 0.36 and does not.
    /// </summary>
    static bool IsHue(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.35f;

    [Theory]
    [InlineData(PersonAccessory.RedHandbag, "RedBag", true)]
    [InlineData(PersonAccessory.CashBag, "CashBag", true)]
    [InlineData(PersonAccessory.Briefcase, "Briefcase", true)]
    [InlineData(PersonAccessory.Pistol, "Pistol", false)]
    [InlineData(PersonAccessory.Rifle, "Rifle", false)]
    [InlineData(PersonAccessory.Laptop, "Laptop", false)]
    [InlineData(PersonAccessory.BombVest, "BombVest", false)]
    public void CarriedItemsAreNamedObjectsAndTheShootableOnesHaveColliders(PersonAccessory item, string name, bool shootable)
    {
        var rig = PersonBuilder.Build(9, item).GetComponent<HumanRig>()!;
        var t = rig.Carried(name);
        Assert.NotNull(t);
        Assert.NotNull(t!.SceneObject.GetComponent<MeshRenderer>());
        // A false row makes no claim about colliders; it only skips this check, so those items may
        // have one or not.
        if (shootable) Assert.NotNull(t.SceneObject.GetComponent<Collider>());
        // The same seed without the accessory must not carry the item, which proves that the
        // accessory argument put it there and not the seed.
        Assert.Null(PersonBuilder.Build(9).GetComponent<HumanRig>()!.Carried(name));
        ModelChecks.AssertSound(rig.SceneObject);
    }

    [Fact]
    public void WeaponsCarryAMuzzlePointAheadOfTheGrip()
    {
        foreach (var item in new[] { PersonAccessory.Pistol, PersonAccessory.Rifle })
        {
            var gun = PersonBuilder.Build(3, item).GetComponent<HumanRig>()!.Carried(item == PersonAccessory.Pistol ? "Pistol" : "Rifle")!;
            var muzzle = gun.Find("Muzzle");
            Assert.NotNull(muzzle);
            // Uses the local position, so the pose of the arm and hand holding the gun has no
            // effect on the result.
            Assert.True(muzzle!.LocalPosition.Z > 0.1f, "the muzzle lies along the barrel (+z)");
        }
    }

    [Fact]
    public void TargetTellsOverrideTheSeedsLook()
    {
        // Both people here use seed 5 and differ only in the accessory, so the shirt and the cap
        // must come from the accessory and win over whatever the seed would have chosen.
        var shirt = PersonBuilder.Build(5, PersonAccessory.YellowTShirt).GetComponent<HumanRig>()!.Look;
        Assert.Equal(TopKind.TShirt, shirt.Top);
        Assert.True(shirt.TopColor.R > 0.9f && shirt.TopColor.G > 0.7f && shirt.TopColor.B < 0.3f);
        var cap = PersonBuilder.Build(5, PersonAccessory.RedCap).GetComponent<HumanRig>()!.Look;
        Assert.Equal(HatKind.Cap, cap.Hat);
        Assert.True(cap.HatColor.R > 0.8f && cap.HatColor.G < 0.2f);
    }

    [Theory]
    [InlineData(HumanPose.Walk)]
    [InlineData(HumanPose.Run)]
    [InlineData(HumanPose.Crouch)]
    [InlineData(HumanPose.AimRifle)]
    public void PosesMoveJointsAndResetReturnsToRest(HumanPose pose)
    {
        var rig = PersonBuilder.Build(11).GetComponent<HumanRig>()!;
        // ToArray copies the rotations now, before the pose is applied; a lazy query would read
        // the posed joints later. Indexing by (int)b below relies on the enum values running from
        // 0 without gaps.
        var rest = Enum.GetValues<HumanBone>().Select(b => rig[b].LocalRotation).ToArray();
        var hipsRest = rig[HumanBone.Hips].LocalPosition;
        HumanPoses.Apply(rig, pose);
        // One joint turned by more than 10 degrees is enough. Without this check a pose that did
        // nothing would pass the reset test below.
        Assert.Contains(Enum.GetValues<HumanBone>(), b => Vec.Angle(rig[b].LocalRotation, rest[(int)b]) > 10f);
        rig.ResetPose();
        foreach (var b in Enum.GetValues<HumanBone>()) Assert.True(Vec.Angle(rig[b].LocalRotation, rest[(int)b]) < 0.01f, $"{b} did not return to rest");
        // Rotations are compared within a small angle, but the hips' position must come back
        // exactly, so a reset has to restore the stored value and not undo an offset step by step.
        Assert.Equal(hipsRest, rig[HumanBone.Hips].LocalPosition);
    }

    [Fact]
    public void ACrouchKeepsTheFeetNearTheGround()
    {
        var rig = PersonBuilder.Build(2).GetComponent<HumanRig>()!;
        HumanPoses.Apply(rig, HumanPose.Crouch);
        // Takes the lower of the two feet, since a crouch may leave the other one raised. The
        // position is that of the foot's joint and not of the sole, hence a range reaching up to
        // 0.25.
        float lowest = MathF.Min(rig[HumanBone.LeftFoot].Position.Y, rig[HumanBone.RightFoot].Position.Y);
        Assert.InRange(lowest, -0.05f, 0.25f);
        Assert.True(rig[HumanBone.Head].Position.Y < 1.45f, "a crouch lowers the head");
    }

    [Fact]
    public void ACopyOfAPersonPosesItsOwnBones()
    {
        var original = PersonBuilder.Build(8);
        var copy = SceneObject.Instantiate(original);
        var rig = copy.GetComponent<HumanRig>()!;
        // The rig's bone references must have been redirected to the cloned hierarchy; one still
        // pointing at the source would let the copy move someone else's limb.
        foreach (var b in Enum.GetValues<HumanBone>()) Assert.True(rig[b].IsChildOf(copy.Transform), $"{b} of the copy points into the original");
        // Read before the copy is posed, so that the last assertion compares the original with its
        // own earlier state.
        var before = original.GetComponent<HumanRig>()![HumanBone.Head].LocalRotation;
        HumanPoses.Apply(rig, HumanPose.Run);
        Assert.Equal(before, original.GetComponent<HumanRig>()![HumanBone.Head].LocalRotation);
    }

    [Fact]
    public void StandsOnTheGroundAtAHumanHeight()
    {
        var person = PersonBuilder.Build(PersonLook.Default);
        // Starting from the opposite extremes lets the first vertex replace both values.
        float min = float.MaxValue, max = float.MinValue;
        foreach (var r in ModelChecks.Renderers(person))
            foreach (var v in r.Mesh!.Vertices)
            {
                // Mesh vertices are relative to their own object, so each is taken to world space
                // before heights from different parts are compared.
                float y = Vector3.Transform(v, r.Transform.LocalToWorld).Y;
                min = MathF.Min(min, y); max = MathF.Max(max, y);
            }
        Assert.InRange(min, -0.03f, 0.03f);
        Assert.InRange(max, 1.65f, 1.85f);
    }
}
