using System.Numerics;
using Sniper.Content.Tests.Cutscenes;
using Sniper.Game.Menu;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Tests.Menu;

/// <summary>The model on a store screen's stand, seen through the stand's camera, keeps clear of the screen's texts and
/// buttons on every window shape the game is played in, whichever item is shown and however it turns.</summary>
public class StoreLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheModelOnTheStandOverlapsNothingOnItsScreen(int width, int height)
    {
        using var built = new BuiltMenu();
        var m = built.Menu;
        var screen = new Vector2(width, height);
        // The screens in the order the store walks them; the flag screen shows the flag on the bullet's stand.
        var open = new (string Name, Action Open, Func<SceneObject?> Panel, StoreScreen Stand)[]
        {
            ("rifles", m.StartButton, () => m.gun_selection_panel, m.Rifles.Screen),
            ("scopes", m.GoToScopeSelection, () => m.scope_selection_panel, m.Scopes.Screen),
            ("bullets", m.PlayButton, () => m.bullet_selection_panel, m.Bullets.Screen),
            ("flags", m.GoToFlagSelection, () => m.Flag_Selection_Panel, m.Bullets.Screen),
        };
        built.Engine.Input.ScreenSize = screen;
        var faults = new List<string>();
        foreach (var (name, go, panelOf, stand) in open)
        {
            go();
            built.RunTo(built.Elapsed + 0.5f);
            var panel = panelOf()!;
            Assert.True(panel.ActiveInHierarchy, $"the {name} screen did not open");
            var cam = stand.Stand!.GetComponentInChildren<Camera>(includeInactive: true)!;
            var models = stand.Models;
            var controls = Controls(panel).ToList();
            foreach (var holder in models)
                foreach (var (what, rect) in controls)
                    if (Overlap(holder, cam, screen, rect) is { } yaw)
                        faults.Add($"{name}: {holder.Name} turned {yaw}° overlaps {what} ({rect})");
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>What a player reads or presses on the screen: texts with words, buttons and pictures (clear click areas
    /// left out), and the screen's notes even while they wait hidden.</summary>
    static IEnumerable<(string, UiRect)> Controls(SceneObject panel)
    {
        foreach (var g in panel.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            bool note = g.SceneObject.Name is "TabNote" or "CarriedText";
            if (!note && !g.SceneObject.ActiveInHierarchy) continue;
            if (g is Text t && string.IsNullOrWhiteSpace(t.Value) && !note) continue;
            if (g is Image && g.Color.A <= 0f) continue;
            yield return (g.SceneObject.Name, g.GetComponent<RectTransform>()!.ScreenRect);
        }
    }

    /// <summary>The first turn of the model on its stand at which one of its triangles, seen through the stand's camera,
    /// meets <paramref name="rect"/>; null when none does over the whole sway (or the whole turn of a spinning stand).</summary>
    static float? Overlap(SceneObject holder, Camera cam, Vector2 screen, UiRect rect)
    {
        var was = holder.Transform.LocalRotation;
        bool active = holder.ActiveSelf;
        holder.SetActive(true);
        float swing = holder.GetComponent<ShowcaseMotion>() is { } sway ? sway.swayDegrees
            : holder.GetComponent<StandSpin>() is { Swing: > 0f } spin ? spin.Swing : 180f;
        try
        {
            for (float yaw = -swing; yaw <= swing; yaw += 5f)
            {
                holder.Transform.LocalRotation = Vec.Euler(0f, yaw, 0f);
                foreach (var r in holder.GetComponentsInChildren<MeshRenderer>())
                {
                    if (r.Mesh is not { } mesh) continue;
                    var px = mesh.Vertices.Select(v => { var p = cam.WorldToScreenPoint(r.Transform.TransformPoint(v), screen); return new Vector2(p.X, p.Y); }).ToArray();
                    for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
                        if (Meets(px[mesh.Indices[i]], px[mesh.Indices[i + 1]], px[mesh.Indices[i + 2]], rect)) return yaw;
                }
            }
            return null;
        }
        finally
        {
            holder.Transform.LocalRotation = was;
            holder.SetActive(active);
        }
    }

    // Separating axes: the rectangle's two and the triangle's three edge normals.
    static bool Meets(Vector2 a, Vector2 b, Vector2 c, UiRect r)
    {
        if (MathF.Max(a.X, MathF.Max(b.X, c.X)) <= r.X || MathF.Min(a.X, MathF.Min(b.X, c.X)) >= r.XMax) return false;
        if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= r.Y || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) >= r.YMax) return false;
        Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
        foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
        {
            var n = new Vector2(q.Y - p.Y, p.X - q.X);
            float t0 = Vector2.Dot(n, a), t1 = Vector2.Dot(n, b), t2 = Vector2.Dot(n, c);
            float tMin = MathF.Min(t0, MathF.Min(t1, t2)), tMax = MathF.Max(t0, MathF.Max(t1, t2));
            float rMin = float.MaxValue, rMax = float.MinValue;
            foreach (var k in corners) { float d = Vector2.Dot(n, k); rMin = MathF.Min(rMin, d); rMax = MathF.Max(rMax, d); }
            if (rMax <= tMin || rMin >= tMax) return false;
        }
        return true;
    }
}
