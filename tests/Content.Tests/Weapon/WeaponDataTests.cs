/*
 * Checks the JSON loaders for rifle rigs and camera effects, first with the data they load by
 * default and then with small documents that each break one rule. Good data must parse into the
 * expected shape. Bad data must throw a DataFileException whose Field names the offending key,
 * which is what lets an editor of the files find the mistake.
 */
using Sniper.Content.Data;
using Sniper.Content.Weapon;
using Sniper.Game.Weapon;

namespace Sniper.Content.Tests.Weapon;

public class WeaponDataTests
{
    [Fact]
    public void TheShippedRigsAndCameraEffectsLoad()
    {
        var rigs = RifleRigData.Load();
        // Compares order as well as content: the rigs must be listed with indices 0 to 9, without
        // gaps or repeats.
        Assert.Equal(Enumerable.Range(0, 10), rigs.Rigs.Select(r => r.Index));
        Assert.NotEmpty(rigs.ZoomLevels);

        var effects = CameraEffectsData.Load().Effects;
        Assert.True(effects.Count >= 4);
        Assert.All(effects, e => Assert.NotEmpty(e.m_stages));
        // At least one stage somewhere has to advance on the hit itself.
        Assert.Contains(effects, e => e.m_stages.Any(s => s.m_triggerNextMethod == TriggerNextMethod.WhenTargetIsHit));
    }

    /// <summary>
    /// Each row breaks one thing only, so the reported field can come from no other fault: an
    /// unknown enum or curve name, a percentage above 1, a misspelt key, a vector of two numbers, a
    /// zero time scale, an empty stage list.
    /// </summary>
    [Theory]
    [InlineData("""{ "effects": [ { "name": "a", "stages": [ { "startTimescale": 1, "triggerNextMethod": "Sometime" } ] } ] }""", "triggerNextMethod")]
    [InlineData("""{ "effects": [ { "name": "a", "stages": [ { "startTimescale": 1, "pathPercent": 1.5 } ] } ] }""", "pathPercent")]
    [InlineData("""{ "effects": [ { "name": "a", "stages": [ { "startTimescale": 1, "startPositon": [0, 0, 1] } ] } ] }""", "startPositon")]
    [InlineData("""{ "effects": [ { "name": "a", "stages": [ { "startTimescale": 1, "startPosition": [0, 1] } ] } ] }""", "startPosition")]
    [InlineData("""{ "effects": [ { "name": "a", "stages": [ { "startTimescale": 0 } ] } ] }""", "startTimescale")]
    [InlineData("""{ "effects": [ { "name": "a", "stages": [] } ] }""", "stages")]
    [InlineData("""{ "effects": [ { "name": "a", "stages": [ { "startTimescale": 1, "positionCurve": "bouncy" } ] } ] }""", "positionCurve")]
    public void ABrokenCameraEffectNamesTheFieldAtFault(string json, string field)
    {
        var e = Assert.Throws<DataFileException>(() => CameraEffectsData.Parse(json, "camera-effects.json"));
        Assert.Equal(field, e.Field);
        Assert.Contains("camera-effects.json", e.Message);
    }

    [Fact]
    public void ZoomLevelsMustNarrowAndRigsMustCoverEveryRifle()
    {
        // Builds n minimal rigs with indices 0 to n - 1, so the count is the only thing that
        // varies between the cases.
        string Rigs(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => $$"""{ "index": {{i}}, "id": "r{{i}}" }"""));
        string rigs = Rigs(10);
        string Doc(string zoom, string r) => $$"""{ "zoomLevels": [ {{zoom}} ], "zeroDistances": [100, 200], "rigs": [ {{r}} ] }""";

        Assert.Equal(10, RifleRigData.Parse(Doc("""{ "level": "4x", "cameraFOV": 8 }, { "level": "8x", "cameraFOV": 4 }""", rigs), "rifles.json").Rigs.Count);
        // The field of view goes from 4 up to 8, so the second level would zoom out; the same two
        // levels in the opposite order passed above.
        var wide = Assert.Throws<DataFileException>(() => RifleRigData.Parse(Doc("""{ "level": "4x", "cameraFOV": 4 }, { "level": "8x", "cameraFOV": 8 }""", rigs), "rifles.json"));
        Assert.Equal("cameraFOV", wide.Field);
        var short9 = Assert.Throws<DataFileException>(() => RifleRigData.Parse(Doc("""{ "level": "4x", "cameraFOV": 8 }""", Rigs(9)), "rifles.json"));
        Assert.Equal("rigs", short9.Field);
    }
}
