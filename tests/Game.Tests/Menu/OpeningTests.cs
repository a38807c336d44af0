/*
 * Tests what the player meets when the menu opens: the daily reward, the prize wheel, the typed
 * story, and the links, button block and Escape key around them. The calendar is tested alone with
 * a clock set by the test; the rest runs on a MenuFixture, which OpeningFixture extends with the
 * reward canvas, the wheel and the story panels. A flow test stores the profile keys, calls Build,
 * and then presses the menu's methods in the player's order, running frames where time matters.
 * The opening goes from reward to wheel to story to main panel, and the stored keys decide which
 * steps appear.
 */
using System.Globalization;
using Sniper.Game.Foundation;
using Sniper.Game.Menu;
using Sniper.Game.Tests.Ads;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Menu;

/// <summary>
/// The classes in this file that hold tests share one xUnit collection, so they do not run in
/// parallel with each other; the menu keeps state in static fields that parallel tests would
/// overwrite.
/// </summary>
[Collection("Menu")]
public class OpeningCalendarTests
{
    // Each step: a local time, then the day the claim pays (0: nothing to claim).
    [Theory]
    [InlineData("a day change at midnight", "2026-12-22T23:59:00=1 2026-12-22T23:59:50=0 2026-12-23T00:00:05=2 2026-12-23T18:00:00=0")]
    [InlineData("the clock set back", "2026-12-22T10:00:00=1 2026-12-21T10:00:00=0 2026-12-20T09:00:00=0 2026-12-22T23:00:00=0 2026-12-23T08:00:00=2")]
    [InlineData("the clock set forward and back", "2026-12-22T10:00:00=1 2026-12-30T10:00:00=1 2026-12-23T10:00:00=0 2026-12-31T10:00:00=2")]
    [InlineData("a missed day", "2026-12-22T10:00:00=1 2026-12-23T10:00:00=2 2026-12-25T10:00:00=1")]
    [InlineData("a whole week and on", "2026-12-01T09:00:00=1 2026-12-02T09:00:00=2 2026-12-03T09:00:00=3 2026-12-04T09:00:00=4 2026-12-05T09:00:00=5 2026-12-06T09:00:00=6 2026-12-07T09:00:00=7 2026-12-08T09:00:00=1")]
    public void OneClaimPerLocalCalendarDay(string what, string steps)
    {
        // The calendar is not handed a store: it works on the preferences of the current engine
        // context, so the rig must exist first and gives each row an empty profile.
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var store = rig.Store;
        var now = DateTime.MinValue;
        // The lambda captures the variable, so assigning now in the loop moves the clock of this
        // same calendar.
        var calendar = new DailyRewardCalendar(7, () => now);
        // Traced for the clock set forward and back: the 22nd pays day 1; the 30th follows a gap
        // and pays day 1 again; the 23rd lies before the last claim and pays nothing; the 31st is
        // the day after the 30th and pays day 2.
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split('=');
            now = DateTime.Parse(parts[0], CultureInfo.InvariantCulture);
            int expected = int.Parse(parts[1], CultureInfo.InvariantCulture);
            Assert.True(calendar.CanClaim == (expected != 0), $"{what}: at {now:u} a claim should {(expected == 0 ? "not " : "")}be open");
            Assert.True(calendar.Claim() == expected, $"{what}: at {now:u} the claim should pay day {expected}");
            // Holds after a refused claim as well as a paid one, and the wait for the next must
            // stay positive even when the clock has gone back.
            Assert.False(calendar.CanClaim, $"{what}: a second claim at {now:u} must not be open");
            Assert.True(calendar.TimeUntilNext > TimeSpan.Zero);
        }
    }

    [Fact]
    public void AnUnreadableStoredDateCountsAsNoClaimYet()
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var store = rig.Store;
        // Text that does not parse as a date must not block the player: the first claim pays day 1
        // and stores a proper date, which is why the second pays 0.
        store.SetString(DailyRewardCalendar.LastClaimKey, "yesterday-ish");
        var calendar = new DailyRewardCalendar(7, () => new DateTime(2026, 12, 22, 12, 0, 0));
        Assert.Equal(1, calendar.Claim());
        Assert.Equal(0, calendar.Claim());
    }
}

/// <summary>The menu bare, with the opening's panels as empty objects and the calendar with its report.</summary>
public sealed class OpeningFixture : IDisposable
{
    public readonly MenuFixture Menu = new();
    /// <summary>
    /// The calendar's clock reads this field at each call, so a test moves to another day by
    /// assigning it, before or after Build. Stored claim dates of 2026-12-22 in the tests mean
    /// "today" because of this value.
    /// </summary>
    public DateTime Now = new(2026, 12, 22, 18, 0, 0);
    /// <summary>
    /// The members from here to the panels are filled by Build and are null until it has run.
    /// </summary>
    public DailyRewards Calendar = null!;
    public DailyRewardsInterface Report = null!;
    public SceneObject DailySpinPanel = null!, CutScenePanel = null!, LoadingCutScene = null!, MMUninteractive = null!;

    public MainMenu M => Menu.Menu;
    public PreferenceStore Prefs => Menu.Prefs;

    public MainMenu Build(Action<MainMenu>? extra = null)
    {
        return Menu.Build(m =>
        {
            // The test's own additions come first, so they cannot see or replace the reward canvas
            // and panels made below.
            extra?.Invoke(m);
            var root = m.SceneObject;
            var canvas = new SceneObject("DailyRewardCanvas", root);
            // Hidden at first, so that a test finding it active knows the opening showed it.
            canvas.SetActive(false);
            m.DailyReward = canvas;
            m.DRP = new SceneObject("DRP", canvas);
            Calendar = canvas.AddComponent<DailyRewards>();
            Calendar.Clock = () => Now;
            // Day d pays 100 times d, from 100 on day 1 to 700 on day 7, so an amount in a test
            // tells which day was paid.
            for (int d = 1; d <= 7; d++) Calendar.rewards.Add(new DailyRewardItem("COINS", 100 * d));
            Report = canvas.AddComponent<DailyRewardsInterface>();
            Report.dailyRewards = Calendar;
            Report.DailyRewardcanvas = canvas;
            Report.Menu = m;
            Report.panelReward = new SceneObject("panelReward", canvas);
            Report.panelReward.SetActive(false);
            Report.textReward = new SceneObject("textReward", Report.panelReward).AddComponent<Text>();
            Report.NextPanel_dayno = new SceneObject("NextPanel_dayno", Report.panelReward).AddComponent<Text>();
            Report.NextPanel_noofcoins = new SceneObject("NextPanel_noofcoins", Report.panelReward).AddComponent<Text>();
            canvas.AddComponent<IntegrationDailyRewards>();
            DailySpinPanel = Hidden(root, "DailySpinPanel");
            m.DailySpinPanel = DailySpinPanel;
            CutScenePanel = Hidden(root, "CutScenePanel");
            m.CutScenePanel = CutScenePanel;
            m.CutSceneStory = new SceneObject("CutSceneStory", CutScenePanel).AddComponent<Text>();
            LoadingCutScene = Hidden(root, "LoadingCutScene");
            m.LoadingCutScene = LoadingCutScene;
            MMUninteractive = Hidden(root, "MMUninteractive");
            m.MMUninteractive = MMUninteractive;
            m.BgAudio = new SceneObject("BgAudio", root).AddComponent<Sniper.Platform.Audio.AudioSource>();
            // The opening gets its menu while the tree is still inactive, so the reference is set
            // before its first frame.
            new SceneObject("Opening", root).AddComponent<MenuOpening>().Menu = m;
        });
    }

    static SceneObject Hidden(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>The keys every splash start writes, with the profile of an earlier run where given.</summary>
    public void AfterSplash(int setCamFollow = 0, int dailyRewardAfterSplash = 1)
    {
        // Call this before Build, because the menu chooses its opening from these keys as it
        // starts.
        Prefs.SetInt(PrefKeys.SetCamFollow, setCamFollow);
        Prefs.SetInt(PrefKeys.DailyRewardAfterSplash, dailyRewardAfterSplash);
    }

    public void Dispose() => Menu.Dispose();
}

[Collection("Menu")]
public class OpeningFlowTests
{
    /// <summary>
    /// The first and last lines of the story, compared character by character, so spacing and
    /// punctuation must match the menu's text exactly.
    /// </summary>
    const string Line1 = "TIME TO TAKE REVENGE! VULTURES TAKE OVER THE CITY. TARGET ENEMY & FIRE!";
    const string Line5 = "NON STOP POLICE ACTION! POLICE CLAIMED THIS VESSEL TO ELIMINATE THE TARGET ,NO ONE IS GETTING IN";

    [Theory]
    [InlineData(0, 1, true)]  // a launch: the splash asks for the opening
    [InlineData(1, 1, false)] // back from a mission started in the menu
    [InlineData(0, 0, false)] // a second visit to the menu in the same run
    public void TheDailyRewardOpensTheMenuOnlyAfterTheSplash(int setCamFollow, int afterSplash, bool opening)
    {
        using var f = new OpeningFixture();
        f.AfterSplash(setCamFollow, afterSplash);
        var m = f.Build();
        Assert.Equal(opening, m.DailyReward!.ActiveSelf);
        Assert.Equal(opening, f.MMUninteractive.ActiveSelf);
        // The main panel is active in all three rows; during the opening it lies under the reward,
        // with MMUninteractive shown as well.
        Assert.True(m.MainMenuPanel!.ActiveSelf);
        Assert.False(f.DailySpinPanel.ActiveSelf);
        Assert.False(f.CutScenePanel.ActiveSelf);
    }

    /// <summary>
    /// The two rows take different ways in, one with the opening and one back from a mission, so
    /// the volume has to be applied on both.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void TheStoredMusicVolumeHoldsFromTheMenusFirstFrame(int setCamFollow, int afterSplash)
    {
        using var f = new OpeningFixture();
        f.Prefs.SetFloat(PrefKeys.MainMenuMVolume, 0.25f);
        f.AfterSplash(setCamFollow, afterSplash);
        var m = f.Build();
        Assert.Equal(0.25f, m.BgAudio!.Volume);
    }

    [Fact]
    public void AFirstLaunchGoesRewardWheelStoryThenTheMainPanel()
    {
        using var f = new OpeningFixture();
        f.AfterSplash();
        var m = f.Build();

        // ClaimPrize does the paying; the claim button and the panel it leaves open are checked
        // afterwards.
        f.Calendar.ClaimPrize();
        f.Report.ClaimBtn();
        Assert.True(f.Report.panelReward!.ActiveSelf);
        Assert.Equal("DAY 1", f.Report.NextPanel_dayno!.Value);
        Assert.Equal("100 COINS", f.Report.NextPanel_noofcoins!.Value);
        Assert.Equal("You got 100 COINS!", f.Report.textReward!.Value);
        // The claim adds 100 to the 160 coins held before it, while Cash holds the 100 alone.
        // TimeCounter at 1 marks a free spin as owed.
        Assert.Equal(260, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(100, f.Prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.TimeCounter));
        Assert.Equal("260", m.coinsTxt[0].Value);

        f.Report.CollectBtn();
        m.DailySpin();
        Assert.True(f.DailySpinPanel.ActiveSelf);
        Assert.False(m.DailyReward!.ActiveSelf);
        Assert.False(m.MainMenuPanel!.ActiveSelf);
        Assert.False(m.Environment!.ActiveSelf);

        m.CloseWheel();
        Assert.False(f.DailySpinPanel.ActiveSelf);
        Assert.True(f.CutScenePanel.ActiveSelf && f.LoadingCutScene.ActiveSelf);
        Assert.True(f.MMUninteractive.ActiveSelf);
        // In 1.01 s there is the letter shown at once and 8 more at 0.125 s each, 9 in all: "TIME
        // TO T". The extra 0.01 s keeps the check clear of the eighth step, due at exactly 1 s.
        f.Menu.Run(1.01f);
        Assert.Equal(Line1[..9], m.CutSceneStory!.Value); // a letter at once, then one every 0.125 s

        // Brings the story to about 81 s, past its end at 80 s, when the main panel takes over and
        // the launch key is cleared.
        f.Menu.Run(80f);
        Assert.Equal(Line5, m.CutSceneStory.Value);
        Assert.True(m.MainMenuPanel.ActiveSelf);
        Assert.False(f.CutScenePanel.ActiveSelf || f.LoadingCutScene.ActiveSelf || f.MMUninteractive.ActiveSelf);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.DailyRewardAfterSplash));
    }

    // The short opening on a later launch: each step only when it has something to give; the story only on the first launch.
    [Theory]
    [InlineData(false, false, false, "DailyRewardCanvas")] // the first launch: the whole opening
    [InlineData(true, true, false, "MainMenuPanel")]      // later the same day, nothing owed: straight to the menu
    [InlineData(true, true, true, "DailySpinPanel")]      // a free spin owed: the wheel
    [InlineData(true, false, false, "DailyRewardCanvas")] // the next day: the reward
    public void TheShortOpeningShowsOnlyWhatIsDue(bool storySeen, bool claimedToday, bool spinOwed, string first)
    {
        using var f = new OpeningFixture();
        // The short opening has to be asked for: the next test leaves the setting alone and gets
        // the full sequence.
        Sniper.Game.Settings.GameSettings.Set(Sniper.Game.Settings.GameSettings.ShortOpening, true);
        if (storySeen) f.Prefs.SetInt(MainMenu.StorySeenKey, 1);
        if (claimedToday)
        {
            // The same date as the fixture's Now, so the calendar has nothing to pay today.
            f.Prefs.SetString(DailyRewardCalendar.LastClaimKey, "2026-12-22");
            f.Prefs.SetInt(DailyRewardCalendar.LastDayKey, 3);
        }
        f.Prefs.SetInt(PrefKeys.TimeCounter, spinOwed ? 1 : 0);
        f.AfterSplash();
        var m = f.Build();
        var shown = new Dictionary<string, SceneObject>
        {
            ["DailyRewardCanvas"] = m.DailyReward!, ["DailySpinPanel"] = f.DailySpinPanel, ["CutScenePanel"] = f.CutScenePanel,
        };
        // Checks all three panels, not just the expected one, so two showing together fails.
        // "MainMenuPanel" is not a key here, so that row expects none of them.
        foreach (var (name, o) in shown) Assert.True(o.ActiveSelf == (name == first), $"{name} should {(name == first ? "" : "not ")}show first");
        if (first == "MainMenuPanel")
        {
            Assert.True(m.MainMenuPanel!.ActiveSelf);
            Assert.False(f.MMUninteractive.ActiveSelf);
            return;
        }
        // The first launch ends here, as its full course has its own test. In the next-day row no
        // spin is owed at the start, but claiming sets TimeCounter to 1, so DailySpin opens the
        // wheel.
        if (!storySeen) return;
        // A later launch never tells the story: the wheel (if any) closes to the main panel.
        if (first == "DailyRewardCanvas") { f.Calendar.ClaimPrize(); f.Report.CollectBtn(); m.DailySpin(); Assert.True(f.DailySpinPanel.ActiveSelf); }
        m.CloseWheel();
        Assert.False(f.CutScenePanel.ActiveSelf);
        Assert.True(m.MainMenuPanel!.ActiveSelf);
        Assert.False(f.MMUninteractive.ActiveSelf);
    }

    [Fact]
    public void WithTheShortOpeningOffALaterLaunchStillTellsTheStory()
    {
        using var f = new OpeningFixture();
        // With the short opening these two values would drop the story and the wheel; with the
        // setting left off, both still appear.
        f.Prefs.SetInt(MainMenu.StorySeenKey, 1);
        f.Prefs.SetInt(PrefKeys.TimeCounter, 0);
        f.AfterSplash();
        var m = f.Build();
        Assert.True(m.DailyReward!.ActiveSelf);
        m.DailySpin();
        Assert.True(f.DailySpinPanel.ActiveSelf);
        m.CloseWheel();
        Assert.True(f.CutScenePanel.ActiveSelf);
    }

    [Fact]
    public void ALaterLaunchOnTheSameDayOpensTheSameWayWithNothingToClaim()
    {
        using var f = new OpeningFixture();
        f.Prefs.SetString(DailyRewardCalendar.LastClaimKey, "2026-12-22");
        f.Prefs.SetInt(DailyRewardCalendar.LastDayKey, 3);
        f.Prefs.SetInt(PrefKeys.Coins, 500);
        f.AfterSplash();
        var m = f.Build();
        Assert.True(m.DailyReward!.ActiveSelf);

        // The stored date is today's, so the claim must change nothing: no prize panel and still
        // 500 coins.
        f.Calendar.ClaimPrize();
        Assert.False(f.Report.panelReward!.ActiveSelf);
        Assert.Equal(500, f.Prefs.GetInt(PrefKeys.Coins));
        m.DailySpin();
        Assert.True(f.DailySpinPanel.ActiveSelf);

        // The next day pays day 4.
        f.Now = f.Now.AddDays(1);
        // Day 3 was claimed on the 22nd and the clock now says the 23rd, so day 4 pays 400 on top
        // of 500. The calendar is not rebuilt; it takes the new date at the call.
        f.Calendar.ClaimPrize();
        Assert.Equal("DAY 4", f.Report.NextPanel_dayno!.Value);
        Assert.Equal(900, f.Prefs.GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// The frame lengths do not all divide the 0.125 s letter step evenly, so letters fall due
    /// between frames. A typist that dropped or carried over letters would leave a line incomplete
    /// or mixed with the next.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    public void EachStoryLineReadsWholeWhateverTheFrameRate(float frame)
    {
        using var f = new OpeningFixture();
        f.AfterSplash();
        var m = f.Build();
        m.DailySpin();
        m.CloseWheel();
        // The engine is run directly because the fixture's Run takes seconds alone and offers no
        // choice of frame length.
        var engine = f.Menu.Flow.Ads.Engine;
        // Just before each next line starts, the line before it stands complete and alone.
        (float Until, string Line)[] lines =
        {
            (15.7f, Line1), (45.7f, "HUNDRED MORE INJURED DUE TO HUGE FIRE EXPLOSION IN THE CITY"),
            (58.7f, "ENEMY ROUNDED UP HOSTAGES ,CARRY OUT YOUR DUTY TO RESCUE THE HOSTAGES WITH SNIPER RIFFLE"),
            (64.7f, "FRONTLINE STRATEGY IN THE BATTLE FIELD"),
        };
        float t = 0f;
        foreach (var (until, line) in lines)
        {
            // Each pass runs the difference from the last check: 15.7, 30, 13 and 6 s. The first
            // line has 71 characters, so its last one is due after 70 steps, at 8.75 s, well
            // before it is read at 15.7 s.
            engine.RunFor(until - t, frame);
            t = until;
            Assert.Equal(line, m.CutSceneStory!.Value);
        }
    }

    [Fact]
    public void SkippingTheStoryShowsTheMainPanelOnceWhileItsLinesTypeOnUnseen()
    {
        using var f = new OpeningFixture();
        f.AfterSplash();
        var m = f.Build();
        m.DailySpin();
        m.CloseWheel();
        f.Menu.Run(12f);
        // Skipped at 12 s, while the first line is still on show, so most of the story's timed
        // steps are yet to come.
        m.SkipCutSceneWithOutAd();
        Assert.True(m.MainMenuPanel!.ActiveSelf);
        Assert.False(f.CutScenePanel.ActiveSelf);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.DailyRewardAfterSplash));

        // The player moves on; the 80 s end of the story must not pull the menu back to the main panel.
        m.StartButton();
        // Brings the total to 87 s, past the story's end at 80 s. The last line is then complete
        // although its panel is hidden, which shows that skipping leaves the typing running.
        f.Menu.Run(75f);
        Assert.True(m.gun_selection_panel!.ActiveSelf);
        Assert.False(m.MainMenuPanel.ActiveSelf);
        Assert.Equal(Line5, m.CutSceneStory!.Value);
    }

    [Fact]
    public void AfterTheOpeningTheWheelButtonReturnsToTheMainPanel()
    {
        using var f = new OpeningFixture();
        f.AfterSplash(dailyRewardAfterSplash: 0);
        var m = f.Build();
        // Opened from the menu with no opening asked for, the wheel closes to the main panel,
        // where the same CloseWheel call leads to the story during the opening.
        m.OpenWheel();
        Assert.True(f.DailySpinPanel.ActiveSelf);
        Assert.False(m.MainMenuPanel!.ActiveSelf);
        m.CloseWheel();
        Assert.False(f.DailySpinPanel.ActiveSelf);
        Assert.True(m.MainMenuPanel.ActiveSelf && m.Environment!.ActiveSelf);
        Assert.False(f.CutScenePanel.ActiveSelf);
    }

    [Fact]
    public void TheDoublingPaysOnceHoweverOftenItIsPressed()
    {
        using var f = new OpeningFixture();
        f.AfterSplash();
        var m = f.Build();
        // Adverts must be running before the doubling is pressed, since the second payment depends
        // on one being watched.
        f.Menu.Flow.Ads.StartAds();
        f.Calendar.ClaimPrize();
        Assert.Equal(260, f.Prefs.GetInt(PrefKeys.Coins));

        // The second press comes before the advert has ended. If both counted, the balance would
        // reach 460 instead of 360.
        f.Report.DoubleUrRewardBtn();
        f.Report.DoubleUrRewardBtn();
        Assert.False(m.DailyReward!.ActiveSelf);
        Assert.False(f.Report.panelReward!.ActiveSelf);
        // The extra 100 is checked after the advert has been watched and closed: 260 + 100 = 360,
        // with one view counted.
        WatchToTheEnd(f);
        Assert.Equal(360, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.viewads));

        // Reopened from the menu after the claim, the calendar offers nothing more to double.
        m.DailyRewardBtn();
        f.Report.DoubleUrRewardBtn();
        WatchToTheEnd(f);
        Assert.Equal(360, f.Prefs.GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// Plays a showing advert past its video length, closes it, and runs one more second for the
    /// result to reach the game. With nothing showing it returns at once, so it can also follow a
    /// press that was refused.
    /// </summary>
    static void WatchToTheEnd(OpeningFixture f)
    {
        var ads = f.Menu.Flow.Ads;
        if (ads.Stage.Showing is not { } showing) return;
        ads.Run(showing.VideoSeconds + 1f);
        ads.Stage.Close();
        ads.Run(1f);
    }
}

/// <summary>
/// Follows the menu's outside links to the browser call, which FlowFixture replaces with a list, so
/// no real browser opens.
/// </summary>
[Collection("Menu")]
public class OpeningLinkTests
{
    [Theory]
    [InlineData("https://www.example.com/games/harbor-watch", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/game", false)]
    [InlineData("/games/harbor-watch", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesReachTheBrowser(string address, bool opened)
    {
        using var f = new MenuFixture();
        var m = f.Build();
        // The same address fills the whole list, so CustomAd1 and CustomAd17 both find it whatever
        // their index. With the two dialog buttons that makes four presses, hence four openings or
        // none.
        m.CrossPromotionUrls = Enumerable.Repeat(address, MainMenu.PromotionLinks).ToList();
        m.MoreGamesUrl = address;
        m.PrivacyPolicyUrl = address;
        m.CustomAd1();
        m.CustomAd17();
        m.YesMoreBtn();
        m.YesPrivacyBtn();
        Assert.Equal(opened ? 4 : 0, f.Flow.Opened.Count);
        // The dialogs close either way.
        Assert.True(m.MainMenuPanel!.ActiveSelf);
    }

    [Fact]
    public void APromotionWithoutAnAddressOpensNothing()
    {
        using var f = new MenuFixture();
        var m = f.Build();
        // One entry for many buttons: the second has no address and must do nothing, not fail on
        // the short list. Pressing the first afterwards shows that the links still work.
        m.CrossPromotionUrls = new() { "https://example.com/one" };
        m.CustomAd2();
        m.CustomAd1();
        Assert.Equal(new[] { "https://example.com/one" }, f.Flow.Opened);
    }
}

/// <summary>
/// Tests a block that disables a screen's buttons for one second, on objects built here; the menu
/// fixture supplies the engine and the frames.
/// </summary>
[Collection("Menu")]
public class OpeningButtonBlockTests
{
    [Fact]
    public void ABlockLastsASecondAndLeavesLockedButtonsLocked()
    {
        using var f = new MenuFixture();
        f.Build();
        var root = new SceneObject("Screen");
        var items = new SceneObject("Items", root);
        var item = new SceneObject("Item", items).AddComponent<Button>();
        var next = new SceneObject("Next", root).AddComponent<Button>();
        var lockedTab = new SceneObject("Tab", root).AddComponent<Button>();
        // Locked before the block starts, so the release has to restore each button's earlier
        // state; enabling the whole list would unlock this tab.
        lockedTab.Interactable = false;
        var blocker = new SceneObject("Uninteractive", root);
        blocker.SetActive(false);
        var b = new SceneObject("Block").AddComponent<btnUnInteractive>();
        b.SniperScopeBtns = items;
        b.otherBtns = new() { next, lockedTab };
        b.Uninteractive = blocker;

        b.buttonUnInteractive();
        f.Run(0.5f);
        // Pressed while the buttons are already disabled, so the states seen at the first press
        // are the ones to restore; recording them afresh now would leave the buttons disabled for
        // good.
        b.buttonUnInteractive(); // a second press starts the second again
        // At 1.4 s in all the first press alone would have run out, but the second is 0.9 s old
        // and still holds. The next 0.2 s takes it to 1.1 s and releases the buttons.
        f.Run(0.9f);
        Assert.False(item.Interactable || next.Interactable);
        Assert.True(blocker.ActiveSelf);
        f.Run(0.2f);
        Assert.True(item.Interactable && next.Interactable);
        Assert.False(lockedTab.Interactable);
        Assert.False(blocker.ActiveSelf);
    }
}

/// <summary>
/// Covers Escape in the menu: with a dialog open it goes back to the main panel, and on the main
/// panel it asks whether to quit.
/// </summary>
[Collection("Menu")]
public class OpeningEscapeTests
{
    [Theory]
    [InlineData("quit_panel")]
    [InlineData("More_panel")]
    [InlineData("Privacy_panel")]
    [InlineData("Setting_panel")]
    public void EscapeClosesTheOpenDialogAndThenAsksToQuit(string dialog)
    {
        using var f = new OpeningFixture();
        f.AfterSplash(dailyRewardAfterSplash: 0);
        // The four dialogs and the key handler are added through extra, so they are wired before
        // the menu starts.
        var m = f.Build(extra: x =>
        {
            foreach (var name in new[] { "quit_panel", "More_panel", "Privacy_panel", "Setting_panel" })
            {
                var o = new SceneObject(name, x.SceneObject);
                o.SetActive(false);
                if (name == "quit_panel") x.quit_panel = o;
                else if (name == "More_panel") x.More_panel = o;
                else if (name == "Privacy_panel") x.Privacy_panel = o;
                else x.Setting_panel = o;
            }
            new SceneObject("Keys", x.SceneObject).AddComponent<MenuEscapeKey>().Menu = x;
        });
        var keys = new Sniper.Platform.Input.ScriptedInput();
        f.Menu.Flow.Ads.Engine.Input.AddSource(keys);
        var panel = dialog switch { "quit_panel" => m.quit_panel!, "More_panel" => m.More_panel!, "Privacy_panel" => m.Privacy_panel!, _ => m.Setting_panel! };
        panel.SetActive(true);
        // Sets up by hand the state an open dialog has, shown in place of the main panel, so that
        // Escape has both to change.
        m.MainMenuPanel!.SetActive(false);

        // One press followed by 0.2 s, which is several frames. In the quit_panel row a press
        // handled twice would close the dialog and open it again, and the check would fail.
        keys.KeyPress(Sniper.Platform.Input.KeyCode.Escape);
        f.Menu.Run(0.2f);
        Assert.False(panel.ActiveSelf);
        Assert.True(m.MainMenuPanel.ActiveSelf);

        // The main panel is now showing, so the same key opens the quit dialog, including in the
        // row where that dialog was just closed.
        keys.KeyPress(Sniper.Platform.Input.KeyCode.Escape);
        f.Menu.Run(0.2f);
        Assert.True(m.quit_panel!.ActiveSelf);
    }
}
