using System.Numerics;
using Raylib_cs;
using Sniper.Platform.Engine;
using Sniper.Platform.UI;
using RColor = Raylib_cs.Color;
using UiColor = Sniper.Platform.Math.Color;

namespace Sniper.Platform.RaylibBackend.Ui;

/// <summary>Draws the engine's UI over the 3D view: rounded panels as antialiased nine-slices, textures and icons, radial fills
/// as textured triangles, and text in the system's TrueType faces. Needs an open window; installs its text measurer on the
/// engine's <see cref="UiSystem"/> so layout measures what is drawn.</summary>
public sealed class RaylibUiPass : IOverlayPass, IDisposable
{
    readonly UiFonts fonts = new();
    readonly UiTextures textures = new();

    public RaylibUiPass(GameEngine engine)
    {
        // An existing UI system is reused; one is added only when the engine has none.
        var ui = engine.GetSystem<UiSystem>() ?? engine.AddSystem(new UiSystem());
        ui.TextMeasurer = fonts;
    }

    public int Order => 100;

    public ITextMeasurer TextMeasurer => fonts;

    public void Draw(GameEngine engine, int screenWidth, int screenHeight)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return;
        if (ui.TextMeasurer != fonts) ui.TextMeasurer = fonts;
        var list = ui.BuildDrawList(screenWidth, screenHeight);
        if (list.Commands.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bool clipping = false;
        UiRect clip = default;
        foreach (var c in list.Commands)
        {
            if (c.HasClip != clipping || (c.HasClip && c.Clip != clip))
            {
                if (clipping) Raylib.EndScissorMode();
                clipping = c.HasClip;
                clip = c.Clip;
                if (clipping) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
            }
            switch (c.Kind)
            {
                case UiDrawKind.Rect: DrawRect(c); break;
                case UiDrawKind.Quad: DrawQuad(c); break;
                case UiDrawKind.Triangles: DrawTriangles(c, list); break;
                case UiDrawKind.Text:
                    if (c.Text != null) fonts.Draw(c.Text, new Vector2(c.Rect.X, c.Rect.Y), c.FontPixels, c.Bold, c.Rotation, ToRaylib(c.Color));
                    break;
            }
        }
        if (clipping) Raylib.EndScissorMode();
        if (engine.SceneManager.Held?.Find<Rendering.WarmUpSurfaces>() is { } warm) WarmUp(warm);
        Rlgl.DrawRenderBatchActive();
        // Back to the 2D defaults the next overlay expects: culling on, depth test off.
        Rlgl.EnableBackfaceCulling();
    }

    static RColor ToRaylib(UiColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>A loading-bar frame's share of the warm-up below.</summary>
    const double WarmUpMsPerFrame = 5;

    /// <summary>While the next scene waits behind the loading bar: its UI pictures uploaded and drawn once each, invisibly
    /// (alpha 0). A software GL makes a smooth picture's mip levels and readies its drawing slowly (10-90 ms for some), which
    /// the new scene's first frame would otherwise pay for all at once.</summary>
    void WarmUp(Rendering.WarmUpSurfaces warm)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var clear = new RColor(255, 255, 255, 0);
        var list = warm.UiImages;
        while (warm.NextUiImage < list.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < WarmUpMsPerFrame)
        {
            var (sprite, icon, tiles) = list[warm.NextUiImage++];
            var tex = textures.Get(sprite ?? UiIcons.Get(icon), tiles);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, 2, 2), Vector2.Zero, 0f, clear);
            // Handed over at once: the time it takes is this frame's.
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>Where a command's rectangle goes for Raylib's rotated draws: the centre, turned about itself.</summary>
    static (Rectangle Dest, Vector2 Origin) Centred(UiRect r) =>
        (new Rectangle(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height), new Vector2(r.Width * 0.5f, r.Height * 0.5f));

    void DrawRect(in UiDrawCommand c)
    {
        var r = c.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var color = ToRaylib(c.Color);
        // Capped at half the shorter side, so a 100 by 20 panel asking for 30 gets 10, which makes
        // round ends.
        int radius = (int)MathF.Round(MathF.Min(c.Radius, MathF.Min(r.Width, r.Height) * 0.5f));
        int soft = (int)MathF.Round(c.Softness);
        // Zero means filled; a thinner outline than one pixel, such as 0.3, still gets a ring of
        // 1.
        int ring = c.Outline > 0f ? System.Math.Max(1, (int)MathF.Round(c.Outline)) : 0;
        // A sharp, unrotated box needs no shape texture and is drawn directly.
        if (radius <= 0 && soft <= 0 && c.Rotation == 0f)
        {
            if (ring > 0) Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), ring, color);
            else Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
            return;
        }
        // Rounded whole numbers make up the key, and the panel's size is not in it: the nine-slice
        // stretches one shape to any size.
        var key = new UiShapes.RoundedKey(radius, ring, soft);
        var tex = textures.Get(UiShapes.RoundedRect(key));
        int b = UiShapes.Border(key);
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, tex.Width, tex.Height),
            Left = b, Top = b, Right = b, Bottom = b,
            Layout = NPatchLayout.NinePatch,
        };
        // The origin is half the size, so the panel turns about its centre and, at zero rotation,
        // lands on its own rectangle.
        var (dest, origin) = Centred(r);
        Raylib.DrawTextureNPatch(tex, patch, dest, origin, c.Rotation, color);
    }

    void DrawQuad(in UiDrawCommand c)
    {
        if (c.Texture == null) return;
        var uv = c.Uv;
        // Coordinates outside 0 to 1 mean the image repeats, as with an XMax of 2, and the texture
        // is requested accordingly.
        bool tiles = uv.X < 0f || uv.Y < 0f || uv.XMax > 1f || uv.YMax > 1f;
        var tex = textures.Get(c.Texture, tiles);
        // Raylib wants the source in texels: 0.25 to 0.75 across a 64-texel texture is x 16, width
        // 32.
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        var (dest, origin) = Centred(c.Rect);
        Raylib.DrawTexturePro(tex, src, dest, origin, c.Rotation, ToRaylib(c.Color));
    }

    void DrawTriangles(in UiDrawCommand c, UiDrawList list)
    {
        if (c.VertexCount < 3) return;
        // Untextured triangles use rlgl's default white texture, which leaves the plain colour.
        uint id = c.Texture != null ? textures.Get(c.Texture).Id : Rlgl.GetTextureIdDefault();
        var color = ToRaylib(c.Color);
        // Makes room before Begin, so that the batch is not flushed partway through a triangle.
        Rlgl.CheckRenderBatchLimit(c.VertexCount);
        // Begin starts a new draw call on the default texture, so the texture is set after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Only whole triangles are sent: 7 vertices give two, and the last is dropped.
        for (int i = 0; i + 2 < c.VertexCount; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Commands share one vertex list, so each reads from its own start.
                var v = list.Vertices[c.VertexStart + i + k];
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        fonts.Dispose();
        textures.Dispose();
    }
}
