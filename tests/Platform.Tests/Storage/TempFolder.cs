/*
 * Creates a GUID-named folder under the system temp path, so that parallel tests do not share
 * files; an IOException during its deletion is ignored.
 */
namespace Sniper.Platform.Tests.Storage;

/// <summary>A scratch folder removed after the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sniper-tests", Guid.NewGuid().ToString("N")));
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
