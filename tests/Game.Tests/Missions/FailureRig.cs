/*
 * Builds a small mission scene in code and runs it frame by frame for the failure tests. The
 * constructor starts the engine, writes the mission and lives into the preferences, clears the
 * static reason flags, then builds and wires the scene under an inactive root and switches that
 * root on last. A test then sets off a failure through the countdown, the escape zone or the
 * Failed component, and moves time on with Run or RunUntil. Dispose clears the static hooks and
 * shuts the engine down.
 */
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Tests.Ads;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;
using Timer = Sniper.Game.Missions.Timer;

namespace Sniper.Game.Tests.Missions;

/// <summary>A mission scene cut down to the failure flow: countdown, failure screens, revive panel, pause screen, an escape
/// zone and a level root with one child per mission.</summary>
public sealed class FailureRig : IDisposable
{
    public const int Countdown = MissionTestCatalogue.Countdown;
    public readonly AdsFixture F;
    public readonly Timer Timer;
    public readonly OnMissionFailed Failed;
    public readonly GameOver Over;
    public readonly Text Reason, Clock, FailNo;
    public readonly SceneObject PauseBtn, CFC, FirstPanel, FinalPanel, RevivePanel, ReviveText, Level, Zone, PleaseWait, PauseScreen, LoadingPanel;
    public readonly Image[] Fills;
    /// <summary>
    /// Reads and writes the static flag behind the innocent-shot reason, so the value belongs to
    /// the class and not to this rig; the constructor sets it back to 0.
    /// </summary>
    public bool Innocent { get => DemoEnemy.checkPublic == 1; set => DemoEnemy.checkPublic = value ? 1 : 0; }

    static readonly MissionCatalogue Catalogue = MissionTestCatalogue.Catalogue;

    public FailureRig(int mission, bool physics = false, bool ads = false)
    {
        F = new AdsFixture();
        // The physics system is added only on request, and the escape zone's collider further down
        // is built under the same condition, because a trigger needs both.
        if (physics) F.Engine.AddSystem(new PhysicsWorld());
        F.Engine.SceneManager.Register(1, "menu", s => new SceneObject("Menu Marker", s));
        F.Engine.SceneManager.Register(2, "mission", s => new SceneObject("Mission Marker", s));
        if (ads) F.StartAds();
        MissionCatalogue.Current = Catalogue;
        // Stored before the root is switched on, so components that read the mission or the lives
        // as they wake find these values. A rig starts with 3 lives, and a failure that costs one
        // leaves 2.
        Prefs.SetInt(PrefKeys.Level1, mission);
        Prefs.SetInt(PrefKeys.PointsUnlocked, 3);
        MissionHooks.Clear();
        // The class-wide reason flags start clear with a new scene.
        TargetEscaped.checkTargetEscape = 0;
        Timer.TimeOutcheck = 0;
        DemoEnemy.checkPublic = 0;
        PlayerParent.enemiesAlivecount = 2;

        // Built inactive and switched on at the end, as a scene is.
        var root = new SceneObject("Mission");
        root.SetActive(false);
        Level = new SceneObject("Level", root);
        // Runs from 0 to 51 inclusive so that the child index equals the mission number:
        // GetChild(5) is the root of mission 5, and child 0 is a filler.
        for (int i = 0; i <= 51; i++) new SceneObject("L" + i, Level);
        // The zone is not assigned to a field of the failure component; the tag is the link by
        // which it can be found.
        Zone = new SceneObject("Escape", root) { Tag = OnMissionFailed.EscapeZoneTag };
        PauseBtn = new SceneObject("pauseBtn", root);
        CFC = new SceneObject("CFC", root);
        FirstPanel = Hidden("levelFail_panel", root);
        FinalPanel = Hidden("MissionFailedpanel", root);
        RevivePanel = Hidden("Revive_panel", root);
        ReviveText = Hidden("revivetxt", root);
        PleaseWait = Hidden("PleaseWaitPanel", root);
        PauseScreen = Hidden("Pause_Screen", root);
        LoadingPanel = Hidden("Loading_panel", root);
        Reason = new SceneObject("WhyMissionFailed", root).AddComponent<Text>();
        Clock = new SceneObject("timeText", root).AddComponent<Text>();
        FailNo = new SceneObject("levelFailnoTxt", root).AddComponent<Text>();
        // ToArray runs the query at once and a single time; left lazy, it would create new fill
        // objects whenever it was enumerated. As children of the revive panel the fills are hidden
        // along with it.
        Fills = Enumerable.Range(0, 3).Select(i => new SceneObject("Revive_Fill" + i, RevivePanel).AddComponent<Image>()).ToArray();

        var failObj = new SceneObject("OnMissionFailed", root);
        Failed = failObj.AddComponent<OnMissionFailed>();
        // Enabling this component is what starts the failure flow, so it must be off before the
        // root wakes.
        Failed.Enabled = false;
        var timerObj = new SceneObject("Timer", root);
        Timer = timerObj.AddComponent<Timer>();
        Timer.timeText = Clock;
        Timer.pauseBtn = PauseBtn;
        Timer.CFC = CFC;
        // The timer and the failure component refer to each other: the countdown starts the
        // failure, and the failure stops the countdown.
        Timer.OnMissionFailedScript = Failed;
        Failed.timer = Timer;
        Failed.CFC = CFC;
        Failed.WhyMissionFailed = Reason;
        Failed.levelFail_panel = FirstPanel;
        Failed.levelFailnoTxt = FailNo;
        Failed.MissionFailedpanel = FinalPanel;
        Failed.Revive_panel = RevivePanel;
        Failed.Revive_Fill = Fills;
        Failed.revivetxt = ReviveText;
        Failed.Level = Level;

        var overObj = new SceneObject("GameOver", root);
        Over = overObj.AddComponent<GameOver>();
        Over.CFC = CFC;
        Over.Pause_Screen = PauseScreen;
        Over.PleaseWaitPanel = PleaseWait;
        Over.Loading_panel = LoadingPanel;
        var bar = new SceneObject("slider", LoadingPanel).AddComponent<Slider>();
        bar.Value = 0.3f;
        Over.slider = bar;

        if (physics)
        {
            var box = Zone.AddComponent<BoxCollider>();
            // A box of side 2 around the origin reaches 1 unit out from its centre on each axis;
            // the walkers' timing in the escape test depends on this size.
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            var esc = Zone.AddComponent<TargetEscaped>();
            esc.OnMissionFailedScript = Failed;
            esc.pauseBtn = PauseBtn;
        }
        // Comes last because switching the root on wakes the components, which by then need their
        // references in place.
        root.SetActive(true);
    }

    static SceneObject Hidden(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Read from the preferences at each call, so it shows what the game has stored and not a copy
    /// from the start.
    /// </summary>
    public int Lives => Prefs.GetInt(PrefKeys.PointsUnlocked);
    public int ActiveScene => F.Engine.SceneManager.Active!.BuildIndex;

    public void Run(float seconds) => F.Run(seconds);

    /// <summary>Runs until the condition holds; returns the game seconds it took.</summary>
    public float RunUntil(Func<bool> condition, float limit = 60f, float frame = AdsFixture.Frame)
    {
        // Counts scaled game time: at a time scale of 0.5 a frame of 0.02 s adds 0.01. The
        // condition is tested before the first frame, so one that already holds returns 0.
        float t = 0f;
        var real = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            F.Engine.Frame(frame);
            t += frame * Sniper.Platform.Timing.Time.TimeScale;
            if (t > limit)
            {
                // A scene built on a busy thread pool can take longer in real time than the game's frames do:
                // give it real time before calling it a failure.
                if (real.Elapsed.TotalSeconds > 20) throw new Xunit.Sdk.XunitException($"nothing happened within {limit} s");
                Thread.Sleep(1);
            }
        }
        return t;
    }

    /// <summary>The revive advert pays out, as the advert layer does it.</summary>
    public void PayRevive()
    {
        var ads = Sniper.Game.Ads.AdsManager.Instance;
        // The code must be set before the reward is given, since it tells the advert layer which
        // reward is due. An AdsManager instance has to exist by then.
        ads.rewardType = OnMissionFailed.ReviveRewardCode;
        ads.GiveRewardsMine(0);
    }

    public void Dispose()
    {
        // The hooks are static and would otherwise outlive this rig and reach into the next test.
        MissionHooks.Clear();
        F.Dispose();
    }
}
