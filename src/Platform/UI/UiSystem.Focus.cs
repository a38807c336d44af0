using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>Marks the control a screen or dialog focuses first when it opens under the keyboard or a pad (else its first control).</summary>
public sealed class DefaultFocus : Behaviour
{
}

/// <summary>Keeps the focus from moving onto this control (or anything below it) by itself: a mission's HUD, where Enter and
/// Space have other work. Tab still reaches it.</summary>
public sealed class NoAutoFocus : Behaviour
{
}

/// <summary>Menus without a mouse: Tab (Shift+Tab back) and the arrows move a visible focus through the controls the pointer
/// could reach, Enter or Space presses, left and right move a focused slider. The keys are read through the player's
/// bindings, so a pad's d-pad and bottom button do the same; the pad's left stick moves the focus as well, and a held
/// direction repeats. The focus shows only after such a key, and the mouse hides it. While it shows it follows the screens:
/// when its control goes (a new screen or dialog covers it) it moves to the new screen's default control, and when that
/// screen closes it returns to the control that opened it. Controls in a scroll view are one group in the order, and the
/// view scrolls to the focus.</summary>
public sealed partial class UiSystem
{
    Selectable? focused;
    bool focusShown;

    readonly struct FocusEntry
    {
        public readonly Selectable Control;
        /// <summary>Window-pixel bounds: the visible part, or the whole control when it is scrolled out of its view.</summary>
        public readonly UiRect Bounds;
        /// <summary>The scroll view the control lives in, if any; its members sort as one group.</summary>
        public readonly ScrollRect? Scroll;
        /// <summary>Where the group (or the control alone) sits in the reading order.</summary>
        public readonly UiRect OrderKey;
        /// <summary>False while a scroll view hides the control entirely.</summary>
        public readonly bool OnScreen;

        public FocusEntry(Selectable c, UiRect bounds, ScrollRect? scroll, UiRect key, bool onScreen)
        { Control = c; Bounds = bounds; Scroll = scroll; OrderKey = key; OnScreen = onScreen; }
    }

    readonly List<FocusEntry> focusable = new();
    // The controls that opened the screens now showing, most recent last.
    readonly List<Selectable> openers = new();
    // What the focus could reach while its control last showed: a screen that replaces it is told by what is new (the bar
    // of coins that stays on every screen is not where its focus starts).
    readonly HashSet<Selectable> shownWith = new();
    // Set while the focus sits where a screen change put it, until the player moves it: a default control that shows a
    // moment after its screen (a panel that animates in) still takes it.
    bool autoPlaced;
    // Set while the focus hides because the screen that showed it gave way to one it must not land on by itself (the HUD):
    // it still follows, and shows again on the next screen or on its own control's return.
    bool parked;
    Vector2 heldDir;
    float heldFor, nextRepeat;

    const float RepeatDelay = 0.45f, RepeatEvery = 0.12f, StickThreshold = 0.5f;

    /// <summary>The control keys and the pad act on; null when none is focused.</summary>
    public Selectable? Focused => focused;
    /// <summary>True while the focus ring shows (after a navigation key, until the mouse moves or clicks).</summary>
    public bool FocusShown => focusShown && focused != null;

    public static readonly Color FocusColor = new(1f, 0.78f, 0.25f, 1f);

    public void Focus(Selectable? s)
    {
        focused = s;
        focusShown = s != null;
        if (s != null) parked = false;
        if (s != null && ScrollOf(s) is { } sr) sr.ScrollIntoView(s.RectTransform);
    }

    void HandleFocus(InputSystem input)
    {
        var st = input.State;
        if (input.CursorLocked) { focusShown = false; heldDir = Vector2.Zero; return; }
        if ((focusShown || parked) && (st.PointerDelta.LengthSquared() > 4f || input.GetButtonDown(PointerButton.Left))) focusShown = parked = false;

        bool shift = input.Held(Controls.Of(KeyCode.LeftShift)) || input.Held(Controls.Of(KeyCode.RightShift));
        bool tab = input.Pressed(Controls.Of(KeyCode.Tab));
        bool press = input.Pressed(Controls.Of(KeyCode.Return)) || (focusShown && input.GetKeyDown(KeyCode.Space));
        var dir = StepDirection(input);

        bool collected = false;
        if (FocusShown || parked)
        {
            CollectFocusable();
            collected = true;
            FollowScreens();
        }
        if (!tab && dir == Vector2.Zero && !press) return;
        if (!press) autoPlaced = false;
        if (!collected) CollectFocusable();
        int at = focused == null ? -1 : IndexOf(focused);
        if (at < 0) focused = null;

        if (press && focused != null && focusShown)
        {
            Activate(focused);
            return;
        }
        if (focusable.Count == 0) return;
        if (focused == null || !focusShown)
        {
            // The first key (Enter or the pad's A too: a pad has no Tab) shows the focus where it is, or on the screen's
            // default control, pressing nothing. Only Tab brings it onto the HUD: there the d-pad and A have other work.
            var first = focused != null && (tab || MayAutoFocus(focused)) ? focused : tab ? DefaultControl() : AutoFocusTarget();
            if (first != null) Focus(first);
            return;
        }
        if (press) return;
        if (focused is Slider slider && dir.X != 0f)
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value = System.Math.Clamp(slider.Value + (dir.X > 0f ? step : -step), slider.MinValue, slider.MaxValue);
            return;
        }
        if (tab) { Focus(focusable[(at + (shift ? focusable.Count - 1 : 1)) % focusable.Count].Control); return; }
        if (Nearest(focusable[at], dir) is { } next) Focus(next);
    }

    /// <summary>The direction to step this frame: on the press of an arrow, the d-pad or a push of the left stick, then
    /// repeated while it is held.</summary>
    Vector2 StepDirection(InputSystem input)
    {
        var pad = input.State.Pad;
        float sx = pad.Axis(PadAxis.LeftX), sy = pad.Axis(PadAxis.LeftY);
        var held = input.Held(Controls.Of(KeyCode.UpArrow)) ? new Vector2(0, -1)
            : input.Held(Controls.Of(KeyCode.DownArrow)) ? new Vector2(0, 1)
            : input.Held(Controls.Of(KeyCode.LeftArrow)) ? new Vector2(-1, 0)
            : input.Held(Controls.Of(KeyCode.RightArrow)) ? new Vector2(1, 0)
            : MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) < StickThreshold ? Vector2.Zero
            : MathF.Abs(sx) > MathF.Abs(sy) ? new Vector2(MathF.Sign(sx), 0) : new Vector2(0, MathF.Sign(sy));
        if (held == Vector2.Zero) { heldDir = Vector2.Zero; return Vector2.Zero; }
        if (held != heldDir)
        {
            heldDir = held;
            heldFor = 0f;
            nextRepeat = RepeatDelay;
            return held;
        }
        heldFor += engine?.Clock.UnscaledDeltaTime ?? 1f / 60f;
        if (heldFor < nextRepeat) return Vector2.Zero;
        nextRepeat += RepeatEvery;
        return held;
    }

    /// <summary>When the focused control leaves the screen, the focus goes back to the control that opened what now shows,
    /// or on to the default control of the screen that replaced it.</summary>
    void FollowScreens()
    {
        if (focused != null && !focused.IsDestroyed && IndexOf(focused) >= 0)
        {
            if (parked) { parked = false; focusShown = true; return; }
            if (autoPlaced)
            {
                // Placed while the screen was still coming in: a default or a new control that shows now takes it over.
                if (AutoFocusTarget() is { } t && t != focused && focused.GetComponent<DefaultFocus>() == null &&
                    (t.GetComponent<DefaultFocus>() != null || !shownWith.Contains(t) && shownWith.Contains(focused)))
                    Focus(t);
                return;
            }
            shownWith.Clear();
            foreach (var f in focusable) shownWith.Add(f.Control);
            return;
        }
        if (focusable.Count == 0) return; // between screens: wait for the next one
        openers.RemoveAll(o => o.IsDestroyed);
        for (int i = openers.Count - 1; i >= 0; i--)
        {
            if (IndexOf(openers[i]) < 0) continue;
            var back = openers[i];
            openers.RemoveRange(i, openers.Count - i);
            Focus(back);
            autoPlaced = parked = false;
            return;
        }
        if (!parked && focused != null && !focused.IsDestroyed)
        {
            openers.Remove(focused);
            openers.Add(focused);
            if (openers.Count > 32) openers.RemoveAt(0);
        }
        if (AutoFocusTarget() is { } next)
        {
            Focus(next);
            autoPlaced = true;
            parked = false;
        }
        else if (!parked)
        {
            focusShown = false;
            parked = true;
        }
    }

    Selectable DefaultControl() => AutoFocusTarget() ?? focusable[0].Control;

    /// <summary>The default control now showing, else the first new one since the focus last showed, else the first one
    /// the focus may land on by itself.</summary>
    Selectable? AutoFocusTarget()
    {
        Selectable? first = null, firstNew = null;
        foreach (var f in focusable)
        {
            if (!MayAutoFocus(f.Control)) continue;
            if (f.Control.GetComponent<DefaultFocus>() is { IsActiveAndEnabled: true }) return f.Control;
            first ??= f.Control;
            if (!shownWith.Contains(f.Control)) firstNew ??= f.Control;
        }
        return firstNew ?? first;
    }

    static bool MayAutoFocus(Selectable s)
    {
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<NoAutoFocus>() is { Enabled: true }) return false;
        return true;
    }

    int IndexOf(Selectable s)
    {
        for (int i = 0; i < focusable.Count; i++) if (focusable[i].Control == s) return i;
        return -1;
    }

    /// <summary>The names of the controls Tab visits now, in order (scripts and tools).</summary>
    public List<string> FocusOrder()
    {
        Layout();
        CollectFocusable();
        return focusable.ConvertAll(f => f.Control.SceneObject.Name);
    }

    void Activate(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Press(); break;
            case Toggle t when t.IsInteractable(): Current?.RaiseClicked(t); t.IsOn = !t.IsOn; break;
        }
    }

    /// <summary>The scroll view whose content holds <paramref name="s"/>.</summary>
    static ScrollRect? ScrollOf(Selectable s)
    {
        for (var t = s.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true, Content: { } content } sr && IsUnder(s.SceneObject, content.SceneObject))
                return sr;
        return null;
    }

    /// <summary>Controls a click could reach (the top-most element at their centre is theirs, or the view they scroll in is
    /// reachable), in reading order.</summary>
    void CollectFocusable()
    {
        focusable.Clear();
        // The frame's layout is fresh: the focus runs right after it (and FocusOrder lays out first).
        var all = VisibleControlsOfLastLayout();
        AddCoveringButtons(all);
        // An open panel keeps the focus inside it, as a dialog should.
        SceneObject? modal = null;
        for (int i = ordered.Count - 1; i >= 0 && modal == null; i--)
            if (ordered[i].Alpha > 0.01f && ordered[i].Obj.ActiveInHierarchy && ordered[i].Obj.GetComponent<ModalPanel>() is { IsActiveAndEnabled: true })
                modal = ordered[i].Obj;
        var screen = UiLayout.ScreenSize;
        var window = new UiRect(0, 0, screen.X, screen.Y);
        foreach (var (c, bounds, clip) in all)
        {
            if (c is HoldButton or DragZone) continue;
            if (modal != null && !IsUnder(c.SceneObject, modal)) continue;
            var scroll = clip != null ? ScrollOf(c) : null;
            var visible = (clip is { } cl ? bounds.Intersect(cl) : bounds).Intersect(window);
            bool onScreen = !visible.IsEmpty && visible.Width * visible.Height >= bounds.Width * bounds.Height * 0.25f;
            if (onScreen)
            {
                var hit = HitTest(visible.Center);
                if (hit == null) continue;
                if (!IsUnder(hit, c.SceneObject)) continue;
            }
            else
            {
                // Scrolled out of its view: reachable when the view itself is (focusing it scrolls it in).
                if (scroll == null || clip is not { } vc) continue;
                var view = vc.Intersect(window);
                if (view.IsEmpty || HitTest(view.Center) is not { } hit || !IsUnder(hit, scroll.SceneObject)) continue;
            }
            var key = bounds;
            if (scroll != null && clip is { } v) key = new UiRect(v.X, v.Y, v.Width, MathF.Min(v.Height, bounds.Height));
            focusable.Add(new FocusEntry(c, onScreen && scroll == null ? visible : bounds, scroll, key, onScreen));
        }
        // Rows top to bottom (within a third of a control's height counts as one row), then left to right; a scroll view's
        // controls as one block where the view starts.
        focusable.Sort((a, b) =>
        {
            if (a.Scroll != b.Scroll)
            {
                int g = ReadingOrder(a.OrderKey, b.OrderKey);
                if (g != 0) return g;
            }
            return ReadingOrder(a.Bounds, b.Bounds);
        });
    }

    static int ReadingOrder(UiRect a, UiRect b)
    {
        float dy = a.Center.Y - b.Center.Y;
        float tol = MathF.Min(a.Height, b.Height) * 0.33f;
        if (MathF.Abs(dy) > tol) return dy < 0 ? -1 : 1;
        return a.Center.X.CompareTo(b.Center.X);
    }

    /// <summary>Adds the transparent buttons laid over something drawn of their size (a lock over a mission tile takes the
    /// tile's clicks): they show through what they cover. Large ones (a backdrop that closes a dialog) are left out.</summary>
    void AddCoveringButtons(List<(Selectable Control, UiRect Bounds, UiRect? Clip)> all)
    {
        var screen = UiLayout.ScreenSize;
        float maxArea = screen.X * screen.Y * 0.25f;
        for (int i = 0; i < ordered.Count; i++)
        {
            var n = ordered[i];
            if (n.Alpha <= 0.01f || !n.Obj.ActiveInHierarchy || drawn.Contains(n.Obj)) continue;
            if (n.Obj.GetComponent<Button>() is not { } b || !b.IsInteractable()) continue;
            var r = UiLayout.Bounds(n.Rect, n.ToPixels);
            float area = r.Width * r.Height;
            if (area <= 1f || area > maxArea) continue;
            for (int k = 0; k < i; k++)
            {
                var m = ordered[k];
                if (m.Alpha <= 0.01f || !m.Obj.ActiveInHierarchy || !Draws(m.Obj) || IsUnder(n.Obj, m.Obj)) continue;
                var mr = UiLayout.Bounds(m.Rect, m.ToPixels);
                var both = mr.Intersect(r);
                if (both.IsEmpty || both.Width * both.Height < area * 0.8f || mr.Width * mr.Height > area * 1.25f) continue;
                all.Add((b, r, n.HasClip ? n.Clip : null));
                break;
            }
        }
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.SceneObject == root) return true;
        return false;
    }

    /// <summary>The control the focus steps to in <paramref name="dir"/>: the nearest in line with the focus (overlapping it
    /// across the direction, so a button straight above a wide one is found before a bar further off), else the nearest
    /// within 45° of the direction, else the nearest on that side at all (a step off the end of a grid lands beside it, a
    /// control set diagonally is still reached).</summary>
    Selectable? Nearest(FocusEntry from, Vector2 dir)
    {
        Selectable? best = null, bestCone = null, bestLine = null;
        float bestScore = float.MaxValue, bestConeScore = float.MaxValue, bestLineScore = float.MaxValue;
        var a = from.Bounds;
        var c0 = a.Center;
        bool horizontal = dir.X != 0;
        foreach (var e in focusable)
        {
            if (e.Control == from.Control) continue;
            // Leaving a list lands on what shows, not on a row scrolled away.
            if (!e.OnScreen && e.Scroll != from.Scroll) continue;
            var b = e.Bounds;
            var d = b.Center - c0;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(horizontal ? d.Y : d.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = e.Control; }
            if (across <= along && score < bestConeScore) { bestConeScore = score; bestCone = e.Control; }
            float overlap = horizontal
                ? MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y)
                : MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
            if (overlap <= 1f) continue;
            float gap = dir.X > 0 ? b.X - a.XMax : dir.X < 0 ? a.X - b.XMax : dir.Y > 0 ? b.Y - a.YMax : a.Y - b.YMax;
            float lineScore = MathF.Max(0f, gap) + across * 0.1f;
            if (lineScore < bestLineScore) { bestLineScore = lineScore; bestLine = e.Control; }
        }
        return bestLine ?? bestCone ?? best;
    }

    /// <summary>Where an arrow pressed on <paramref name="from"/> would move the focus now, or null (tools and tests: every
    /// control of a screen should be reachable by arrows alone).</summary>
    public Selectable? ArrowTarget(Selectable from, Vector2 dir)
    {
        Layout();
        CollectFocusable();
        int at = IndexOf(from);
        return at < 0 ? null : Nearest(focusable[at], dir);
    }

    /// <summary>The controls the focus can reach now (tools and tests).</summary>
    public List<Selectable> FocusableControls()
    {
        Layout();
        CollectFocusable();
        return focusable.ConvertAll(f => f.Control);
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
            var ring = new UiDrawCommand
            {
                Kind = UiDrawKind.Rect, Rect = new UiRect(r.X - pad, r.Y - pad, r.Width + pad * 2f, r.Height + pad * 2f),
                Radius = radius, Outline = MathF.Max(2f, pad * 0.9f), Color = FocusColor,
            };
            // Inside a scroll view the ring is cut just outside where the view ends, as the control is.
            if (n.HasClip) { ring.HasClip = true; ring.Clip = n.Clip.Inset(-pad * 2f, -pad * 2f, -pad * 2f, -pad * 2f); }
            drawList.Commands.Add(ring);
            return;
        }
    }
}
