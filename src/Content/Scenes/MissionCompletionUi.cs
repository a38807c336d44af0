/*
 * Builds the panels a mission shows when it is won, together with the target counter and the
 * loading screen, and stores references to them in the game's components. Build creates them
 * hidden, in the order in which they have to cover each other, and the watcher, the mission
 * buttons and the pause screen show and fill them later. Texts that depend on the mission start
 * empty and are reached through the references set here. The counter and the loading panel can
 * also be built on their own by other callers.
 */
using System.Numerics;
using Sniper.Game.Missions;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>The win side of the mission screen on the 1920×1080 canvas: target counter, level-up, rifle-unlock, win panels,
/// no-network notice and the loading screen, wired to the watcher, the mission buttons and the pause screen.</summary>
public static class MissionCompletionUi
{
    /// <summary>
    /// Used as the pivot here, so a position given with it is the centre of the element.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f);
    static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>Builds every panel under <paramref name="canvas"/> (all hidden but the counter) and sets the references of
    /// <paramref name="watcher"/>, <paramref name="levels"/> and <paramref name="over"/> that point at them. Build it after the
    /// HUD, so the panels cover it.</summary>
    public static void Build(SceneObject canvas, PlayerParent watcher, Levels? levels, GameOver? over)
    {
        // A watcher that already has a counter text keeps it, so a counter made earlier through
        // TargetCounter isn't doubled.
        if (watcher.enemyCountText == null) TargetCounter(canvas, watcher);

        // Level-up: the reward, shown for four seconds.
        var up = UiFactory.ModalScreen(canvas, "levelup_panel", Dim);
        var upCard = Card(up, "Card", new Vector2(1000f, 640f));
        UiFactory.Heading(upCard, "Title", "LEVEL UP!", 96f, new Vector2(0f, 60f), UiStyle.Accent);
        UiFactory.Heading(upCard, "Caption", "MISSION", UiStyle.HeadingSize, new Vector2(-50f, 190f), UiStyle.TextMuted);
        // The number has its own label beside the word "MISSION", at x = 110 against -50, so the
        // two read as one line and the watcher only has to write the number.
        watcher.levelnoTxt = UiFactory.Heading(upCard, "levelnoTxt", "", UiStyle.HeadingSize, new Vector2(110f, 190f), UiStyle.Text, 160f);
        UiFactory.Heading(upCard, "Complete", "COMPLETED", UiStyle.HeadingSize, new Vector2(0f, 250f), UiStyle.Success);
        // Each reward line returns just its text; the icon and the row need no reference because
        // they don't change.
        watcher.MissionRewardTxt = RewardLine(upCard, "Coins", UiIcon.Coin, new Vector2(0f, 380f), UiStyle.Coin);
        watcher.MissionRewardGemsTxt = RewardLine(upCard, "Gems", UiIcon.Gem, new Vector2(0f, 480f), UiStyle.Gem);
        watcher.levelup_panel = up;

        // First win panel: the reward and the choice to double it.
        var win = UiFactory.ModalScreen(canvas, "WinPanel", Dim);
        var winCard = Card(win, "Card", new Vector2(1040f, 700f));
        UiFactory.Heading(winCard, "Title", "MISSION COMPLETE", UiStyle.TitleSize + 8f, new Vector2(0f, 70f), UiStyle.Accent);
        Stars(winCard, new Vector2(0f, 190f));
        UiFactory.Heading(winCard, "Reward Caption", "YOUR REWARD", UiStyle.BodySize, new Vector2(0f, 300f), UiStyle.TextMuted);
        // Kept in a local and handed to the watcher further down, once the second panel's text is
        // set as well. The two win panels have separate texts, so filling one leaves the other as
        // it was.
        var winCoins = RewardLine(winCard, "Reward", UiIcon.Coin, new Vector2(0f, 380f), UiStyle.Coin);
        // The second panel's advert button calls the same DoubleYourReward, so that handler has to
        // work from either panel.
        UiFactory.PlaceFromTop(UiFactory.Button(winCard, "DoubleUrRewardBtn", "DOUBLE REWARD", watcher.DoubleYourReward, ButtonStyle.Primary,
            new Vector2(460f, 112f), UiIcon.Play), new Vector2(-250f, 560f));
        UiFactory.PlaceFromTop(UiFactory.Button(winCard, "NextBtn", "CONTINUE", watcher.WinPanel1Next, ButtonStyle.Secondary,
            new Vector2(400f, 112f)), new Vector2(250f, 560f));
        watcher.WinPanel = win;

        // Second win panel: the paid reward and the ways on.
        var win2 = UiFactory.ModalScreen(canvas, "WinPanel2", Dim);
        var card2 = Card(win2, "Card", new Vector2(1040f, 780f));
        UiFactory.Heading(card2, "Title", "WELL DONE, SNIPER", UiStyle.TitleSize, new Vector2(0f, 70f), UiStyle.Accent);
        UiFactory.Heading(card2, "Reward Caption", "COINS EARNED", UiStyle.BodySize, new Vector2(0f, 160f), UiStyle.TextMuted);
        watcher.MissionRewardTxtPanel2 = RewardLine(card2, "MissionRewardTxtPanel2", UiIcon.Coin, new Vector2(0f, 235f), UiStyle.Coin);
        var all = new SceneObject("AllLevelsCompleted", card2);
        all.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 325f), new Vector2(900f, 70f), new Vector2(0.5f, 0.5f));
        UiFactory.Label(all, "Text", "ALL MISSIONS COMPLETED!", UiStyle.HeadingSize, bold: true, align: TextAnchor.MiddleCenter, color: UiStyle.Success);
        // The note and the "PLAY AGAIN" button below start hidden and are given to the watcher
        // separately, so it has to show both when the last mission is done.
        all.SetActive(false);
        watcher.AllLevelsCompletedNote = all;
        // Without a Levels component the button is still built, but with no action of its own. The
        // main menu button treats a missing GameOver in the same way.
        UiFactory.PlaceFromTop(UiFactory.Button(card2, "NextLevelBtn", "NEXT MISSION", levels != null ? levels.NextLevelButton : null,
            ButtonStyle.Primary, new Vector2(460f, 112f), UiIcon.Play), new Vector2(-250f, 440f));
        var again = UiFactory.PlaceFromTop(UiFactory.Button(card2, "AllLevelsCompletedBtn", "PLAY AGAIN", watcher.AllLevelsCompleted,
            ButtonStyle.Secondary, new Vector2(460f, 96f), UiIcon.Star), new Vector2(0f, 690f));
        again.SceneObject.SetActive(false);
        watcher.AllLevelsCompletedButton = again.SceneObject;
        UiFactory.PlaceFromTop(UiFactory.Button(card2, "MainMenuBtn", "MAIN MENU", over != null ? over.MissionCompleteMainMenu : null,
            ButtonStyle.Secondary, new Vector2(400f, 112f)), new Vector2(250f, 440f));
        var dbl2 = UiFactory.PlaceFromTop(UiFactory.Button(card2, "DoubleUrRewardBtn2", "WATCH AD: DOUBLE COINS", watcher.DoubleYourReward,
            ButtonStyle.Ghost, new Vector2(600f, 96f), UiIcon.Coin), new Vector2(0f, 570f));
        // The watcher gets the button's object and not just its handler, so it can show or hide
        // the offer.
        watcher.DoubleUrRewardBtn2 = dbl2.SceneObject;
        watcher.WinPanel2 = win2;
        watcher.WinPanelRewardTxt = winCoins;

        // Rifle progress, after every third mission's first win.
        var unlock = UiFactory.ModalScreen(canvas, "UnlockGunPanel", Dim);
        // Opaque, because this card can open over a win panel, whose texts would otherwise show
        // through it.
        var ucard = Card(unlock, "Card", new Vector2(980f, 600f), opaque: true);
        UiFactory.Heading(ucard, "Title", "NEW RIFLE", UiStyle.TitleSize, new Vector2(0f, 80f), UiStyle.Accent);
        UiFactory.Heading(ucard, "Caption", "Win missions to earn the next rifle", UiStyle.BodySize, new Vector2(0f, 170f), UiStyle.TextMuted, 860f);
        var lockIcon = UiFactory.Icon(ucard, "Lock", UiIcon.Lock, 96f);
        lockIcon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(96f, 96f), Mid);
        lockIcon.Color = UiStyle.TextMuted;
        var bar = UiFactory.Slider(ucard, "FillingSlider", 0f, 1f, 0f, size: new Vector2(760f, 64f));
        // The slider serves as a progress bar from 0 to 1: the player can't drag it, and its value
        // comes from the watcher.
        bar.Interactable = false;
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 390f), new Vector2(760f, 64f), Mid);
        watcher.FillingSlider = bar;
        UiFactory.PlaceFromTop(UiFactory.Button(ucard, "UnlockGunBtn", "OK", watcher.UnlockGun, ButtonStyle.Primary, new Vector2(320f, 104f)),
            new Vector2(0f, 510f));
        watcher.UnlockGunPanel = unlock;

        var done = UiFactory.ModalScreen(canvas, "UnlockGunCompletePanel", Dim);
        // Made after the progress panel, so it covers that one if both are open.
        var dcard = Card(done, "Card", new Vector2(980f, 560f), opaque: true);
        var star = UiFactory.Icon(dcard, "Star", UiIcon.Star, 140f);
        star.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(140f, 140f), Mid);
        star.Color = UiStyle.Coin;
        UiFactory.Heading(dcard, "Title", "RIFLE UNLOCKED!", UiStyle.TitleSize, new Vector2(0f, 260f), UiStyle.Accent);
        UiFactory.Heading(dcard, "Caption", "Your new rifle waits in the armoury", UiStyle.BodySize, new Vector2(0f, 340f), UiStyle.TextMuted, 860f);
        UiFactory.PlaceFromTop(UiFactory.Button(dcard, "CloseBtn", "GREAT", watcher.UnlockGunCompletePanelClose, ButtonStyle.Primary, new Vector2(320f, 104f)),
            new Vector2(0f, 460f));
        watcher.UnlockGunCompletePanel = done;

        // The no-network notice, a toast over the win panel.
        var net = UiFactory.Panel(canvas, "internetpanel", new Vector2(820f, 120f));
        // Anchor and pivot are both at the top centre, so the notice hangs 80 below the upper
        // edge. It has no modal screen behind it, unlike the win panels.
        net.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(820f, 120f), new Vector2(0.5f, 0f));
        var netText = UiFactory.Label(net.SceneObject, "Text", "NO INTERNET CONNECTION", UiStyle.HeadingSize, bold: true,
            align: TextAnchor.MiddleCenter, color: UiStyle.Danger);
        netText.BestFit = true;
        net.SceneObject.SetActive(false);
        watcher.internetpanel = net.SceneObject;

        // Built last so that it lies over all the other panels. The watcher and the mission
        // buttons share this one panel and its bar, so progress set by either shows in the same
        // place.
        var (loadPanel, loadBar) = LoadingPanel(canvas);
        watcher.Loading_panel = loadPanel;
        watcher.slider = loadBar;
        if (levels != null) { levels.Loading_panel = loadPanel; levels.slider = loadBar; }
        // A pause screen that already has a loading panel keeps it together with its own slider.
        // Panel and bar are replaced as a pair, since a bar from another panel would move unseen.
        if (over != null && over.Loading_panel == null) { over.Loading_panel = loadPanel; over.slider = loadBar; }
    }

    /// <summary>The counter of living targets at the top right: a caption over "alive/total".</summary>
    public static Text TargetCounter(SceneObject canvas, PlayerParent? watcher = null)
    {
        // The box keeps 40 from the top and right edges, so on a canvas 1920 wide it spans x 1620
        // to 1880. Inside, the caption takes y 14 to 50 and the number 50 to 120 of the 130 high
        // box.
        var box = UiFactory.Panel(canvas, "TargetCounter", new Vector2(260f, 130f));
        box.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(260f, 130f), new Vector2(1f, 0f));
        box.ShadowSize = 12f;
        var cap = UiFactory.Label(box.SceneObject, "Caption", PlayerParent.CounterCaption, UiStyle.SmallSize, bold: true, align: TextAnchor.MiddleCenter,
            color: UiStyle.TextMuted);
        cap.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(240f, 36f), new Vector2(0.5f, 0f));
        var t = UiFactory.Label(box.SceneObject, "enemyCountText", "0/0", 60f, bold: true, align: TextAnchor.MiddleCenter);
        t.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(240f, 70f), new Vector2(0.5f, 0f));
        t.ShadowColor = UiStyle.TextShadow;
        // Without a watcher nothing is registered, and the caller has to use the returned text to
        // update the count.
        if (watcher != null) { watcher.enemyCountText = t; watcher.enemyCountCaption = cap; }
        return t;
    }

    /// <summary>A dark full-screen loading panel with a bar (hidden).</summary>
    public static (SceneObject Panel, Slider Bar) LoadingPanel(SceneObject canvas)
    {
        var p = UiFactory.Empty(canvas, "Loading_panel");
        p.AddComponent<ModalPanel>();
        var bg = p.AddComponent<Image>();
        // Full alpha, unlike the dim of the other screens, so nothing of the scene behind shows
        // while loading.
        bg.Color = new Color(0.03f, 0.035f, 0.045f, 1f);
        var title = UiFactory.Label(p, "Title", "LOADING", UiStyle.TitleSize, bold: true, align: TextAnchor.MiddleCenter, color: UiStyle.Accent);
        // Title, bar and tip hang from the bottom edge, with their centres 260, 170 and 100 above
        // it, so they keep their distance from it on a canvas of another height.
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(800f, 90f), Mid);
        var bar = UiFactory.Slider(p, "slider", 0f, 1f, 0f, size: new Vector2(1100f, 48f));
        bar.Interactable = false;
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1100f, 48f), Mid);
        var tip = UiFactory.Label(p, "Tip", "Hold your breath to steady the scope", UiStyle.BodySize, align: TextAnchor.MiddleCenter,
            color: UiStyle.TextMuted);
        tip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1200f, 50f), Mid);
        p.SetActive(false);
        // The panel comes back hidden; the caller has to keep both parts, one to show the screen
        // and the other to move the bar.
        return (p, bar);
    }

    /// <summary>A centred card; opaque ones sit over another panel without letting it show through.</summary>
    static SceneObject Card(SceneObject screen, string name, Vector2 size, bool opaque = false)
    {
        var p = UiFactory.Panel(screen, name, size);
        // Replaces the colour the panel was given by UiFactory with one of full alpha. Other cards
        // keep the style's own colour.
        if (opaque) p.Color = new Color(0.1f, 0.12f, 0.15f, 1f);
        return p.SceneObject;
    }

    /// <summary>
    /// Builds a row of 560 by 90 centred on the given point and returns its empty text, named after
    /// the row, such as "CoinsTxt". The icon spans x 40 to 118 and the text starts at 150, so 32
    /// stay free between them and 410 are left for the amount.
    /// </summary>
    static Text RewardLine(SceneObject card, string name, UiIcon icon, Vector2 at, Color color)
    {
        var row = new SceneObject(name, card);
        row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), at, new Vector2(560f, 90f), Mid);
        var i = UiFactory.Icon(row, "Icon", icon, 78f);
        i.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(78f, 78f), new Vector2(0f, 0.5f));
        var t = UiFactory.Label(row, name + "Txt", "", 62f, bold: true, align: TextAnchor.MiddleLeft, color: color);
        t.RectTransform.Stretch(150f, 0f, 0f, 0f);
        t.ShadowColor = UiStyle.TextShadow;
        return t;
    }

    /// <summary>
    /// Draws three stars in an arch, the same for each win. At (0, 190) the middle one is 130 wide
    /// with its centre at (0, 180), and the side ones are 100 wide at (-150, 200) and (150, 200).
    /// Their names run from "Star0" to "Star2", left to right.
    /// </summary>
    static void Stars(SceneObject card, Vector2 at)
    {
        for (int i = -1; i <= 1; i++)
        {
            float s = i == 0 ? 130f : 100f;
            var star = UiFactory.Icon(card, "Star" + (i + 1), UiIcon.Star, s);
            star.RectTransform.Place(new Vector2(0.5f, 0f), at + new Vector2(i * 150f, i == 0 ? -10f : 10f), new Vector2(s, s), Mid);
            star.Color = UiStyle.Coin;
        }
    }
}
