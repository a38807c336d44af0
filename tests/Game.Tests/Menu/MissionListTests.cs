/*
 * Checks the mission list of the menu: which missions are locked, which one is selected, where the
 * list scrolls, which texts it shows and what happens when a mission is started. The tests set
 * progress, lives or coins in the preference store, build a MenuFixture, call the menu's button
 * methods directly and then read panels, labels and stored keys. LevelUnlocked is the number of
 * the newest open mission, so 1 leaves just the practice open and 52 stands for all 51 won.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Menu;

namespace Sniper.Game.Tests.Menu;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because MainMenu
/// keeps static fields that two menus at once would share.
/// </summary>
[Collection("Menu")]
public class MissionListTests
{
    [Fact]
    public void WithOnlyThePracticeUnlockedEveryOtherMissionIsLockedAndThePracticeIsSelected()
    {
        using var f = new MenuFixture();
        var m = f.Build();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.LevelUnlocked));
        Assert.True(f.MissionButton(1).GetComponent<Sniper.Platform.UI.Button>()!.Interactable);
        for (int a = 2; a <= 51; a++)
        {
            Assert.False(f.MissionButton(a).GetComponent<Sniper.Platform.UI.Button>()!.Interactable);
            Assert.True(MenuFixture.Child(f.Lock.LockedLevelDescription!, a - 2).ActiveSelf);
        }
        m.GoToLevelSelection();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Level1));
        Assert.True(MenuFixture.Child(f.MissionButton(1), 2).ActiveSelf);
        Assert.False(MenuFixture.Child(f.MissionButton(2), 2).ActiveSelf);
        Assert.Equal("PRACTICE LEVEL", m.MissionTitle!.Value);
        Assert.All(m.LevelLockBtn, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void WithEveryMissionWonTheLastIsSelectedAndTheLockButtonsGo()
    {
        using var f = new MenuFixture();
        // 52 is one past the last mission, so the selection has to stop at 51.
        f.Prefs.SetInt(PrefKeys.LevelUnlocked, 52);
        var m = f.Build();
        for (int a = 1; a <= 51; a++) Assert.True(f.MissionButton(a).GetComponent<Sniper.Platform.UI.Button>()!.Interactable);
        Assert.All(m.LevelLockBtn, o => Assert.False(o.ActiveSelf));
        m.GoToLevelSelection();
        Assert.Equal(51, f.Prefs.GetInt(PrefKeys.Level1));
        Assert.Equal("TARGET : THE OFFENDED SUPPORTERS", m.MissionTitle!.Value);
    }

    /// <summary>
    /// The entries are not evenly spread: going from 5 to 17 unlocked moves the list by four
    /// entries, from 17 to 36 by five. Below 5 and above 52 the answer is -1, for no scrolling.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(4, -1)]
    [InlineData(5, 0)]
    [InlineData(16, 3)]
    [InlineData(17, 4)]
    [InlineData(36, 9)]
    [InlineData(48, 13)]
    [InlineData(49, 14)]
    [InlineData(52, 14)]
    [InlineData(53, -1)]
    public void TheListScrollsToTheEntryOfTheNewestMissions(int unlocked, int entry) =>
        Assert.Equal(entry, MainMenu.ScrollEntry(unlocked));

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(50, 1500f)]
    public void TheAutomaticScrollRunsForThreeSecondsOnly(int unlocked, float target)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.LevelUnlocked, unlocked);
        var m = f.Build();
        // Build has already run 0.1 s, so this stops at 2.9 s, just inside the three seconds, and
        // the next run ends at 3.3 s, past them. Content moved by hand after that has to stay
        // where it is. With 50 unlocked the entry is 14, whose target is 1500.
        f.Run(2.8f);
        Assert.Equal(target, m.LevelContent!.AnchoredPosition.Y, 1f);
        f.Run(0.4f);
        m.LevelContent.AnchoredPosition = System.Numerics.Vector2.Zero;
        f.Run(1f);
        Assert.Equal(0f, m.LevelContent.AnchoredPosition.Y);
    }

    [Fact]
    public void TheThirdTapInARowShowsTheHandAndAnotherMissionHidesIt()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.LevelUnlocked, 10);
        var m = f.Build();
        m.LevelButton(4);
        m.LevelButton(4);
        Assert.False(m.Hand!.ActiveSelf);
        m.LevelButton(4);
        Assert.True(m.Hand.ActiveSelf);
        m.LevelButton(4);
        Assert.True(m.Hand.ActiveSelf);
        m.LevelButton(5);
        Assert.False(m.Hand.ActiveSelf);
        // The tap that changes the mission sets the count back to 0 and is not itself counted as a
        // first tap.
        Assert.Equal(0, m.threetimeclick);
    }

    [Theory]
    [InlineData(2, "KILL THE RUNNING MAN", "A SNATCHER IS RUNNING AWAY! CATCH HIM IN TIME & ESCAPE JUSTICE")]
    [InlineData(3, "KILL THE THIEF ", null)]
    [InlineData(30, "KILL THE CAT BUGLAR", null)]
    public void MissionTextsComeFromTheMenusOwnTable(int mission, string title, string? description)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.LevelUnlocked, 52);
        var m = f.Build();
        m.LevelButton(mission);
        Assert.Equal(title, m.MissionTitle!.Value);
        if (description != null) Assert.Equal(description, m.MissionDescription!.Value);
        Assert.EndsWith(" ", MenuMissionTexts.TryGet(3, out _, out var d3) ? d3 : "");
        Assert.True(MenuMissionTexts.TryGetLocked(30, out var locked, out _));
        // Locked missions have their own title table, so this string differs from the one shown
        // for the open mission 30.
        Assert.Equal("KILL THE CAT BURGLAR", locked);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(52)]
    public void LockedDescriptionsOutsideTheListLeaveTheTexts(int mission)
    {
        using var f = new MenuFixture();
        var m = f.Build();
        // Puts a known text in the labels first, so that a call outside the list has something to
        // leave unchanged.
        m.MissionsDescriptionOfLocked(2);
        string before = m.MissionTitle!.Value;
        m.MissionsDescriptionOfLocked(mission);
        Assert.Equal(before, m.MissionTitle.Value);
        Assert.True(m.LockedLevelBtn!.ActiveSelf);
    }

    [Fact]
    public void StartingWithNoLivesAsksForOneAndStillSendsTheLevelStart()
    {
        using var f = new MenuFixture();
        // No lives and 499 coins lead to the coin panel; at 500 coins the same start offers a life
        // instead. While the panel is open the scope model is hidden and ScopeModelP1Active
        // remembers it, so NoCoinPanelUnactive can show it again.
        f.Prefs.SetInt(PrefKeys.PointsUnlocked, 0);
        f.Prefs.SetInt(PrefKeys.Coins, 499);
        var m = f.Build();
        m.ScopeModelP!.SetActive(true);
        m.LevelClickButton(3);
        Assert.True(m.NoLivesPurchaseCoins!.ActiveSelf);
        Assert.False(m.NoLivesPurchaseLive!.ActiveSelf);
        Assert.False(m.ScopeModelP.ActiveSelf);
        Assert.Equal(1, MainMenu.ScopeModelP1Active);
        Assert.False(m.IsLaunching);
        Assert.Contains(f.Analytics, l => l.Contains("\"level_start\"") && l.Contains("\"level\":3"));

        f.Prefs.SetInt(PrefKeys.Coins, 500);
        m.NoCoinPanelUnactive();
        Assert.True(m.ScopeModelP.ActiveSelf);
        m.LevelClickButton(3);
        Assert.True(m.NoLivesPurchaseLive.ActiveSelf);
    }

    [Fact]
    public void StartingAMissionFillsTheBarAndSwitchesToTheMissionScene()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.PointsUnlocked, 3);
        var m = f.Build();
        f.Prefs.SetInt(PrefKeys.Level1, 0);
        m.LevelClickButton(7);
        m.LevelClickButton(7);
        Assert.True(m.IsLaunching);
        Assert.True(m.Loading_panel!.ActiveSelf);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Level1));
        Assert.Equal(7, f.Prefs.GetInt(PrefKeys.Levelno));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.SetCamFollow));
        // 0.003 a physics step at 50 steps a second: a full bar after about 6.7 s.
        float t = f.Flow.RunUntilScene(2, 12f);
        // A second click that also filled the bar would finish in about 3.3 s and fall below this
        // range.
        Assert.InRange(t, 6.3f, 7.2f);
    }
}
