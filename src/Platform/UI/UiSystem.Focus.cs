using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>Menus without a mouse: Tab (Shift+Tab back) and the arrows move a visible focus through the controls the pointer
/// could reach, Enter or Space presses, left and right move a focused slider. The keys are read through the player's
/// bindings, so a pad's d-pad and bottom button do the same. The focus shows only after such a key, and the mouse hides it.</summary>
public sealed partial class UiSystem
{
    Selectable? focused;
    bool focusShown;
    readonly List<(Selectable Control, UiRect Bounds)> focusable = new();

    /// <summary>The control keys and the pad act on; null when none is focused.</summary>
    public Selectable? Focused => focused;
    /// <summary>True while the focus ring shows (after a navigation key, until the mouse moves or clicks).</summary>
    public bool FocusShown => focusShown && focused != null;

    public static readonly Color FocusColor = new(1f, 0.78f, 0.25f, 1f);

    public void Focus(Selectable? s) { focused = s; focusShown = s != null; }

    void HandleFocus(InputSystem input)
    {
        var st = input.State;
        if (input.CursorLocked) { focusShown = false; return; }
        if (focusShown && (st.PointerDelta.LengthSquared() > 4f || input.GetButtonDown(PointerButton.Left))) focusShown = false;

        bool shift = input.Held(Controls.Of(KeyCode.LeftShift)) || input.Held(Controls.Of(KeyCode.RightShift));
        bool tab = input.Pressed(Controls.Of(KeyCode.Tab));
        bool up = input.Pressed(Controls.Of(KeyCode.UpArrow)), down = input.Pressed(Controls.Of(KeyCode.DownArrow));
        bool left = input.Pressed(Controls.Of(KeyCode.LeftArrow)), right = input.Pressed(Controls.Of(KeyCode.RightArrow));
        bool press = input.Pressed(Controls.Of(KeyCode.Return)) || (focusShown && input.GetKeyDown(KeyCode.Space));
        if (!tab && !up && !down && !left && !right && !press) return;

        CollectFocusable();
        int at = focused == null ? -1 : focusable.FindIndex(f => f.Control == focused);
        if (at < 0) focused = null;

        if (press)
        {
            if (focused != null && focusShown) Activate(focused);
            return;
        }
        if (focusable.Count == 0) return;
        if (focused is Slider slider && focusShown && (left || right))
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value = System.Math.Clamp(slider.Value + (right ? step : -step), slider.MinValue, slider.MaxValue);
            return;
        }
        if (focused == null || !focusShown)
        {
            // The first key shows the focus where it is, or on the first control.
            Focus(focused ?? focusable[0].Control);
            return;
        }
        if (tab) { Focus(focusable[(at + (shift ? focusable.Count - 1 : 1)) % focusable.Count].Control); return; }
        var dir = up ? new Vector2(0, -1) : down ? new Vector2(0, 1) : left ? new Vector2(-1, 0) : new Vector2(1, 0);
        if (Nearest(focusable[at].Bounds, dir) is { } next) Focus(next);
    }

    /// <summary>The names of the controls Tab visits now, in order (scripts and tools).</summary>
    public List<string> FocusOrder()
    {
        CollectFocusable();
        return focusable.ConvertAll(f => f.Control.SceneObject.Name);
    }

    static void Activate(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Press(); break;
            case Toggle t when t.IsInteractable(): Current?.RaiseClicked(t); t.IsOn = !t.IsOn; break;
        }
    }

    /// <summary>Controls a click could reach (the top-most element at their centre is theirs), in reading order.</summary>
    void CollectFocusable()
    {
        focusable.Clear();
        // An open panel keeps the focus inside it, as a dialog should.
        SceneObject? modal = null;
        for (int i = ordered.Count - 1; i >= 0 && modal == null; i--)
            if (ordered[i].Alpha > 0.01f && ordered[i].Obj.ActiveInHierarchy && ordered[i].Obj.GetComponent<ModalPanel>() is { IsActiveAndEnabled: true })
                modal = ordered[i].Obj;
        foreach (var (c, bounds, clip) in VisibleControls())
        {
            if (c is HoldButton or DragZone) continue;
            if (modal != null && !IsUnder(c.SceneObject, modal)) continue;
            var visible = clip is { } cl ? bounds.Intersect(cl) : bounds;
            if (visible.IsEmpty) continue;
            var hit = HitTest(visible.Center);
            if (hit == null || !IsUnder(hit, c.SceneObject)) continue;
            focusable.Add((c, visible));
        }
        // Rows top to bottom (within a third of a control's height counts as one row), then left to right.
        focusable.Sort((a, b) =>
        {
            float dy = a.Bounds.Center.Y - b.Bounds.Center.Y;
            float tol = MathF.Min(a.Bounds.Height, b.Bounds.Height) * 0.33f;
            if (MathF.Abs(dy) > tol) return dy < 0 ? -1 : 1;
            return a.Bounds.Center.X.CompareTo(b.Bounds.Center.X);
        });
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.SceneObject == root) return true;
        return false;
    }

    Selectable? Nearest(UiRect from, Vector2 dir)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        var c0 = from.Center;
        foreach (var (c, b) in focusable)
        {
            var d = b.Center - c0;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    void EmitFocusRing()
    {
        if (!FocusShown || focused == null || !focused.IsActiveAndEnabled) return;
        foreach (var n in ordered)
        {
            if (n.Obj != focused.SceneObject) continue;
            var r = UiLayout.Bounds(n.Rect, n.ToPixels);
            float pad = MathF.Max(3f, r.Height * 0.06f);
            float radius = MathF.Min(r.Width, r.Height) * 0.5f >= 40f ? 20f : MathF.Min(r.Width, r.Height) * 0.5f;
            if (focused.GetComponent<Image>() is { } img) radius = img.CornerRadius * UiLayout.ScaleOf(n.ToPixels) + pad;
            drawList.Commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Rect, Rect = new UiRect(r.X - pad, r.Y - pad, r.Width + pad * 2f, r.Height + pad * 2f),
                Radius = radius, Outline = MathF.Max(2f, pad * 0.9f), Color = FocusColor,
            });
            return;
        }
    }
}
