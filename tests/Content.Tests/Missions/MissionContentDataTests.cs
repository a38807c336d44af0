/*
 * Checks that the missions' JSON content files load, and that a faulty one is refused with a
 * DataFileException whose message leads to the exact field. Faults surface at two stages:
 * MissionContentData.Parse finds those the text and the landmarks can show, while
 * MissionContentBuilder.Build finds seats and hands that a model lacks. Most tests put one fault
 * into an otherwise good file and compare the message. Parse also accepts null for the landmarks;
 * the last class covers that case, in which unknown places pass but other faults are still
 * reported.
 */
using Sniper.Content.Data;
using Sniper.Content.Missions;

namespace Sniper.Content.Tests.Missions;

public class MissionContentDataTests
{
    /// <summary>
    /// Wraps object text in a whole mission file. The default mission 3 agrees with the name
    /// "mission-03.json" that the tests pass in, so the check of number against name does not hide
    /// the fault under test.
    /// </summary>
    static string Bad(string objects, string escapes = "[]", int mission = 3) =>
        $"{{ \"mission\": {mission}, \"objects\": [{objects}], \"escapes\": {escapes} }}";

    /// <summary>
    /// The braces are left out so that a row can add fields before closing the object, as in "{ " +
    /// Thief + ", \"accessories\": [...] }".
    /// </summary>
    const string Thief = "\"name\": \"L2_Target\", \"kind\": \"person\", \"role\": \"target\", \"at\": \"Bank.Door\"";

    [Fact]
    public void EveryShippedFileLoadsAndTheFirstSixMissionsHaveOne()
    {
        var files = MissionContentData.ShippedFiles();
        // ToList loads the files here, once, so a file that fails to load ends the test at this
        // line.
        var loaded = files.Select(f => MissionContentData.Load(f, MissionRig.Landmarks)).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, loaded.Select(s => s.Mission).Take(6));
        foreach (var content in loaded.Where(s => s.Mission > 1))
        {
            // The objects the mission set-up starts by name are all there.
            var row = MissionCatalogData.Load()[content.Mission];
            // A name from the catalog counts as present if an object bears it or if some object
            // gives it as its parent.
            foreach (var o in row.Objects)
                Assert.True(content.Find(o.Object) != null || content.Objects.Any(x => x.Parent == o.Object), $"{content.File} has no \"{o.Object}\" for the mission set-up");
        }
        // Every mission of the city has its own content: none is left with the stand-in targets.
        Assert.All(Enumerable.Range(2, 50), m => Assert.True(MissionContentData.LoadFor(m, MissionRig.Landmarks) != null, $"mission {m} has no content file"));
    }

    /// <summary>
    /// Indexes in the messages count from zero, so route[1] is the second stop. When a name is used
    /// twice the later object is blamed, hence objects[1]; when a parent is listed too late the
    /// child is blamed, hence objects[0].
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"A\", \"kind\": \"persn\", \"at\": \"Bank.Door\" }",
        "mission-03.json, mission 3, objects[0].kind: \"persn\" is not a kind of object (did you mean \"Person\"?)")]
    [InlineData("{ " + Thief + ", \"walker\": { \"kind\": \"Waypoints\", \"speed\": 2, \"route\": [\"Bank.Door\", \"Bank.Dor\"] } }",
        "mission-03.json, mission 3, objects[0].walker.route[1]: no landmark \"Bank.Dor\" (did you mean \"Bank.Door\"?)")]
    [InlineData("{ " + Thief + ", \"walker\": { \"kind\": \"Waypoint3\", \"speed\": 2, \"route\": [\"Bank.Door\"] } }",
        "objects[0].walker.kind: \"Waypoint3\" is not a walker kind")]
    [InlineData("{ " + Thief + ", \"walker\": { \"kind\": \"Waypoints\", \"sped\": 2, \"route\": [\"Bank.Door\"] } }",
        "objects[0].walker.sped: is not a field here (did you mean \"speed\"?)")]
    [InlineData("{ " + Thief + ", \"cues\": [{ \"at\": 1, \"send\": \"runAfterSnach\" }] }",
        "objects[0].cues[0].send: no handler \"runAfterSnach\" (did you mean \"runAfterSnatch\"?)")]
    [InlineData("{ " + Thief + ", \"cues\": [{ \"at\": 1, \"bool\": \"lookbehnd\", \"value\": true }] }",
        "objects[0].cues[0].bool: the people's animator has no parameter \"lookbehnd\" (did you mean \"lookbehind\"?)")]
    [InlineData("{ " + Thief + ", \"walker\": { \"kind\": \"Waypoints1\", \"speed\": 2, \"route\": [\"Bank.Door\"], \"policeman\": \"L2_Cop\" } }",
        "objects[0].walker.policeman: no object \"L2_Cop\" in this mission")]
    [InlineData("{ " + Thief + ", \"accessories\": [\"CashBagg\"] }",
        "objects[0].accessories[0]: \"CashBagg\" is not an accessory (did you mean \"CashBag\"?)")]
    [InlineData("{ " + Thief + ", \"sounds\": [{ \"name\": \"Steps\", \"clip\": \"walk_lop\" }] }",
        "objects[0].sounds[0].clip: no sound \"walk_lop\" (did you mean \"walk_loop\"?)")]
    [InlineData("{ " + Thief + " }, { " + Thief + " }", "objects[1].name: \"L2_Target\" is used twice")]
    [InlineData("{ " + Thief + ", \"parent\": \"L2_Car\" }, { \"name\": \"L2_Car\", \"kind\": \"vehicle\", \"vehicle\": \"Sedan\", \"at\": \"Bank.Door\" }",
        "objects[0].parent: \"L2_Car\" comes later in the file; list the carrier before what it carries")]
    [InlineData("{ " + Thief + ", \"companion\": \"L2_Mate\" }, { \"name\": \"L2_Mate\", \"kind\": \"person\", \"at\": \"Bank.Door\" }",
        "objects[0].companion: a companion appears at the end of a flight: give this person a \"flee\"")]
    [InlineData("{ " + Thief + ", \"shoots\": { \"when\": [\"startfiring\", \"startfiringg\"] } }",
        "objects[0].shoots.when[1]: the people's animator has no parameter \"startfiringg\" (did you mean \"startfiring\"?)")]
    [InlineData("{ " + Thief + ", \"shoots\": { \"hitChance\": 1.5 } }", "objects[0].shoots.hitChance: is 1.5; it must lie in 0 … 1")]
    public void ABadObjectIsNamedByFileMissionAndField(string objects, string message)
    {
        // Most rows give just the tail of the message, so Contains compares that part and
        // StartsWith below holds every row to the same file and mission prefix.
        var e = Assert.Throws<DataFileException>(() => MissionContentData.Parse(Bad(objects), "mission-03.json", MissionRig.Landmarks));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("mission-03.json, mission 3, ", e.Message);
    }

    /// <summary>
    /// A zone is either a point with a radius or an area without one, as the area brings its own
    /// size; the first and last rows break this rule from either side.
    /// </summary>
    [Theory]
    [InlineData("[{ \"point\": \"Bank.CarParkExit\" }]", "escapes[0].radius: an escape zone at a point needs a radius")]
    [InlineData("[{ \"area\": \"Bank.CarParkExitZon\" }]", "escapes[0]: no landmark area \"Bank.CarParkExitZon\" (did you mean \"Bank.CarParkExitZone\"?)")]
    [InlineData("[{ \"area\": \"Bank.CarParkExitZone\", \"radius\": 4 }]", "escapes[0].radius: an escape zone over an area takes the area's size")]
    public void ABadEscapeZoneIsNamed(string escapes, string message)
    {
        var e = Assert.Throws<DataFileException>(() => MissionContentData.Parse(Bad("{ " + Thief + " }", escapes), "mission-03.json", MissionRig.Landmarks));
        Assert.Contains(message, e.Message);
    }

    // Seats and hands are the models' own: only the build finds one missing, and names the file's field all the same.
    [Theory]
    [InlineData("{ \"name\": \"L2_Car\", \"kind\": \"vehicle\", \"vehicle\": \"Sedan\", \"at\": \"Bank.Door\" }, { " + Thief + ", \"ride\": \"L2_Car/Roof\" }",
        "mission-03.json, mission 3, objects[1].ride: \"L2_Car\" has no seat \"Roof\"")]
    [InlineData("{ " + Thief + " }, { \"name\": \"L2_Case\", \"kind\": \"prop\", \"prop\": \"briefcase\", \"at\": \"Bank.Door\", \"carry\": \"L2_Target/Tail\" }",
        "mission-03.json, mission 3, objects[1].carry: \"L2_Target\" has no \"Tail\" to carry \"L2_Case\" in")]
    public void ARigTheModelCannotMakeIsNamedByFileMissionAndField(string objects, string message)
    {
        // Parsing must succeed here: an exception at this line would fail the test, which expects
        // the fault to appear only in Build.
        var content = MissionContentData.Parse(Bad(objects), "mission-03.json", MissionRig.Landmarks);
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        // The exception is caught inside the callback and carried out in this variable, so the
        // result does not depend on how Load treats exceptions. If Build throws nothing it stays
        // null and IsType fails.
        Exception? thrown = null;
        rig.Load("content", scene =>
        {
            try { MissionContentBuilder.Build(scene, new Sniper.Platform.Scene.SceneObject("L2"), content, MissionRig.SharedCity); }
            catch (Exception e) { thrown = e; }
        });
        var e = Assert.IsType<DataFileException>(thrown);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void AFileHoldsTheMissionItsNameSays()
    {
        // The message gives the number found in the file, 4, and the file name that would suit it,
        // so both ways to put it right can be seen.
        var e = Assert.Throws<DataFileException>(() => MissionContentData.Parse(Bad("{ " + Thief + " }", mission: 4), "mission-03.json", MissionRig.Landmarks));
        Assert.Equal("mission-03.json, mission 4, mission: the file name says another mission; mission 4 belongs in mission-04.json", e.Message);
        // Text that cannot be parsed yields no mission number to report, so this message goes
        // straight from the file name to the problem.
        var broken = Assert.Throws<DataFileException>(() => MissionContentData.Parse("{ \"mission\": 3, ", "mission-03.json", MissionRig.Landmarks));
        Assert.StartsWith("mission-03.json: is not valid JSON", broken.Message);
    }
}

/// <summary>
/// Covers checking the data without a city: the shipped files must give an empty list of problems,
/// and Parse with null landmarks must still catch wrong kinds, unknown fields, broken JSON and a
/// wrong mission number.
/// </summary>
public class ShippedDataCheckTests
{
    [Fact]
    public void EveryShippedDataFileIsReadAtStartWithoutAProblem() =>
        Assert.Empty(Sniper.Content.Data.ShippedData.Check());

    [Theory]
    [InlineData("{ \"mission\": 3, \"objects\": [ { \"name\": \"A\", \"kind\": \"persn\", \"at\": \"Bank.Door\" } ] }", "objects[0].kind")]
    [InlineData("{ \"mission\": 3, \"objects\": [ { \"name\": \"A\", \"kind\": \"person\", \"at\": \"Bank.Door\", \"colour\": 1 } ] }", "colour")]
    [InlineData("{ \"mission\": 3, \"objects\": [ ", "not valid JSON")]
    [InlineData("{ \"mission\": 4 }", "mission-04.json")]
    public void TheCheckAtStartFindsAllButPlacesWithoutACity(string json, string named)
    {
        // Null stands for having no city; "Bank.Door" in the rows is then not looked up, and the
        // fault reported is the other one.
        var e = Assert.Throws<DataFileException>(() => MissionContentData.Parse(json, "mission-03.json", null));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void WithoutACityAnUnknownPlaceWaitsForTheMissionsOwnBuild()
    {
        // Returning at all is the main check here, since "Nowhere.Door" is no landmark. The same
        // text with landmarks must throw below, which shows that null alone makes the difference.
        var content = MissionContentData.Parse("{ \"mission\": 3, \"objects\": [ { \"name\": \"A\", \"kind\": \"person\", \"at\": \"Nowhere.Door\" } ] }", "mission-03.json", null);
        Assert.Equal(3, content.Mission);
        Assert.Throws<DataFileException>(() => MissionContentData.Parse("{ \"mission\": 3, \"objects\": [ { \"name\": \"A\", \"kind\": \"person\", \"at\": \"Nowhere.Door\" } ] }", "mission-03.json", MissionRig.Landmarks));
    }
}
