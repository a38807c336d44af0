using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>The root of a UI tree drawn over the 3D view. Layout happens in canvas units on a reference resolution that is
/// scaled to the window; higher <see cref="SortOrder"/> draws on top. A canvas below another canvas lays out as a child
/// element but keeps its own sort order.</summary>
public sealed class Canvas : Behaviour
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public List<Canvas>? live; public int enableCounter; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static List<Canvas>? live { get => PerEngineState.live; set => PerEngineState.live = value; }
    static int enableCounter { get => PerEngineState.enableCounter; set => PerEngineState.enableCounter = value; }
    internal int enableStamp;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);
    /// <summary>0 keeps the reference width, 1 the reference height; between blends the two in log space. Used only without <see cref="ExpandToFit"/>.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;
    /// <summary>The window's shorter side (against the reference's shape) decides the scale, so the whole reference rectangle is always
    /// inside the window: a wide window gets extra width, a tall (4:3, 5:4) one extra height, and nothing laid out for the reference is cut off.</summary>
    public bool ExpandToFit { get; set; } = true;
    public int SortOrder { get; set; }
    /// <summary>For a canvas below another: sort by its own <see cref="SortOrder"/> instead of drawing in place among its parent's elements.</summary>
    public bool OverrideSorting { get; set; }

    internal static IReadOnlyList<Canvas> Live => live ??= new();

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Pixels per canvas unit for the current window.</summary>
    public float ScaleFactor { get { SizeFor(UiLayout.ScreenSize, out float s); return s; } }

    /// <summary>The canvas size in canvas units for the current window (the reference height, and a width that follows the aspect, by default).</summary>
    public Vector2 Size => SizeFor(UiLayout.ScreenSize, out _);

    internal Vector2 SizeFor(Vector2 screen, out float scale)
    {
        var r = ReferenceResolution;
        if (screen.X <= 0f || screen.Y <= 0f || r.X <= 0f || r.Y <= 0f) { scale = 1f; return r; }
        if (ExpandToFit) { scale = MathF.Min(screen.X / r.X, screen.Y / r.Y); return screen / scale; }
        float lw = MathF.Log2(screen.X / r.X), lh = MathF.Log2(screen.Y / r.Y);
        float m = System.Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        scale = MathF.Pow(2f, lw + (lh - lw) * m);
        return screen / scale;
    }

    protected override void OnEnable()
    {
        live ??= new();
        if (!live.Contains(this)) live.Add(this);
        enableStamp = ++enableCounter;
    }

    protected override void OnDisable() => live?.Remove(this);
    protected override void OnDestroy() => live?.Remove(this);

    /// <summary>Whether the canvas belongs to a scene of <paramref name="engine"/> (tests run several engines on one thread).</summary>
    internal bool BelongsTo(GameEngine engine)
    {
        var s = SceneObject.Scene;
        return s != null && (s == engine.SceneManager.Active || s == engine.SceneManager.Persistent);
    }
}
