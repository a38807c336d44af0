/*
 * Builds the store part of the main menu, where rifles, scopes, bullets and flags are looked at
 * and bought. StoreScreens is the way in: it copies names and stat tables from the catalogue into
 * the menu object m, then runs the four screen builders. A builder makes the shared shell, adds
 * tabs, prices and a row of item buttons, and stores the controls in its screen object and in m.
 * Nothing is bought or selected while building; clicks later call methods on m, which work on
 * those stored controls. The screens form a chain from rifle to scope to bullet to flag, and
 * OpenTab reaches a later one by replaying the steps before it.
 */
using System.Globalization;
using System.Numerics;
using Sniper.Content.Data;
using Sniper.Content.Animation;
using Sniper.Content.Menu;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Content.World;
using Sniper.Game.Menu;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using UiFactory = Sniper.Platform.UI.UiFactory;
using UiStyle = Sniper.Platform.UI.UiStyle;

namespace Sniper.Content.Scenes;

// The store's four screens, one builder per kind of item, each wiring its kind's StoreScreen; and the tabs, price boxes,
// bars and item rows they share.
public static partial class MainMenuSceneBuilder
{
    sealed partial class Ui
    {
        // ---- store ----

        SceneObject StoreScreen(string name, string heading, StoreScreen screen, out SceneObject side)
        {
            var o = Screen(canvas, name);
            UiFactory.LabelPlaced(o, "Heading", heading, TopLeft, new Vector2(200f, 110f), new Vector2(900f, 90f), UiStyle.TitleSize, true).ShadowColor = UiStyle.TextShadow;
            side = UiFactory.PanelPlaced(o, "Side Panel", TopRight, new Vector2(-40f, 180f), new Vector2(620f, 620f)).SceneObject;
            // With the pivot in the same corner as the anchor, the offset above places the panel's
            // own top right corner, so the whole panel stays inside the screen edge.
            side.GetComponent<RectTransform>()!.Pivot = TopRight;
            // What a mission started now would carry, whatever is being looked at.
            var carried = UiFactory.LabelPlaced(o, "CarriedText", "", TopLeft, new Vector2(200f, 285f), new Vector2(1060f, 44f), UiStyle.SmallSize, true, color: UiStyle.TextMuted);
            carried.RectTransform.Pivot = TopLeft;
            // The list gains one label per store screen built, so a change to what is carried has
            // to be written to every entry, not just to the visible screen's.
            m.CarriedTexts.Add(carried);
            // An owned item shows this where a price would be.
            var equipped = UiFactory.LabelPlaced(side, "EquippedText", "OWNED  ·  EQUIPPED", TopLeft, new Vector2(40f, 390f), new Vector2(540f, 70f), UiStyle.HeadingSize - 4f, true, color: UiStyle.Success);
            equipped.RectTransform.Pivot = TopLeft;
            // Starts hidden because it fills the same rectangle as the price box (40, 390, 540 by
            // 70); with both active the texts would lie on top of each other.
            equipped.SceneObject.SetActive(false);
            screen.Equipped = equipped;
            return o;
        }

        /// <summary>
        /// Here current only picks which tab gets the primary style. That tab keeps its click
        /// listener, so clicking it opens its own screen again.
        /// </summary>
        void Tabs(SceneObject screen, int current)
        {
            // The order is a contract: the index is the number passed to OpenTab and TabLocked,
            // and the checks on i below rely on it too. The names also become part of the scene
            // object names.
            string[] names = { "RIFLES", "SCOPES", "BULLETS", "FLAGS" };
            for (int i = 0; i < 4; i++)
            {
                // The click handlers run long after the loop and would share its one variable i,
                // which ends at 4. Without this copy any tab would call OpenTab(4) and land in the
                // default case, the flag screen.
                int tab = i;
                // Tabs are 210 wide on a step of 230, which leaves gaps of 20: they start at x
                // 200, 430, 660 and 890.
                var b = Btn(screen, $"Tab{names[i]}", names[i], () => OpenTab(tab), TopLeft, new Vector2(200f + i * 230f, 200f), new Vector2(210f, 70f),
                    i == current ? ButtonStyle.Primary : ButtonStyle.Secondary);
                b.RectTransform.Pivot = TopLeft;
                // Each store screen has its own set of tabs, so these lists collect one button per
                // screen; locking a kind means handling its whole list.
                if (i == 1) m.ScopeTabs.Add(b);
                if (i == 2) m.BulletTabs.Add(b);
                if (i == 3) m.FlagTabs.Add(b);
                // The rifle tab is the first step of the chain, and gets neither a list in m nor a
                // cover, so it has no locked state here.
                if (i == 0) continue;
                // A locked tab says why when clicked: a clear cover takes the click while the tab is shut.
                var cover = new SceneObject($"LockedTab{names[i]}", b.SceneObject);
                // As a child stretched over the tab, the cover follows the tab's position and size
                // without numbers of its own.
                cover.AddComponent<RectTransform>().Stretch();
                cover.AddComponent<Image>().Color = Color.Clear;
                var cb = cover.AddComponent<Button>();
                // The cover is a button in its own right, and the tab's listeners do not run for a
                // click it takes, so it needs its own click sound.
                cb.OnClick.AddListener(m.ClickBtnSound);
                cb.OnClick.AddListener(() => m.TabLocked(tab));
                // Off at first, so the tab takes its own clicks until the cover is switched on.
                cover.SetActive(false);
                var hint = b.SceneObject.AddComponent<LockedTabHint>();
                hint.Tab = b;
                hint.Cover = cover;
            }
            var note = UiFactory.LabelPlaced(screen, "TabNote", "", TopLeft, new Vector2(200f, 325f), new Vector2(1060f, 40f), UiStyle.SmallSize, true, color: UiStyle.Accent);
            note.RectTransform.Pivot = TopLeft;
            note.SceneObject.SetActive(false);
            m.TabNotes.Add(note);
        }

        /// <summary>A side tab: opens its screen directly, so its back button returns to the main panel.</summary>
        void OpenTab(int tab)
        {
            m.StoreLeftBtns(1);
            // The old screen is closed before the steps below run, so that no panel from the
            // previous tab stays open beside the new one.
            HideStore();
            // Replays the walk from the rifle screen, using the same calls as the NEXT buttons.
            // For tab 2 that is StartButton, then GoToScopeSelection, then PlayButton, which is
            // the scope screen's NEXT despite its name. Keep these cases in step with the NEXT
            // buttons when a screen is added or moved.
            switch (tab)
            {
                case 0: m.StartButton(); break;
                case 1: m.StartButton(); m.GoToScopeSelection(); break;
                case 2: m.StartButton(); m.GoToScopeSelection(); m.PlayButton(); break;
                default: m.StartButton(); m.GoToScopeSelection(); m.PlayButton(); m.GoToFlagSelection(); break;
            }
        }

        void HideStore()
        {
            // Scope_panel is the side panel inside scope_selection_panel, so it is switched off in
            // its own right as well as with its parent. The null check below lets this run when a
            // panel has not been built.
            foreach (var p in new[] { m.gun_selection_panel, m.scope_selection_panel, m.Scope_panel, m.bullet_selection_panel, m.Flag_Selection_Panel })
                p?.SetActive(false);
        }

        /// <summary>A scope's ZOOM bar is its strongest magnification against the strongest sold (the other bars as designed).</summary>
        public static float[,] ScopeBars(Catalogue items)
        {
            // Works on a copy, because writing the computed column into StoreStats.Scopes would
            // change the designed table for other readers.
            var t = (float[,])StoreStats.Scopes.Clone();
            // Takes the last zoom step as the strongest, so a scope's Zoom list must be non-empty
            // and end with its highest value. Max throws if the catalogue has no scopes.
            float top = items.Scopes.Max(s => s.Zoom[^1]);
            // Column 2 is the ZOOM bar. With strongest zooms of 8 and 16 the bars become 0.5 and
            // 1. The loop stops at the shorter of catalogue and table, so surplus table rows keep
            // their designed values.
            for (int i = 0; i < items.Scopes.Count && i < t.GetLength(0); i++) t[i, 2] = items.Scopes[i].Zoom[^1] / top;
            return t;
        }

        /// <summary>A bullet's bars follow its factors: RANGE the carry (ballistic coefficient times speed), SPEED the muzzle
        /// velocity, PIERCING the penetration energy; the fourth as designed.</summary>
        public static float[,] BulletBars(Catalogue items)
        {
            // Copied for the same reason as in ScopeBars; column 3 is not written below and so
            // keeps its designed value.
            var t = (float[,])StoreStats.Bullets.Clone();
            // Maps low to 0.1 and high to 1 in a straight line, then clamps, so a weak bullet
            // still shows a sliver of 0.05. A speed factor of 1 between 0.95 and 1.05 gives 0.1 +
            // 0.9 * 0.5 = 0.55; 0.94 would give 0.01 and is raised to 0.05.
            static float Bar(float factor, float low, float high) => Math.Clamp(0.1f + 0.9f * (factor - low) / (high - low), 0.05f, 1f);
            for (int i = 0; i < items.Bullets.Count && i < t.GetLength(0); i++)
            {
                var b = items.Bullets[i];
                // A coefficient of 1.1 at speed factor 1 gives 1.1, which is 0.8 of the way from
                // 0.9 to 1.15, so the bar shows 0.82. A product above 1.15 just fills the bar.
                t[i, 0] = Bar(b.BallisticCoefficient * b.MuzzleVelocity, 0.9f, 1.15f);
                t[i, 1] = Bar(b.MuzzleVelocity, 0.95f, 1.05f);
                t[i, 2] = Bar(b.Penetration, 0.7f, 1.6f);
            }
            return t;
        }

        /// <summary>The screen's four bars (range, stability, zoom, reload), named <paramref name="prefix"/> + the caption's field.</summary>
        static void StatBars(SceneObject side, string prefix, Slider?[] bars, params string[] captions)
        {
            // Object names use these fixed fields whatever the caption says: the bullet screen's
            // SPEED bar is named BulletStability and its PIERCING bar BulletZoom.
            string[] fields = { "Range", "Stability", "Zoom", "Reload" };
            // Fills the caller's array in place, which is how the screen object gets its sliders.
            // The array may hold at most four bars and needs a caption for each, or the indexing
            // throws.
            for (int k = 0; k < bars.Length; k++) bars[k] = StatBar(side, prefix + fields[k], captions[k], k);
        }

        static Slider StatBar(SceneObject side, string name, string caption, int row)
        {
            // Rows are 62 apart, so the fourth slider (row 3) starts at 322 and ends at 362, clear
            // of the price box at 390. A fifth row would run into it.
            UiFactory.LabelPlaced(side, name + " Label", caption, TopLeft, new Vector2(40f, 130f + row * 62f), new Vector2(200f, 50f), UiStyle.SmallSize, color: UiStyle.TextMuted)
                .RectTransform.Pivot = TopLeft;
            var s = UiFactory.Slider(side, name, 0f, 1f, 0f, size: new Vector2(320f, 40f));
            s.RectTransform.Place(TopLeft, new Vector2(250f, 136f + row * 62f), new Vector2(320f, 40f), TopLeft);
            // The slider serves as a meter only: it takes no input, and its handle is hidden so
            // that it does not look draggable.
            s.Interactable = false;
            s.HandleRect!.SceneObject.SetActive(false);
            return s;
        }

        /// <summary>
        /// Both prices are built whatever inGems says, and the flag only decides whether the gem
        /// half is visible. The coin half takes the left of the box and the gem half starts at 290.
        /// </summary>
        void PriceBox(SceneObject side, string name, StoreScreen screen, bool inGems = false)
        {
            var box = new SceneObject(name + " Box", side);
            box.AddComponent<RectTransform>().Place(TopLeft, new Vector2(40f, 390f), new Vector2(540f, 70f), TopLeft);
            var coinIcon = UiFactory.Icon(box, "Coin Icon", UiIcon.Coin, 52f);
            coinIcon.RectTransform.Place(Left, new Vector2(0f, 0f), new Vector2(52f, 52f));
            var coins = UiFactory.LabelPlaced(box, name, "0", Left, new Vector2(66f, 0f), new Vector2(200f, 60f), UiStyle.HeadingSize, true, color: UiStyle.Coin);
            coins.RectTransform.Pivot = Left;
            var gemIcon = UiFactory.Icon(box, "Gem Icon", UiIcon.Gem, 52f);
            gemIcon.RectTransform.Place(Left, new Vector2(290f, 0f), new Vector2(52f, 52f));
            var gems = UiFactory.LabelPlaced(box, name + " Gems", "0", Left, new Vector2(356f, 0f), new Vector2(200f, 60f), UiStyle.HeadingSize, true, color: UiStyle.Gem);
            gems.RectTransform.Pivot = Left;
            // Only what can be charged is shown: an item paid in coins shows no gem price.
            gemIcon.SceneObject.SetActive(inGems);
            gems.SceneObject.SetActive(inGems);
            // GemPrice is set even when its label is hidden, so code that writes a gem price has a
            // label to write to on a coins-only screen.
            screen.CoinPrice = coins;
            screen.GemPrice = gems;
        }

        /// <summary>A row of item buttons: child 0 the name, 1 the icon, 2 the lock mark.</summary>
        SceneObject ItemRow(SceneObject screen, string name, int count, Func<int, string> label, Func<int, Image, bool> icon, Action<int> select, List<Text>? names,
            float cell = 160f)
        {
            var row = new SceneObject(name, screen);
            // There is one gap fewer than there are items: four cells of 160 give 4 * 160 + 3 * 12
            // = 676. The pivot's 0.5 then centres the row on the screen whatever the count.
            float gap = 12f, width = count * cell + (count - 1) * gap;
            row.AddComponent<RectTransform>().Place(Bottom, new Vector2(0f, -40f), new Vector2(width, cell), new Vector2(0.5f, 1f));
            for (int i = 0; i < count; i++)
            {
                // A copy for the click handler, as in Tabs; with i itself any button would select
                // index count, one past the last item.
                int item = i;
                var o = new SceneObject($"{name}{i}", row);
                o.AddComponent<RectTransform>().Place(TopLeft, new Vector2(i * (cell + gap), 0f), new Vector2(cell, cell), TopLeft);
                var bg = o.AddComponent<Image>();
                bg.Color = m.UnselectedBtnImage;
                bg.CornerRadius = UiStyle.ButtonRadius;
                bg.ShadowSize = 10f;
                var b = o.AddComponent<Button>();
                b.OnClick.AddListener(m.ClickBtnSound);
                b.OnClick.AddListener(() => select(item));
                // Name, icon and lock must be created in this order, since the child positions
                // promised in the summary come from it. A new child belongs after the lock.
                var t = UiFactory.Label(o, "Name", label(i), 22f, true, TextAnchor.LowerCenter);
                t.RectTransform.Stretch(6f, 6f, 6f, 10f);
                t.Wrap = true;
                // Appends without clearing, so the list's index matches the item's index only if
                // it was empty at the start. The flag row passes null and keeps no list.
                names?.Add(t);
                var ic = new SceneObject("Icon", o);
                ic.AddComponent<RectTransform>().Place(Top, new Vector2(0f, 16f), new Vector2(cell * 0.56f, cell * 0.4f), Top);
                var img = ic.AddComponent<Image>();
                // The icon lies over the button, so it must not catch the pointer, or clicks on
                // the picture would miss the button.
                img.RaycastTarget = false;
                img.PreserveAspect = true;
                // When there is no picture the icon object is switched off rather than removed,
                // which keeps the lock at child 2.
                if (!icon(i, img)) ic.SetActive(false);
                var lk = UiFactory.Icon(o, "Lock", UiIcon.Lock, 40f);
                lk.RectTransform.Place(TopRight, new Vector2(-8f, 8f), new Vector2(40f, 40f), TopRight);
            }
            return row;
        }

        static Color Swatch(Color c) => c;

        /// <summary>
        /// Reads the catalogue once, so names and bars do not follow later changes to it. The flag
        /// names are filled in by FlagScreen instead.
        /// </summary>
        public void StoreScreens()
        {
            m.RifleNames = Items.Rifles.Select(r => r.Name).ToArray();
            m.ScopeNames = Items.Scopes.Select(r => r.Name).ToArray();
            m.BulletNames = Items.Bullets.Select(r => r.Name).ToArray();
            m.Scopes.Screen.Stats = ScopeBars(Items);
            m.Bullets.Screen.Stats = BulletBars(Items);
            RifleScreen(m.Rifles.Screen);
            ScopeScreen(m.Scopes.Screen);
            BulletScreen(m.Bullets.Screen);
            // The cast throws if m.Flags holds a plain StoreScreen; the flag builder needs the
            // extra fields for the picture, the description and the ad buttons.
            FlagScreen((FlagStoreScreen)m.Flags.Screen);
        }

        // One builder per kind of item, each wiring its own kind's screen: a change to one screen stays in its method.

        static Text Title(SceneObject side, string name)
        {
            var t = UiFactory.LabelPlaced(side, name, "", TopLeft, new Vector2(40f, 40f), new Vector2(540f, 70f), UiStyle.HeadingSize, true);
            t.RectTransform.Pivot = TopLeft;
            return t;
        }

        SceneObject BuyButton(SceneObject side, string name, Action buy)
        {
            var b = Btn(side, name, "BUY", buy, TopLeft, new Vector2(40f, 490f), new Vector2(250f, 96f), icon: UiIcon.Coin);
            b.RectTransform.Pivot = TopLeft;
            return b.SceneObject;
        }

        void RifleScreen(StoreScreen screen)
        {
            var gun = StoreScreen("gun_selection_panel", "SELECT RIFLE", screen, out var gs);
            m.gun_selection_panel = gun;
            Tabs(gun, 0);
            IconBtn(gun, "BackToMainMenu", UiIcon.BackArrow, m.BackToMainMenu, TopLeft, new Vector2(100f, 150f));
            screen.Title = Title(gs, "SniperDesText");
            StatBars(gs, "Gun", screen.Bars, "RANGE", "STABILITY", "ZOOM", "RELOAD");
            PriceBox(gs, "buySniperTxt", screen);
            // Uses the same rectangle as the price box and the equipped label, so only one of the
            // three should have something to show at a time. This one starts active but empty.
            screen.Note = UiFactory.LabelPlaced(gs, "EarnedRifleNote", "", TopLeft, new Vector2(40f, 390f), new Vector2(540f, 70f), UiStyle.SmallSize, true, color: UiStyle.Accent);
            screen.Note.RectTransform.Pivot = TopLeft;
            screen.BuyButton = BuyButton(gs, "BuySniperBtn", m.PurchaseGun);
            NextBtn(gs, "GoToScopeSelection", m.GoToScopeSelection);
            // The row is sized and labelled from RifleBuilder, but a click reads its price from
            // Items.Rifles by the same index. Both must list the rifles in the same order, and a
            // rifle missing from the catalogue fails only when it is clicked. The scope and bullet
            // rows rely on the same match.
            screen.Buttons = ItemRow(gun, "AllSniperBtn", RifleBuilder.Count, i => RifleBuilder.Designs[i].Name.ToUpperInvariant(),
                (i, img) => ItemThumbnails.Show(img, ItemThumbnails.Rifle(i), RifleBuilder.Designs[i].Accent),
                i => { m.GunSelection(i); m.BuyGunText(Items.Rifles[i].Coins); m.BuyGunGems(0); }, screen.NameTexts);
        }

        /// <summary>The NEXT button under an item's price, on to the following store screen.</summary>
        void NextBtn(SceneObject parent, string name, Action next) =>
            Btn(parent, name, "NEXT", next, TopLeft, new Vector2(330f, 490f), new Vector2(250f, 96f), ButtonStyle.Secondary, UiIcon.Play).RectTransform.Pivot = TopLeft;

        void ScopeScreen(StoreScreen screen)
        {
            var scope = StoreScreen("scope_selection_panel", "SELECT SCOPE", screen, out var ss);
            m.scope_selection_panel = scope;
            // Kept apart from the whole screen so that HideStore can switch the side panel off by
            // itself.
            m.Scope_panel = ss;
            Tabs(scope, 1);
            // Going back takes two calls, first leaving this screen and then opening the one
            // before it; the bullet and flag screens follow the same pattern.
            IconBtn(scope, "BackFromScope", UiIcon.BackArrow, () => { m.BackToMainMenuFromScope(); m.BackToGunSelection(); }, TopLeft, new Vector2(100f, 150f));
            screen.Title = Title(ss, "ScopeDesText");
            StatBars(ss, "Scope", screen.Bars, "RANGE", "STABILITY", "ZOOM", "RELOAD");
            PriceBox(ss, "buyScopeTxt", screen);
            screen.BuyButton = BuyButton(ss, "BuyScopeBtn", m.PurchaseScope);
            NextBtn(ss, "PlayButton", m.PlayButton);
            screen.Buttons = ItemRow(scope, "AllScopeBtn", ScopeBuilder.Count, i => ScopeBuilder.Designs[i].Name.ToUpperInvariant(),
                (i, img) => ItemThumbnails.Show(img, ItemThumbnails.Scope(i), ScopeBuilder.Designs[i].Accent),
                i => { m.ScopeSelection(i); m.BuyScopeTextM(Items.Scopes[i].Coins); m.BuyScopesGems(0); }, screen.NameTexts);
        }

        void BulletScreen(StoreScreen screen)
        {
            var bullet = StoreScreen("bullet_selection_panel", "SELECT BULLET", screen, out var bs);
            m.bullet_selection_panel = bullet;
            Tabs(bullet, 2);
            IconBtn(bullet, "BackFromBullet", UiIcon.BackArrow, () => { m.BackToMainMenuFromBullet(); m.BackToScopeSelection(); }, TopLeft, new Vector2(100f, 150f));
            screen.Title = Title(bs, "BulletDesText");
            // Captions must follow the column order written by BulletBars: 0 range, 1 speed, 2
            // piercing.
            StatBars(bs, "Bullet", screen.Bars, "RANGE", "SPEED", "PIERCING", "RELOAD");
            PriceBox(bs, "buyBulletTxt", screen);
            screen.BuyButton = BuyButton(bs, "BuyBulletBtn", m.PurchaseBullet);
            NextBtn(bs, "GoToFlagSelection", m.GoToFlagSelection);
            screen.Buttons = ItemRow(bullet, "AllBulletBtn", BulletBuilder.Count, i => BulletBuilder.Designs[i].Name.ToUpperInvariant(),
                (i, img) => ItemThumbnails.Show(img, ItemThumbnails.Bullet(i), BulletBuilder.Designs[i].Tip),
                i => { m.BulletSelection(i); m.BuyBulletTextM(Items.Bullets[i].Coins); m.BuyBulletsGems(0); }, screen.NameTexts, cell: 200f);
        }

        void FlagScreen(FlagStoreScreen screen)
        {
            var flag = StoreScreen("Flag_Selection_Panel", "SELECT FLAG", screen, out var fs);
            m.Flag_Selection_Panel = flag;
            Tabs(flag, 3);
            IconBtn(flag, "BackFromFlag", UiIcon.BackArrow, () => { m.BackToMainMenuFromFlag(); m.BackToBulletFromFlag(); }, TopLeft, new Vector2(100f, 150f));
            // Starts at x 190 to leave room for the picture, which spans 40 to 160. The title and
            // description open with the no-flag texts, matching the plain picture set below.
            var title = UiFactory.LabelPlaced(fs, "BulletinflagDesText", FlagTexts.NoFlagName, TopLeft, new Vector2(190f, 40f), new Vector2(400f, 70f), UiStyle.HeadingSize, true);
            title.RectTransform.Pivot = TopLeft;
            // Fits a long flag name by its text size, as wrapping onto a second line is turned off
            // and the row is only 70 high.
            title.BestFit = true;
            title.Wrap = false;
            screen.Title = title;
            var fi = new SceneObject("FlagImage", fs);
            fi.AddComponent<RectTransform>().Place(TopLeft, new Vector2(40f, 40f), new Vector2(120f, 80f), TopLeft);
            screen.Picture = fi.AddComponent<Image>();
            screen.Picture.CornerRadius = 6f;
            // The plain texture is both shown first and kept as DefaultPicture, so the screen can
            // go back to it without making another.
            screen.DefaultPicture = PlainFlag();
            screen.Picture.Sprite = screen.DefaultPicture;
            screen.About = UiFactory.LabelPlaced(fs, "FlagDesText", FlagTexts.NoFlagText, TopLeft, new Vector2(40f, 140f), new Vector2(540f, 240f), 24f, color: UiStyle.TextMuted);
            screen.About.RectTransform.Pivot = TopLeft;
            screen.About.Alignment = TextAnchor.UpperLeft;
            PriceBox(fs, "buyFlagTxt", screen, inGems: true);
            // Squeezed in between the price box, which ends at 460, and the buttons, which start
            // at 490.
            screen.Note = UiFactory.LabelPlaced(fs, "FlagPayNote", "", TopLeft, new Vector2(40f, 458f), new Vector2(540f, 30f), 20f, true, color: UiStyle.Gem);
            screen.Note.RectTransform.Pivot = TopLeft;
            screen.Note.SceneObject.SetActive(false);
            // Taken from the catalogue, with no entry added for the NONE button at the end of the
            // row.
            m.FlagNames = Items.Flags.Select(f => f.Name).ToArray();
            m.FlagAbout = Items.Flags.Select(f => f.Text).ToArray();
            // Built here rather than with BuyButton because three buttons share the row: 170 wide
            // with gaps of 15, they end at 580, the same right edge as the price box.
            var buy = Btn(fs, "PurchaseFlag", "BUY", m.PurchaseFlag, TopLeft, new Vector2(40f, 490f), new Vector2(170f, 96f), icon: UiIcon.Coin);
            buy.RectTransform.Pivot = TopLeft;
            screen.BuyButton = buy.SceneObject;
            screen.AdButton = Btn(fs, "ViewAdFlagBtn", "FREE", m.ViewAdToUnlockFlag, TopLeft, new Vector2(225f, 490f), new Vector2(170f, 96f), ButtonStyle.Secondary, UiIcon.Play).SceneObject;
            screen.AdButton.GetComponent<RectTransform>()!.Pivot = TopLeft;
            // Has only a RectTransform, so it draws nothing and takes no clicks, but AdButton2
            // still refers to a real object.
            screen.AdButton2 = new SceneObject("ViewAdFlagBtn2", fs);
            screen.AdButton2.AddComponent<RectTransform>();
            Btn(fs, "GoToLevelSelection", "NEXT", m.GoToLevelSelection, TopLeft, new Vector2(410f, 490f), new Vector2(170f, 96f), ButtonStyle.Secondary, UiIcon.Play).RectTransform.Pivot = TopLeft;
            // The extra last button is NONE. With 10 flag textures, buttons 0 to 9 are flags and
            // 10 is NONE, whose click skips the price lookups, as there is no flag to price, and
            // only calls FlagSelection(10). For a real flag the prices are set before the
            // selection call, the other way round from the other rows.
            screen.Buttons = ItemRow(flag, "AllFlagBtn", FlagTextures.Count + 1,
                i => i < FlagTextures.Count ? FlagTextures.Names[i] : "NONE",
                (i, img) => { if (i < FlagTextures.Count) img.Sprite = FlagTextures.Create(i, 96); else img.Icon = UiIcon.Close; return true; },
                i => { if (i < FlagTextures.Count) { m.BuyFlagTextM(Items.Flags[i].Coins); m.BuyFlagsGems(Items.Flags[i].Gems); } m.FlagSelection(i); }, null, cell: 100f);
            // ItemRow's size of 22 is meant for larger cells; here a name has only 88 units of
            // width, 100 less 6 on either side. This has to come after the row is built.
            foreach (var t in screen.Buttons.GetComponentsInChildren<Text>()) t.FontSize = 15f;
            // Blocks the flag buttons while the screen settles after its loading screen.
            var blocker = UiFactory.Empty(flag, "FlagBtnInteractivepanel");
            blocker.AddComponent<Image>().Color = Color.Clear;
            blocker.SetActive(false);
            m.FlagBtnInteractivepanel = blocker;
        }

        static Texture PlainFlag()
        {
            // Six by four pixels has the same 3:2 shape as the 120 by 80 picture, so it fills it
            // without distortion; one flat colour needs no more detail.
            var t = new Texture(6, 4, "no flag");
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 6; x++) t.SetPixel(x, y, Color.FromHex("#3A4350"));
            return t;
        }
    }
}
