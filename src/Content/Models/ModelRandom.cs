namespace Sniper.Content.Models;

/// <summary>A small seeded generator (SplitMix64) so a model built from a seed looks the same on every machine and runtime.</summary>
public sealed class ModelRandom
{
    ulong state;

    public ModelRandom(int seed) { state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; }

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 ≤ value &lt; 1.</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);
    public float Range(float min, float max) => min + (max - min) * Next();
    /// <summary>min ≤ value &lt; max.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));
    public bool Chance(float p) => Next() < p;
    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
