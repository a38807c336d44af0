namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>A texture's mip levels made on the CPU, each the box average of the one above, down to 1×1, laid one after the
/// other as the GL upload takes them. A software GL makes them on the card by drawing every level as a scene of its own and
/// waiting for it (16–20 ms a texture measured here, for a 64×64 one as for a 512×512); this takes about a millisecond.</summary>
static class MipChain
{
    /// <summary>The number of levels of a full chain for a <paramref name="width"/>×<paramref name="height"/> texture.</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        for (int s = System.Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    /// <summary>The RGBA8 pixels of every level, the given level 0 first.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = System.Math.Max(1, w / 2), h = System.Math.Max(1, h / 2)) total += (long)w * h * 4;
        var chain = new byte[total];
        Buffer.BlockCopy(rgba, 0, chain, 0, width * height * 4);
        int src = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = System.Math.Max(1, sw / 2), dh = System.Math.Max(1, sh / 2);
            int dst = src + sw * sh * 4;
            Halve(chain, src, sw, sh, dst, dw, dh);
            src = dst; sw = dw; sh = dh;
        }
        return chain;
    }

    /// <summary>Each target pixel is the average of the source pixels its area covers (2×2, or 3 wide/high next to an odd edge).</summary>
    static void Halve(byte[] p, int src, int sw, int sh, int dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = y * sh / dh, y1 = System.Math.Max(y0 + 1, (y + 1) * sh / dh);
            for (int x = 0; x < dw; x++)
            {
                int x0 = x * sw / dw, x1 = System.Math.Max(x0 + 1, (x + 1) * sw / dw);
                int r = 0, g = 0, b = 0, a = 0;
                for (int yy = y0; yy < y1; yy++)
                    for (int xx = x0; xx < x1; xx++)
                    {
                        int i = src + (yy * sw + xx) * 4;
                        r += p[i]; g += p[i + 1]; b += p[i + 2]; a += p[i + 3];
                    }
                int n = (y1 - y0) * (x1 - x0), o = dst + (y * dw + x) * 4;
                p[o] = (byte)((r + n / 2) / n); p[o + 1] = (byte)((g + n / 2) / n); p[o + 2] = (byte)((b + n / 2) / n); p[o + 3] = (byte)((a + n / 2) / n);
            }
        }
    }
}
