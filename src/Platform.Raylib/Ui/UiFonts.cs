using System.Numerics;
using Raylib_cs;
using Sniper.Platform.Core;
using Sniper.Platform.UI;

namespace Sniper.Platform.RaylibBackend.Ui;

/// <summary>The UI's two faces, loaded from the system's TrueType fonts at each pixel size on first use, filtered so they stay
/// crisp at whole-pixel positions. Falls back to Raylib's built-in font when no TrueType file is found.</summary>
public sealed class UiFonts : ITextMeasurer, IDisposable
{
    static readonly string[] Folders =
    {
        "/usr/share/fonts/truetype/dejavu/", "/usr/share/fonts/dejavu/", "/usr/share/fonts/TTF/",
        "/usr/share/fonts/truetype/liberation/", "/usr/share/fonts/truetype/liberation2/", "/usr/share/fonts/liberation/",
    };
    static readonly string[] RegularNames = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf" };
    static readonly string[] BoldNames = { "DejaVuSansCondensed-Bold.ttf", "LiberationSansNarrow-Bold.ttf", "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf" };

    // Latin-1 plus the punctuation and symbols the menus use.
    static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 })
        .Distinct().ToArray();

    const int MaxCachedSizes = 48;

    readonly string? regularPath, boldPath;
    readonly Dictionary<(bool Bold, int Size), Font> fonts = new();
    bool disposed;

    public UiFonts()
    {
        regularPath = FindFont(RegularNames);
        boldPath = FindFont(BoldNames) ?? regularPath;
        if (regularPath == null) Log.Warn("no TrueType font found for the UI (looked for DejaVu Sans and Liberation Sans); using Raylib's built-in font");
    }

    /// <summary>The file used for regular or bold text, or null for the built-in font.</summary>
    public string? PathFor(bool bold) => bold ? boldPath : regularPath;

    static string? FindFont(string[] names)
    {
        foreach (var n in names)
            foreach (var f in Folders)
                if (File.Exists(f + n)) return f + n;
        return null;
    }

    /// <summary>Sizes are loaded exactly up to 64 px and in steps of 4 above, so animated scaling does not load a face per frame.</summary>
    public static int Quantize(float px)
    {
        int s = (int)MathF.Round(px);
        if (s <= 64) return System.Math.Max(6, s);
        return System.Math.Min(256, (s + 2) / 4 * 4);
    }

    public Font Get(bool bold, float px)
    {
        string? path = PathFor(bold);
        if (path == null) return Raylib.GetFontDefault();
        int size = Quantize(px);
        if (fonts.TryGetValue((bold, size), out var f)) return f;
        if (fonts.Count >= MaxCachedSizes) Trim();
        f = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (f.Texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        fonts[(bold, size)] = f;
        return f;
    }

    void Trim()
    {
        // Draws queued this frame may still use these atlases.
        Rlgl.DrawRenderBatchActive();
        foreach (var kv in fonts) Raylib.UnloadFont(kv.Value);
        fonts.Clear();
    }

    public float Width(string text, float pixelSize, bool bold)
    {
        if (text.Length == 0) return 0f;
        // Best-fit tries many sizes; measuring with a loaded face scaled to the size avoids loading an atlas for each.
        var f = PathFor(bold) != null && fonts.TryGetValue((bold, Quantize(pixelSize)), out var exact) ? exact : Get(bold, MeasureSize);
        return Raylib.MeasureTextEx(f, text, pixelSize, Spacing(f, pixelSize)).X;
    }

    const int MeasureSize = 48;

    public float LineHeight(float pixelSize, bool bold) => pixelSize * 1.12f;

    /// <summary>TrueType advances already space the glyphs; the built-in bitmap font needs its usual gap.</summary>
    internal float Spacing(Font f, float px) => f.Texture.Id == Raylib.GetFontDefault().Texture.Id ? px / 10f : 0f;

    public void Draw(string text, Vector2 pos, float px, bool bold, float rotation, Raylib_cs.Color color)
    {
        var f = Get(bold, px);
        float spacing = Spacing(f, px);
        if (rotation == 0f) Raylib.DrawTextEx(f, text, pos, px, spacing, color);
        else Raylib.DrawTextPro(f, text, pos, Vector2.Zero, rotation, px, spacing, color);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Raylib.IsWindowReady()) Trim();
        fonts.Clear();
    }
}
