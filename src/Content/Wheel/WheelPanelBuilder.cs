/*
 * Assembles the scene objects of the wheel panel in code and hands the pieces a FortuneWheel needs
 * to that component. Build works from back to front: the wheel, the side column, the two bursts
 * and last the prize panel. It keeps references to the parts as it makes them, then adds the
 * FortuneWheel, fills its fields and connects the buttons. The root stays inactive through all of
 * this and gets its former state back just before Build returns. Sprite, Balance and Burst make
 * the smaller pieces, and the wheel's textures come from WheelSprites.
 */
using System.Numerics;
using Sniper.Content.Sounds;
using Sniper.Game.Wheel;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Wheel;

/// <summary>Builds the fortune-wheel panel: the disc of twelve sectors with pegs, the rim with its light ring, the pointer, the
/// balances, the spin and next buttons, the free-spin countdown, the win sparkles and the prize panel with its advert offer.</summary>
public static class WheelPanelBuilder
{
    // Sector:                      0  1    2   3    4  5    6     7    8   9    10 11
    /// <summary>The prize of each sector, clockwise from the top (catalogue.json, "wheel").</summary>
    public static int[] Prizes => Sniper.Content.Data.Catalogue.Shipped.WheelPrizes.ToArray();

    /// <summary>
    /// Matched to Prizes by index. Build loops over the prizes and reads this array at the same
    /// position, so a thirteenth prize in the catalogue would need a thirteenth colour, or the read
    /// throws.
    /// </summary>
    static readonly Color[] SectorColors =
    {
        Color.FromHex("#17B2C4"), Color.FromHex("#E8453C"), Color.FromHex("#2F7DE1"), Color.FromHex("#F29F05"),
        Color.FromHex("#7B3FD1"), Color.FromHex("#2EB872"), Color.FromHex("#F5C02E"), Color.FromHex("#E8537A"),
        Color.FromHex("#17B2C4"), Color.FromHex("#F27405"), Color.FromHex("#7B3FD1"), Color.FromHex("#2EB872"),
    };

    /// <summary>
    /// Side of the square wheel area. Values, icons, pegs and lights are placed as shares of half
    /// of it, 410, and so follow a change here; the hub, the plaque, the pointer and the area's own
    /// position are fixed numbers and do not.
    /// </summary>
    public const float WheelSize = 820f;
    static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>The panel under <paramref name="parent"/> (stretched over it); the wheel wakes when the panel is activated.</summary>
    public static FortuneWheel Build(SceneObject parent, SceneObject? menu = null)
    {
        var root = UiFactory.Empty(parent, "Fortune Wheel Panel");
        // Components added to an active object could wake at once, before their fields are set, so
        // the root is switched off first and its state is restored at the end.
        bool wasActive = root.ActiveSelf;
        root.SetActive(false);

        var cfg = root.AddComponent<FortuneWheelConfig>();
        cfg.prizes = (int[])Prizes.Clone();
        cfg.speedMultiplier = 6;
        cfg.duration = 6;
        cfg.illuminatiDots = new[] { WheelSprites.DotDark, WheelSprites.DotLit };
        cfg.tingSound = SoundLibrary.Shared.Get(SoundNames.WheelTick);
        cfg.animationCurve = FortuneWheelConfig.EaseOut;

        // ---- the wheel ----
        var wheelArea = UiFactory.Empty(root, "Wheel", stretch: false);
        // Centred on (720, 560), the 820-unit square covers 310 to 1130 across and 150 to 970
        // down, which leaves 110 free before the side column at 1240.
        wheelArea.GetComponent<RectTransform>()!.Place(TopLeft, new Vector2(720f, 560f), new Vector2(WheelSize, WheelSize), new Vector2(0.5f, 0.5f));

        var shadow = Sprite(wheelArea, "Wheel Shadow", Sniper.Platform.UI.UiShapes.Disc(), new Color(0f, 0f, 0f, 0.55f));
        shadow.RectTransform.Stretch(-26f, -10f, -26f, -42f);

        // What hangs under this object turns with it, since its transform becomes wheelToRotate.
        // The rim, lights, hub, plaque and pointer are children of the wheel area instead and do
        // not turn with the disc.
        var disc = UiFactory.Empty(wheelArea, "Disc");
        var parts = UiFactory.Empty(disc, "Wheel Parts");
        float half = WheelSize * 0.5f;
        // Each sector is laid out as if it pointed straight up, with its offsets taken from the
        // wheel's centre. The loop sets no angle per sector; the parts object goes to the
        // FortuneWheel as wheelPartsParent.
        for (int i = 0; i < Prizes.Length; i++)
        {
            var s = UiFactory.Empty(parts, $"Sector {i}");
            var part = s.AddComponent<WheelPart>();
            part.spRend = Sprite(s, "Wedge", WheelSprites.Wedge, SectorColors[i]);
            part.spRend.RectTransform.Stretch();
            // The kind of prize follows from the sector's index, not from its value in Prizes.
            // Moving a gem or item prize in the catalogue therefore means changing the
            // FortuneWheel constants too.
            bool gem = i is FortuneWheel.GemSector0 or FortuneWheel.GemSector2 or FortuneWheel.GemSector8;
            bool item = i is FortuneWheel.ScopeSector or FortuneWheel.RifleSector;
            if (item) part.itemName = i == FortuneWheel.ScopeSector ? "SCOPE" : "RIFLE";
            if (gem) part.unit = "GEMS";

            var label = new SceneObject("Value", s);
            // Y grows downward, so a negative offset goes toward the rim: 0.63 × 410 puts the
            // value about 258 above the centre.
            label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -half * 0.63f), new Vector2(170f, 64f));
            var text = label.AddComponent<Text>();
            text.FontSize = item || gem ? 36f : 46f;
            text.Bold = true;
            text.Alignment = TextAnchor.MiddleCenter;
            text.BestFit = true;
            text.Wrap = false;
            text.MinSize = 20f;
            text.Color = Color.White;
            text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
            label.AddComponent<SetSortOrder>();
            part.valueText = text;

            var icon = UiFactory.Icon(s, "Prize Icon", item ? UiIcon.Star : gem ? UiIcon.Gem : UiIcon.Coin, item ? 70f : 58f);
            // At 0.45 × 410, about 185 above the centre, the icon sits between the value and the
            // hub, whose radius is 75.
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -half * 0.45f), new Vector2(item ? 70f : 58f, item ? 70f : 58f));

            // The peg on this sector's clockwise border, just inside the rim.
            float pr = half * 0.855f, a = 15f * MathF.PI / 180f;
            var pegObj = new SceneObject("Peg", s);
            // The angle is half a sector, 15°, so it must change together with
            // WheelSprites.SectorDegrees. With pr about 350.6 the peg lands at (90.7, -338.6),
            // inside the coloured face, which ends at 369.
            pegObj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Sin(a) * pr, -MathF.Cos(a) * pr), new Vector2(22f, 22f));
            var pegImg = pegObj.AddComponent<Image>();
            pegImg.Sprite = WheelSprites.Peg;
            pegImg.RaycastTarget = false;
            var peg = pegObj.AddComponent<DotForSound>();
            peg.pointSprite = pegImg;
            // One peg per sector is enough, because its other border carries the neighbour's peg.
            part.pointCollider = new[] { peg };
        }
        Sprite(disc, "Dividers", WheelSprites.Dividers, Color.White).RectTransform.Stretch();

        Sprite(wheelArea, "Rim", WheelSprites.Rim, Color.White).RectTransform.Stretch();

        // The ring of lights; its empty stretch sits at the bottom, behind the plaque.
        var lights = UiFactory.Empty(wheelArea, "Lights");
        lights.Transform.LocalRotation = Vec.Euler(0f, 0f, -80f);
        var dots = new List<DotLight>();
        // Each dot has the same offset straight up inside its holder, so a light's place on the
        // ring depends on the rotation of its holder, which this loop leaves unset. The order of
        // dots becomes the order of lightObjs.
        for (int k = 0; k < 29; k++)
        {
            var holder = UiFactory.Empty(lights, $"Light {k}");
            var dl = holder.AddComponent<DotLight>();
            var img = new SceneObject("Dot", holder);
            // 0.943 × 410 is about 387, the middle of the rim's band, which runs from 0.888 to
            // 0.995 of the half-size.
            img.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -half * 0.943f), new Vector2(44f, 44f));
            var di = img.AddComponent<Image>();
            di.Sprite = WheelSprites.DotDark;
            di.RaycastTarget = false;
            dl.spRend = di;
            dots.Add(dl);
        }

        var hub = Sprite(wheelArea, "Hub", WheelSprites.Hub, Color.White);
        hub.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));

        var plaque = UiFactory.Panel(wheelArea, "Plaque", new Vector2(330f, 74f));
        plaque.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(330f, 74f), new Vector2(0.5f, 0.5f));
        plaque.Color = Color.FromHex("#1C2233");
        plaque.OutlineColor = Color.FromHex("#E9B949");
        plaque.OutlineWidth = 4f;
        plaque.CornerRadius = 37f;
        UiFactory.Label(plaque.SceneObject, "Plaque Text", "LUCKY SPIN", 38f, bold: true, align: TextAnchor.MiddleCenter, color: Color.FromHex("#F5CD5B"));

        var pointerObj = new SceneObject("Pointer", wheelArea);
        // The pivot lies a third of the way down, where the sprite has its gold pin, so a rotation
        // swings the pointer about the pin. The pin is 22 below the wheel's top edge and the tip
        // about 91, past the peg circle at about 59.
        pointerObj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(84f, 105f), new Vector2(0.5f, 0.33f));
        var pointerImg = pointerObj.AddComponent<Image>();
        pointerImg.Sprite = WheelSprites.Pointer;
        pointerImg.ShadowSize = 0f;
        pointerImg.RaycastTarget = false;

        // ---- the side column ----
        var side = UiFactory.Empty(root, "Side", stretch: false);
        // With a zero pivot this is the column's top-left corner. Its children are anchored at the
        // top centre, so their second offset is the distance from the column's top to their own.
        side.GetComponent<RectTransform>()!.Place(TopLeft, new Vector2(1240f, 150f), new Vector2(600f, 800f), Vector2.Zero);
        var title = UiFactory.Label(side, "Title", "FORTUNE WHEEL", 76f, bold: true, align: TextAnchor.MiddleCenter, color: Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(600f, 100f), new Vector2(0.5f, 0f));
        title.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        var sub = UiFactory.Label(side, "Subtitle", "Spin for coins, gems, a scope or a rifle", 30f, align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        sub.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(600f, 44f), new Vector2(0.5f, 0f));

        var balances = UiFactory.Panel(side, "Balances", new Vector2(560f, 96f));
        balances.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(560f, 96f), new Vector2(0.5f, 0f));
        var coinsText = Balance(balances.SceneObject, "Coins", UiIcon.Coin, 0f, UiStyle.Coin);
        var gemsText = Balance(balances.SceneObject, "Gems", UiIcon.Gem, 280f, UiStyle.Gem);

        var selected = UiFactory.Label(side, "Selected Prize", "", 74f, bold: true, align: TextAnchor.MiddleCenter, color: UiStyle.Accent);
        selected.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(600f, 110f), new Vector2(0.5f, 0f));
        selected.BestFit = true;
        selected.Wrap = false;
        selected.ShadowColor = new Color(0f, 0f, 0f, 0.6f);

        // No handler is passed, since the FortuneWheel does not exist yet; the button itself is
        // handed over below as spinButton.
        var spin = UiFactory.Button(side, "Spin Button", "SPIN", null, ButtonStyle.Primary, new Vector2(440f, 128f), UiIcon.Play);
        spin.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(440f, 128f), new Vector2(0.5f, 0f));
        // Takes exactly the place of the spin button, so the two should not be active together;
        // this one starts hidden.
        var next = UiFactory.Button(side, "Next Button", "MORE SPINS", null, ButtonStyle.Secondary, new Vector2(440f, 128f), UiIcon.Star);
        next.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(440f, 128f), new Vector2(0.5f, 0f));
        next.SceneObject.SetActive(false);

        var timerObj = new SceneObject("Free Spin Timer", side);
        timerObj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(600f, 50f), new Vector2(0.5f, 0f));
        var timerText = timerObj.AddComponent<Text>();
        timerText.FontSize = 32f;
        timerText.Alignment = TextAnchor.MiddleCenter;
        timerText.Color = UiStyle.TextMuted;
        var timer = timerObj.AddComponent<TimerForSpin>();
        timer.timerText = timerText;

        // ---- sparkles and the prize panel over everything ----
        var coinsBurst = Burst(root, "Win Particles Coins", new[] { Color.FromHex("#FFD54A"), Color.FromHex("#FFB300"), Color.White, Color.FromHex("#FF8A3D") });
        var gemsBurst = Burst(root, "Win Particles Diamond", new[] { Color.FromHex("#3CD3FF"), Color.FromHex("#9AF0FF"), Color.White, Color.FromHex("#B46BFF") });

        var adPanel = UiFactory.Empty(root, "Prize Panel");
        var dim = adPanel.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        var card = UiFactory.Panel(adPanel, "Prize Card", new Vector2(940f, 560f));
        card.OutlineColor = UiStyle.Accent;
        card.OutlineWidth = 3f;
        var star = UiFactory.Icon(card.SceneObject, "Prize Star", UiIcon.Star, 120f);
        star.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(120f, 120f), new Vector2(0.5f, 0f));
        var earned = UiFactory.Label(card.SceneObject, "Prize Text", "", 54f, bold: true, align: TextAnchor.MiddleCenter);
        earned.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(860f, 130f), new Vector2(0.5f, 0f));
        earned.BestFit = true;
        var offer = UiFactory.Label(card.SceneObject, "Offer Text", "Watch a short video for one more spin", 34f, align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        offer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 236f), new Vector2(860f, 50f), new Vector2(0.5f, 0f));
        var watch = UiFactory.Button(card.SceneObject, "Watch Video Button", "WATCH VIDEO", null, ButtonStyle.Primary, new Vector2(400f, 110f), UiIcon.Play);
        // Centres at -215 and 215 with widths of 400 leave 30 between the two buttons.
        watch.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-215f, 320f), new Vector2(400f, 110f), new Vector2(0.5f, 0f));
        var noThanks = UiFactory.Button(card.SceneObject, "No Thanks Button", "NO THANKS", null, ButtonStyle.Ghost, new Vector2(400f, 110f));
        noThanks.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(215f, 320f), new Vector2(400f, 110f), new Vector2(0.5f, 0f));
        var countdown = UiFactory.Label(card.SceneObject, "Advert Countdown", "", 28f, align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        countdown.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 460f), new Vector2(860f, 44f), new Vector2(0.5f, 0f));
        adPanel.SetActive(false);

        // Added last, when the objects it refers to exist. The root is still inactive, so the
        // fields below are filled before the component can wake.
        var wheel = root.AddComponent<FortuneWheel>();
        wheel.spinButton = spin;
        wheel.coinsText = coinsText;
        wheel.gemsText = gemsText;
        wheel.selectedText = selected;
        wheel.timer4Spin = timerObj;
        wheel.wheelToRotate = disc.Transform;
        wheel.wheelPartsParent = parts.Transform;
        wheel.lightsParent = lights.Transform;
        wheel.lightObjs = dots.ToArray();
        wheel.winParticlesCoins = coinsBurst;
        wheel.winParticlesDiamond = gemsBurst;
        wheel.Menu = menu;
        wheel.NextButton = next.SceneObject;
        wheel.AdPanel = adPanel;
        wheel.txtonPanel = earned;
        wheel.pointer = pointerObj.Transform;
        wheel.adCountdownText = countdown;
        wheel.winSound = SoundLibrary.Shared.Get(SoundNames.CoinCount);

        next.OnClick.AddListener(wheel.NextBtn);
        // Both prize buttons get BtnPressed first and their own action second.
        watch.OnClick.AddListener(wheel.BtnPressed);
        watch.OnClick.AddListener(wheel.ADBtn);
        noThanks.OnClick.AddListener(wheel.BtnPressed);
        noThanks.OnClick.AddListener(wheel.Nothanks);

        // Restored rather than set to true, so a root that was inactive stays so. If it was
        // active, this is the point at which the components can wake.
        root.SetActive(wasActive);
        return wheel;
    }

    /// <summary>
    /// Makes an image that fills its parent; callers that need another size place it again
    /// afterwards. Raycasts are off, so these decorations do not take pointer input meant for the
    /// buttons.
    /// </summary>
    static Image Sprite(SceneObject parent, string name, Sniper.Platform.Rendering.Texture tex, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        var img = o.AddComponent<Image>();
        img.Sprite = tex;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Lays out an icon and a number within 280 units from x, half of the balances panel: the icon
    /// from x + 30 to x + 90, the text from x + 104 to x + 274.
    /// </summary>
    static Text Balance(SceneObject panel, string name, UiIcon icon, float x, Color color)
    {
        var i = UiFactory.Icon(panel, name + " Icon", icon, 60f);
        i.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(x + 30f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
        var t = UiFactory.Label(panel, name + " Text", "0", 46f, bold: true, color: color);
        t.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(x + 104f, 0f), new Vector2(170f, 70f), new Vector2(0f, 0.5f));
        t.BestFit = true;
        t.Wrap = false;
        return t;
    }

    /// <summary>
    /// Prepares a sparkle object 60 units above the wheel's centre and leaves it inactive, so that
    /// building the panel does not set it off. The FortuneWheel receives the object, not the
    /// component.
    /// </summary>
    static SceneObject Burst(SceneObject parent, string name, Color[] colors)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(TopLeft, new Vector2(720f, 500f), new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        var s = o.AddComponent<WheelSparkle>();
        s.sprite = WheelSprites.Sparkle;
        s.colors = colors;
        s.burst = 90;
        s.size = 46f;
        s.speed = 1150f;
        o.SetActive(false);
        return o;
    }
}
