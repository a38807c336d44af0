namespace Sniper.Content.Sounds.Synth;

/// <summary>A small seeded generator (xorshift64*) so a sound is the same on every machine and every run.</summary>
public sealed class Rng
{
    ulong state;

    public Rng(ulong seed) { state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; if (state == 0) state = 1; Next(); }

    /// <summary>A seed from a name that does not change between runs (unlike string hash codes).</summary>
    public static ulong Hash(string s, int salt = 0)
    {
        ulong h = 14695981039346656037UL ^ (uint)salt;
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }

    public ulong NextULong()
    {
        state ^= state >> 12; state ^= state << 25; state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>0 … 1.</summary>
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));
    /// <summary>−1 … 1.</summary>
    public float Signed() => Next() * 2f - 1f;
    public float Range(float lo, float hi) => lo + (hi - lo) * Next();
    public int Int(int lo, int hiExclusive) => lo + (int)(NextULong() % (ulong)System.Math.Max(1, hiExclusive - lo));
    public bool Chance(float p) => Next() < p;
}
