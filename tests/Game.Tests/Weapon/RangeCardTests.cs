/*
 * Checks the ballistic table that RangeCard.Compute builds from a bullet, a zeroing distance and a
 * wind vector. Three tests read the rows directly for signs, trends and the NaN marker; the last
 * flies the same bullet through a BallisticsRig and compares the 600 m row with the hit. Rows sit
 * 100 m apart from 100 m to 1000 m, so rows[i] is the row for (i + 1) * 100 metres. Drop is
 * positive below the line of sight.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Xunit.Abstractions;

namespace Sniper.Game.Tests.Weapon;

public class RangeCardTests
{
    readonly ITestOutputHelper output;
    public RangeCardTests(ITestOutputHelper output) { this.output = output; }

    static BulletProperties Match308() => new()
    {
        m_muzzleVelocityInMetric = 790f, m_massInMetric = 11.34f, m_diameterInMetric = 7.82f, m_lengthInMetric = 31.2f,
        m_barrelTwistInMetric = 254f, m_ballisticCoef = 0.243f, m_dragModel = DragGModel.G7,
    };

    [Fact]
    public void TheCardIsZeroAtTheZeroDistanceAndFallsAwayBeyondIt()
    {
        var rows = RangeCard.Compute(Match308(), 300f, Vector3.Zero);
        foreach (var r in rows) output.WriteLine($"{r.Distance,5} {r.DropMetres,8:0.000} {r.DropMil,6:0.00} {r.DropMoa,6:0.00} {r.TimeOfFlight,5:0.000} {r.Velocity,6:0.0} {r.Energy,6:0} {r.WindDriftMetres,6:0.000} {r.SpinDriftMetres,6:0.000}");

        Assert.Equal(Enumerable.Range(1, 10).Select(i => i * 100f), rows.Select(r => r.Distance));
        Assert.All(rows, r => Assert.True(r.Reached));
        Assert.InRange(rows[2].DropMetres, -0.03f, 0.03f);   // the zero angle is a small-angle estimate
        Assert.True(rows[0].DropMetres < 0f);   // above the line of sight on the way up
        // Starts at 400 m, the first row past the 300 m zero; before that the path rises above the
        // sight line and need not fall steadily.
        for (int i = 3; i < rows.Count; i++)
        {
            Assert.True(rows[i].DropMetres > rows[i - 1].DropMetres);
            Assert.True(rows[i].DropMil > rows[i - 1].DropMil);
            Assert.True(rows[i].Velocity < rows[i - 1].Velocity);
            Assert.True(rows[i].TimeOfFlight > rows[i - 1].TimeOfFlight);
        }
        // One milliradian is about 3.4377 minutes of angle, so both columns must describe the same
        // drop.
        Assert.Equal(rows[5].DropMil * 3.4377f, rows[5].DropMoa, 0.05f);
        Assert.All(rows, r => Assert.Equal(0f, r.WindDriftMetres));
    }

    [Theory]
    [InlineData(15f, 1f)]
    [InlineData(-15f, -1f)]
    public void CrosswindPushesTheBulletDownwindMoreWithDistance(float windX, float side)
    {
        var rows = RangeCard.Compute(Match308(), 100f, new Vector3(windX, 0f, 0f));

        Assert.True(rows[0].WindDriftMetres * side > 0f);
        // From 500 m to 1000 m the distance doubles but the drift must more than double.
        // Multiplying by side lets both wind directions share the check.
        Assert.True(rows[9].WindDriftMetres * side > rows[4].WindDriftMetres * side * 2f);
    }

    [Fact]
    public void RowsBeyondTheBulletsLifetimeAreMarkedUnreached()
    {
        var slow = new BulletProperties { m_muzzleVelocityInMetric = 300f, m_massInMetric = 8f, m_ballisticCoef = 0.15f };

        var rows = RangeCard.Compute(slow, 50f, Vector3.Zero);

        Assert.True(rows[0].Reached);
        Assert.False(rows[^1].Reached);
        // NaN marks a drop that does not exist; 0 would read as dead on.
        Assert.True(float.IsNaN(rows[^1].DropMetres));
    }

    [Fact]
    public void TheCardAgreesWithAShotThroughTheScene()
    {
        var card = RangeCard.Compute(Match308(), 200f, Vector3.Zero);
        using var rig = new BallisticsRig(200f);
        rig.Wall("paper", 600f, 0.01f);
        rig.FireAndFly(Match308(), seconds: 3f);

        var hit = rig.Contacts.Single().Point;
        // The card counts drop downward while Y points up, hence the minus sign. card[5] is the
        // 600 m row, matching the wall.
        Assert.Equal(-card[5].DropMetres, hit.m_endPoint.Y - BallisticsRig.Muzzle.Y, 0.01f);
        Assert.Equal(card[5].TimeOfFlight, hit.m_travelTime, 0.011f);
    }
}
