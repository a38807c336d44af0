/*
 * Checks the rifle, scope and bullet models against what the code that handles them expects: fixed
 * child positions, named parts, a bolt that moves alone and one visible scope per holder. Most
 * tests build a model by index, find parts through its transforms and compare mesh vertices in
 * world space. The bullet tests also look at the case materials and at where the flag's texture
 * lands on the case. Builders are called by index, so the valid range of each index is part of
 * what is checked.
 */
using System.Numerics;
using Sniper.Content.Models;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Models;

public class WeaponModelTests
{
    /// <summary>
    /// Yields the indices from 0 to Count - 1, so a rifle added to the builder is covered by both
    /// theories without further rows.
    /// </summary>
    public static TheoryData<int> Rifles => new(Enumerable.Range(0, RifleBuilder.Count));

    [Theory]
    [MemberData(nameof(Rifles))]
    public void EachRifleHasItsPartsWhereTheRigLooksForThem(int index)
    {
        var rifle = RifleBuilder.Build(index);
        // The rifle rig finds the scope holder as child 0 of child 1 of child 1.
        Assert.Equal("ScopeHolder", rifle.Transform.GetChild(1).GetChild(1).GetChild(0).SceneObject.Name);
        // The barrel and the scope holder are reached by position, so sibling order is part of the
        // model's contract: an object inserted ahead of them breaks the lookup even if all names
        // stay right.
        Assert.Equal("Barrel", rifle.Transform.GetChild(0).SceneObject.Name);
        foreach (var n in new[] { "MuzzleBrake", "Muzzle", "Stock", "Receiver", "Bolt", "Magazine", "ShellEject" })
            Assert.True(rifle.Transform.FindDeep(n) != null, $"rifle {index} has no {n}");
        // Works both ways: a design with the flag must have the part, and one without it must not.
        Assert.Equal(RifleBuilder.Designs[index].Bipod, rifle.Transform.FindDeep("Bipod") != null);
        ModelChecks.AssertSound(rifle);
    }

    [Theory]
    [MemberData(nameof(Rifles))]
    public void TheBoltMovesAloneAndTheMuzzleIsTheFrontOfTheGun(int index)
    {
        var rifle = RifleBuilder.Build(index);
        var bolt = rifle.Transform.FindDeep("Bolt")!;
        Assert.NotNull(bolt.SceneObject.GetComponent<MeshRenderer>());
        // With no children the bolt cannot drag another part along when it is moved.
        Assert.Equal(0, bolt.ChildCount);
        // ToList stores the world positions before the bolt is touched; left lazy, the query would
        // run after the move and compare the new state with itself.
        var others = ModelChecks.Renderers(rifle).Where(r => r.Transform != bolt).Select(r => r.Transform.Position).ToList();
        bolt.LocalPosition += new Vector3(0, 0, -0.08f);
        bolt.LocalRotation = Sniper.Platform.Math.Vec.Euler(0, 0, 70);
        // Exact equality is fair here, since untouched transforms give the same numbers, and the
        // renderers must also come back in the same order.
        Assert.Equal(others, ModelChecks.Renderers(rifle).Where(r => r.Transform != bolt).Select(r => r.Transform.Position).ToList());

        // The front is the greatest world z over the vertices of all rendered parts, because the
        // gun points along +z. The bolt has been slid backwards by now, so it does not push this
        // value forward.
        float front = ModelChecks.Renderers(rifle).SelectMany(r => r.Mesh!.Vertices.Select(v => Vector3.Transform(v, r.Transform.LocalToWorld).Z)).Max();
        Assert.InRange(rifle.Transform.FindDeep("Muzzle")!.Position.Z, front - 0.02f, front + 0.02f);
    }

    [Fact]
    public void TenDistinctRiflesAndScopes()
    {
        // Ten distinct rifles need a Count of at least ten, and Build(10) has to throw, so the
        // rifle Count is exactly ten. An eleventh rifle means changing the numbers here.
        Assert.Equal(10, Enumerable.Range(0, RifleBuilder.Count).Select(i => ModelChecks.Fingerprint(RifleBuilder.Build(i))).Distinct().Count());
        Assert.Equal(10, Enumerable.Range(0, ScopeBuilder.Count).Select(i => ModelChecks.Fingerprint(ScopeBuilder.Build(i))).Distinct().Count());
        Assert.Equal(10, RifleBuilder.Designs.Select(s => s.Name).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => RifleBuilder.Build(10));
        Assert.Throws<ArgumentOutOfRangeException>(() => ScopeBuilder.Build(-1));
    }

    [Fact]
    public void AHolderShowsOnlyTheChosenScopeAndItSitsOnTheRail()
    {
        var rifle = RifleBuilder.Build(4);
        var holder = rifle.Transform.FindDeep("ScopeHolder")!;
        ScopeBuilder.FillHolder(holder, 6);
        Assert.Equal(ScopeBuilder.Count, holder.ChildCount);
        // A scope's child index equals its builder index, and the unchosen scopes stay in the
        // holder but inactive.
        for (int i = 0; i < holder.ChildCount; i++) Assert.Equal(i == 6, holder.GetChild(i).SceneObject.ActiveSelf);
        var scope = holder.GetChild(6);
        float lowest = ModelChecks.Renderers(scope.SceneObject).SelectMany(r => r.Mesh!.Vertices.Select(v => Vector3.Transform(v, r.Transform.LocalToWorld).Y)).Min();
        // This height is in the receiver's mesh space while the scope's lowest point is in world
        // space. The two compare directly only while the receiver's transform adds no height or
        // scale.
        var receiverTop = rifle.Transform.FindDeep("Receiver")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.BoundsMax.Y;
        Assert.InRange(lowest, receiverTop - 0.01f, receiverTop + 0.01f);
        ModelChecks.AssertSound(scope.SceneObject);
    }

    [Fact]
    public void EveryBulletHasSeventeenCaseMaterialsTheLastOnePlain()
    {
        // Gathers the decals of all bullets. Each bullet alone must have 16 different ones, so a
        // total of 16 at the end means that they all use the same set.
        var seen = new HashSet<Texture>();
        for (int b = 0; b < BulletBuilder.Count; b++)
        {
            var mats = BulletBuilder.FlagMaterials(b);
            Assert.Equal(17, mats.Length);
            Assert.Null(mats[16].MainTexture);
            for (int f = 0; f < 16; f++) Assert.NotNull(mats[f].MainTexture);
            Assert.Equal(16, mats.Take(16).Select(m => m.MainTexture).Distinct().Count());
            // A second call must return the same array, so the materials are made once per bullet
            // and shared; changing one changes it for each user of that array.
            Assert.Same(mats, BulletBuilder.FlagMaterials(b));

            var bullet = BulletBuilder.Build(b, null, 5);
            // The last argument of Build selects the case material by its index in that same
            // array.
            Assert.Same(mats[5], bullet.Transform.Find("Case")!.SceneObject.GetComponent<MeshRenderer>()!.Material);
            Assert.NotNull(bullet.Transform.Find("Tip"));
            ModelChecks.AssertSound(bullet);
            foreach (var m in mats.Take(16)) seen.Add(m.MainTexture!);
        }
        Assert.Equal(16, seen.Count); // the decals are shared between the six bullets
    }

    [Fact]
    public void TheFlagDecalSitsOnTheStraightBodyOfTheCase()
    {
        // Heights of the case where the decal's texture rows land must be on the cylinder, not the shoulder or base.
        var caseMesh = BulletBuilder.Build(0).Transform.Find("Case")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // A texture row counts as flag if at least one pixel has strong blue, which the white
        // field has and the red disc lacks. With a height of 100, row 0 gives v = 0.995 and row 99
        // gives v = 0.005.
        var tex = BulletBuilder.FlagMaterials(0)[12].MainTexture!; // Japan: white with a red disc
        // v runs up the case while texture rows run down: row y is seen at v = 1 − (y + ½) / height.
        var flagV = Enumerable.Range(0, tex.Height).Where(y => Enumerable.Range(0, tex.Width).Any(x => tex.GetPixel(x, y).B > 0.8f))
                              .Select(y => 1f - (y + 0.5f) / tex.Height).ToList();
        Assert.True(flagV.Count > tex.Height / 4, "the flag covers a good part of the case");
        float maxV = flagV.Max(), minV = flagV.Min();
        // Zip pairs each UV with the vertex of the same index: First is the UV, Second the
        // position. The lowest v above a height of 0.04 marks the shoulder, and the lowest v from
        // 0.005 upwards marks where the straight body begins. The flag's rows must lie strictly
        // between the two.
        float shoulderV = caseMesh.UVs.Zip(caseMesh.Vertices).Where(p => p.Second.Y > 0.04f).Min(p => p.First.Y);
        float bodyStartV = caseMesh.UVs.Zip(caseMesh.Vertices).Where(p => p.Second.Y >= 0.005f).Min(p => p.First.Y);
        Assert.True(minV > bodyStartV, $"the decal reaches the extractor groove (v {minV:0.00} ≤ {bodyStartV:0.00})");
        Assert.True(maxV < shoulderV, $"the decal reaches the shoulder (v {maxV:0.00} ≥ {shoulderV:0.00})");
    }
}
