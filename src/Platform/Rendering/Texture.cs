namespace Sniper.Platform.Rendering;

/// <summary>CPU RGBA8 image made in code; rows run top to bottom.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture \"{name}\" needs a positive size, got {width}×{height}");
        Width = width; Height = height; Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, 4 per pixel.</summary>
    public byte[] Pixels { get; }
    /// <summary>Bilinear filtering with mipmaps (facades, ground); false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>Repeat across UVs beyond 0 … 1.</summary>
    public bool Repeat { get; set; } = true;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Math.Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Math.Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Math.Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
