namespace Sniper.Game.Foundation;

/// <summary>Every key of the player profile. The spellings are the stored format: never change one.</summary>
public static class PrefKeys
{
    // Progress and lives
    public const string Level1 = "level1";
    public const string LevelUnlocked = "levelUnlocked";
    public const string LevelToUnlock = "level_to_unlock";
    public const string GunToUnlock = "gun_to_unlock";
    public const string PointsUnlocked = "pointsUnlocked";
    public const string ToRevive = "ToRevive";
    public const string Level1Played = "Level1Played";
    public const string After2ndLevel = "After2ndLevel";
    public const string Levelno = "Levelno";

    // Currencies
    public const string Coins = "Coins";
    public const string Gems = "Gems";
    /// <summary>
    /// An amount, not a flag: DailyRewardsInterface overwrites it with the reward at each claim and
    /// adds the same amount to Coins.
    /// </summary>
    public const string DoubleDailyReward = "DoubleDailyReward";

    // Store: owned and selected items
    public const int GunCount = 10, ScopeCount = 10, BulletCount = 10, FlagCount = 16;
    /// <summary>
    /// The index goes inside the key, so GunBuyed(3) gives "Gun3Buyed". It is not range-checked;
    /// All lists 0 to GunCount - 1.
    /// </summary>
    public static string GunBuyed(int i) => $"Gun{i}Buyed";
    public static string ScopeBuyed(int i) => $"Scope{i}Buyed";
    public static string BulletBuyed(int i) => $"Bullet{i}Buyed";
    public static string FlagBuyed(int i) => $"Flag{i}Buyed";
    public const string GunSelection = "GunSelection";
    /// <summary>
    /// A key apart from those GunBuyed(i) builds, because it carries no index.
    /// </summary>
    public const string GunBuyedLast = "GunBuyed";
    public const string SniperName = "SniperName";
    public const string ScopeSelection = "ScopeSelection";
    public const string ScopeBuyedLast = "ScopeBuyed";
    public const string ScopeName = "ScopeName";
    public const string BulletSelection = "BulletSelection";
    public const string BulletBuyedLast = "BulletBuyed";
    public const string BulletName = "BulletName";
    public const string FlagSelection = "FlagSelection";
    public const string FlagBuyedLast = "FlagBuyed";
    public const string GunBuyCoin = "GunBuyCoin";
    public const string GunBuyGems = "GunBuyGems";
    public const string ScopeBuyCoins = "ScopeBuyCoins";
    public const string ScopeBuyGems = "ScopeBuyGems";
    public const string BulletBuyCoins = "BulletBuyCoins";
    public const string BulletBuyGems = "BulletBuyGems";
    public const string FlagBuyCoins = "FlagBuyCoins";
    public const string FlagBuyGems = "FlagBuyGems";

    // Settings (floats)
    public const string MainMenuSVolume = "MainMenuSVolume";
    public const string MainMenuMVolume = "MainMenuMVolume";
    public const string LevelMVolume = "LevelMVolume";
    public const string LevelSVolume = "LevelSVolume";

    // Flow flags between scenes
    public const string Intilize = "Intilize";
    public const string GotoGunFromGamePlay = "GotoGunFromGamePlay";
    public const string StoreLeftBtnss = "StoreLeftBtnss";
    /// <summary>
    /// Not the key above: the case and the final letters differ, and splashScreen resets only the
    /// other one.
    /// </summary>
    public const string storeleftbtns = "storeleftbtns";
    public const string DontShowLoading = "DontShowLoading";
    /// <summary>
    /// Set to 1 at each splash start, while the flow flags around it that splashScreen resets go to
    /// 0.
    /// </summary>
    public const string DailyRewardAfterSplash = "DailyRewardAfterSplash";
    public const string SetCamFollow = "SetCamFollow";
    public const string previousnumber = "previousnumber";
    public const string BulletCameraSelected = "BulletCameraSelected";
    public const string AppLaunchCount = "appLaunchCount";

    // Fortune wheel, daily reward and revive prompts
    public const string COINS_COUNT = "COINS_COUNT";
    public const string TIMER_KEY = "TIMER_KEY"; // string
    public const string TimeCounter = "TimeCounter";
    public const string FirstTimeSpin = "FirstTimeSpin";
    public const string viewads = "viewads";
    public const string Btnpressed = "Btnpressed";
    public const string Cash = "Cash";
    /// <summary>The sector and the prize of a spin paid for but not yet paid out; settled when the wheel stops or at the next launch.</summary>
    public const string WheelPendingSector = "WheelPendingSector";
    public const string WheelPendingPrize = "WheelPendingPrize";

    // Other
    public const string Distance = "distance"; // float
    /// <summary>The zero distance (metres) the player last set on the rifle; missions start on it.</summary>
    public const string ZeroDistanceChosen = "ZeroDistanceChosen"; // float

    // Read defaults that differ from the type's zero.
    public const int CoinsCountReadDefault = 3000;
    public const float DistanceReadDefault = 13f;

    /// <summary>Every fixed key (families expanded), for checks and tools.</summary>
    public static IEnumerable<string> All()
    {
        // Yields the stored text, not the field name: Level1 comes out as "level1". The type test
        // leaves out the int counts and the numeric read defaults.
        foreach (var f in typeof(PrefKeys).GetFields())
            if (f.IsLiteral && f.FieldType == typeof(string)) yield return (string)f.GetRawConstantValue()!;
        // Indexes start at 0, so the four loops add 10 + 10 + 10 + 16 = 46 keys, ending with
        // "Flag15Buyed".
        for (int i = 0; i < GunCount; i++) yield return GunBuyed(i);
        for (int i = 0; i < ScopeCount; i++) yield return ScopeBuyed(i);
        for (int i = 0; i < BulletCount; i++) yield return BulletBuyed(i);
        for (int i = 0; i < FlagCount; i++) yield return FlagBuyed(i);
    }
}
