/*
 * Sets up a running engine with UI for the tests and offers helpers to build elements and play
 * pointer gestures. The constructor adds the UI system, the pointer source and the screen size
 * before it loads scene 0, whose build callback fills `Root` and `Canvas`. Gestures change the
 * scripted pointer and then call `Frame`, because the UI sees input only when a frame runs.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Platform.Tests.UI;

/// <summary>An engine with a UI system, a scripted pointer and one canvas to build under.</summary>
sealed class UiFixture : IDisposable
{
    public readonly GameEngine Engine = new();
    public readonly UiSystem Ui;
    public readonly ScriptedInput Pointer = new();
    public SceneObject Root = null!;
    public Canvas Canvas = null!;

    public UiFixture(int width = 1280, int height = 720, Action<UiFixture>? build = null)
    {
        Ui = Engine.AddSystem(new UiSystem());
        Engine.Input.AddSource(Pointer);
        Engine.Input.ScreenSize = new Vector2(width, height);
        Engine.SceneManager.Register(0, "ui", s =>
        {
            Root = new SceneObject("Canvas", s);
            Canvas = Root.AddComponent<Canvas>();
            // Runs while the scene is being built, with `Root` and `Canvas` already set.
            build?.Invoke(this);
        });
        Engine.SceneManager.LoadSceneNow(0);
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, bool image = true)
    {
        var o = new SceneObject(name, parent);
        // No pivot is passed, so `Place` uses the anchor as pivot: an element anchored at (1, 1)
        // grows up and left from its position.
        o.AddComponent<RectTransform>().Place(anchor, pos, size);
        if (image) o.AddComponent<Image>();
        return o;
    }

    public void Frame() => Engine.Frame(1f / 60f);

    /// <summary>Moves the pointer, presses, and releases on the next frame.</summary>
    public void ClickAt(Vector2 p)
    {
        Pointer.MoveTo(p);
        Frame();
        Pointer.ButtonDown(PointerButton.Left);
        Frame();
        Pointer.ButtonUp(PointerButton.Left);
        Frame();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Pointer.MoveTo(from);
        Frame();
        Pointer.ButtonDown(PointerButton.Left);
        Frame();
        // Counting from 1 to `steps` makes the last move land on `to`; the cast avoids integer
        // division, which would give 0 until the end.
        for (int i = 1; i <= steps; i++) { Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)steps)); Frame(); }
        Pointer.ButtonUp(PointerButton.Left);
        Frame();
    }

    public void Dispose() => Engine.Dispose();
}

static class UiSystemTestExtensions
{
    /// <summary>Hit-tests against the current layout (without running a frame).</summary>
    public static SceneObject? HitTestAfterLayout(this UiSystem ui, Vector2 p)
    {
        // `HitTest` works on rectangles already laid out, so changes made since the last frame
        // need this pass first.
        ui.Layout();
        return ui.HitTest(p);
    }
}
