using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>The few GL calls raylib does not wrap.</summary>
static class Gl
{
    const uint Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessEqual = 0x0203;

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")] static extern void TexParameteriLinux(uint target, uint name, int value);
    [DllImport("opengl32.dll", EntryPoint = "glTexParameteri")] static extern void TexParameteriWindows(uint target, uint name, int value);

    /// <summary>Makes a depth texture answer comparisons (sampler2DShadow, filtered in hardware).</summary>
    public static bool EnableDepthCompare(uint texture)
    {
        try
        {
            Rlgl.EnableTexture(texture);
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            {
                TexParameteriWindows(Texture2D, CompareMode, (int)CompareRefToTexture);
                TexParameteriWindows(Texture2D, CompareFunc, (int)LessEqual);
            }
            else
            {
                TexParameteriLinux(Texture2D, CompareMode, (int)CompareRefToTexture);
                TexParameteriLinux(Texture2D, CompareFunc, (int)LessEqual);
            }
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")] static extern void FlushLinux();
    [DllImport("opengl32.dll", EntryPoint = "glFlush")] static extern void FlushWindows();
    static bool flushMissing;

    /// <summary>Hands what was drawn so far to the driver now; a software GL then rasterises it while the next draws are set up.</summary>
    public static void Flush()
    {
        if (flushMissing) return;
        try
        {
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) FlushWindows();
            else FlushLinux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { flushMissing = true; }
    }
}
