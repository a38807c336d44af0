/*
 * Turns a label's text into positioned lines for its rectangle. For is the cached entry: it
 * compares the label's settings, box, scale and measurer with those of the last call and runs
 * Compute only when one differs. Compute works wholly in pixels: it breaks the text, shrinks the
 * font while the result doesn't fit if best fit is on, then aligns the lines. Widths and line
 * heights come from the measurer passed in, so the layout is only as accurate as that measurer.
 */
namespace Sniper.Platform.UI;

/// <summary>Breaks a label into lines that fit its rectangle and places them by its alignment.</summary>
internal static class TextLayout
{
    public readonly record struct Line(string Text, float X, float Y, float Width);

    public sealed class Result
    {
        public readonly List<Line> Lines = new();
        /// <summary>Font size in window pixels.</summary>
        public float PixelSize;
        public float LineHeight;
        public float Height;
    }

    /// <summary>
    /// Holds the last result beside every input that produced it. An input added to Compute also
    /// needs a field here and a comparison in For, or a stale layout is returned.
    /// </summary>
    internal struct Cache
    {
        public string? Text;
        public float FontSize, MinSize, LineSpacing, Width, Height, Scale;
        public bool Bold, Wrap, BestFit;
        public TextAnchor Alignment;
        public ITextMeasurer? Measurer;
        public Result? Result;
    }

    /// <summary>Lays out <paramref name="t"/> in a rectangle of <paramref name="width"/>×<paramref name="height"/> canvas units drawn at
    /// <paramref name="scale"/> pixels per unit; line positions are in pixels from the rectangle's top-left corner.</summary>
    public static Result For(Text t, float width, float height, float scale, ITextMeasurer m)
    {
        // Taken by reference, so the assignment below stores the new cache in the label itself.
        // The same Result instance is handed out until an input changes, so callers must not
        // modify it.
        ref var c = ref t.layoutCache;
        if (c.Result != null && c.Text == t.Value && c.FontSize == t.FontSize && c.MinSize == t.MinSize && c.LineSpacing == t.LineSpacing
            && c.Width == width && c.Height == height && c.Scale == scale && c.Bold == t.Bold && c.Wrap == t.Wrap && c.BestFit == t.BestFit
            && c.Alignment == t.Alignment && ReferenceEquals(c.Measurer, m))
            return c.Result;
        var r = Compute(t.Value, t.FontSize, t.MinSize, t.BestFit, t.Wrap, t.Bold, t.LineSpacing, t.Alignment, width * scale, height * scale, scale, m);
        c = new Cache
        {
            Text = t.Value, FontSize = t.FontSize, MinSize = t.MinSize, LineSpacing = t.LineSpacing, Width = width, Height = height, Scale = scale,
            Bold = t.Bold, Wrap = t.Wrap, BestFit = t.BestFit, Alignment = t.Alignment, Measurer = m, Result = r,
        };
        return r;
    }

    public static Result Compute(string text, float fontSize, float minSize, bool bestFit, bool wrap, bool bold, float lineSpacing,
        TextAnchor align, float boxW, float boxH, float scale, ITextMeasurer m)
    {
        var result = new Result();
        float px = MathF.Max(1f, MathF.Round(fontSize * scale));
        var lines = new List<(string Text, float Width)>();
        Break(text, px, wrap, bold, boxW, m, lines);
        if (bestFit)
        {
            // Taking the smaller size keeps the floor from exceeding the starting size: a minimum
            // of 30 with a font size of 20 leaves the text at 20.
            float minPx = MathF.Max(1f, MathF.Round(MathF.Min(minSize, fontSize) * scale));
            while (px > minPx && !Fits(lines, px, bold, lineSpacing, boxW, boxH, m))
            {
                // Flooring lowers the size by at least one pixel a pass (20, 18, 16), so the loop
                // ends at minPx even if the text still doesn't fit. Wrapping depends on the size,
                // so lines are broken again.
                px = MathF.Max(minPx, MathF.Floor(px * 0.92f));
                Break(text, px, wrap, bold, boxW, m, lines);
            }
        }
        float lh = m.LineHeight(px, bold) * lineSpacing;
        // The last line needs only the glyph box (the pixel size), not a full line advance.
        float total = lines.Count == 0 ? 0f : lh * (lines.Count - 1) + px;
        // Relies on the anchor values running row by row, three to a row: 5 gives column 2 (right)
        // and row 1 (middle).
        int col = (int)align % 3, row = (int)align / 3;
        // Text taller than the box gives a negative start, so a centred block spills equally above
        // and below.
        float y0 = row switch { 0 => 0f, 1 => (boxH - total) * 0.5f, _ => boxH - total };
        for (int i = 0; i < lines.Count; i++)
        {
            var (s, w) = lines[i];
            float x = col switch { 0 => 0f, 1 => (boxW - w) * 0.5f, _ => boxW - w };
            result.Lines.Add(new Line(s, x, y0 + i * lh, w));
        }
        result.PixelSize = px;
        result.LineHeight = lh;
        result.Height = total;
        return result;
    }

    /// <summary>
    /// The height formula must match the one in Compute. Half a pixel of slack absorbs small
    /// measuring differences.
    /// </summary>
    static bool Fits(List<(string Text, float Width)> lines, float px, bool bold, float spacing, float boxW, float boxH, ITextMeasurer m)
    {
        float lh = m.LineHeight(px, bold);
        float h = lines.Count == 0 ? 0f : lh * spacing * (lines.Count - 1) + px;
        if (h > boxH + 0.5f) return false;
        foreach (var l in lines) if (l.Width > boxW + 0.5f) return false;
        return true;
    }

    static void Break(string text, float px, bool wrap, bool bold, float maxW, ITextMeasurer m, List<(string, float)> lines)
    {
        lines.Clear();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxW <= 0f) { lines.Add((raw, m.Width(raw, px, bold))); continue; }
            string current = "";
            int i = 0;
            // Running up to and including the length handles the empty word at the end, so a blank
            // line still yields one entry.
            while (i <= raw.Length)
            {
                int sp = raw.IndexOf(' ', i);
                if (sp < 0) sp = raw.Length;
                string word = raw.Substring(i, sp - i);
                string candidate = current.Length == 0 ? word : current + " " + word;
                // Leading spaces produce empty words that leave the line empty, so wrapping drops
                // them.
                if (m.Width(candidate, px, bold) <= maxW || (current.Length == 0 && word.Length == 0)) current = candidate;
                else if (current.Length == 0) current = BreakLongWord(word, px, bold, maxW, m, lines);
                else
                {
                    lines.Add((current, m.Width(current, px, bold)));
                    current = m.Width(word, px, bold) <= maxW ? word : BreakLongWord(word, px, bold, maxW, m, lines);
                }
                i = sp + 1;
            }
            lines.Add((current, m.Width(current, px, bold)));
        }
    }

    /// <summary>Emits full-width pieces of a word too long for a line and returns the remainder.</summary>
    static string BreakLongWord(string word, float px, bool bold, float maxW, ITextMeasurer m, List<(string, float)> lines)
    {
        while (word.Length > 1 && m.Width(word, px, bold) > maxW)
        {
            // Starting at one character guarantees progress when even a single glyph is too wide.
            // With 10-pixel glyphs and a width of 35, "abcdefgh" emits "abc" and "def" and returns
            // "gh", which the next word may join.
            int n = 1;
            while (n < word.Length && m.Width(word[..(n + 1)], px, bold) <= maxW) n++;
            lines.Add((word[..n], m.Width(word[..n], px, bold)));
            word = word[n..];
        }
        return word;
    }
}
