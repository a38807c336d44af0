using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>An element a script can click: its object, its control (if any) and its visible centre in window pixels.</summary>
public readonly record struct UiElementInfo(SceneObject Object, RectTransform Rect, Vector2 Center, UiRect ScreenBounds);

/// <summary>Lays out the canvases, turns the pointer into hover, press, click, drag and wheel events for the top-most element
/// under it, and builds the draw list the backend shows. Runs before the behaviours' per-frame calls, on real time.</summary>
public sealed partial class UiSystem : EngineSystem
{
    internal struct Node
    {
        public SceneObject Obj;
        public UiRect Rect;
        public Matrix3x2 ToPixels;
        public float Alpha;
        public bool BlocksRaycasts;
        public bool HasClip;
        public UiRect Clip;
    }

    readonly List<Node> nodes = new();
    readonly List<(int Sort, int Stamp, int Start, int Count)> segments = new();
    readonly List<Node> ordered = new();
    readonly UiDrawList drawList = new();
    readonly Stack<List<(SceneObject, UiRect, Matrix3x2, float, bool, bool, UiRect)>> nestedPool = new();
    readonly List<Canvas> canvasScratch = new();
    GameEngine? engine;

    /// <summary>The UI system of the engine running on this thread.</summary>
    public static UiSystem? Current => GameEngine.Current?.GetSystem<UiSystem>();

    /// <summary>True while the pointer is over a UI element that blocks raycasts, or a press that began on one is held:
    /// the game should not treat that press as a shot or a look drag.</summary>
    public static bool IsPointerOverUi => Current?.PointerOverUi ?? false;

    public bool PointerOverUi => hoverTarget != null || pressObject != null || dragObject != null || ModalOpen;

    /// <summary>True while a <see cref="ModalPanel"/> shows on a live canvas: the pointer belongs to the panels.</summary>
    public static bool IsModalOpen => Current?.ModalOpen ?? false;

    /// <summary>Set by the last layout: some active panel is marked modal.</summary>
    public bool ModalOpen { get; private set; }
    bool modalSeen;

    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Pixels the pointer must travel before a press becomes a drag of a scroll view.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Raised for every accepted button or toggle click (the menu click sound).</summary>
    public event Action<Selectable>? ControlClicked;

    internal void RaiseClicked(Selectable s) => ControlClicked?.Invoke(s);

    public override int Order => -100;

    public override void EarlyUpdate(float dt)
    {
        engine = GameEngine.Current;
        if (engine == null) return;
        float realDt = engine.Clock.UnscaledDeltaTime;
        Layout();
        // A panel that shows hands the pointer back to the player at once, before this frame's press is routed.
        if (ModalOpen && engine.Input.CursorLocked) engine.Input.CursorLocked = false;
        HandlePointer(engine.Input);
        HandleFocus(engine.Input);
        foreach (var n in ordered)
        {
            if (!n.Obj.ActiveInHierarchy) continue;
            var cs = n.Obj.Components;
            for (int i = 0; i < cs.Count; i++)
            {
                var c = cs[i];
                if (c is Selectable s && s.IsActiveAndEnabled) s.StepTint(realDt);
                else if (c is ScrollRect sr && sr.IsActiveAndEnabled) sr.Step(realDt);
            }
        }
    }

    /// <summary>The active, visible element whose object has this name (the top-most when several share it), with the
    /// centre of its visible part in window pixels; null when none is on screen.</summary>
    public UiElementInfo? FindActiveElement(string objectName)
    {
        Layout();
        var screen = UiLayout.ScreenSize;
        var window = new UiRect(0, 0, screen.X, screen.Y);
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var n = ordered[i];
            if (n.Obj.Name != objectName || !n.Obj.ActiveInHierarchy || n.Alpha <= 0.01f) continue;
            if (!IsVisibleElement(n.Obj)) continue;
            var bounds = UiLayout.Bounds(n.Rect, n.ToPixels);
            var visible = bounds.Intersect(window);
            if (n.HasClip) visible = visible.Intersect(n.Clip);
            if (visible.IsEmpty) continue;
            var rt = n.Obj.GetComponent<RectTransform>();
            if (rt == null) continue;
            var centre = Vector2.Transform(n.Rect.Center, n.ToPixels);
            if (!visible.Contains(centre)) centre = visible.Center;
            return new UiElementInfo(n.Obj, rt, centre, visible);
        }
        return null;
    }

    /// <summary>Every control drawn this frame (active, visible, interactable) with its window-pixel bounds and, inside a scroll
    /// view, the clip that shows it; for layout checks and tools. A control counts as drawn when its own graphic or any graphic
    /// below it shows: a tile that hides its own image behind a selection mark is still on screen.</summary>
    public List<(Selectable Control, UiRect Bounds, UiRect? Clip)> VisibleControls()
    {
        Layout();
        return VisibleControlsOfLastLayout();
    }

    List<(Selectable Control, UiRect Bounds, UiRect? Clip)> VisibleControlsOfLastLayout()
    {
        MarkDrawn();
        var list = new List<(Selectable, UiRect, UiRect?)>();
        foreach (var n in ordered)
        {
            if (n.Alpha <= 0.01f || !n.Obj.ActiveInHierarchy || n.Obj.GetComponent<Selectable>() is not { } s || !s.IsInteractable()) continue;
            if (!drawn.Contains(n.Obj)) continue;
            list.Add((s, UiLayout.Bounds(n.Rect, n.ToPixels), n.HasClip ? n.Clip : null));
        }
        return list;
    }

    // Objects that draw something themselves or through a descendant, from the last layout.
    readonly HashSet<SceneObject> drawn = new();

    void MarkDrawn()
    {
        drawn.Clear();
        foreach (var n in ordered)
        {
            if (n.Alpha <= 0.01f || !n.Obj.ActiveInHierarchy || !Draws(n.Obj)) continue;
            for (var t = n.Obj.Transform; t != null && drawn.Add(t.SceneObject); t = t.Parent) { }
        }
    }

    static bool Draws(SceneObject o)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Graphic { IsActiveAndEnabled: true } g && g.Color.A > 0.01f && (g is not Text t || !string.IsNullOrEmpty(t.Value))) return true;
        return false;
    }

    /// <summary>The top-most visible, interactable button marked <see cref="EscapeButton"/>, if any.</summary>
    public Button? TopmostEscapeButton()
    {
        Layout();
        var screen = UiLayout.ScreenSize;
        var window = new UiRect(0, 0, screen.X, screen.Y);
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var n = ordered[i];
            if (n.Alpha <= 0.01f || !n.Obj.ActiveInHierarchy || n.Obj.GetComponent<EscapeButton>() is not { IsActiveAndEnabled: true }) continue;
            if (n.Obj.GetComponent<Button>() is not { } b || !b.IsInteractable()) continue;
            if (UiLayout.Bounds(n.Rect, n.ToPixels).Intersect(window).IsEmpty) continue;
            return b;
        }
        return null;
    }

    static bool IsVisibleElement(SceneObject o)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Graphic { IsActiveAndEnabled: true } or Selectable { IsActiveAndEnabled: true }) return true;
        return false;
    }

    // ---- Layout ----

    /// <summary>Walks every live canvas and records each element's rectangle, transform, alpha, raycast flag and clip, in draw order.</summary>
    internal void Layout()
    {
        var e = engine ?? GameEngine.Current;
        nodes.Clear();
        segments.Clear();
        ordered.Clear();
        canvasScratch.Clear();
        modalSeen = false;
        canvasScratch.AddRange(Canvas.Live);
        foreach (var canvas in canvasScratch)
        {
            if (e != null && !canvas.BelongsTo(e)) continue;
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            UiLayout.RootOf(canvas, out var rect, out var m);
            Walk(canvas.SceneObject, rect, m, 1f, true, false, default, canvas);
        }
        ModalOpen = modalSeen;
        segments.Sort((a, b) => a.Sort != b.Sort ? a.Sort.CompareTo(b.Sort) : a.Stamp.CompareTo(b.Stamp));
        foreach (var s in segments)
            for (int i = 0; i < s.Count; i++) ordered.Add(nodes[s.Start + i]);
    }

    // Nodes of one canvas are contiguous: nested canvases that sort on their own are walked after their parent's segment closes.
    void Walk(SceneObject o, UiRect rect, Matrix3x2 m, float alpha, bool blocks, bool hasClip, UiRect clip, Canvas rootCanvas)
    {
        int start = nodes.Count;
        var pendingNested = nestedPool.Count > 0 ? nestedPool.Pop() : new List<(SceneObject, UiRect, Matrix3x2, float, bool, bool, UiRect)>();
        Visit(o, rect, m, alpha, blocks, hasClip, clip, pendingNested);
        segments.Add((rootCanvas.SortOrder, rootCanvas.enableStamp, start, nodes.Count - start));
        foreach (var (no, nr, nm, na, nb, nh, nc) in pendingNested)
        {
            var c = no.GetComponent<Canvas>()!;
            Walk(no, nr, nm, na, nb, nh, nc, c);
        }
        pendingNested.Clear();
        nestedPool.Push(pendingNested);
    }

    void Visit(SceneObject o, UiRect rect, Matrix3x2 m, float alpha, bool blocks, bool hasClip, UiRect clip,
        List<(SceneObject, UiRect, Matrix3x2, float, bool, bool, UiRect)> nested)
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        if (!modalSeen && o.GetComponent<ModalPanel>() is { Enabled: true }) modalSeen = true;
        var mask = o.GetComponent<RectMask>();
        if (mask != null && mask.Enabled)
        {
            var r = UiLayout.Bounds(rect.Inset(-mask.Padding, -mask.Padding, -mask.Padding, -mask.Padding), m);
            r = Snap(r);
            clip = hasClip ? clip.Intersect(r) : r;
            hasClip = true;
        }
        nodes.Add(new Node { Obj = o, Rect = rect, ToPixels = m, Alpha = alpha, BlocksRaycasts = blocks, HasClip = hasClip, Clip = clip });
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            UiLayout.Child(child, rect, m, out var cr, out var cm);
            var cc = child.GetComponent<Canvas>();
            if (cc != null && !cc.Enabled) continue; // a switched-off canvas hides everything on it
            if (cc != null && cc.OverrideSorting) { nested.Add((child, cr, cm, alpha, blocks, hasClip, clip)); continue; }
            Visit(child, cr, cm, alpha, blocks, hasClip, clip, nested);
        }
    }

    static UiRect Snap(UiRect r)
    {
        float x0 = MathF.Floor(r.X), y0 = MathF.Floor(r.Y), x1 = MathF.Ceiling(r.XMax), y1 = MathF.Ceiling(r.YMax);
        return new UiRect(x0, y0, x1 - x0, y1 - y0);
    }
}
