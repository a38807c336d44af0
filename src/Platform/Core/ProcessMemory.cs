using System.Runtime;
using System.Runtime.InteropServices;

namespace Sniper.Platform.Core;

/// <summary>Gives memory back to the system at the few moments a frame can afford it: once the first frame of a new scene
/// is drawn, the old scene and the garbage of building the new one are dead, but the collector would otherwise keep the
/// space (play itself makes too little garbage to start another full collection) and the C heap keeps the driver's freed
/// buffers.</summary>
public static class ProcessMemory
{
    static bool trimMissing;

    /// <summary>A full compacting collection (the large-object heap too), then <see cref="TrimNative"/>.</summary>
    public static void Compact()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        TrimNative();
    }

    /// <summary>Returns the C heap's free pages to the system (glibc; elsewhere nothing happens). The graphics driver of a
    /// software renderer keeps meshes and textures there, so freeing them on the card frees nothing until this runs.</summary>
    public static void TrimNative()
    {
        if (trimMissing || !OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { trimMissing = true; }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);
}
