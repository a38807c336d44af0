namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>When small clutter is not worth its vertices: judged by the pixels its pieces would cover, so that a scope's
/// narrow view keeps drawing what the naked eye would not see.</summary>
public static class DetailCulling
{
    /// <summary>Pixels below which a piece is left out.</summary>
    public const float MinPixels = 4f;

    /// <summary>Pixels one metre covers one metre from the eye, for a vertical field of view in degrees.</summary>
    public static float PixelsPerMetre(float fieldOfView, int screenHeight)
        => screenHeight * 0.5f / MathF.Tan(System.Math.Clamp(fieldOfView, 0.1f, 179f) * 0.5f * MathF.PI / 180f);

    /// <summary>True when pieces <paramref name="detailSize"/> metres across, <paramref name="distance"/> metres away, would
    /// cover fewer than <see cref="MinPixels"/>; a size of 0 (or less) is drawn at any distance.</summary>
    public static bool TooSmall(float detailSize, float distance, float pixelsPerMetre)
        => detailSize > 0f && detailSize * pixelsPerMetre * Sniper.Platform.Rendering.RenderQuality.ClutterDetail < MinPixels * distance;

    /// <summary>Pixels that the largest side of the box <paramref name="min"/>–<paramref name="max"/> covers <paramref name="distance"/>
    /// metres away: what picks a lighter version of a mesh, so a far thing seen through a scope keeps its detail.</summary>
    public static float PixelsAcross(System.Numerics.Vector3 min, System.Numerics.Vector3 max, float distance, float pixelsPerMetre)
    {
        var size = max - min;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * pixelsPerMetre / MathF.Max(distance, 1e-3f);
    }
}
