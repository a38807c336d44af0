using System.Numerics;
using Mesh = Sniper.Platform.Rendering.Mesh;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>
/// The part of the screen a camera's picture shows in: a rectangle (the scope's lens square), and inside it, for a round
/// lens, an ellipse whose outside the lens's opaque ring covers. The renderer culls with the rectangle's own frustum,
/// fills the depth of the corners outside the ellipse before the scene (so no pixel there is shaded), and the smoothing
/// pass draws the ellipse alone.
/// </summary>
static class VisibleShape
{
    /// <summary>Sides of the polygon drawn for the ellipse: a multiple of eight, so the rectangle's corners lie on its rays.</summary>
    public const int Sides = 48;

    /// <summary>The rectangle in normalised device coordinates (x, y from the bottom left, −1 … 1) of a scissor box.</summary>
    public static (float X0, float Y0, float X1, float Y1) Ndc((int X, int Y, int Width, int Height) box, int width, int height)
        => (2f * box.X / width - 1f, 2f * box.Y / height - 1f, 2f * (box.X + box.Width) / width - 1f, 2f * (box.Y + box.Height) / height - 1f);

    /// <summary>A view-projection narrowed to a rectangle of the screen: what lies outside it fails the frustum's side planes.</summary>
    public static Matrix4x4 Narrowed(Matrix4x4 viewProjection, (float X0, float Y0, float X1, float Y1) ndc)
    {
        float sx = 2f / MathF.Max(1e-6f, ndc.X1 - ndc.X0), sy = 2f / MathF.Max(1e-6f, ndc.Y1 - ndc.Y0);
        float cx = (ndc.X0 + ndc.X1) * 0.5f, cy = (ndc.Y0 + ndc.Y1) * 0.5f;
        // Row vectors: x' = sx·(x − cx·w), y' = sy·(y − cy·w); depth and w stay.
        var crop = Matrix4x4.Identity;
        crop.M11 = sx; crop.M41 = -sx * cx;
        crop.M22 = sy; crop.M42 = -sy * cy;
        return viewProjection * crop;
    }

    /// <summary>Corners of the polygon (unit half-size) that just encloses the ellipse of <paramref name="radius"/>.</summary>
    public static Vector2 Corner(int i, float radius)
    {
        float reach = radius / MathF.Cos(MathF.PI / Sides);
        float a = i * 2f * MathF.PI / Sides;
        return new Vector2(MathF.Cos(a) * reach, MathF.Sin(a) * reach);
    }

    /// <summary>The rectangle (unit half-size, −1 … 1) outside the polygon of <paramref name="radius"/>: one quad per side,
    /// from the side out along its two rays to the rectangle's edge.</summary>
    public static Mesh Outside(float radius)
    {
        var vertices = new Vector3[Sides * 2];
        var indices = new int[Sides * 6];
        for (int i = 0; i < Sides; i++)
        {
            var v = Corner(i, radius);
            float edge = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));
            var s = v / MathF.Max(1e-6f, edge);
            vertices[i * 2] = new Vector3(v, 0f);
            vertices[i * 2 + 1] = new Vector3(s, 0f);
            int j = (i + 1) % Sides;
            int k = i * 6;
            indices[k] = i * 2; indices[k + 1] = j * 2; indices[k + 2] = j * 2 + 1;
            indices[k + 3] = i * 2; indices[k + 4] = j * 2 + 1; indices[k + 5] = i * 2 + 1;
        }
        var mesh = new Mesh { Name = "outside the lens", Vertices = vertices, Indices = indices };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Maps the unit mask onto the rectangle at the near plane: whatever is drawn there afterwards fails the depth test.</summary>
    public static Matrix4x4 MaskTransform((float X0, float Y0, float X1, float Y1) ndc)
    {
        var m = Matrix4x4.Identity;
        m.M11 = (ndc.X1 - ndc.X0) * 0.5f;
        m.M22 = (ndc.Y1 - ndc.Y0) * 0.5f;
        m.M33 = 0f;
        m.M41 = (ndc.X0 + ndc.X1) * 0.5f;
        m.M42 = (ndc.Y0 + ndc.Y1) * 0.5f;
        m.M43 = -0.9999f;
        return m;
    }
}
