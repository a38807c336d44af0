using System.Collections;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Wheel;

/// <summary>The prize wheel: a spin costs the wheel's own 300, turns the disc to a drawn sector and pays what stops under the
/// pointer into the player's coins or gems, or grants the wheel's scope or rifle.</summary>
public sealed class FortuneWheel : Behaviour
{
    public const int SectorCount = 12;
    public const string RifleName = "Ruzed Ededivid";
    public const string ScopeName = "DE ZU Zavoz Eruveve";
    /// <summary>
    /// Sectors that PayPrize treats specially; the remaining ones pay coins.
    /// </summary>
    public const int GemSector0 = 0, GemSector2 = 2, GemSector8 = 8, ScopeSector = 4, RifleSector = 10;

    // One wheel per engine: two engines (tests, the game) never see each other's.
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public FortuneWheel? s_instance; public Func<string>? DailyRewardCountdown; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static FortuneWheel? s_instance { get => PerEngineState.s_instance; set => PerEngineState.s_instance = value; }
    public static FortuneWheel? instance { get => s_instance; set => s_instance = value; }

    public Button spinButton = null!;
    public Text? coinsText, gemsText, selectedText;
    public SceneObject? timer4Spin;
    public Transform wheelToRotate = null!;
    public Transform? wheelPartsParent, lightsParent;
    public SceneObject? winParticlesDiamond, winParticlesCoins;
    int _selectReward;
    int _coins;
    /// <summary>
    /// Blinks since the last run round the ring; being a field, it carries over when Stationary is
    /// restarted.
    /// </summary>
    public int count;
    public int cost = 300;
    public AudioSource[] audSource = Array.Empty<AudioSource>();
    public WheelPart[] wheelParts = Array.Empty<WheelPart>();
    public DotLight[] lightObjs = Array.Empty<DotLight>();
    public Texture?[] dots = new Texture?[2];
    public bool spinning;
    public float anglePerReward, anglePerLight;
    /// <summary>The main menu; told "UpdateCoins" and "UpdateGems" after a prize.</summary>
    public SceneObject? Menu;
    public SceneObject? DontWinPanel;
    /// <summary>
    /// Prizes paid since Awake; ABC uses the value 1 to recognise the first.
    /// </summary>
    public int a;
    public SceneObject? NextButton;
    public SceneObject? AdPanel;
    public Text? txtonPanel;
    public string coinOrGem = "";
    public Text? textTimeDue1;

    /// <summary>The pointer (it flicks when a peg passes) and where it stands, degrees counter-clockwise from the top.</summary>
    public Transform? pointer;
    public float pointerAngle;
    /// <summary>Counts down to the automatic advert on the advert panel.</summary>
    public Text? adCountdownText;
    /// <summary>Played when a prize is paid.</summary>
    public AudioClip? winSound;
    /// <summary>The draw of a spin: a whole number in [min, max).</summary>
    public Func<int, int, int> Draw;
    Random? random;
    // The wheel's own stream of the engine's random source.
    Random Rng => random ??= Context.Random.Derive("wheel");

    public FortuneWheel() => Draw = (min, max) => Rng.Next(min, max);

    /// <summary>The daily-reward calendar's countdown, copied into <see cref="textTimeDue1"/> every frame.</summary>
    public static Func<string>? DailyRewardCountdown { get => PerEngineState.DailyRewardCountdown; set => PerEngineState.DailyRewardCountdown = value; }

    /// <summary>
    /// When the stored wheel is missing or destroyed, the scene is searched and the result kept for
    /// later calls.
    /// </summary>
    public static FortuneWheel? Instance => instance != null && !instance.IsDestroyed ? instance : instance = SceneObject.FindObjectOfType<FortuneWheel>(true);

    readonly List<Coroutine> shows = new();
    Coroutine? turn;
    /// <summary>
    /// Number of the last peg passed, not wrapped to one turn, so it keeps changing through a spin
    /// of several turns.
    /// </summary>
    int lastPeg;
    float pointerKick;
    /// <summary>
    /// When the automatic video is due, on the Time.Now clock; -1 means no countdown. It only
    /// drives the label, as the delayed AdShowAfter5Sec call starts the video.
    /// </summary>
    float adDueAt = -1f;
    FortuneWheelConfig cfg = null!;

    public int SelectedReward
    {
        get => _selectReward;
        set
        {
            // Before Awake has set cfg, or with no prizes, 12 sectors are assumed. With 12 prizes
            // a value of 15 is stored as 11.
            int n = cfg != null && cfg.prizes.Length > 0 ? cfg.prizes.Length : SectorCount;
            _selectReward = System.Math.Clamp(value, 0, n - 1);
            if (selectedText == null) return;
            // The index is already stored at this point, so only the label is blank outside a
            // spin.
            if (!spinning) { selectedText.Value = ""; return; }
            selectedText.Value = _selectReward switch
            {
                0 => RifleName,
                6 => ScopeName,
                _ => _selectReward < wheelParts.Length && wheelParts[_selectReward].itemName.Length > 0
                    ? wheelParts[_selectReward].itemName
                    : FortuneWheelConfig.GetValueFormated(PrizeOf(_selectReward)),
            };
        }
    }

    /// <summary>The wheel's own balance: spins are paid from it and prizes are added to it as well.</summary>
    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            // Kept at once so a spin paid for is never refunded by a quit without a pause.
            Prefs.SetInt(PrefKeys.COINS_COUNT, value);
            // The labels show the player's coins and gems, which are separate preferences from the
            // wheel balance just saved.
            ShowBalances();
        }
    }

    public bool Turning => turn != null && turn.IsRunning;

    protected override void Awake()
    {
        instance = this;
        a = 0;
        cfg = GetComponentInParent<FortuneWheelConfig>() ?? FortuneWheelConfig.Instance ?? SceneObject.AddComponent<FortuneWheelConfig>();
        dots = cfg.illuminatiDots;
        Coins = Prefs.GetInt(PrefKeys.COINS_COUNT, PrefKeys.CoinsCountReadDefault);
        timer4Spin?.SetActive(true);
        spinButton.OnClick.AddListener(onClickSpinNow);
        spinning = false;

        int sectors = System.Math.Max(1, cfg.prizes.Length);
        anglePerReward = 360 / sectors;
        if (wheelParts.Length == 0 && wheelPartsParent != null)
            wheelParts = Children<WheelPart>(wheelPartsParent);
        for (int i = 0; i < wheelParts.Length; i++)
            wheelParts[i].Transform.LocalRotation = Vec.Euler(0f, 0f, -i * anglePerReward);

        if (lightObjs.Length == 0 && lightsParent != null) lightObjs = Children<DotLight>(lightsParent);
        int n = lightObjs.Length;
        anglePerLight = 360 / (n + 7);
        for (int k = 0; k < n; k++)
        {
            int slot = k < 7 ? k : k + 7;
            lightObjs[k].Transform.LocalRotation = Vec.Euler(0f, 0f, -slot * anglePerLight);
        }

        audSource = new AudioSource[5];
        for (int i = 0; i < 5; i++)
        {
            var s = SceneObject.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Loop = false;
            audSource[i] = s;
        }

        lastPeg = PegIndex(WheelAngle);
        if (AdsManager.instance is { } ads) ads.Grants.WheelAdSpin = AdVideoOfSpin;

        int owed = Prefs.GetInt(PrefKeys.TimeCounter);
        if (owed == 1) OfferSpin();
        else if (owed == 0) { NextButton?.SetActive(true); spinButton.SceneObject.SetActive(false); }
    }

    /// <summary>A spin is owed (the daily one, or a free one the countdown granted): SPIN takes the place of MORE SPINS.</summary>
    public void OfferSpin()
    {
        NextButton?.SetActive(false);
        spinButton.SceneObject.SetActive(true);
        spinButton.Interactable = !spinning;
    }

    protected override void Start() => PlayAnimationWhenStationary(false, true);

    protected override void OnEnable()
    {
        ShowBalances();
        // The blinking stops with the panel; it picks up again when the panel comes back.
        if (awokenOnce && !spinning) PlayAnimationWhenStationary(false, true);
        awokenOnce = true;
    }

    /// <summary>
    /// False during the first OnEnable, which leaves the first light show to Start.
    /// </summary>
    bool awokenOnce;

    protected override void OnDestroy()
    {
        // The wheel left while it turned (the scene changed): the prize is paid now rather than at the next launch.
        if (spinning && Prefs.HasKey(PrefKeys.WheelPendingSector)) SettlePendingSpin();
        if (instance == this) instance = null;
        if (AdsManager.instance is { } ads && ads.Grants.WheelAdSpin == AdVideoOfSpin) ads.Grants.WheelAdSpin = null;
    }

    /// <summary>
    /// Child order becomes the sector or light number. Children without the component are skipped
    /// and leave no gap in the numbering.
    /// </summary>
    static T[] Children<T>(Transform parent) where T : Component
    {
        var list = new List<T>();
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject.GetComponent<T>() is { } c) list.Add(c);
        return list.ToArray();
    }

    /// <summary>
    /// A sector without a configured prize is worth 0.
    /// </summary>
    int PrizeOf(int s) => s >= 0 && s < cfg.prizes.Length ? cfg.prizes[s] : 0;

    void ShowBalances()
    {
        if (coinsText != null) coinsText.Value = FortuneWheelConfig.GetValueFormated(Prefs.GetInt(PrefKeys.Coins));
        if (gemsText != null) gemsText.Value = FortuneWheelConfig.GetValueFormated(Prefs.GetInt(PrefKeys.Gems));
    }

    // ---- the spin ----

    public void onClickSpinNow()
    {
        if (Coins < cost) return;
        // A press while the wheel still turns must not pay for a spin that never comes.
        if (Turning || spinning) return;
        int draw = Draw(0, SectorCount);
        float target = anglePerReward * draw + cfg.speedMultiplier * 360f;
        int sector = SectorAt(target);
        // The price, the used free spin and the prize drawn now are one write: a game ended mid-turn pays the
        // prize at its next launch, and a spin is never paid for twice nor won twice.
        using (var b = Prefs.Batch())
        {
            Coins -= cost;
            bool freeSpin = Prefs.GetInt(PrefKeys.TimeCounter) == 1;
            Prefs.SetInt(PrefKeys.TimeCounter, 0);
            // The owed spin is used: the next free one is counted from now.
            if (freeSpin) TimerForSpin.Restart();
            Prefs.SetInt(PrefKeys.WheelPendingSector, sector);
            Prefs.SetInt(PrefKeys.WheelPendingPrize, PrizeOf(sector));
            b.Commit();
        }
        spinButton.Interactable = false;
        LightAnimDuringSpinning();
        turn = StartCoroutine(RotateWheel(target));
    }

    /// <summary>Pays a spin that was paid for but never stopped (the game ended mid-turn). Called once at launch; true when there was one.</summary>
    public static bool SettlePendingSpin()
    {
        if (!Prefs.HasKey(PrefKeys.WheelPendingSector)) return false;
        int s = Prefs.GetInt(PrefKeys.WheelPendingSector);
        int prize = Prefs.GetInt(PrefKeys.WheelPendingPrize);
        using var b = Prefs.Batch();
        StorePrize(s, prize);
        b.Commit();
        Sniper.Platform.Core.Log.Info($"Paid the prize of an unfinished wheel spin (sector {s}, {prize})");
        return true;
    }

    /// <summary>The prize's writes: the balance or the item, the wheel's own balance and the end of the pending spin.
    /// True when the item was owned already.</summary>
    static bool StorePrize(int s, int prize)
    {
        bool owned = false;
        switch (s)
        {
            case GemSector0:
            case GemSector2:
            case GemSector8:
                Prefs.SetInt(PrefKeys.Gems, Prefs.GetInt(PrefKeys.Gems) + prize);
                break;
            case ScopeSector:
                if (Prefs.GetInt(PrefKeys.ScopeBuyed(1)) == 0) Prefs.SetInt(PrefKeys.ScopeBuyed(1), 1);
                else owned = true;
                break;
            case RifleSector:
                if (Prefs.GetInt(PrefKeys.GunBuyed(1)) == 0) Prefs.SetInt(PrefKeys.GunBuyed(1), 1);
                else owned = true;
                break;
            default:
                Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins) + prize);
                break;
        }
        // The wheel's own balance takes the prize too.
        Prefs.SetInt(PrefKeys.COINS_COUNT, Prefs.GetInt(PrefKeys.COINS_COUNT, PrefKeys.CoinsCountReadDefault) + prize);
        Prefs.SetInt(PrefKeys.TimeCounter, 0);
        Prefs.DeleteKey(PrefKeys.WheelPendingSector);
        Prefs.DeleteKey(PrefKeys.WheelPendingPrize);
        return owned;
    }

    /// <summary>The disc's angle in degrees, counter-clockwise.</summary>
    public float WheelAngle => wheelToRotate.LocalEulerAngles.Z;

    /// <summary>The sector whose span covers the pointer at a disc angle.</summary>
    public int SectorAt(float discAngle)
    {
        int n = System.Math.Max(1, cfg.prizes.Length);
        // Counts steps to the nearest sector centre. With 30-degree sectors and the pointer at 0,
        // 100 degrees is 3.33 steps, so sector 3; -40 rounds to -1, which the double modulo below
        // turns into 11 rather than a negative index.
        float rel = (discAngle - pointerAngle) / anglePerReward;
        int i = (int)MathF.Round(rel);
        return ((i % n) + n) % n;
    }

    // Pegs sit on the sector borders, half a sector from each centre.
    int PegIndex(float discAngle) => (int)MathF.Floor((discAngle - pointerAngle) / anglePerReward - 0.5f);

    void SetAngle(float z)
    {
        wheelToRotate.LocalRotation = Vec.Euler(0f, 0f, z);
        SelectedReward = SectorAt(z);
        int peg = PegIndex(z);
        // At most one tick a call, even if the disc crossed several pegs within the frame.
        if (peg != lastPeg)
        {
            int n = System.Math.Max(1, cfg.prizes.Length);
            // Peg k lies between sectors k and k + 1 and is looked up on part k. A part without a
            // peg still ticks, through the fallback below.
            int k = ((peg % n) + n) % n;
            var part = k < wheelParts.Length ? wheelParts[k] : null;
            if (part != null && part.pointCollider.Length > 0) part.pointCollider[0].OnPointerContact();
            else PlayHitClip();
            pointerKick = 1f;
            lastPeg = peg;
        }
    }

    IEnumerator RotateWheel(float target)
    {
        spinning = true;
        float timer = 0f;
        float start = WheelAngle;
        float travel = target - start;
        lastPeg = PegIndex(start);
        float length = System.Math.Max(0.01f, cfg.duration);
        while (timer < length)
        {
            SetAngle(start + travel * cfg.animationCurve(timer / length));
            timer += Time.DeltaTime;
            yield return null;
        }
        SetAngle(start + travel);
        PayPrize();
    }

    // Pays the prize drawn when the spin started (the disc has come to rest on it).
    void PayPrize()
    {
        bool pending = Prefs.HasKey(PrefKeys.WheelPendingSector);
        int s = pending ? Prefs.GetInt(PrefKeys.WheelPendingSector) : SelectedReward;
        int prize = pending ? Prefs.GetInt(PrefKeys.WheelPendingPrize) : PrizeOf(s);
        int oldCoins = Prefs.GetInt(PrefKeys.Coins), oldGems = Prefs.GetInt(PrefKeys.Gems);
        bool owned = false;
        // Without a pending spin the prize was paid already (settled when this wheel's scene went away).
        if (pending)
        {
            using var b = Prefs.Batch();
            owned = StorePrize(s, prize);
            b.Commit();
        }
        _coins = Prefs.GetInt(PrefKeys.COINS_COUNT, PrefKeys.CoinsCountReadDefault);
        if (winSound != null && audSource.Length > 0) audSource[0].PlayOneShot(winSound);
        switch (s)
        {
            case GemSector0:
            case GemSector2:
            case GemSector8:
                winParticlesDiamond?.SetActive(true);
                if (gemsText != null) StartCoroutine(IncrementCoroutine(gemsText, Prefs.GetInt(PrefKeys.Gems), oldGems));
                Menu?.SendMessage("UpdateGems");
                coinOrGem = FortuneWheelConfig.GetValueFormated(prize) + " GEMS";
                break;
            case ScopeSector:
                winParticlesCoins?.SetActive(true);
                if (!owned) coinOrGem = ScopeName;
                break;
            case RifleSector:
                winParticlesCoins?.SetActive(true);
                if (!owned) coinOrGem = RifleName;
                break;
            default:
                winParticlesCoins?.SetActive(true);
                if (coinsText != null) StartCoroutine(IncrementCoroutine(coinsText, Prefs.GetInt(PrefKeys.Coins), oldCoins));
                Menu?.SendMessage("UpdateCoins");
                coinOrGem = FortuneWheelConfig.GetValueFormated(prize) + " COINS";
                break;
        }
        // Nothing new to hand over: say so instead of repeating the last prize's line.
        if (txtonPanel != null)
            txtonPanel.Value = owned ? "YOU ALREADY OWN " + (s == ScopeSector ? ScopeName : RifleName) : "YOU HAVE EARNED " + coinOrGem;
        a += 1;
        Invoke(nameof(ABC), 2f);
        StartCoroutine(ParticleSequence(s));
    }

    IEnumerator ParticleSequence(int s)
    {
        yield return new WaitForSeconds(2.5f);
        winParticlesDiamond?.SetActive(false);
        winParticlesCoins?.SetActive(false);
        PlayAnimationWhenStationary(false, true);
        spinning = false;
        spinButton.Interactable = Coins >= cost;
        SelectedReward = 0;
        if (NextButton != null)
        {
            NextButton.SetActive(true);
            if (NextButton.GetComponent<Button>() is { } next) next.Interactable = false;
        }
        spinButton.SceneObject.SetActive(false);
    }

    /// <summary>Counts a balance label up from <paramref name="start"/> to <paramref name="target"/> over 1.5 s.</summary>
    public IEnumerator IncrementCoroutine(Text text, int target, int start)
    {
        const float length = 1.5f;
        float elapsed = 0f;
        text.Value = FortuneWheelConfig.GetValueFormated(start);
        while (elapsed < length)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            // Linear in time: from 100 to 400, after 0.75 s, this gives 100 + 300 * 0.5 = 250. The
            // cap at 1 stops a long frame from overshooting.
            int v = (int)(start + (target - start) * MathF.Min(elapsed / length, 1f));
            text.Value = FortuneWheelConfig.GetValueFormated(v);
        }
        text.Value = FortuneWheelConfig.GetValueFormated(target);
    }

    // ---- after the prize ----

    public void ABC()
    {
        if (a == 1)
        {
            Prefs.SetInt(PrefKeys.FirstTimeSpin, 1);
            Invoke(nameof(NextButonInteractable), 2f);
        }
        ShowAdPanel();
        Invoke(nameof(NextButonInteractable), 2f);
    }

    public void NextBtn()
    {
        ShowAdPanel();
        Invoke(nameof(NextButonInteractable), 1f);
    }

    /// <summary>
    /// Starts a 20 s wait that ends in a video unless the pressed flag is set or the panel is
    /// hidden by then.
    /// </summary>
    void ShowAdPanel()
    {
        AdPanel?.SetActive(true);
        Prefs.SetInt(PrefKeys.Btnpressed, 0);
        Invoke(nameof(AdShowAfter5Sec), 20f);
        adDueAt = Time.Now + 20f;
    }

    public void BtnPressed() => Prefs.SetInt(PrefKeys.Btnpressed, 1);

    /// <summary>
    /// With no AdPanel assigned, only the pressed flag can hold the video back.
    /// </summary>
    public void AdShowAfter5Sec()
    {
        // Only while the offer is on screen: the wheel closed meanwhile must not start a video by itself.
        if (Prefs.GetInt(PrefKeys.Btnpressed) != 0 || AdPanel is { ActiveInHierarchy: false }) return;
        ADBtn();
    }

    public void ADBtn()
    {
        adDueAt = -1f;
        var ads = AdsManager.Instance;
        // Registered here too, because Awake skips it when no ads manager exists yet.
        ads.Grants.WheelAdSpin = AdVideoOfSpin;
        ads.ShowRewardBasedVideo(9);
    }

    public void NextButonInteractable()
    {
        if (NextButton?.GetComponent<Button>() is { } b) b.Interactable = true;
    }

    public void Nothanks()
    {
        adDueAt = -1f;
        // Hiding the panel is also what makes the pending AdShowAfter5Sec call return without a
        // video.
        AdPanel?.SetActive(false);
    }

    /// <summary>The advert for another spin was watched.</summary>
    public void AdVideoOfSpin()
    {
        adDueAt = -1f;
        AdPanel?.SetActive(false);
        spinButton.SceneObject.SetActive(true);
        // The advert gives back the button, not the price: the next spin is still charged to
        // Coins.
        spinButton.Interactable = Coins >= cost;
        NextButton?.SetActive(false);
    }

    public void DontWinPanelOff() => DontWinPanel?.SetActive(false);

    // ---- sound ----

    public void PlayHitClip()
    {
        if (cfg.tingSound == null) return;
        // When every source is busy, the tick is dropped.
        foreach (var s in audSource)
        {
            if (s.IsPlaying) continue;
            s.Clip = cfg.tingSound;
            s.Play();
            return;
        }
    }

    // ---- lights ----

    void StopShows()
    {
        foreach (var c in shows) StopCoroutine(c);
        shows.Clear();
        // The turn is stopped too, so this may run only before a spin starts or after it has paid.
        if (turn != null) { StopCoroutine(turn); turn = null; }
        foreach (var d in lightObjs) d.Set(false, dots);
    }

    void Show(IEnumerator routine)
    {
        // Nothing starts while the object is inactive; OnEnable restarts the blinking later.
        if (SceneObject.ActiveInHierarchy) shows.Add(StartCoroutine(routine));
    }

    /// <summary>
    /// x is the first state of the even-numbered lights and y that of the odd ones.
    /// </summary>
    public void PlayAnimationWhenStationary(bool x, bool y)
    {
        StopShows();
        Show(Stationary(x, y));
    }

    IEnumerator Stationary(bool x, bool y)
    {
        while (true)
        {
            yield return new WaitForSeconds(0.2f);
            count += 1;
            for (int k = 0; k < lightObjs.Length; k++) lightObjs[k].Set(k % 2 == 0 ? x : y, dots);
            if (count < Rng.Next(10, 30)) { (x, y) = (y, x); continue; }
            foreach (var d in lightObjs) d.Set(false, dots);
            for (int i = 0; i < lightObjs.Length; i++)
            {
                lightObjs[i].Set(true, dots);
                yield return new WaitForSeconds(0.05f);
                lightObjs[i].Set(false, dots);
                yield return null;
            }
            count = 0;
            x = false;
            y = true;
        }
    }

    public void LightAnimDuringSpinning()
    {
        StopShows();
        // Three lit pairs run at once, starting from lights 0, 10 and 20.
        Show(Chase(0));
        Show(Chase(10));
        Show(Chase(20));
    }

    IEnumerator Chase(int i)
    {
        while (true)
        {
            yield return new WaitForSeconds(0.05f);
            // A pair needs two lights from i onward. With 24 lights, pair 22 and 23 is followed by
            // i = 24, which returns to 0 and costs one extra short wait.
            if (i + 1 < lightObjs.Length)
            {
                lightObjs[i].Set(true, dots);
                lightObjs[i + 1].Set(true, dots);
                yield return new WaitForSeconds(0.1f);
                lightObjs[i].Set(false, dots);
                lightObjs[i + 1].Set(false, dots);
                i += 2;
            }
            else i = 0;
        }
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (textTimeDue1 != null && DailyRewardCountdown != null) textTimeDue1.Value = DailyRewardCountdown();
        // A one-time request to read the coin label again; it is cleared once served.
        if (Prefs.GetInt(PrefKeys.viewads) == 1)
        {
            if (coinsText != null) coinsText.Value = FortuneWheelConfig.GetValueFormated(Prefs.GetInt(PrefKeys.Coins));
            Prefs.SetInt(PrefKeys.viewads, 0);
        }
        if (pointer != null)
        {
            // The flap springs back after each peg.
            pointerKick = MathF.Max(0f, pointerKick - Time.DeltaTime * 9f);
            // A full kick tilts the pointer by -18 degrees and, fading by 9 a second, is gone
            // after about 0.11 s.
            pointer.LocalRotation = Vec.Euler(0f, 0f, -18f * pointerKick);
        }
        if (adCountdownText != null)
        {
            // Uses the same flag and panel tests as AdShowAfter5Sec, so the text disappears when
            // the video would not start.
            bool counting = adDueAt > 0f && Prefs.GetInt(PrefKeys.Btnpressed) == 0 && AdPanel is not { ActiveInHierarchy: false };
            // Rounded up and held at zero: 3.2 s left reads 4, and an overdue video reads 0.
            adCountdownText.Value = counting ? $"Video starts in {MathF.Max(0, MathF.Ceiling(adDueAt - Time.Now)):0} s" : "";
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        // Written again before the flush, so the flushed preferences include the current wheel
        // balance.
        Prefs.SetInt(PrefKeys.COINS_COUNT, Coins);
        Prefs.Flush();
    }
}
