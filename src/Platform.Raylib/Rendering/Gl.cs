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

    [DllImport("libGL.so.1", EntryPoint = "glGetString")] static extern IntPtr GetStringLinux(uint name);
    [DllImport("opengl32.dll", EntryPoint = "glGetString")] static extern IntPtr GetStringWindows(uint name);

    /// <summary>GL_RENDERER of the current context ("llvmpipe (LLVM 15.0.7, 256 bits)"), or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        try
        {
            const uint GlRenderer = 0x1F01;
            var p = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? GetStringWindows(GlRenderer) : GetStringLinux(GlRenderer);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>A renderer that draws on the processor (Mesa's llvmpipe and softpipe, the Windows fallback).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")] static extern void GetIntegerLinux(uint name, out int value);
    [DllImport("opengl32.dll", EntryPoint = "glGetIntegerv")] static extern void GetIntegerWindows(uint name, out int value);

    /// <summary>Samples per pixel of the framebuffer bound now (0 when it is not multisampled, or cannot be asked).</summary>
    public static int WindowSamples()
    {
        try
        {
            const uint Samples = 0x80A9;
            int n;
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) GetIntegerWindows(Samples, out n);
            else GetIntegerLinux(Samples, out n);
            return n;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")] static extern void BlitLinux(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
    [DllImport("opengl32.dll", EntryPoint = "wglGetProcAddress", CharSet = CharSet.Ansi)] static extern IntPtr WglGetProcAddress(string name);
    [UnmanagedFunctionPointer(CallingConvention.Winapi)] delegate void BlitFn(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
    static BlitFn? blitWindows;
    [DllImport("libGL.so.1", EntryPoint = "glGetError")] static extern uint GetErrorLinux();
    [DllImport("opengl32.dll", EntryPoint = "glGetError")] static extern uint GetErrorWindows();
    static uint GetError() => RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? GetErrorWindows() : GetErrorLinux();
    static bool blitMissing;

    /// <summary>Copies the depths of a rectangle from the read framebuffer to the same place in the draw framebuffer (both bound
    /// by the caller); false when the driver offers no such copy.</summary>
    public static bool BlitDepth(int x, int y, int width, int height)
    {
        const uint DepthBit = 0x100, Nearest = 0x2600;
        if (blitMissing) return false;
        try
        {
            // Errors left by earlier calls are not this copy's.
            for (int i = 0; i < 8 && GetError() != 0; i++) { }
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            {
                if (blitWindows == null)
                {
                    var p = WglGetProcAddress("glBlitFramebuffer");
                    if (p == IntPtr.Zero) { blitMissing = true; return false; }
                    blitWindows = Marshal.GetDelegateForFunctionPointer<BlitFn>(p);
                }
                blitWindows(x, y, x + width, y + height, x, y, x + width, y + height, DepthBit, Nearest);
            }
            else BlitLinux(x, y, x + width, y + height, x, y, x + width, y + height, DepthBit, Nearest);
            // Refused (the two depth formats differ): never asked again.
            if (GetError() == 0) return true;
            blitMissing = true;
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { blitMissing = true; return false; }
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
