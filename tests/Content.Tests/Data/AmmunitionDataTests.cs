/*
 * Checks that the shipped ammunition gives plausible ballistics with each store bullet, and that
 * the parser refuses bad entries with an error naming the file, the entry and the field. The
 * refusal tests work on a small valid document made by File from the Good entry, with one piece of
 * text changed in its first rifle.
 */
using System.Numerics;
using Sniper.Content.Data;
using Sniper.Game.Weapon;

namespace Sniper.Content.Tests.Data;

public class AmmunitionDataTests
{
    [Fact]
    public void TheShippedAmmunitionLoadsAndEveryCartridgeWithEveryStoreBulletZeroesOutTo1000Metres()
    {
        var data = AmmunitionData.Load();

        // Compares order as well as content: the rifles must come out as 0, 1, 2 up to 9, with no
        // gap.
        Assert.Equal(Enumerable.Range(0, 10), data.Rifles.Select(r => r.Index));
        // Pairs each of the ten rifles with each bullet of the store, so a new bullet is covered
        // without touching the test.
        foreach (var record in data.Rifles.SelectMany(r => Catalogue.Shipped.Bullets.Select(r.With)))
        {
            var bullet = record.CreateBulletProperties();
            float energy = BallisticsUtility.GetKineticEnergy(new Vector3(0, 0, bullet.MuzzleVelocity), bullet.Mass);
            Assert.InRange(energy, 1000f, 25000f);
            foreach (float d in new[] { 100f, 300f, 1000f })
            {
                var entry = bullet.CalculateTrajectoryForDistance(d, Vector3.UnitZ, 0f, false);
                Assert.True(entry.m_reached, $"{record.Name} falls short of {d} m");
                Assert.InRange(entry.m_calculatedZeroAngle, -2f, 0f);
            }
        }
    }

    /// <summary>
    /// A valid rifle entry. The tests change it by exact text, spacing included; if a pattern
    /// stopped matching, the entry would stay valid and the expected exception would not come.
    /// </summary>
    const string Good = """
        { "index": 0, "id": "test", "cartridge": "SR762x51NATO", "muzzleVelocity": 800, "mass": 10, "diameter": 7.8, "length": 30, "twist": 254, "ballisticCoefficient": 0.3, "dragModel": "G7" }
        """;

    /// <summary>
    /// Puts the entry under test first and adds nine good ones with indices 1 to 9, so the only
    /// fault is in rifles[0].
    /// </summary>
    static string File(string firstRifle)
    {
        var others = Enumerable.Range(1, 9).Select(i => Good.Replace("\"index\": 0", $"\"index\": {i}"));
        return $$"""{ "rifles": [ {{string.Join(",", others.Prepend(firstRifle))}} ] }""";
    }

    [Theory]
    [InlineData("\"muzzleVelocity\": 800", "\"muzzleVelocity\": 0", "muzzleVelocity")]
    [InlineData("\"mass\": 10", "\"mass\": -2", "mass")]
    [InlineData("\"diameter\": 7.8", "\"diameter\": 0", "diameter")]
    [InlineData("\"length\": 30", "\"length\": -30", "length")]
    [InlineData("\"twist\": 254", "\"twist\": 0", "twist")]
    [InlineData("\"ballisticCoefficient\": 0.3", "\"ballisticCoefficient\": 0", "ballisticCoefficient")]
    [InlineData("\"ballisticCoefficient\": 0.3", "\"ballisticCoefficient\": -0.3", "ballisticCoefficient")]
    [InlineData("\"dragModel\": \"G7\"", "\"dragModel\": \"G9\"", "dragModel")]
    [InlineData("\"mass\": 10, ", "", "mass")]
    [InlineData("\"twist\": 254", "\"twst\": 254", "twst")]
    public void ABadValueIsReportedWithTheFileTheEntryAndTheField(string good, string bad, string field)
    {
        // An empty replacement drops the field, which is then reported as missing under its own
        // name; a misspelt field is reported under the misspelling, "twst", not as a missing
        // "twist".
        var json = File(Good.Replace(good, bad));

        var e = Assert.Throws<DataFileException>(() => AmmunitionData.Parse(json, "/data/ammunition.json"));

        Assert.Equal(field, e.Field);
        Assert.StartsWith("/data/ammunition.json: rifles[0]", e.Message);
        Assert.Contains($"\"{field}\"", e.Message);
    }

    [Fact]
    public void AMissingOrRepeatedIndexIsRefused()
    {
        // With index 4 in the first entry and 1 to 9 in the others, 4 occurs twice and 0 not at
        // all; the error reports the repeat.
        var e = Assert.Throws<DataFileException>(() => AmmunitionData.Parse(File(Good.Replace("\"index\": 0", "\"index\": 4")), "ammunition.json"));
        Assert.Equal("index", e.Field);
        Assert.Contains("repeats index 4", e.Message);
    }
}
