namespace Sniper.Platform.Storage;

/// <summary>One game per data folder: an exclusive lock on a small file in the folder, held while the game runs. The
/// operating system lets go of it when the process ends in any way, so a lock left by a killed game is simply taken over.</summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "sniper.lock";

    readonly FileStream stream;

    FolderLock(string folder, FileStream stream) { Folder = folder; this.stream = stream; }

    public string Folder { get; }

    /// <summary>The sentence for a second game (or tool) refused on <paramref name="folder"/>.</summary>
    public static string InUseMessage(string folder) =>
        $"The game is already running with the data folder {folder}. Close it first, or choose another folder with --data-dir.";

    public enum Outcome { Taken, InUse, Unavailable }

    /// <summary>Takes the folder's lock. <see cref="Outcome.InUse"/> when another process holds it; <see cref="Outcome.Unavailable"/>
    /// when the lock file cannot be made at all (a read-only folder), in which case nothing can be written there either.</summary>
    public static Outcome TryTake(string folder, out FolderLock? taken)
    {
        taken = null;
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path) && !IsRegular(path)) return Outcome.Unavailable;
        foreach (var access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
                var fs = new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);
                if (!IsRegular(path)) { fs.Dispose(); return Outcome.Unavailable; }
                if (access == FileAccess.ReadWrite) Stamp(fs);
                taken = new FolderLock(folder, fs);
                return Outcome.Taken;
            }
            catch (IOException e) when (IsSharingViolation(e)) { return Outcome.InUse; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return Outcome.Unavailable;
    }

    static bool IsRegular(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget == null && (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) == 0;
    }

    // Which process holds the folder, for a person looking into it.
    static void Stamp(FileStream fs)
    {
        try
        {
            fs.SetLength(0);
            var text = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId} {DateTime.Now:yyyy-MM-dd HH:mm:ss}\n");
            fs.Write(text);
            fs.Flush();
        }
        catch (IOException) { /* a full disk: the lock holds without the note */ }
    }

    static bool IsSharingViolation(IOException e) =>
        // EWOULDBLOCK from the lock on Unix; ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021) || e.Message.Contains("being used by another process", StringComparison.Ordinal);

    public void Dispose() => stream.Dispose();
}
