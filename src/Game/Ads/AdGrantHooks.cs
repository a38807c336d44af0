namespace Sniper.Game.Ads;

/// <summary>
/// Where a rewarded advert's grant reaches the scene that asked for it: one set per scene (its builder provides it and it
/// goes with the scene). Each scene class sets its hook when it is created and clears it when destroyed; an unset hook is
/// skipped (the store part of the grant still happens).
/// </summary>
public sealed class AdGrantHooks
{
    /// <summary>Codes 0, 12, 13: the menu's coin display (MainMenu.UpdateCoins).</summary>
    public Action? UpdateCoins;
    /// <summary>Code 1: advance to the next mission (Levels.SkipLevel).</summary>
    public Action? SkipLevel;
    /// <summary>Code 1: load the mission scene; unset loads scene 2 in the background.</summary>
    public Action? LoadMissionScene;
    /// <summary>Code 2: the lives display (points.UpdatePoints).</summary>
    public Action? UpdatePoints;
    /// <summary>Code 3: double the mission reward (PlayerParent.DoubleUpReward).</summary>
    public Action? DoubleUpReward;
    /// <summary>Code 5: the selected flag becomes owned (MainMenu.FlagBuyed, then MainMenu.FlagBuyBtn).</summary>
    public Action? UnlockFlag;
    /// <summary>Codes 6, 8: the menu's gem display (MainMenu.UpdateGems).</summary>
    public Action? UpdateGems;
    /// <summary>Code 7: skip the story cutscene (MainMenu.skipbtn := 1, then MainMenu.AfterMainCutScene).</summary>
    public Action? SkipCutScene;
    /// <summary>Code 8: close the not-enough-currency panel (MainMenu.NoCoinPanelUnactive).</summary>
    public Action? CloseNoCoinPanel;
    /// <summary>Code 9: an extra wheel spin (FortuneWheel.AdVideoOfSpin).</summary>
    public Action? WheelAdSpin;
    /// <summary>Code 10: resume after the revive (weapon fire1 := false, then OnMissionFailed.revivetxtshow).</summary>
    public Action? Revive;
}
