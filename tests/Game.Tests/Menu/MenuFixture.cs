/*
 * Builds a bare main menu in a test engine, so that menu tests can press its methods and look at
 * which panels, labels and locks show. The FlowFixture underneath supplies the engine, the
 * preferences and the scenes to load. A test creates the fixture, stores the preference keys it
 * needs, and then calls Build, which wires the whole tree while it is inactive, switches it on and
 * runs a few frames. Several helpers find things by child position, so the order in which children
 * are created here matters. Dispose also clears the menu's static state.
 */
using Sniper.Game.Menu;
using Sniper.Game.Tests.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Menu;

/// <summary>A menu wired the way the scene builder wires it, but bare: panels are empty objects, item buttons carry a name,
/// an icon and a lock mark, mission buttons a label, a lock and a selection mark.</summary>
public sealed class MenuFixture : IDisposable
{
    public readonly FlowFixture Flow = new();
    public MainMenu Menu = null!;
    public LevelLock Lock = null!;
    /// <summary>
    /// Field initialisers run in textual order, so Flow has already set up its engine when this
    /// object is created. Keep it below Flow.
    /// </summary>
    readonly SceneObject root = new("Menu Root");

    public MenuFixture() { }

    public PreferenceStore Prefs => Flow.Ads.Store;

    /// <summary>Builds the menu with the profile as it is now; call after setting the keys a test needs.</summary>
    public MainMenu Build(Action<MainMenu>? extra = null)
    {
        // The tree stays inactive until the references below are set, so the menu and the level
        // lock do not start half wired. It is switched on again near the end.
        root.SetActive(false);
        var m = root.AddComponent<MainMenu>();
        Menu = m;
        m.MainMenuPanel = Panel("MainMenuPanel", true);
        // The flag names the menu scene hands over from the catalogue, in store order.
        m.FlagNames = new[] { "BURUNDI", "CANADA", "UNITED KINGDOM", "ETHIOPIA", "UNITED STATES", "INDIA", "SERBIA", "SRI LANKA",
            "BRAZIL", "FRANCE", "GERMANY", "ITALY", "JAPAN", "NEW ZEALAND", "PAKISTAN", "TURKEY" };
        m.Environment = Panel("Environment", true);
        m.level_panel = Panel("level_panel");
        m.gun_selection_panel = Panel("gun_selection_panel");
        m.scope_selection_panel = Panel("scope_selection_panel");
        m.Scope_panel = Panel("Scope_panel");
        m.bullet_selection_panel = Panel("bullet_selection_panel");
        m.Flag_Selection_Panel = Panel("Flag_Selection_Panel");
        m.FlagBtnInteractivepanel = Panel("FlagBtnInteractivepanel");
        m.NoCoin_panel = Panel("NoCoin_panel");
        m.NoCoin_panel1 = Panel("NoCoin_panel1");
        m.NoLivesPurchaseCoins = Panel("NoLivesPurchaseCoins");
        m.NoLivesPurchaseLive = Panel("NoLivesPurchaseLive");
        m.WatchVideoToGetGemspanel = Panel("WatchVideoToGetGemspanel");
        m.SuccessfullyGetCoinspanel = Panel("SuccessfullyGetCoinspanel");
        m.Loading_panel = Panel("Loading_panel");
        m.slider = FlowFixture.NewBar(m.Loading_panel);
        m.GunModelP = Panel("GunModelP");
        m.ScopeModelP = Panel("ScopeModelP");
        m.BulletModelP = Panel("BulletModelP");
        m.LockedLevelBtn = Panel("LockedLevelBtn");
        m.Hand = Panel("Hand");
        m.MissionTitle = Label(root, "MissionTitle");
        m.MissionDescription = Label(root, "MissionDescription");
        m.LevelLockBtn.Add(Panel("LevelLockBtn1", true));
        m.LevelLockBtn.Add(Panel("LevelLockBtn2", true));
        m.coinsTxt.Add(Label(root, "Coins"));
        m.gemsTxt.Add(Label(root, "Gems"));

        // Models are matched to store items by index, so these counts agree with the item buttons
        // below: 10 rifles, 10 scopes and 6 bullets.
        for (int i = 0; i < 10; i++) m.GunModel.Add(new SceneObject($"Gun{i}", m.GunModelP));
        for (int i = 0; i < 10; i++) m.ScopeModel.Add(new SceneObject($"Scope{i}", m.ScopeModelP));
        for (int i = 0; i < 6; i++) m.BulletModel.Add(new SceneObject($"Bullet{i}", m.BulletModelP));
        m.AllSniperBtn = Items("AllSniperBtn", 10, m.SniperName);
        m.AllScopeBtn = Items("AllScopeBtn", 10, m.ScopeNumber);
        m.AllBulletBtn = Items("AllBulletBtn", 6, m.BulletNumber);
        // The flag labels go into a throwaway list, because the menu takes its flag names from
        // FlagNames and not from a list of Text components.
        m.AllFlagBtn = Items("AllFlagBtn", 17, new List<Text>());
        PriceLabel("SniperPrice", m.Rifles.Screen);
        PriceLabel("ScopePrice", m.Scopes.Screen);
        PriceLabel("BulletPrice", m.Bullets.Screen);
        PriceLabel("FlagPrice", m.Flags.Screen);
        m.BuySniperBtn = Panel("BuySniperBtn");
        m.BuyScopeBtn = Panel("BuyScopeBtn");
        m.BuyBulletBtn = Panel("BuyBulletBtn");
        m.ViewAdFlagBtn = Panel("ViewAdFlagBtn");
        m.ViewAdFlagBtn2 = Panel("ViewAdFlagBtn2");
        m.Flags.Screen.BuyButton = Panel("PurchaseFlag");
        m.SniperDesText = Label(root, "SniperDesText");
        m.BulletinflagDesText = Label(root, "BulletinflagDesText");
        m.FlagDesText = Label(root, "FlagDesText");

        m.Levels = new SceneObject("Levels", root);
        // Children are ordered Number, Lock, Selected, so the lock is child 1 here, whereas on a
        // store item it is child 2. LockShown therefore does not fit mission buttons.
        for (int k = 0; k < 51; k++)
        {
            var b = new SceneObject($"Level{k + 1}", m.Levels);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            Label(b, "Number");
            new SceneObject("Lock", b);
            new SceneObject("Selected", b).SetActive(false);
        }
        var overlays = new SceneObject("LockedLevelDescription", root);
        // Mission 1 has no overlay: k = 0 makes LockOverlay2 and k = 49 makes LockOverlay51, so
        // the overlay of mission n is child n - 2.
        for (int k = 0; k < 50; k++) new SceneObject($"LockOverlay{k + 2}", overlays);
        var content = new SceneObject("LevelContent", root);
        m.LevelContent = content.AddComponent<RectTransform>();
        // Fifteen scroll targets, 100 apart: the first at 100, the last at 1500.
        for (int e = 0; e < 15; e++) m.TargetPos.Add(new System.Numerics.Vector2(0f, 100f * (e + 1)));

        var lockObject = new SceneObject("LevelLock", root);
        Lock = lockObject.AddComponent<LevelLock>();
        Lock.Levels = m.Levels;
        Lock.LockedLevelDescription = overlays;

        // Runs while the tree is still inactive, so whatever a test adds or changes here is in
        // place when the menu starts.
        extra?.Invoke(m);
        root.SetActive(true);
        // Gives the components frames to start in, so the caller gets a menu whose opening state
        // is already settled.
        Flow.Run(0.1f);
        return m;
    }

    /// <summary>
    /// Hidden unless asked otherwise, so a test that finds a panel active knows the menu opened it.
    /// </summary>
    public SceneObject Panel(string name, bool active = false)
    {
        var o = new SceneObject(name, root);
        o.SetActive(active);
        return o;
    }

    public static Text Label(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<Text>();
    }

    /// <summary>
    /// Makes a row of store buttons and appends each name label to the given list, in index order.
    /// The children are Name, Icon, Lock; LockShown relies on the lock being child 2, so add new
    /// children after it.
    /// </summary>
    SceneObject Items(string name, int count, List<Text> names)
    {
        var parent = new SceneObject(name, root);
        for (int i = 0; i < count; i++)
        {
            var b = new SceneObject($"Item{i}", parent);
            b.AddComponent<Image>();
            var t = Label(b, "Name");
            t.Value = $"{name} {i}";
            names.Add(t);
            new SceneObject("Icon", b).AddComponent<Image>();
            new SceneObject("Lock", b);
        }
        return parent;
    }

    /// <summary>A screen's price box: the gem label, then the coin label.</summary>
    void PriceLabel(string name, StoreScreen screen)
    {
        // Each screen gets its own box, so the parent that Box returns for a price label holds
        // that screen's two prices and nothing else.
        var box = new SceneObject(name + " Box", root);
        screen.GemPrice = Label(box, name + " Gems");
        screen.CoinPrice = Label(box, name);
    }

    public static SceneObject Child(SceneObject o, int i) => o.Transform.GetChild(i).SceneObject;
    /// <summary>
    /// Missions are counted from 1 and children from 0: MissionButton(1) is child 0, the object
    /// named Level1.
    /// </summary>
    public SceneObject MissionButton(int a) => Child(Menu.Levels!, a - 1);
    public bool LockShown(SceneObject? items, int i) => Child(Child(items!, i), 2).ActiveSelf;
    public static SceneObject Box(Text label) => label.SceneObject.Transform.Parent!.SceneObject;

    /// <summary>
    /// Works while the fixture's analytics service is a LocalAnalytics; with another implementation
    /// the cast throws.
    /// </summary>
    public IReadOnlyList<string> Analytics => ((LocalAnalytics)Flow.Ads.Services.Analytics).Recent;

    public void Run(float s) => Flow.Run(s);

    public void Dispose()
    {
        // These fields are static and would outlive the fixture, carrying one test's open panels
        // and loading flags into the next menu built in the same process.
        MainMenu.MainMenuActive = 0;
        MainMenu.GunModelP1Active = MainMenu.ScopeModelP1Active = MainMenu.BulletModelP1Active = 0;
        MainMenu.chkLoadingForSniper = MainMenu.chkLoadingForScope = MainMenu.chkLoadingForBullet = 0;
        MainMenu.skipbtn = 0;
        Flow.Dispose();
    }
}
