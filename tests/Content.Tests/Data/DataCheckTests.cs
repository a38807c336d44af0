/*
 * Loads the shipped data files and checks them against each other, then breaks them on purpose to
 * check the error reports. The breaking tests read a shipped file as text, change one piece of it
 * in memory and expect a DataFileException carrying the right entry and field, so the file on disk
 * is untouched. Lists that are matched by position are compared with the catalogue id by id. A
 * second class resolves the mission sites' point names against the built city.
 */
using Sniper.Content.Data;
using Sniper.Content.Models;
using Sniper.Content.Menu;
using Sniper.Content.Weapon;

namespace Sniper.Content.Tests.Data;

/// <summary>One check over the shipped data: every file loads, every entry that joins the catalogue by id finds its record at
/// the same store index, and every item has one name of its own wherever it is shown.</summary>
public class DataCheckTests
{
    /// <summary>
    /// The reference side of the joins and the name checks below, shared by the tests of this
    /// class.
    /// </summary>
    static readonly Catalogue Items = Catalogue.Shipped;

    [Fact]
    public void EveryDataFileLoads()
    {
        // The results are discarded because a loader throws on data it refuses, and an exception
        // fails the test.
        _ = Catalogue.Load();
        _ = AmmunitionData.Load();
        _ = RifleRigData.Load();
        _ = CameraEffectsData.Load();
        _ = MissionCatalogData.Load();
        _ = MissionSitesData.Load();
        _ = MenuSettings.Load();
        Assert.NotEmpty(Sniper.Content.Ads.AdCreatives.Load());
    }

    // Every loader reports a file it cannot read with the one error type, naming the file.
    public static TheoryData<string, Action<string>> Loaders() => new()
    {
        { Catalogue.FileName, d => Catalogue.Load(d) },
        { RifleRigData.FileName, d => RifleRigData.Load(d) },
        { CameraEffectsData.FileName, d => CameraEffectsData.Load(d) },
        { MissionSitesData.FileName, d => MissionSitesData.Load(d) },
        { AmmunitionData.FileName, d => AmmunitionData.Load(d) },
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void AFileThatCannotBeReadIsADataErrorNamingIt(string file, Action<string> load)
    {
        // The directory exists but holds nothing, so the loader fails on the missing file itself.
        // The finally block removes the directory even when an assertion fails.
        string empty = Directory.CreateTempSubdirectory("sniper-data-").FullName;
        try
        {
            var e = Assert.Throws<DataFileException>(() => load(empty));
            // Only the end is compared, since the directory's name differs on each run.
            Assert.EndsWith(file, e.File);
            Assert.Contains("cannot be read", e.Message);
        }
        finally { Directory.Delete(empty, true); }
    }

    [Theory]
    [InlineData("\"picture\": \"wheel\"", "\"picture\": \"boat\"", "adverts[1]", "picture")]
    [InlineData("\"headline\": \"NEW RIFLES IN THE STORE\"", "\"headline\": \"\"", "adverts[0]", "headline")]
    public void ABrokenAdvertIsNamedByEntryAndField(string good, string bad, string entry, string field)
    {
        string json = File.ReadAllText(DataFiles.PathOf(Sniper.Content.Ads.AdCreatives.FileName));
        // Makes sure the pattern still occurs in the shipped file. Without this, an edited advert
        // would turn the replacement into a no-op and the test would fail with a misleading
        // message.
        Assert.Contains(good, json);
        var e = Assert.Throws<DataFileException>(() => Sniper.Content.Ads.AdCreatives.Parse(json.Replace(good, bad)));
        Assert.Equal((entry, field), (e.Entry, e.Field));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the ids of one table in their own order, and
    /// the catalogue's ids in store order.
    /// </summary>
    public static TheoryData<string, string[], string[]> Joins() => new()
    {
        { "rifles.json rigs", RifleRigData.Load().Rigs.Select(r => r.Id).ToArray(), Items.Rifles.Select(r => r.Id).ToArray() },
        { "ammunition.json rifles", AmmunitionData.Load().Rifles.Select(r => r.Id).ToArray(), Items.Rifles.Select(r => r.Id).ToArray() },
        { "rifle looks", RifleBuilder.Designs.Select(d => d.Id).ToArray(), Items.Rifles.Select(r => r.Id).ToArray() },
        { "scope looks", ScopeBuilder.Designs.Select(d => d.Id).ToArray(), Items.Scopes.Select(r => r.Id).ToArray() },
        { "bullet looks", BulletBuilder.Designs.Select(d => d.Id).ToArray(), Items.Bullets.Select(r => r.Id).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void EveryEntryJoinsItsCatalogueRecordAtTheSameIndex(string what, string[] ids, string[] catalogue)
    {
        // SequenceEqual needs the same length, the same ids and the same order, so two swapped
        // entries fail even though both ids exist.
        Assert.True(ids.SequenceEqual(catalogue), $"{what}: ids [{string.Join(", ", ids)}] do not match the catalogue's [{string.Join(", ", catalogue)}]");
    }

    [Fact]
    public void EveryItemHasOneNameOfItsOwnWhereverItIsShown()
    {
        var names = Items.Rifles.Select(r => r.Name).Concat(Items.Scopes.Select(s => s.Name))
            .Concat(Items.Bullets.Select(b => b.Name)).Concat(Items.Flags.Select(f => f.Name)).ToList();
        // Rifles, scopes, bullets and flags share one pool of names, and case is ignored: a scope
        // and a rifle that differ only in capitals would count as a repeat.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        var ammo = AmmunitionData.Load();
        // A rifle's name is held in the catalogue, in its design and in its ammunition record, and
        // is passed on to the bullet properties; the four must agree at each index.
        for (int i = 0; i < Catalogue.RifleCount; i++)
        {
            Assert.Equal(Items.Rifles[i].Name, RifleBuilder.Designs[i].Name);
            Assert.Equal(Items.Rifles[i].Name, ammo.Rifles[i].Name);
            Assert.Equal(Items.Rifles[i].Name, ammo.Rifles[i].CreateBulletProperties().m_name);
        }
        Assert.Equal(Items.Flags.Select(f => f.Name), FlagTextures.Names);
    }

    [Fact]
    public void EveryMissionOfTheCatalogueHasItsSiteAndNamesPlacesTheCityHas()
    {
        var missions = MissionCatalogData.Load();
        var sites = MissionSitesData.Load();
        // The count catches surplus or missing sites, and the loop then checks that looking up
        // each mission number returns the record bearing that number.
        Assert.Equal(Sniper.Game.Missions.MissionCatalogue.LastMission, sites.Count);
        for (int n = Sniper.Game.Missions.MissionCatalogue.FirstMission; n <= Sniper.Game.Missions.MissionCatalogue.LastMission; n++)
        {
            Assert.Equal(n, missions[n].Number);
            var site = sites.Site(n);
            Assert.Equal(n, site.Mission);
            Assert.False(string.IsNullOrWhiteSpace(site.Place), $"mission {n} has no place");
            Assert.False(string.IsNullOrWhiteSpace(site.Target), $"mission {n} has no target point");
            // Strictly less, so a site whose two distances are equal fails too.
            Assert.True(site.MinDistance < site.MaxDistance, $"mission {n}: its firing distances are the wrong way round");
        }
    }

    // Sites are keyed by mission number, not by their place in the list: a reordered file plays the same missions.
    [Fact]
    public void SitesAreFoundByMissionNumberWhateverTheirOrder()
    {
        string json = File.ReadAllText(DataFiles.PathOf(MissionSitesData.FileName));
        var shipped = MissionSitesData.Parse(json);
        // JsonDocument rejects comments by default; skipping them lets the data file contain some.
        using var doc = System.Text.Json.JsonDocument.Parse(json, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        // Rebuilds the document from the raw text of each entry in reverse order, so only the
        // order differs from the shipped file.
        var reversed = "{ \"sites\": [" + string.Join(",", doc.RootElement.GetProperty("sites").EnumerateArray().Reverse().Select(e => e.GetRawText())) + "] }";
        var back = MissionSitesData.Parse(reversed);
        // Writes a site out as text, joining its lists, so that the comparison goes by content and
        // not by list reference.
        static string Row(SitePlan s) => $"{s.Mission} {s.Place} {s.Target} [{string.Join(",", s.Escapes)}] [{string.Join(",", s.Spawns)}] {s.MinDistance}-{s.MaxDistance} {s.SeeTargets}";
        // Both sequences are compared in order, so Sites itself must come out in the same order
        // whichever way round the file lists them.
        Assert.Equal(shipped.Sites.Select(Row), back.Sites.Select(Row));
    }

    /// <summary>
    /// An entry is named by its mission number when that is usable, even if repeated, and by its
    /// place in the list when it is not: mission 52 is reported as sites[2]. A misspelt field is
    /// reported under the name found in the file.
    /// </summary>
    [Theory]
    [InlineData("{\"mission\": 3, \"place\": \"Bank\"", "{\"mission\": 2, \"place\": \"Bank\"", "mission 2", "mission")]
    [InlineData("{\"mission\": 3, \"place\": \"Bank\"", "{\"mission\": 52, \"place\": \"Bank\"", "sites[2]", "mission")]
    [InlineData("{\"mission\": 3, \"place\": \"Bank\", \"target\": \"Bank.Door\"", "{\"mission\": 3, \"place\": \"Bank\", \"target\": \"\"", "mission 3", "target")]
    [InlineData("\"minDistance\": 150, \"maxDistance\": 250", "\"minDistance\": 250, \"maxDistance\": 150", "mission 2", "maxDistance")]
    [InlineData("\"maxDistance\": 250", "\"maxDistance\": 900", "mission 2", "maxDistance")]
    [InlineData("\"escapes\": [\"ShoppingAvenue.SideStreet\"]", "\"exits\": [\"ShoppingAvenue.SideStreet\"]", "mission 2", "exits")]
    [InlineData("\"spawns\": [\"ShoppingAvenue.West\", \"ShoppingAvenue.East\"]", "\"spawns\": \"ShoppingAvenue.West\"", "mission 2", "spawns")]
    [InlineData("\"seeTargets\": true", "\"seeTargets\": 1", "mission 47", "seeTargets")]
    public void ABrokenSiteIsNamedByFileEntryAndField(string good, string bad, string entry, string field)
    {
        string json = File.ReadAllText(DataFiles.PathOf(MissionSitesData.FileName));
        Assert.Contains(good, json);
        // Only the first match is changed, because the same distances may occur at several sites;
        // the expected entry is the first one that contains the pattern.
        var e = Assert.Throws<DataFileException>(() => MissionSitesData.Parse(ReplaceFirst(json, good, bad)));
        Assert.Equal((entry, field), (e.Entry, e.Field));
        Assert.StartsWith("mission-sites.json: ", e.Message);
    }

    /// <summary>
    /// Entries with an id are named by place and id, the others by place alone. The id shown is the
    /// one read from the broken text, so the repeated id appears as rifles[1] "scout-223". The
    /// scope row shows that zoom steps must rise, and wheel[4] is refused for its kind although its
    /// amount is 0 as well.
    /// </summary>
    [Theory]
    [InlineData("\"coins\": 400", "\"coins\": -1", "rifles[1] \"kestrel-6-5\"", "coins")]
    [InlineData("\"name\": \"Kestrel 6.5\"", "\"name\": \"Scout 223\"", "rifles[1] \"kestrel-6-5\"", "name")]
    [InlineData("\"id\": \"kestrel-6-5\"", "\"id\": \"scout-223\"", "rifles[1] \"scout-223\"", "id")]
    [InlineData("\"zoom\": [5, 9, 13, 18]", "\"zoom\": [5, 13, 9, 18]", "scopes[1] \"hunter-5-18x\"", "zoom")]
    [InlineData("\"penetration\": 1.6", "\"penetration\": 9", "bullets[3] \"armour-piercing-150\"", "penetration")]
    [InlineData("\"gems\": 5,", "\"gems\": 5, \"colour\": 1,", "flags[0]", "colour")]
    [InlineData("{ \"kind\": \"scope\", \"amount\": 0 }", "{ \"kind\": \"coins\", \"amount\": 0 }", "wheel[4]", "kind")]
    [InlineData("{ \"kind\": \"coins\", \"amount\": 100 }", "{ \"kind\": \"coins\", \"amount\": 0 }", "wheel[5]", "amount")]
    public void ABrokenCatalogueEntryIsNamedByFileEntryAndField(string good, string bad, string entry, string field)
    {
        string json = File.ReadAllText(DataFiles.PathOf(Catalogue.FileName));
        Assert.Contains(good, json);
        var e = Assert.Throws<DataFileException>(() => Catalogue.Parse(ReplaceFirst(json, good, bad)));
        Assert.Equal(field, e.Field);
        Assert.Equal(entry, e.Entry);
        Assert.StartsWith("catalogue.json: ", e.Message);
    }

    /// <summary>
    /// Replaces the first occurrence only: "a1a1" with "1" to "2" gives "a2a1". The text must
    /// contain a, since an index of -1 would make the slice throw; the callers assert that first.
    /// </summary>
    static string ReplaceFirst(string s, string a, string b) { int i = s.IndexOf(a, StringComparison.Ordinal); return s[..i] + b + s[(i + a.Length)..]; }
}

/// <summary>The sites' names checked against the city the game builds: every point a site names is a landmark of it.</summary>
[Collection("city")]
public sealed class SiteNamesResolveTests
{
    /// <summary>
    /// Handed in by xUnit and shared with the other test classes of the "city" collection, so tests
    /// should only read from it.
    /// </summary>
    readonly Sniper.Content.Tests.World.CityFixture fx;
    public SiteNamesResolveTests(Sniper.Content.Tests.World.CityFixture fx) { this.fx = fx; }

    [Fact]
    public void EverySiteNamesPointsTheCityHas()
    {
        var l = fx.City.Landmarks;
        foreach (var site in MissionSitesData.Load().Sites)
        {
            // Escapes, spawns and the target go through one lookup, and the message gives the
            // mission and the name to correct in the data file.
            foreach (var name in site.Escapes.Concat(site.Spawns).Append(site.Target))
                Assert.True(l.TryGetPoint(name, out _), $"{MissionSitesData.FileName}: mission {site.Mission} names \"{name}\", which the city does not have");
            // The city's own record of the mission must carry the same target as the data file.
            Assert.Equal(site.Target, l.Site(site.Mission).Target);
        }
    }
}
