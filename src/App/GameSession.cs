using Sniper.App.Cli;
using Sniper.App.Scripting;
using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.RaylibBackend.Audio;
using Sniper.Platform.RaylibBackend.Ui;
using Sniper.Platform.Storage;

namespace Sniper.App;

/// <summary>One run of the game: the engine with its systems and scenes, driven by a window or headless.</summary>
public sealed class GameSession
{
    readonly PlayOptions options;
    readonly List<ScriptCommand>? script;
    readonly PreferenceStore store;
    readonly string? recoveryNotice;
    Action<string>? showFatal;

    public GameSession(PlayOptions options, List<ScriptCommand>? script, PreferenceStore store, string? recoveryNotice = null)
    {
        this.options = options;
        this.script = script;
        this.store = store;
        this.recoveryNotice = recoveryNotice ?? store.RecoveryNotice;
    }

    public void ShowFatalMessage(string message) => showFatal?.Invoke(message);

    /// <summary>Shipped data files found bad at start; the player is told once the first scene is up.</summary>
    public IReadOnlyList<Sniper.Content.Data.DataProblem> DataProblems { get; init; } = Array.Empty<Sniper.Content.Data.DataProblem>();

    const int MenuScene = 1;

    static Exception? DataFault(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is Sniper.Content.Data.DataFileException or InvalidDataException or System.Text.Json.JsonException) return x;
        return null;
    }

    /// <summary>The sentence for the player about bad data files, or null when all were read.</summary>
    public static string? DataNotice(IReadOnlyList<Sniper.Content.Data.DataProblem> problems)
    {
        if (problems.Count == 0) return null;
        var first = problems[0];
        string what = first.Mission switch { 1 => "The practice mission cannot be played", int m => $"Mission {m - 1} cannot be played", _ => "Part of the game's data could not be read" };
        string more = problems.Count > 1 ? $" ({problems.Count - 1} more problem{(problems.Count == 2 ? "" : "s")} in the log)" : "";
        return $"{what}: {Log.Quote(first.Line, 300)}{more}. Reinstall the game to repair its data.";
    }

    public int Run()
    {
        Sniper.Content.ContentSeed.Value = options.Seed ?? Sniper.Content.ContentSeed.Default;
        using var engine = new GameEngine();
        if (options.Seed is { } seed) engine.Context.Seed = seed;
        Log.Info($"random seed {engine.Context.Seed} (repeat a run with --seed {engine.Context.Seed})");
        int start;
        try { start = SceneCatalog.Register(engine, options.Scene); }
        catch (UnknownSceneException e) { return CommandLine.UsageError(e.Message); }
        // Straight to the mission scene: it opens on the briefing of the mission the store names.
        if (options.Mission != null) start = MissionSceneIndex;

        ScriptRunner? runner = null;
        if (script != null)
        {
            runner = new ScriptRunner(script, Path.GetFileName(options.ScriptFile!));
            EngineSetup.WireScript(engine, runner);
        }

        return options.Headless ? RunHeadless(engine, start, runner) : RunWindowed(engine, start, runner);
    }

    int RunHeadless(GameEngine engine, int start, ScriptRunner? runner) => Drive(engine, start, runner, new NullBackend(options.Width, options.Height));

    int RunWindowed(GameEngine engine, int start, ScriptRunner? runner)
    {
        // Multisampling is fixed when the window opens: the stored choice is read before.
        var backend = new RaylibBackend(new BackendOptions { Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen,
            AntiAliasing = Sniper.Game.Settings.GameSettings.AntiAliasingChoice });
        showFatal = message => FatalMessage.Show(backend, message);
        return Drive(engine, start, runner, backend);
    }

    int Drive(GameEngine engine, int start, ScriptRunner? runner, IPlatformBackend backend)
    {
        using var _ = backend;
        var host = new GameHost(engine, backend);
        // Headless runs stay silent; a window plays sound when the machine has a device.
        EngineSetup.AddSystems(engine, backend.HasWindow ? new RaylibAudioDevice() : null);
        // Sounds are made on first use, by the scene builders that need them (behind the splash and the loading bar):
        // making all of them up front kept every sound of every mission and raised the peak memory by some 40 MB.
        RaylibUiPass? uiPass = null;
        if (backend is RaylibBackend window)
        {
            // Fonts need the window's GL context, so the UI pass comes after the host opened it.
            uiPass = new RaylibUiPass(engine);
            window.AddOverlay(uiPass);
        }
        using var _ui = uiPass;
        if (runner != null)
        {
            runner.AlongsideDevice = backend.HasWindow;
            if (backend.HasWindow) runner.RequestScreenshot = host.RequestScreenshot;
            runner.Resize = backend.Resize;
            engine.Input.AddSource(runner);
            host.AfterFrame += h => { if (runner.Finished) h.Quit(); };
        }
        // The player's settings (controls, graphics, sound, window) hold from the first frame.
        Sniper.Game.Settings.SettingsApply.ApplyAll();
        engine.SceneManager.LoadSceneNow(start);
        if (recoveryNotice != null) EngineSetup.ShowNotice(engine, recoveryNotice);
        // A write the disk refused: the player hears of it once, and again if it starts failing after it recovered.
        if (DataNotice(DataProblems) is { } dataNotice) EngineSetup.ShowNotice(engine, dataNotice);
        // A scene that cannot be built from its data (a damaged shipped file) sends the player back to the menu with the reason,
        // rather than ending the game: everything that does not need that file still plays.
        engine.SceneManager.BuildFailed = (index, error) =>
        {
            if (DataFault(error) is not { } fault || index == MenuScene || !engine.SceneManager.IsRegistered(MenuScene)) return false;
            engine.SceneManager.LoadSceneNow(MenuScene);
            EngineSetup.ShowNotice(engine, $"That could not be opened: a game data file is damaged ({Log.Quote(fault.Message.Split('\n')[0], 300)}). Reinstall the game to repair it.");
            return true;
        };
        // A write may fail on a scene-building thread: the notice is shown on the game's own thread, on the next frame.
        var dispatcher = Sniper.Platform.Services.ServiceDispatcher.For(engine);
        store.SaveProblem += notice => { if (notice != null) dispatcher.Post(() => EngineSetup.ShowNotice(engine, notice)); };

        // The game's own QUIT (and any other quit request) ends the run after this frame, with the save made durable first.
        void OnQuit() { store.Flush(); host.Quit(); }
        Sniper.Platform.Services.Device.QuitRequested += OnQuit;
        try
        {
            if (options.Frames is int frames)
            {
                if (options.ScreenshotFile != null) host.RunFrames(frames, options.ScreenshotFile);
                else host.RunFrames(frames);
            }
            else if (backend.HasWindow || runner != null) host.Run();
            else host.RunFrames(HeadlessIdleFrames);
        }
        finally
        {
            Sniper.Platform.Services.Device.QuitRequested -= OnQuit;
            // Closing the window from any screen keeps what was written too.
            store.Flush();
        }
        return ScriptResult(runner);
    }

    const int MissionSceneIndex = 2;

    /// <summary>A headless run with neither a script nor a frame count plays ten minutes of game and stops.</summary>
    const int HeadlessIdleFrames = 36_000;

    static int ScriptResult(ScriptRunner? runner)
    {
        if (runner == null) return 0;
        if (runner.Failure is { } f) { Console.Error.WriteLine(f.Message); return 1; }
        return 0;
    }
}
