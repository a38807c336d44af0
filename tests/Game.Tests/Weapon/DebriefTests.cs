/*
 * Checks how a ShotRecord turns a bullet's steps and contacts into a verdict, and how
 * DebriefPanel.Describe words it. ShotAt builds the record for a target; the miss test then feeds
 * it steps only, the hit test contacts only, and both read the derived values before the printed
 * line.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Weapon;

public class DebriefTests
{
    /// <summary>
    /// The range is the chest's distance along the line of fire, hence the normalized direction.
    /// Both tests put the feet at -ChestHeight, which brings the chest level with the muzzle at the
    /// origin.
    /// </summary>
    static ShotRecord ShotAt(Vector3 feet, Vector3 direction)
    {
        var target = new SceneObject("Target", new Scene("range"));
        target.Transform.Position = feet;
        var chest = feet + Vector3.UnitY * ShotRecord.ChestHeight;
        return new ShotRecord
        {
            Origin = Vector3.Zero, Direction = Vector3.Normalize(direction), Target = target,
            TargetRange = Vector3.Dot(chest, Vector3.Normalize(direction)),
        };
    }

    [Theory]
    // The bullet passes 0.6 m right and 0.3 m low of a chest 300 m down +z: 2 mil right, 1 mil low; hold 2 left, 1 up.
    [InlineData(0.6f, -0.3f, 2f, -1f)]
    [InlineData(-0.15f, 0.45f, -0.5f, 1.5f)]
    public void AMissSaysWhereItPassedAndTheHoldThatWouldHaveHit(float right, float up, float milsRight, float milsUp)
    {
        var r = ShotAt(new Vector3(0f, -ShotRecord.ChestHeight, 300f), Vector3.UnitZ);
        // A straight path in 8 m steps, offset at the target's range as given.
        for (float z = 8f; z <= 320f; z += 8f) r.Step(new Vector3(right * z / 300f, up * z / 300f, z), z / 800f, 3000f);

        Assert.False(r.HitTarget);
        Assert.Equal(milsRight, r.MissMils!.Value.X, 0.02f);
        Assert.Equal(milsUp, r.MissMils!.Value.Y, 0.02f);
        Assert.Equal(-milsRight, r.HoldMils!.Value.X, 0.02f);
        // Steps end at 296 m and 304 m, not at 300 m; the expected 300 / 800 = 0.375 s prints as
        // 0.38.
        Assert.Equal(300f / 800f, r.TimeOfFlight, 0.02f);
        string line = DebriefPanel.Describe(2, r);
        Assert.StartsWith("#2  MISS  300 M  0.38 S  MET NOTHING", line);
        Assert.Contains(milsRight > 0 ? "RIGHT" : "LEFT", line);
        Assert.Contains($"HOLD {MathF.Abs(milsRight):0.0} {(milsRight > 0 ? "LEFT" : "RIGHT")}", line);
    }

    [Fact]
    public void AHitTellsWhatTheBulletWentThroughAndItsEnergyAtTheTarget()
    {
        var r = ShotAt(new Vector3(0f, -ShotRecord.ChestHeight, 250f), Vector3.UnitZ);
        r.Met(new BulletPoint { m_hitType = PointHitType.PenetrationIn, m_endPoint = new Vector3(0, 0, 120), m_kineticEnergy = 2500f, m_travelTime = 0.16f });
        // This contact carries TargetWord, and its 0.35 s is the time printed, not the 0.16 s of
        // the cover met on the way.
        r.Contacts.Add(new ShotRecord.Contact(PointHitType.Normal, ShotRecord.TargetWord, new Vector3(0, 0, 250), 1400f, 0.35f));
        r.EnergyAtTarget = 1400f;

        Assert.True(r.HitTarget);
        Assert.Null(r.MissMils);
        Assert.Equal("#1  HIT  250 M  0.35 S  THROUGH COVER, STOPPED IN TARGET  ·  1400 J AT THE TARGET", DebriefPanel.Describe(1, r));
    }
}
