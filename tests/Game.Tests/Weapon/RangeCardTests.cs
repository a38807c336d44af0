/*
 * Checks the two range cards: RangeCard.Compute, with a row every 100 m, and RangeCardPanel.Lines,
 * with one every 50 m. The tests compare the cards with physical expectations, with each other and
 * with a shot flown through a scene. Row i of the first stands for (i + 1) × 100 m and line i of
 * the second for (i + 1) × 50 m, which is how the indexes below are chosen.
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
        // Drop is positive below the line of sight. The loop starts at 400 m, compared with the
        // 300 m zero row, because the bullet is above the line before the zero and the drop there
        // follows another pattern.
        for (int i = 3; i < rows.Count; i++)
        {
            Assert.True(rows[i].DropMetres > rows[i - 1].DropMetres);
            Assert.True(rows[i].DropMil > rows[i - 1].DropMil);
            Assert.True(rows[i].Velocity < rows[i - 1].Velocity);
            Assert.True(rows[i].TimeOfFlight > rows[i - 1].TimeOfFlight);
        }
        // One mil is about 3.4377 minutes of angle, so both columns must describe the same angle.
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
        // Multiplying by side makes the drift positive for either wind. Drift at 1,000 m must be
        // more than double that at 500 m, so it grows faster than the distance.
        Assert.True(rows[9].WindDriftMetres * side > rows[4].WindDriftMetres * side * 2f);
    }

    /// <summary>
    /// Compute keeps a row for a distance the bullet does not reach: Reached is false and its drop
    /// is NaN, so callers must test Reached before using the figures.
    /// </summary>
    [Fact]
    public void RowsBeyondTheBulletsLifetimeAreMarkedUnreached()
    {
        var slow = new BulletProperties { m_muzzleVelocityInMetric = 300f, m_massInMetric = 8f, m_ballisticCoef = 0.15f };

        var rows = RangeCard.Compute(slow, 50f, Vector3.Zero);

        Assert.True(rows[0].Reached);
        Assert.False(rows[^1].Reached);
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
        // The signs differ: the card counts drop downward, the scene counts Y upward. card[5] is
        // the 600 m row, where the paper stands.
        Assert.Equal(-card[5].DropMetres, hit.m_endPoint.Y - BallisticsRig.Muzzle.Y, 0.01f);
        // The tolerance is just over one 0.01 s flight step.
        Assert.Equal(card[5].TimeOfFlight, hit.m_travelTime, 0.011f);
    }
}

public class InGameRangeCardTests
{
    static BulletProperties Match308() => new()
    {
        m_muzzleVelocityInMetric = 790f, m_massInMetric = 11.34f, m_diameterInMetric = 7.82f, m_lengthInMetric = 31.2f,
        m_barrelTwistInMetric = 254f, m_ballisticCoef = 0.243f, m_dragModel = DragGModel.G7,
    };

    [Fact]
    public void TheCardGoesEvery50MetresToTheBulletsReachWithTheFlightsOwnFigures()
    {
        var lines = RangeCardPanel.Lines(Match308(), 300f, new EnvironmentProperties());
        var card = RangeCard.Compute(Match308(), 300f, Vector3.Zero);

        Assert.Equal(Enumerable.Range(1, 20).Select(i => i * 50f), lines.Select(l => l.Range));
        // The 100 m rows agree with the command line's card, from the same stepping.
        Assert.Equal(card[2].DropMil, lines[5].DropMil, 1e-4f);
        Assert.Equal(card[2].TimeOfFlight, lines[5].Time, 1e-4f);
        Assert.Equal(card[2].Energy, lines[5].Energy, 1e-2f);
        // Each line is paired with the one before it, so the wind figure must rise strictly from
        // 50 m to 1,000 m.
        Assert.All(lines.Skip(1).Zip(lines), p => Assert.True(p.First.WindMil > p.Second.WindMil));

        // A slow bullet that spends its life before 1,000 m stops the card where it stops.
        var slow = new BulletProperties { m_muzzleVelocityInMetric = 300f, m_massInMetric = 8f, m_ballisticCoef = 0.15f };
        var short_ = RangeCardPanel.Lines(slow, 50f, new EnvironmentProperties());
        // Unlike Compute, Lines leaves out distances the bullet does not reach, so the list is
        // shorter than the full 20.
        Assert.InRange(short_.Count, 1, 19);
    }

    [Fact]
    public void RealWindMakesTheWindColumnTenTimesAsLarge()
    {
        var gentle = RangeCardPanel.Lines(Match308(), 100f, new EnvironmentProperties());
        var real = RangeCardPanel.Lines(Match308(), 100f, new EnvironmentProperties { m_windEffect = EnvironmentProperties.RealWindEffect });
        // Index 9 is the 500 m line. Only the wind figure scales with m_windEffect; the drop must
        // stay exactly equal.
        Assert.Equal(gentle[9].WindMil * 10f, real[9].WindMil, 1e-3f);
        Assert.Equal(gentle[9].DropMil, real[9].DropMil);
    }

    /// <summary>
    /// The sign goes by the rounded figure: -0.04 rounds to zero at one decimal and loses its
    /// minus, while -0.06 rounds to -0.1 and keeps it.
    /// </summary>
    [Theory]
    [InlineData(-0.04f, 1, "0.0")]
    [InlineData(-0.06f, 1, "-0.1")]
    [InlineData(1.234f, 2, "1.23")]
    public void FiguresNeverShowMinusZero(float v, int decimals, string shown) => Assert.Equal(shown, RangeCardPanel.Figure(v, decimals));
}
