using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>Rectangles and canvas-to-pixel transforms of UI elements.</summary>
internal static class UiLayout
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Vector2 screenOverride; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Vector2 screenOverride { get => PerEngineState.screenOverride; set => PerEngineState.screenOverride = value; }

    /// <summary>The window size layout uses: the one being drawn, else the one input reports.</summary>
    public static Vector2 ScreenSize => screenOverride.X > 0f ? screenOverride : Input.Input.ScreenSize;

    public static IDisposable WithScreen(Vector2 size)
    {
        var old = screenOverride;
        screenOverride = size;
        return new Restore(old);
    }

    sealed class Restore(Vector2 old) : IDisposable { public void Dispose() => screenOverride = old; }

    /// <summary>Rectangle of <paramref name="o"/> in its canvas's units and the matrix that takes that space to window pixels.</summary>
    public static void Resolve(SceneObject o, out UiRect rect, out Matrix3x2 toPixels)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot)
        {
            RootOf(canvas, out rect, out toPixels);
            return;
        }
        var parent = o.Transform.Parent?.SceneObject;
        UiRect parentRect;
        Matrix3x2 parentMatrix;
        if (parent == null)
        {
            var s = ScreenSize;
            parentRect = new UiRect(0, 0, s.X, s.Y);
            parentMatrix = Matrix3x2.Identity;
        }
        else Resolve(parent, out parentRect, out parentMatrix);
        Child(o, parentRect, parentMatrix, out rect, out toPixels);
    }

    public static void RootOf(Canvas canvas, out UiRect rect, out Matrix3x2 toPixels)
    {
        var size = canvas.SizeFor(ScreenSize, out float scale);
        rect = new UiRect(0, 0, size.X, size.Y);
        if (canvas.GetComponent<LayoutGroup>() is { Enabled: true } group && canvas.GetComponent<RectTransform>() is { } rt) group.Arrange(rt, size);
        toPixels = Matrix3x2.CreateScale(scale);
    }

    /// <summary>Lays out one element inside its parent's already resolved rectangle.</summary>
    public static void Child(SceneObject o, UiRect parentRect, Matrix3x2 parentMatrix, out UiRect rect, out Matrix3x2 toPixels)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt == null) { rect = parentRect; toPixels = parentMatrix; return; }
        rect = rt.LayoutIn(parentRect);
        // A layout group places its children (and may resize itself) before anything below it is laid out.
        if (o.GetComponent<LayoutGroup>() is { Enabled: true } group)
        {
            group.Arrange(rt, rect.Size);
            rect = rt.LayoutIn(parentRect);
        }
        toPixels = Local(o.Transform, rect, rt.Pivot) * parentMatrix;
    }

    static Matrix3x2 Local(Transform t, UiRect rect, Vector2 pivot)
    {
        var s = t.LocalScale;
        var q = t.LocalRotation;
        bool rotated = MathF.Abs(q.Z) > 1e-6f || MathF.Abs(q.X) > 1e-6f || MathF.Abs(q.Y) > 1e-6f;
        if (s.X == 1f && s.Y == 1f && !rotated) return Matrix3x2.Identity;
        var p = rect.Position + rect.Size * pivot;
        var m = Matrix3x2.CreateTranslation(-p) * Matrix3x2.CreateScale(s.X, s.Y);
        if (rotated)
        {
            var x = Vector3.Transform(Vector3.UnitX, q);
            // Counter-clockwise in the y-up world is clockwise in y-down pixel maths.
            m *= Matrix3x2.CreateRotation(-MathF.Atan2(x.Y, x.X));
        }
        return m * Matrix3x2.CreateTranslation(p);
    }

    /// <summary>Axis-aligned bounds of a transformed rectangle.</summary>
    public static UiRect Bounds(UiRect r, Matrix3x2 m)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            var a = Vector2.Transform(r.Position, m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
        var p0 = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var p1 = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var p2 = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var p3 = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }

    /// <summary>Uniform scale of a matrix (the length of its x axis).</summary>
    public static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    /// <summary>Clockwise rotation in degrees in pixel space.</summary>
    public static float RotationOf(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-6f && m.M11 >= 0f ? 0f : MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
}
