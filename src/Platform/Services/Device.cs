using System.Diagnostics;
using System.Net.NetworkInformation;
using Sniper.Platform.Core;

namespace Sniper.Platform.Services;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Memory figures in bytes: the managed heap against its budget, and the machine's free memory.</summary>
public readonly record struct MemoryFigures(long MaxHeapBytes, long UsedHeapBytes, long AvailableBytes);

/// <summary>What the phone platform offered about the device, answered for the desktop.</summary>
public static class Device
{
    /// <summary>The managed heap a game of this size may grow to; the desktop sets no limit of its own.</summary>
    public const long DefaultHeapBudgetBytes = 512L * 1024 * 1024;

    // The overrides belong to the thread that runs the game (each test runs its own engine on its own thread).
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public NetworkReachability? reachabilityOverride; public int? apiLevel; public long? heapBudget; public Func<MemoryFigures>? memoryProbe; public Action<Uri>? browserOverride; public bool screenNeverSleeps; public Action? QuitRequested; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static NetworkReachability? reachabilityOverride { get => PerEngineState.reachabilityOverride; set => PerEngineState.reachabilityOverride = value; }
    static int? apiLevel { get => PerEngineState.apiLevel; set => PerEngineState.apiLevel = value; }
    static long? heapBudget { get => PerEngineState.heapBudget; set => PerEngineState.heapBudget = value; }
    static Func<MemoryFigures>? memoryProbe { get => PerEngineState.memoryProbe; set => PerEngineState.memoryProbe = value; }
    static Action<Uri>? browserOverride { get => PerEngineState.browserOverride; set => PerEngineState.browserOverride = value; }
    static bool screenNeverSleeps { get => PerEngineState.screenNeverSleeps; set => PerEngineState.screenNeverSleeps = value; }

    /// <summary>Tests and the command line fix the answer here; null asks the operating system.</summary>
    public static NetworkReachability? ReachabilityOverride { get => reachabilityOverride; set => reachabilityOverride = value; }

    public static NetworkReachability Reachability
    {
        get
        {
            if (ReachabilityOverride is { } r) return r;
            try
            {
                foreach (var n in NetworkInterface.GetAllNetworkInterfaces())
                    if (n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return n.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                            ? NetworkReachability.ReachableViaCarrierDataNetwork
                            : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            catch (NetworkInformationException) { }
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>The platform API level the memory guard compares with its list; the desktop answers as the newest level the guard knows.</summary>
    public static int PlatformApiLevel { get => apiLevel ?? 33; set => apiLevel = value; }

    public static long HeapBudgetBytes { get => heapBudget ?? DefaultHeapBudgetBytes; set => heapBudget = value; }

    /// <summary>Tests put fixed figures here; null measures.</summary>
    public static Func<MemoryFigures>? MemoryProbe { get => memoryProbe; set => memoryProbe = value; }

    public static MemoryFigures MeasureMemory()
    {
        if (MemoryProbe != null) return MemoryProbe();
        var gc = GC.GetGCMemoryInfo();
        long used = System.Math.Max(0, gc.HeapSizeBytes - gc.FragmentedBytes);
        long max = HeapBudgetBytes;
        // A hard heap limit, when the process runs under one, is the real budget.
        if (AppContext.GetData("GCHeapHardLimit") is ulong hard && hard > 0) max = (long)System.Math.Min(hard, long.MaxValue);
        return new MemoryFigures(max, used, AvailableMemoryBytes(gc));
    }

    static long AvailableMemoryBytes(GCMemoryInfo gc)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemAvailable:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], out long kb)) return kb * 1024;
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return System.Math.Max(0, gc.TotalAvailableMemoryBytes - gc.MemoryLoadBytes);
    }

    /// <summary>Addresses that may be handed to the browser: absolute http or https with a host, nothing else.</summary>
    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048) return false;
        foreach (char c in address) if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>True for a host on this computer or a private network (loopback, link-local, private ranges, ".local").</summary>
    public static bool IsLocalOrPrivate(Uri uri)
    {
        string host = uri.IdnHost.TrimEnd('.');
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase)
            || host.EndsWith(".local", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".internal", StringComparison.OrdinalIgnoreCase)
            || !host.Contains('.') && !host.Contains(':'))
            return true;
        if (!System.Net.IPAddress.TryParse(host.Trim('[', ']'), out var ip)) return false;
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (System.Net.IPAddress.IsLoopback(ip) || ip.Equals(System.Net.IPAddress.Any) || ip.Equals(System.Net.IPAddress.IPv6Any)) return true;
        if (ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6)
            return ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6UniqueLocal;
        var b = ip.GetAddressBytes();
        return b[0] == 10 || b[0] == 127 || b[0] == 0 || (b[0] == 172 && b[1] >= 16 && b[1] <= 31) || (b[0] == 192 && b[1] == 168)
            || (b[0] == 169 && b[1] == 254) || (b[0] == 100 && b[1] >= 64 && b[1] <= 127);
    }

    /// <summary>Replaces the system browser (tests, headless runs).</summary>
    public static Action<Uri>? BrowserOverride { get => browserOverride; set => browserOverride = value; }

    /// <summary>Opens a web address in the system browser. Anything but http/https is refused and logged.</summary>
    public static bool OpenUrl(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Log.Warn($"Refused to open \"{address}\": only http and https addresses are opened");
            return false;
        }
        if (BrowserOverride != null) { BrowserOverride(uri); return true; }
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            // One argument, no shell: the address cannot become a command.
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"Could not open a browser for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the device to keep the screen on while the game runs; a backend that can inhibit the screen saver reads it.</summary>
    public static bool ScreenNeverSleeps { get => screenNeverSleeps; set => screenNeverSleeps = value; }

    /// <summary>Raised when the game asks to quit; the backend closes the window. Per engine: one engine's quit closes only its host.</summary>
    public static event Action? QuitRequested { add => PerEngineState.QuitRequested += value; remove => PerEngineState.QuitRequested -= value; }

    public static void Quit()
    {
        Log.Info("Quit requested");
        var quit = PerEngineState.QuitRequested;
        if (quit == null) Log.Warn("Quit was asked for but no host listens for it; the game goes on");
        quit?.Invoke();
    }
}
