using System.Runtime.InteropServices;
using Sniper.Platform.Core;

namespace Sniper.Platform.Storage;

/// <summary>Reading and writing the small files of the data folder as plain data: a link, a pipe or a device in their
/// place is refused (never followed, never blocked on), and a write replaces the file whole instead of writing through
/// whatever the name points at.</summary>
public static class DataFile
{
    /// <summary>The most a service file may hold; anything larger is not one of ours.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    public enum Kind { Missing, Regular, Directory, Link, Other }

    /// <summary>What is at <paramref name="path"/>, without following a link.</summary>
    public static Kind KindOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null || (info.Exists && (info.Attributes & FileAttributes.ReparsePoint) != 0)) return Kind.Link;
        if (Directory.Exists(path)) return info.LinkTarget != null ? Kind.Link : Kind.Directory;
        if (!info.Exists) return Kind.Missing;
        return IsSpecial(path) ? Kind.Other : Kind.Regular;
    }

    /// <summary>The text of a plain file; false (with a warning naming the file) when it is missing, not a plain file,
    /// too large or unreadable. A missing file is not warned about.</summary>
    public static bool TryRead(string path, out string text, int maxBytes = DefaultMaxBytes)
    {
        text = "";
        var kind = KindOf(path);
        if (kind == Kind.Missing) return false;
        if (kind != Kind.Regular)
        {
            Log.Warn($"{Log.Quote(path)} is {Describe(kind)}, not a plain file; it is ignored");
            return false;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > maxBytes)
            {
                Log.Warn($"{Log.Quote(path)} is {fs.Length} bytes, more than the {maxBytes} such a file may have; it is ignored");
                return false;
            }
            using var reader = new StreamReader(fs);
            text = reader.ReadToEnd();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{Log.Quote(path)} cannot be read: {e.Message}");
            return false;
        }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/>: written beside it, then renamed over it, so a
    /// link in its place is replaced and never written through, and a crash leaves the old file or the new one.</summary>
    public static bool TryWrite(string path, string text)
    {
        var kind = KindOf(path);
        if (kind is Kind.Directory or Kind.Other)
        {
            Log.Warn($"{Log.Quote(path)} is {Describe(kind)}, not a plain file; it is left alone and not written");
            return false;
        }
        string tmp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
                w.Write(text);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception) { }
            Log.Warn($"{Log.Quote(path)} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Appends a line to a plain file (made when missing); a link or special file in its place is refused.</summary>
    public static bool TryAppend(string path, string line)
    {
        var kind = KindOf(path);
        if (kind is not (Kind.Missing or Kind.Regular))
        {
            Log.Warn($"{Log.Quote(path)} is {Describe(kind)}, not a plain file; nothing is appended to it");
            return false;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var w = new StreamWriter(fs);
            w.Write(line);
            w.Write('\n');
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{Log.Quote(path)} could not be appended to: {e.Message}");
            return false;
        }
    }

    /// <summary>Removes a file, or a link or pipe in its place (never what a link points at).</summary>
    public static void Delete(string path)
    {
        try { if (KindOf(path) is Kind.Regular or Kind.Link or Kind.Other) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"{Log.Quote(path)} could not be removed: {e.Message}"); }
    }

    static string Describe(Kind k) => k switch
    {
        Kind.Link => "a link",
        Kind.Directory => "a folder",
        _ => "a pipe, socket or device",
    };

    // The file type bits of lstat: pipes, sockets and devices look like empty plain files to FileInfo.
    static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => 16,
            _ => -1,
        };
        if (modeOffset < 0) return false;
        var buf = new byte[256];
        try
        {
            if (LStat(path, buf) != 0) return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return false; }
        uint mode = BitConverter.ToUInt32(buf, modeOffset);
        const uint TypeMask = 0xF000, Regular = 0x8000;
        return (mode & TypeMask) != Regular;
    }

    [DllImport("libc", EntryPoint = "lstat", SetLastError = true)]
    static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buf);
}
