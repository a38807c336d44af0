using Raylib_cs;
using Texture = Sniper.Platform.Rendering.Texture;

namespace Sniper.Platform.RaylibBackend.Ui;

/// <summary>GPU copies of the CPU textures the UI draws, uploaded on first use and again when a texture's version changes.
/// They clamp at the edges (a sprite's border must not bleed in from the opposite side) until some image tiles one.</summary>
internal sealed class UiTextures : IDisposable
{
    readonly Dictionary<Texture, (Texture2D Gpu, int Version, bool Repeat)> items = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Texture t, bool repeat = false)
    {
        if (items.TryGetValue(t, out var e))
        {
            if (e.Version == t.Version)
            {
                if (repeat && !e.Repeat)
                {
                    Raylib.SetTextureWrap(e.Gpu, TextureWrap.Repeat);
                    items[t] = e with { Repeat = true };
                }
                return e.Gpu;
            }
            repeat |= e.Repeat;
            Raylib.UnloadTexture(e.Gpu);
        }
        Texture2D gpu;
        int mips = 1;
        // Mip levels made here, not by the driver: a software GL draws and waits for each level of each texture.
        var data = t.Smooth ? Rendering.MipChain.Build(t.Pixels, t.Width, t.Height, out mips) : t.Pixels;
        fixed (byte* p = data)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = mips, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        if (t.Smooth) Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        else Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        items[t] = (gpu, t.Version, repeat);
        return gpu;
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) foreach (var e in items.Values) Raylib.UnloadTexture(e.Gpu);
        items.Clear();
    }
}
