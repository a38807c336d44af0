/*
 * Checks the host's frame loop: the fixed step, screenshots, closing the window and quitting.
 * GameHost drives the engine and a backend, and RunFrames returns how many frames it really ran.
 * NullBackend serves where counting draws is enough. ScriptedBackend also records screenshots and
 * can ask to close after a set number of draws.
 */
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;

namespace Sniper.App.Tests.Rendering;

public class GameHostTests
{
    sealed class ScriptedBackend : IPlatformBackend
    {
        public int CloseAfterDraws = int.MaxValue;
        public int Draws;
        public List<(string Path, int AtDraw)> Shots = new();
        string? pending;
        public bool Focus = true;

        public bool HasWindow => true;
        /// <summary>
        /// Turns true once enough draws are done and stays true. With the default of int.MaxValue a
        /// test never reaches it.
        /// </summary>
        public bool CloseRequested => Draws >= CloseAfterDraws;
        public bool Focused => Focus;
        public int ScreenWidth => 640;
        public int ScreenHeight => 360;
        public bool IsFullscreen => false;
        public void Open(GameEngine engine) { }
        public void PollEvents() { }
        public void ToggleFullscreen() { }
        /// <summary>
        /// The count goes up before the pending path is recorded, so a shot carries the one-based
        /// number of the draw that took it. Clearing the path makes one request give one shot.
        /// </summary>
        public void Draw(GameEngine engine) { Draws++; if (pending != null) { Shots.Add((pending, Draws)); pending = null; } }
        public void RequestScreenshot(string path) => pending = path;
        public void Dispose() { }
    }

    [Fact]
    public void HeadlessFramesAdvanceTheClockByAFixedStepAndDrawThroughTheBackend()
    {
        using var engine = new GameEngine();
        var backend = new NullBackend(800, 600);
        var host = new GameHost(engine, backend);
        Assert.Equal(10, host.RunFrames(10));
        Assert.Equal(10, backend.FramesDrawn);
        // No frame time is set, so this pins the default step: ten frames of 1/60 are about 0.1667
        // seconds.
        Assert.Equal(10 / 60.0, engine.Clock.UnscaledTime, 6);
        Assert.Equal(new System.Numerics.Vector2(800, 600), engine.Input.ScreenSize);
    }

    [Fact]
    public void ScreenshotIsTakenOfTheLastOfTheRequestedFrames()
    {
        using var engine = new GameEngine();
        var backend = new ScriptedBackend();
        var host = new GameHost(engine, backend) { FixedFrameTime = 0.01f };
        Assert.Equal(5, host.RunFrames(5, "shot.png"));
        // The request must reach the backend after the fourth draw and before the fifth. Any
        // earlier and the recorded number would be lower.
        Assert.Equal(new[] { ("shot.png", 5) }, backend.Shots);
    }

    [Fact]
    public void ClosingTheWindowEndsTheLoop()
    {
        using var engine = new GameEngine();
        var backend = new ScriptedBackend { CloseAfterDraws = 3 };
        var host = new GameHost(engine, backend) { FixedFrameTime = 0.01f };
        host.Run();
        Assert.Equal(3, host.FrameCount);
        Assert.True(host.Stopped);
        // A stopped host stays stopped: a later RunFrames runs nothing and returns 0.
        Assert.Equal(0, host.RunFrames(4));
    }

    [Fact]
    public void QuitStopsAfterTheCurrentFrame()
    {
        using var engine = new GameEngine();
        var host = new GameHost(engine, new NullBackend());
        // Quit is called from the handler after frame 7, and that frame still counts, so 7 of the
        // 100 are reported.
        host.AfterFrame += h => { if (h.FrameCount == 7) h.Quit(); };
        Assert.Equal(7, host.RunFrames(100));
    }
}
