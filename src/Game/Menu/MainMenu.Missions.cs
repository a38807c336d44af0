/*
 * Handles the mission list: choosing a mission, showing its text, and launching the mission scene.
 * LevelButton stores the choice in the Level1 preference, which MissionsDescription then reads to
 * fill the labels, while locked missions go through MissionsDescriptionOfLocked and leave that
 * choice alone. LevelClickButton starts the chosen mission when a life is left, or opens one of
 * two purchase panels when none is. Once a launch begins, launching stays set in this menu and
 * blocks another.
 */
using System.Collections;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

public sealed partial class MainMenu
{
    /// <summary>
    /// Coins needed for the out-of-lives panel that sells a life; with fewer, LevelClickButton
    /// shows the panel for getting coins.
    /// </summary>
    public const int LifePrice = 500;
    public const int HandAfterTaps = 3;

    /// <summary>Mission button a (1 … 51) of the list: child a − 1 of <see cref="Levels"/>.</summary>
    SceneObject? MissionButton(int a) => Levels != null && a >= 1 && a <= Levels.Transform.ChildCount ? Levels.Transform.GetChild(a - 1).SceneObject : null;

    public void LevelButton(int a)
    {
        Hide(LockedLevelBtn);
        // Has to be stored before MissionsDescription runs below, because that method takes the
        // mission from this preference and not from a parameter.
        Prefs.SetInt(PrefKeys.Level1, a);
        if (Levels != null)
        {
            for (int k = 0; k < Levels.Transform.ChildCount; k++)
            {
                var b = Levels.Transform.GetChild(k).SceneObject;
                bool selected = k + 1 == a;
                // The chosen button swaps its own image for the highlight in its child 2.
                if (b.GetComponent<Image>() is { } img) img.Enabled = !selected;
                if (b.Transform.ChildCount > 2) b.Transform.GetChild(2).SceneObject.SetActive(selected);
            }
        }
        CountRepeatTap(a);
        level_no = a;
        MissionsDescription();
    }

    /// <summary>The third tap in a row on the same mission points the hand at the start button.</summary>
    void CountRepeatTap(int a)
    {
        // After a tap on another mission the count is 0; the second tap on the same one makes it 1
        // and the third makes it 2, which reaches HandAfterTaps - 1 and shows the hand.
        if (Prefs.HasKey(PrefKeys.previousnumber) && a == Prefs.GetInt(PrefKeys.previousnumber))
        {
            threetimeclick++;
            if (threetimeclick >= HandAfterTaps - 1)
            {
                Show(Hand);
                Prefs.DeleteKey(PrefKeys.previousnumber);
            }
        }
        else
        {
            threetimeclick = 0;
            Hide(Hand);
        }
        Prefs.SetInt(PrefKeys.previousnumber, a);
    }

    public void MissionsDescription()
    {
        // A mission without a text leaves the labels as they were.
        if (!MenuMissionTexts.TryGet(Prefs.GetInt(PrefKeys.Level1), out var title, out var text)) return;
        if (MissionTitle != null) MissionTitle.Value = title;
        if (MissionDescription != null) MissionDescription.Value = text;
    }

    /// <summary>
    /// The parameter hides the member of the same name, so looking at a locked mission changes
    /// neither level_no nor the stored Level1, and the earlier choice stays the one to launch.
    /// </summary>
    public void MissionsDescriptionOfLocked(int level_no)
    {
        Show(LockedLevelBtn);
        if (MenuMissionTexts.TryGetLocked(level_no, out var title, out var text))
        {
            if (MissionTitle != null) MissionTitle.Value = title;
            if (MissionDescription != null) MissionDescription.Value = text;
        }
        CountRepeatTap(level_no);
    }

    public void LevelClickButton(int no)
    {
        if (Prefs.GetInt(PrefKeys.PointsUnlocked) <= 0)
        {
            if (Prefs.GetInt(PrefKeys.Coins) >= LifePrice) Show(NoLivesPurchaseLive);
            else
            {
                Show(NoLivesPurchaseCoins);
                Ads.HideBannerTopRight();
            }
            if (Shown(ScopeModelP))
            {
                Hide(ScopeModelP);
                // Remembers that the scope stand was put away for the panel, so that
                // NoCoinPanelUnactive shows it again on closing.
                ScopeModelP1Active = 1;
            }
        }
        else if (!launching)
        {
            launching = true;
            Hide(level_panel);
            foreach (var m in GunModel) m.SetActive(false);
            foreach (var m in ScopeModel) m.SetActive(false);
            Hide(GunModelP);
            Hide(ScopeModelP);
            // A stored 0 means no mission has been chosen yet, so the first one is taken.
            if (Prefs.GetInt(PrefKeys.Level1) == 0) Prefs.SetInt(PrefKeys.Level1, 1);
            StartCoroutine(Enableloading1(MissionScene));
            Show(Loading_panel);
            if (slider != null) slider.Value = 0f;
            startfillingS = true;
            Prefs.SetInt(PrefKeys.Levelno, no);
            // BeginOpening reads this when the menu loads again and then skips the daily reward
            // and the story.
            Prefs.SetInt(PrefKeys.SetCamFollow, 1);
        }
        GameAnalytics.LevelStart(no);
    }

    // A second press while the bar fills would start a second background load.
    bool launching;

    /// <summary>Whether the mission scene is loading behind the loading screen.</summary>
    public bool IsLaunching => launching;

    /// <summary>
    /// The loading sequence gets a callback to switch startfillingS, so it can control the bar's
    /// filling that LevelClickButton started.
    /// </summary>
    public IEnumerator Enableloading1(int scene) =>
        LoadingSequence.Run(LoadingVariant.MainMenu, scene, slider!, f => startfillingS = f);
}
