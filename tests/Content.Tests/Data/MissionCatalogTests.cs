/*
 * Pins the shipped mission catalogue to known values and checks the messages its parser gives for
 * broken rows. The value tests read one catalogue loaded up front. The failure tests parse the
 * shipped JSON afresh, spoil one mission and hand the text to the parser, so the shared catalogue
 * is never touched.
 */
using System.Text.Json.Nodes;
using Sniper.Content.Data;
using Sniper.Game.Missions;

namespace Sniper.Content.Tests.Data;

public class MissionCatalogTests
{
    /// <summary>
    /// Static, so it is loaded once for the class; a shipped file that fails to load fails the
    /// tests here together.
    /// </summary>
    static readonly MissionCatalogue Catalogue = MissionCatalogData.Load();

    [Fact]
    public void PracticeMissionHasNoCountdownRewardGroupOrFailureText()
    {
        var p = Catalogue[1];
        Assert.Null(p.Countdown);
        Assert.Equal(0, p.Coins);
        Assert.Equal(0, p.Gems);
        Assert.Null(p.Group);
        Assert.Null(p.FailureText);
        Assert.Equal("PRACTICE LEVEL", p.LongLabel);
        Assert.Equal("PRACTICE LEVEL", p.ShortLabel);
        Assert.Equal("practice", p.ShownNumber);
    }

    [Fact]
    public void GemsRiseWithTheMissionNumberExceptAtMission39()
    {
        // Starts at 3, so the first comparison is with mission 2 and the practice mission's zero
        // stays out. Mission 40 is compared with the lowered value of 39.
        for (int n = 3; n <= 51; n++)
        {
            if (n == 39) Assert.True(Catalogue[39].Gems < Catalogue[38].Gems);
            else Assert.True(Catalogue[n].Gems > Catalogue[n - 1].Gems, $"mission {n}");
        }
    }

    /// <summary>
    /// The group is stored data and cannot be worked out from the mission number: mission 2 has
    /// group 1, but mission 4 has group 11. Spaces in titles count too, including the one that ends
    /// mission 8's.
    /// </summary>
    [Theory]
    [InlineData(2, "TARGET :  KILL THE RUNNING MAN", 35, 1000, 10, 1, 6f, true, 1)]
    [InlineData(4, "TARGET : THE HACKER", 35, 2000, 20, 4, 11f, true, 11)]
    [InlineData(8, "TARGET : KILL CORRUPT OFFICER ", 25, 4000, 45, 2, 15f, true, 7)]
    [InlineData(12, "TARGET : KILL THE MAN WEARING RED CAP", 20, 6000, 65, 9, 1.5f, true, 3)]
    [InlineData(51, "TARGET : THE OFFENDED SUPPORTERS", 45, 100000, 200, 50, 4f, false, 50)]
    public void RowsKeepTheirExactTextsAndNumbers(int n, string title, int countdown, int coins, int gems, int camera, float intro, bool oneShot, int group)
    {
        var m = Catalogue[n];
        Assert.Equal(title, m.Title);
        Assert.Equal(countdown, m.Countdown);
        Assert.Equal((coins, gems, camera, intro, oneShot, group), (m.Coins, m.Gems, m.IntroCamera, m.IntroSeconds, m.OneShot, m.Group));
    }

    [Fact]
    public void LabelsAndBriefingsAreFilledForEveryMission()
    {
        // Mission 8's title ends in a space, but its label does not.
        Assert.Equal("TARGET : KILL CORRUPT OFFICER", Catalogue[8].LongLabel);
        Assert.Equal("KILL THE CAT BUGLAR", Catalogue[30].FailureText);
        foreach (var m in Catalogue.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(m.Description));
            // Holds only if the text is already in capitals, since upper-casing must leave it
            // unchanged.
            Assert.Equal(m.Description.ToUpperInvariant(), m.Description);
            if (!m.IsPractice) Assert.NotNull(m.FailureText);
        }
    }

    [Fact]
    public void SceneGroupsStartTheirObjectsSoundsAndCues()
    {
        var m30 = Catalogue[30];
        Assert.Equal(new[] { "jumpFly", "runningTrue" }, m30.Cues.Select(c => c.Cue));
        Assert.All(m30.Cues, c => Assert.True(c.SkipOnRevive));
        // Single also fails the test if the object is listed twice or not at all.
        var m2 = Catalogue[2].Objects.Single(o => o.Object == "L1_Public1");
        Assert.Equal((StartScope.All, StartScope.All, StartScope.None), (m2.Animations, m2.Waypoints, m2.Waypoints1));
        Assert.Contains("PoliceChattertSound[3]", Catalogue[7].Sounds);
        Assert.True(Catalogue[21].Objects.Single().SkipOnRevive);
        Assert.Contains("activateFireEffect", Catalogue[37].Actions);
    }

    /// <summary>
    /// Returns the shipped catalogue as text after the edit has changed one mission. Index 5 is
    /// mission 6, because the list starts with mission 1; the expected messages depend on that.
    /// </summary>
    static string Broken(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(DataFiles.PathOf(MissionCatalogData.FileName)))!.AsObject();
        edit(root["missions"]![5]!.AsObject());
        return root.ToJsonString();
    }

    /// <summary>
    /// Mission 6 belongs to group 5, so an object named L9_Target is refused while L5_Target passes
    /// and lets the check reach its animations value.
    /// </summary>
    [Theory]
    [InlineData("countdown", "\"soon\"", "mission 6: field \"countdown\": must be a whole number")]
    [InlineData("coins", "-5", "mission 6: field \"coins\": is -5")]
    [InlineData("colour", "\"red\"", "mission 6: field \"colour\": is not a mission field")]
    [InlineData("title", "\"  \"", "mission 6: field \"title\": must be a non-empty text")]
    [InlineData("actions", "[\"dance\"]", "mission 6: field \"actions\": \"dance\" is not a start-up action")]
    [InlineData("objects", "[{\"object\":\"L9_Target\",\"animations\":\"self\"}]", "field \"objects[0].object\": \"L9_Target\" does not belong to group 5")]
    [InlineData("objects", "[{\"object\":\"L5_Target\",\"animations\":\"some\"}]", "field \"objects[0].animations\": must be \"self\" or \"all\"")]
    public void ABrokenRowNamesTheFileTheMissionAndTheField(string field, string value, string expected)
    {
        // The value is parsed as JSON, so text rows carry their own quotes. Setting a name the
        // mission lacks, such as \"colour\", adds it as a new field.
        string json = Broken(m => m[field] = JsonNode.Parse(value));
        var e = Assert.Throws<DataFileException>(() => MissionCatalogData.Parse(json));
        Assert.StartsWith("missions.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AMissingMissionIsReported()
    {
        var root = JsonNode.Parse(File.ReadAllText(DataFiles.PathOf(MissionCatalogData.FileName)))!.AsObject();
        // Index 40 holds mission 41, so the gap is in the middle of the list and not at its end.
        root["missions"]!.AsArray().RemoveAt(40);
        var e = Assert.Throws<DataFileException>(() => MissionCatalogData.Parse(root.ToJsonString()));
        Assert.Contains("mission 41", e.Message);
    }
}
