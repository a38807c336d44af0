namespace Sniper.Platform.UI;

/// <summary>Measures text as the backend will draw it, so layout and drawing agree. Sizes are in window pixels; a size is the
/// height of the glyph box from the highest ascender to the lowest descender (about 1.16 em for the game's faces).</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a single line.</summary>
    float Width(string text, float pixelSize, bool bold);
    /// <summary>Distance between two baselines.</summary>
    float LineHeight(float pixelSize, bool bold);
}

/// <summary>Widths close to the game's sans faces, for layout without a window (tests, headless runs).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Width(string text, float pixelSize, bool bold)
    {
        float em = 0f;
        foreach (char c in text) em += Advance(c);
        return em * pixelSize * EmPerPixelSize * (bold ? 0.93f : 1f);
    }

    const float EmPerPixelSize = 1f / 1.164f;

    public float LineHeight(float pixelSize, bool bold) => pixelSize * 1.12f;

    static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' or 'I' => 0.3f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.4f,
        'm' or 'w' => 0.92f,
        'M' or 'W' => 0.95f,
        >= 'A' and <= 'Z' => 0.7f,
        >= '0' and <= '9' => 0.64f,
        _ => 0.6f,
    };
}
