namespace Beamfold.Puzzle.Generator;

/// <summary>
/// The generator's own random numbers: SplitMix64, a fixed algorithm, so one seed gives the same sequence on
/// every machine, runtime and run. A value type held by one generation; nothing is shared between threads.
/// </summary>
public struct GeneratorRandom
{
    private ulong _state;

    /// <summary>A sequence started from <paramref name="seed"/>.</summary>
    public GeneratorRandom(ulong seed) => _state = seed;

    /// <summary>The next 64 random bits.</summary>
    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [0, <paramref name="count"/>); 0 when count is 0 or less.</summary>
    public int Below(int count) => count <= 0 ? 0 : (int)((NextBits() >> 33) % (ulong)count);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>] (both included).</summary>
    public int Between(int min, int max) => max <= min ? min : min + Below(max - min + 1);

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public bool Chance(double p) => (NextBits() >> 11) * (1.0 / (1UL << 53)) < p;

    /// <summary>Shuffles <paramref name="items"/> in place (Fisher–Yates).</summary>
    public void Shuffle<T>(T[] items)
    {
        for (int i = items.Length - 1; i > 0; i--)
        {
            int j = Below(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>A seed for a separate sequence, mixed from <paramref name="seed"/> and <paramref name="salt"/>.</summary>
    public static ulong Mix(long seed, ulong salt)
    {
        var r = new GeneratorRandom((ulong)seed ^ (salt * 0xD1B54A32D192ED03UL));
        return r.NextBits();
    }
}
