using System.Numerics;
using Raylib_cs;
using Sniper.Platform.Core;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>
/// Smooths the 3D picture's edges after it is drawn, in place of multisampling: the cameras draw into a texture of the
/// window's size and one full-screen pass copies it to the screen, blending across the edges it finds from the contrast
/// of neighbouring pixels (the fast approximate kind). A software renderer shades every sample of a multisampled frame;
/// this costs one pass over the pixels instead, and the UI drawn after it stays sharp.
/// </summary>
sealed class EdgeSmoothing : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 Luma = vec3(0.299, 0.587, 0.114);
        const float ReduceMin = 1.0 / 128.0, ReduceMul = 1.0 / 8.0, SpanMax = 8.0;
        void main()
        {
            vec2 uv = fragTexCoord;
            // The five contrast taps sit on texel centres: fetched whole, without the filtering a software renderer
            // works out for every sampled read.
            ivec2 at = ivec2(uv * vec2(textureSize(texture0, 0)));
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lm = dot(m, Luma);
            float nw = dot(texelFetchOffset(texture0, at, 0, ivec2(-1, -1)).rgb, Luma);
            float ne = dot(texelFetchOffset(texture0, at, 0, ivec2(1, -1)).rgb, Luma);
            float sw = dot(texelFetchOffset(texture0, at, 0, ivec2(-1, 1)).rgb, Luma);
            float se = dot(texelFetchOffset(texture0, at, 0, ivec2(1, 1)).rgb, Luma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas (most of the frame) keep their pixel: no edge to smooth.
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 * ReduceMul), ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;
            // Two taps along the edge, a sixth of its span either side. A wider pair blended in where it stays within the
            // contrast range looked the same in the city's pictures and cost a quarter of the pass.
            finalColor = vec4(0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb), 1.0);
        }
        """;

    readonly Shader shader;
    readonly int texelLoc;
    RenderTexture2D target;

    EdgeSmoothing(Shader shader)
    {
        this.shader = shader;
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>The pass, or null (with a log line) when the driver refuses its shader.</summary>
    public static EdgeSmoothing? TryCreate()
    {
        var s = Raylib.LoadShaderFromMemory(null, Fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warn("edge smoothing off: its shader did not compile");
            return null;
        }
        return new EdgeSmoothing(s);
    }

    /// <summary>The framebuffer the cameras draw into this frame, sized to the window (made again after a resize).</summary>
    public uint Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(target);
        return target.Id;
    }

    /// <summary>Back to the window, and the picture over all of it: smoothed, or only stretched (a reduced render scale
    /// without smoothing). With <paramref name="shown"/> (shares of the screen, and the share of a round opening in it) only
    /// that part is drawn: something opaque covers the rest.</summary>
    public unsafe void End(int screenWidth, int screenHeight, bool smooth = true, (Vector4 Area, float Radius)? shown = null)
    {
        Raylib.EndTextureMode();
        int w = target.Texture.Width, h = target.Texture.Height;
        if (smooth)
        {
            Raylib.BeginShaderMode(shader);
            var texel = new Vector2(1f / w, 1f / h);
            Raylib.SetShaderValue(shader, texelLoc, texel, ShaderUniformDataType.Vec2);
        }
        Rlgl.DisableColorBlend();
        if (shown is { } part) DrawPart(part.Area, part.Radius, screenWidth, screenHeight);
        // Render textures are stored bottom up: the source rectangle flips it.
        else Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
        if (smooth) Raylib.EndShaderMode();
        else Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The picture over a rectangle of the screen, or over the polygon just enclosing its round opening.</summary>
    void DrawPart(Vector4 area, float radius, int screenWidth, int screenHeight)
    {
        float x0 = area.X * screenWidth, y0 = area.Y * screenHeight, x1 = area.Z * screenWidth, y1 = area.W * screenHeight;
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f, hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        Rlgl.CheckRenderBatchLimit(VisibleShape.Sides * 3 + 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        void Point(float x, float y)
        {
            // Screen y runs down, the texture's up.
            Rlgl.TexCoord2f(x / screenWidth, 1f - y / screenHeight);
            Rlgl.Vertex2f(x, y);
        }
        if (radius <= 0f)
        {
            Point(x0, y0); Point(x0, y1); Point(x1, y1);
            Point(x0, y0); Point(x1, y1); Point(x1, y0);
        }
        else
        {
            for (int i = 0; i < VisibleShape.Sides; i++)
            {
                var a = VisibleShape.Corner(i, radius);
                var b = VisibleShape.Corner(i + 1, radius);
                // Counter-clockwise as seen, as the 2D drawing's quads (back faces are culled).
                Point(cx, cy);
                Point(cx + a.X * hx, cy - a.Y * hy);
                Point(cx + b.X * hx, cy - b.Y * hy);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        Raylib.UnloadShader(shader);
    }
}
