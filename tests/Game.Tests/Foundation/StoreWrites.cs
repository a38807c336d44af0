using Sniper.Platform.Storage;

namespace Sniper.Game.Tests.Foundation;

public static class StoreWrites
{
    /// <summary>How many times <paramref name="act"/> writes to <paramref name="s"/> (each write is refused and counted).</summary>
    public static int Count(PreferenceStore s, Action act)
    {
        int n = 0;
        s.WriteFault = () => { n++; return false; };
        try { act(); }
        finally { s.WriteFault = null; }
        return n;
    }
}
