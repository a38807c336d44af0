/*
 * Builds the scene the wheel tests run in and offers shortcuts to spin it and read the outcome.
 * The constructor seeds the preferences, assembles an inactive panel, wires the FortuneWheel to it
 * and then activates it, so the wheel wakes to a complete panel. A test then sets NextDraw and
 * presses spin, or calls Spin to do both and run on past the prize. Results come from the live
 * scene objects and from Prefs.
 */
using System.Numerics;
using Sniper.Game.Foundation;
using Sniper.Game.Tests.Ads;
using Sniper.Game.Wheel;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Wheel;

/// <summary>A wheel of twelve sectors and 29 lights on a headless engine, with the spin draw chosen by the test.</summary>
public sealed class WheelRig : IDisposable
{
    // Sector:           0   1    2   3    4  5    6     7    8   9    10  11
    public static readonly int[] Prizes = { 5, 200, 10, 500, 0, 100, 1000, 250, 25, 300, 0, 150 };

    public readonly AdsFixture F;
    public FortuneWheel Wheel = null!;
    public FortuneWheelConfig Config = null!;
    public SceneObject AdPanel = null!, NextButton = null!;
    public Text Selected = null!, Earned = null!, CoinsText = null!, GemsText = null!;
    public int NextDraw;

    public WheelRig(int coinsCount = 3000, int timeCounter = 1, float startAngle = 0f, bool startAds = false)
    {
        F = new AdsFixture();
        if (startAds) F.StartAds();
        // Saved before the panel wakes, so the wheel starts from these values. COINS_COUNT is the
        // purse that spins are paid from; Coins further down is a separate balance.
        Prefs.SetInt(PrefKeys.COINS_COUNT, coinsCount);
        Prefs.SetInt(PrefKeys.TimeCounter, timeCounter);
        Prefs.SetInt(PrefKeys.Coins, 160);
        Prefs.SetInt(PrefKeys.Gems, 10);

        var root = new SceneObject("Wheel Panel");
        // Components added to an inactive object do not wake yet, which gives time to fill in the
        // fields below.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        Config = root.AddComponent<FortuneWheelConfig>();
        // A copy, so that changing one rig's config cannot alter the static table from which tests
        // work out their expected values.
        Config.prizes = (int[])Prizes.Clone();
        Config.speedMultiplier = 3;
        Config.duration = 4;

        var disc = new SceneObject("Disc", root);
        disc.AddComponent<RectTransform>();
        disc.Transform.LocalRotation = Vec.Euler(0f, 0f, startAngle);
        var parts = new SceneObject("Parts", disc);
        for (int i = 0; i < 12; i++)
        {
            var s = new SceneObject($"Sector {i}", parts);
            var p = s.AddComponent<WheelPart>();
            p.valueText = UiText(s, "Value");
            var peg = new SceneObject("Peg", s).AddComponent<DotForSound>();
            p.pointCollider = new[] { peg };
        }
        var lights = new SceneObject("Lights", root);
        // Fewer lights than the 36 places a ring has at 10 degrees each, so the layout must leave
        // a gap.
        for (int i = 0; i < 29; i++) new SceneObject($"Dot {i}", lights).AddComponent<DotLight>();

        Wheel = root.AddComponent<FortuneWheel>();
        Wheel.spinButton = new SceneObject("Spin", root).AddComponent<Button>();
        Wheel.wheelToRotate = disc.Transform;
        Wheel.wheelPartsParent = parts.Transform;
        Wheel.lightsParent = lights.Transform;
        Wheel.selectedText = Selected = UiText(root, "Selected");
        Wheel.txtonPanel = Earned = UiText(root, "Earned");
        Wheel.coinsText = CoinsText = UiText(root, "Coins");
        Wheel.gemsText = GemsText = UiText(root, "Gems");
        AdPanel = new SceneObject("Ad Panel", root);
        AdPanel.SetActive(false);
        Wheel.AdPanel = AdPanel;
        NextButton = new SceneObject("Next", root);
        NextButton.AddComponent<Button>();
        Wheel.NextButton = NextButton;
        // The field is read when the wheel draws, not now, so a test can choose a new sector
        // before each press.
        Wheel.Draw = (_, _) => NextDraw;
        root.SetActive(true);
        F.Run(0.1f);
    }

    static Text UiText(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<Text>();

    /// <summary>
    /// Reads the saved balance, not Wheel.Coins, so a check on it also proves that the prize was
    /// stored.
    /// </summary>
    public int Coins => Prefs.GetInt(PrefKeys.Coins);
    public int Gems => Prefs.GetInt(PrefKeys.Gems);

    /// <summary>Spins to <paramref name="draw"/> and plays on until the prize is paid and the lights are back.</summary>
    public void Spin(int draw)
    {
        NextDraw = draw;
        Wheel.onClickSpinNow();
        // 4 s of turning and 3 s for what follows, 7 s in total. The advert test counts its twenty
        // seconds from within this run, so changing the 3 shifts its timing.
        F.Run(Config.duration + 3f);
    }

    /// <summary>
    /// Brings the angle into the range from 0 up to 360, so that -30 reads as 330 and can be
    /// compared with 30 * draw.
    /// </summary>
    public float RestAngle => Mathf.Repeat(Wheel.wheelToRotate.LocalEulerAngles.Z, 360f);

    public void Dispose() => F.Dispose();
}
