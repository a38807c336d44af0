/*
 * Turns the laid-out UI tree into a flat list of pixel-space commands for a rendering backend.
 * BuildDrawList runs the layout, walks the shared ordered nodes and sends their images and texts
 * to the Emit methods, which work in canvas units and convert through the node's ToPixels
 * transform. Their commands pass through Add, which attaches the node's clip and drops what cannot
 * show. List order is paint order, so shadows are added before what they lie under and the focus
 * ring comes last. Radial fills also append triangles to the list's shared vertex buffer, which
 * their command refers to by start and count.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>Lays out every canvas for a window of this size and lists what to draw, canvases by sort order, elements in tree order.</summary>
    public UiDrawList BuildDrawList(int width, int height)
    {
        engine ??= Engine.GameEngine.Current;
        // The screen size stays set until this method returns, so layout and everything emitted
        // below work from the same window size.
        using var _ = UiLayout.WithScreen(new Vector2(width, height));
        Layout();
        // One list object is refilled by each call, so a caller must finish with the result before
        // asking for the next.
        drawList.Clear();
        foreach (var n in ordered)
        {
            if (n.Alpha <= 0.002f || !n.Obj.ActiveInHierarchy) continue;
            var cs = n.Obj.Components;
            // Components are emitted in their order on the object, so an Image placed before a
            // Text lies behind it.
            for (int i = 0; i < cs.Count; i++)
            {
                var c = cs[i];
                if (c is Image img && img.IsActiveAndEnabled) EmitImage(n, img);
                else if (c is Text txt && txt.IsActiveAndEnabled) EmitText(n, txt);
            }
        }
        EmitFocusRing();
        return drawList;
    }

    void Add(in Node n, UiDrawCommand cmd)
    {
        cmd.HasClip = n.HasClip;
        cmd.Clip = n.Clip;
        if (n.HasClip)
        {
            if (n.Clip.IsEmpty) return;
            // Rows of a long list that are scrolled out of view cost the backend nothing.
            if (cmd.Rotation == 0f && cmd.Rect.Intersect(n.Clip).IsEmpty && cmd.Kind != UiDrawKind.Triangles) return;
        }
        drawList.Commands.Add(cmd);
    }

    /// <summary>Pixel rectangle and clockwise rotation of a canvas-unit rectangle under a node's transform.</summary>
    static (UiRect Rect, float Rotation) Place(UiRect r, Matrix3x2 m)
    {
        // Without rotation the transformed bounds are exact. With it, bounds would be too large,
        // so the size is scaled on its own and centred on the transformed centre: 100x20 at scale
        // 2 gives 200x40 plus the angle.
        float rot = UiLayout.RotationOf(m);
        if (rot == 0f) return (UiLayout.Bounds(r, m), 0f);
        float s = UiLayout.ScaleOf(m);
        var c = Vector2.Transform(r.Center, m);
        var size = r.Size * s;
        return (new UiRect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y), rot);
    }

    void EmitImage(in Node n, Image img)
    {
        var color = img.Shade(img.Color, n.Alpha);
        float scale = UiLayout.ScaleOf(n.ToPixels);
        var r = n.Rect;
        // Also protects EmitRadial, which divides by the width and height.
        if (r.Width <= 0f || r.Height <= 0f) return;
        Texture? tex = img.Icon != UiIcon.None ? UiIcons.Get(img.Icon) : img.Sprite;
        var uv = img.Icon != UiIcon.None ? new UiRect(0, 0, 1, 1) : img.UvRect;
        // The aspect comes from the part of the texture shown: half the width of a 256x128 texture
        // counts as 128x128. Abs keeps a mirrored, negative UV size from giving a negative extent.
        if (img.PreserveAspect && tex != null) r = Fit(r, tex.Width * MathF.Abs(uv.Width), tex.Height * MathF.Abs(uv.Height));
        float radius = MathF.Max(0f, img.CornerRadius) * scale;
        // A round plain-colour image fills radially as a disc, not as the square behind it.
        if (tex == null && img.FillMethod == FillMethod.Radial360 && MathF.Abs(r.Width - r.Height) <= 0.01f * r.Width
            && img.CornerRadius * 2f >= r.Width - 0.5f)
            tex = UiShapes.Disc();

        if (img.ShadowSize > 0f && img.ShadowColor.A > 0f)
        {
            float s = img.ShadowSize;
            // The shadow spreads unevenly so that it hangs low: with a size of 20 it reaches 7
            // units past the left and right edges, 3 above and 11 below.
            var sr = new UiRect(r.X - s * 0.35f, r.Y - s * 0.15f, r.Width + s * 0.7f, r.Height + s * 0.7f);
            var (pr, rot) = Place(sr, n.ToPixels);
            var sc = img.ShadowColor;
            Add(n, new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = pr, Rotation = rot, Radius = radius + s * 0.5f * scale, Softness = s * scale, Color = sc with { A = sc.A * n.Alpha * MathF.Min(1f, img.Color.A) } });
        }

        // An empty fill skips only the body; the shadow before it and the outline after it are
        // still drawn.
        if (color.A > 0.002f && !(img.FillMethod != FillMethod.None && img.FillAmount <= 0f))
        {
            switch (img.FillMethod)
            {
                // A full circle falls through to the default case, which draws the whole rectangle
                // and keeps its corner radius when there is no texture.
                case FillMethod.Radial360 when img.FillAmount < 1f:
                    EmitRadial(n, r, uv, tex, color, img.FillAmount, img.FillOrigin, img.FillClockwise);
                    break;
                case FillMethod.Horizontal:
                case FillMethod.Vertical:
                {
                    var (fr, fuv) = Cut(r, uv, img.FillMethod, img.FillOrigin, img.FillAmount);
                    EmitRect(n, fr, fuv, tex, color, radius);
                    break;
                }
                default:
                    EmitRect(n, r, uv, tex, color, radius);
                    break;
            }
        }

        if (img.OutlineWidth > 0f && img.OutlineColor.A > 0f)
        {
            // Uses the whole rectangle, not the filled part, so a half-empty bar keeps its full
            // frame.
            var (pr, rot) = Place(r, n.ToPixels);
            var oc = img.OutlineColor * img.Tint;
            Add(n, new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = pr, Rotation = rot, Radius = radius, Outline = MathF.Max(1f, img.OutlineWidth * scale), Color = oc with { A = oc.A * n.Alpha } });
        }
    }

    void EmitRect(in Node n, UiRect r, UiRect uv, Texture? tex, Color color, float radius)
    {
        var (pr, rot) = Place(r, n.ToPixels);
        if (tex != null) Add(n, new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = pr, Rotation = rot, Texture = tex, Uv = uv, Color = color });
        else Add(n, new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = pr, Rotation = rot, Radius = radius, Color = color });
    }

    /// <summary>
    /// Largest rectangle of proportions w:h centred in r: 50x50 in 200x100 scales by 2 to 100x100,
    /// inset 50 on the left and right.
    /// </summary>
    static UiRect Fit(UiRect r, float w, float h)
    {
        if (w <= 0f || h <= 0f) return r;
        float s = MathF.Min(r.Width / w, r.Height / h);
        float fw = w * s, fh = h * s;
        return new UiRect(r.X + (r.Width - fw) * 0.5f, r.Y + (r.Height - fh) * 0.5f, fw, fh);
    }

    /// <summary>The filled part of a bar and its texture coordinates. Vertical bars fill from the bottom unless the origin is the top.</summary>
    internal static (UiRect, UiRect) Cut(UiRect r, UiRect uv, FillMethod method, FillOrigin origin, float f)
    {
        if (method == FillMethod.Horizontal)
        {
            // Rectangle and UV shrink by the same fraction, so the texture is cropped, not
            // squeezed. A width of 200 filled 0.25 from the right keeps its last 50 units and the
            // last quarter of the UV.
            float w = r.Width * f, uw = uv.Width * f;
            return origin == FillOrigin.Right
                ? (new UiRect(r.XMax - w, r.Y, w, r.Height), new UiRect(uv.X + uv.Width - uw, uv.Y, uw, uv.Height))
                : (new UiRect(r.X, r.Y, w, r.Height), new UiRect(uv.X, uv.Y, uw, uv.Height));
        }
        float h = r.Height * f, uh = uv.Height * f;
        return origin == FillOrigin.Top
            ? (new UiRect(r.X, r.Y, r.Width, h), new UiRect(uv.X, uv.Y, uv.Width, uh))
            : (new UiRect(r.X, r.YMax - h, r.Width, h), new UiRect(uv.X, uv.Y + uv.Height - uh, uv.Width, uh));
    }

    void EmitRadial(in Node n, UiRect r, UiRect uv, Texture? tex, Color color, float f, FillOrigin origin, bool clockwise)
    {
        var pts = RadialOutline(r, f, origin, clockwise);
        var verts = drawList.Vertices;
        // Other radial fills share this vertex list, so the command records where its own run
        // begins.
        int start = verts.Count;
        var centre = r.Center;
        var m = n.ToPixels;
        UiVertex V(Vector2 p) => new(Vector2.Transform(p, m),
            new Vector2(uv.X + (p.X - r.X) / r.Width * uv.Width, uv.Y + (p.Y - r.Y) / r.Height * uv.Height));
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            verts.Add(V(centre));
            verts.Add(V(pts[i]));
            verts.Add(V(pts[i + 1]));
        }
        // Vertices are already in pixels with rotation applied, so Rotation stays unset; n outline
        // points give n - 1 triangles.
        Add(n, new UiDrawCommand { Kind = UiDrawKind.Triangles, Texture = tex, Color = color, VertexStart = start, VertexCount = verts.Count - start, Rect = Place(r, n.ToPixels).Rect });
    }

    /// <summary>Points on the rectangle's edge swept from the origin by <paramref name="f"/> of a full turn; with the centre they fan the fill.</summary>
    internal static List<Vector2> RadialOutline(UiRect r, float f, FillOrigin origin, bool clockwise)
    {
        // Angles in y-down maths: 0 points right and growing angles turn clockwise on screen.
        float start = origin switch { FillOrigin.Top => -90f, FillOrigin.Right => 0f, FillOrigin.Bottom => 90f, _ => 180f };
        float dir = clockwise ? 1f : -1f;
        float sweep = 360f * f;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        var c = r.Center;
        var steps = new List<float> { 0f, sweep };
        // Corners inside the sweep become extra points; without them the fan would cut straight
        // across. A square filled 0.25 clockwise from the top gets steps 0, 45 and 90: top middle,
        // top-right corner, right middle.
        float cornerAngle = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        foreach (var a in new[] { cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle })
        {
            // The second modulo is needed because % keeps a negative sign in C#; the result lies
            // in 0 to 360.
            float s = ((a - start) * dir % 360f + 360f) % 360f;
            // Strict limits avoid repeating the two end points already in the list.
            if (s > 0f && s < sweep) steps.Add(s);
        }
        steps.Sort();
        var pts = new List<Vector2>(steps.Count);
        foreach (var s in steps)
        {
            float rad = (start + dir * s) * (MathF.PI / 180f);
            var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            // Distance along the ray to whichever side it meets first. A nearly zero component
            // never meets its side, so it is ruled out instead of divided by.
            float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            pts.Add(c + d * t);
        }
        return pts;
    }

    void EmitText(in Node n, Text t)
    {
        if (t.Value.Length == 0) return;
        var color = t.Shade(t.Color, n.Alpha);
        if (color.A <= 0.002f) return;
        float scale = UiLayout.ScaleOf(n.ToPixels);
        // Line positions are divided by scale below.
        if (scale <= 0f) return;
        float rot = UiLayout.RotationOf(n.ToPixels);
        var r = n.Rect;
        var layout = TextLayout.For(t, r.Width, r.Height, scale, TextMeasurer);
        float shadowOffset = MathF.Max(1f, MathF.Round(layout.PixelSize / 22f));
        foreach (var line in layout.Lines)
        {
            if (string.IsNullOrWhiteSpace(line.Text)) continue;
            // Layout offsets are in pixels while the node's rectangle is in canvas units, so they
            // are scaled back before the transform.
            var p = Vector2.Transform(r.Position + new Vector2(line.X, line.Y) / scale, n.ToPixels);
            // Upright text snaps to whole pixels; rotated text keeps its exact position.
            if (rot == 0f) p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            var cmd = new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Rect = new UiRect(p.X, p.Y, line.Width, layout.LineHeight), Rotation = rot,
                Text = line.Text, FontPixels = layout.PixelSize, Bold = t.Bold, Color = color,
            };
            if (t.ShadowColor is { } sc && sc.A > 0f)
            {
                // The offset turns with the text, so the shadow stays on the same side of the
                // letters.
                var off = Vector2.Transform(new Vector2(shadowOffset), Matrix3x2.CreateRotation(rot * MathF.PI / 180f));
                var sh = cmd;
                sh.Rect = cmd.Rect with { X = p.X + off.X, Y = p.Y + off.Y };
                sh.Color = sc with { A = sc.A * color.A };
                Add(n, sh);
            }
            Add(n, cmd);
        }
    }
}
