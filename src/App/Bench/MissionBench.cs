using System.Diagnostics;
using System.Globalization;
using Sniper.App.Autoplay;
using Sniper.Game.Foundation;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.Input;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.RaylibBackend.Ui;
using Sniper.Platform.Storage;

namespace Sniper.App.Bench;

/// <summary>
/// `sniper bench mission [N] [--zoom STEP] [--bullet-time]`: a mission as a player plays it, in the game's own window and
/// settings. The mission is loaded the way the menu loads it (in the background, behind the loading screen), started from
/// its briefing, and after the intro the player stand-in turns the view onto the nearest target and holds it there: over
/// the rifle, or through the scope at a zoom step. With `--bullet-time` it then fires the shots the mission needs and times
/// the slow-motion replay of the last one.
/// </summary>
internal static class MissionBench
{
    const int Frames = 300;
    /// <summary>The rifle view and the scope at any zoom; bullet time over the city.</summary>
    const double TargetMs = 8.0, BulletTimeTargetMs = 10.0;
    /// <summary>Frames timed after the new scene first shows.</summary>
    const int SwitchFrames = 10;
    /// <summary>Game seconds after which a run that never reached its moment gives up.</summary>
    const float GiveUpSeconds = 300f;

    /// <summary>The park concert (stored 12): the audience of forty and more before the lit stage, its light show sweeping.</summary>
    public const int Concert = 12;

    public static int Run() => Run(Concert, "concert", 1f, null, false);

    /// <summary>The burning block (stored 37) once the fire has taken hold: flames on every floor, the smoke columns full.</summary>
    public static int RunFire() => Run(37, "burning block", 6f, null, false);

    /// <summary>The bank robbery (stored 48) at the hold-up, as the robbers turn to run: the heaviest of the last ten missions
    /// in the rifle view, which looks down the whole shopping avenue.</summary>
    public static int RunRobbery() => Run(48, "bank robbery", 15f, null, false);

    /// <summary>Mission <paramref name="mission"/> (stored number) <paramref name="settle"/> game seconds after the hand-over.</summary>
    /// <summary>With <paramref name="cameraEffect"/> (a name of the bullet-time camera's effects) every replay uses that one
    /// instead of one picked at random, so that runs compare alike.</summary>
    public static int Run(int mission, string? name, float settle, int? zoomStep, bool bulletTime, string? screenshot = null, string? cameraEffect = null)
    {
        var previous = PreferenceStore.Current;
        using var store = PreferenceStore.OpenInMemory();
        PreferenceStore.Current = store;
        Prefs.SetInt(PrefKeys.Level1, mission);
        Prefs.SetInt(PrefKeys.PointsUnlocked, 3);
        try
        {
            Sniper.Content.ContentSeed.Value = Sniper.Content.ContentSeed.Default;
            using var engine = new GameEngine();
            Cli.SceneCatalog.Register(engine, null);
            var options = BenchWindow.Options();
            using var backend = new RaylibBackend(options);
            var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
            EngineSetup.AddSystems(engine, audio: null);
            using var ui = new RaylibUiPass(engine);
            backend.AddOverlay(ui);
            BenchWindow.ApplyPlayerSettings();

            var input = new ScriptedInput();
            engine.Input.AddSource(input);
            bool fire = false;
            var player = new MissionAutoplay(engine, input, new[] { mission })
            {
                HoldFire = () => !fire,
                UseScope = zoomStep != null || bulletTime,
                ZoomStep = zoomStep,
            };
            host.AfterFrame += _ => player.Tick();

            var sampler = new FrameSampler();
            var switchFrames = new List<double>();
            var loadClock = Stopwatch.StartNew();
            double buildMs = 0;
            Sniper.Platform.Scene.Scene? shown = null;
            float handedOver = -1f;
            bool bulletTimeSeen = false;
            var sw = new Stopwatch();
            BulletTimeCameraDefault? effectSet = null;
            while (!host.Stopped && !player.Finished)
            {
                if (cameraEffect != null && effectSet is not { IsDestroyed: false }
                    && Sniper.Platform.Scene.SceneObject.FindObjectOfType<BulletTimeCameraDefault>(includeInactive: true) is { } btc)
                {
                    int index = btc.m_cameraEffects.FindIndex(e => string.Equals(e.m_name, cameraEffect, StringComparison.OrdinalIgnoreCase));
                    if (index < 0)
                    {
                        Console.Error.WriteLine($"there is no bullet-time camera effect \"{cameraEffect}\"; the effects are: {string.Join(", ", btc.m_cameraEffects.Select(e => e.m_name))}");
                        return 2;
                    }
                    btc.RandomizeEffects = false;
                    btc.ChangeSelectedEffect(index);
                    effectSet = btc;
                }
                sw.Restart();
                host.Frame();
                double ms = sw.Elapsed.TotalMilliseconds;
                var system = SniperAndBallisticsSystem.instance;
                float now = (float)engine.Clock.UnscaledTime;
                if (now > GiveUpSeconds) break;

                // The scene switch: the first frames once the mission scene is up.
                if (shown == null && engine.SceneManager.Active is { } active) { shown = active; buildMs = loadClock.Elapsed.TotalMilliseconds; }
                else if (shown != null && switchFrames.Count < SwitchFrames) switchFrames.Add(ms);

                // The replay over (the mission may have gone on to its win panel): the timing is done.
                if (bulletTimeSeen && system is not { BulletTimeRunning: true }) break;
                if (!player.Playing && !bulletTimeSeen && !fire) continue;
                if (handedOver < 0f) handedOver = now;
                if (!fire && (now - handedOver < settle || player.SettledSeconds < 1f || !AtZoom(zoomStep))) continue;
                // A picture of the timed view, taken partway in (the frame it is read back on is not timed).
                if (screenshot != null && sampler.Count == (bulletTime ? 40 : Frames / 2)) { host.RequestScreenshot(screenshot); screenshot = null; continue; }
                if (!bulletTime)
                {
                    sampler.Add(ms, engine.LastFramePhases, backend.Stats);
                    if (sampler.Count >= Frames) break;
                    continue;
                }
                fire = true;
                if (system is { BulletTimeRunning: true }) { bulletTimeSeen = true; sampler.Add(ms, engine.LastFramePhases, backend.Stats); }
            }

            var c = CultureInfo.InvariantCulture;
            string view = bulletTime ? (cameraEffect != null ? $"bullet time ({cameraEffect})" : "bullet time") : zoomStep is int z ? $"scope at zoom step {z}{ZoomName()}" : "rifle view";
            string title = name ?? (Sniper.Game.Missions.MissionCatalogue.Current?[mission].Title ?? "");
            Console.WriteLine(string.Create(c, $"mission {mission}{(title.Length > 0 ? $" ({title})" : "")}, {view}, {BenchWindow.Describe(backend)}"));
            string after = string.Join(", ", switchFrames.Select(f => f.ToString("F0", c)));
            Console.WriteLine(string.Create(c, $"  scene switch: {buildMs:F0} ms from the load to the first frame of the mission; the {switchFrames.Count} frames after it: {after} ms"));
            if (sampler.Count == 0)
            {
                Console.WriteLine(bulletTime ? "  no bullet time came (nothing to time)" : "  the mission never reached its moment (nothing to time)");
                return 1;
            }
            sampler.Print("  " + view, bulletTime ? BulletTimeTargetMs : TargetMs);
            if (backend.Stats is { } stats) Console.WriteLine($"  last frame: {stats}");
            return 0;
        }
        finally { PreferenceStore.Current = previous; }
    }

    static bool AtZoom(int? step)
    {
        if (step is not int s) return true;
        if (DynamicScopeSystem.instance is not { } scope || DynamicScopeSystem.m_canvasGroup is not { Alpha: >= 0.99f }) return false;
        return scope.m_zoomLevels.Count == 0 || scope.m_currentZoomLevel == Math.Clamp(s - 1, 0, scope.m_zoomLevels.Count - 1);
    }

    static string ZoomName() => DynamicScopeSystem.instance?.CurrentZoom is { } z ? $" ({z.m_level})" : "";
}
