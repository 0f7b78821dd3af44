namespace Beamfold.Puzzle.Codes;

/// <summary>
/// Reads what <see cref="LevelCodeBitWriter"/> wrote. Reading past the end or a number wider than allowed
/// sets <see cref="Failed"/> and yields zeros, so a damaged code is found without exceptions.
/// </summary>
internal ref struct LevelCodeBitReader
{
    private readonly ReadOnlySpan<byte> _buffer;
    private int _bit;

    public LevelCodeBitReader(ReadOnlySpan<byte> buffer, int startByte)
    {
        _buffer = buffer;
        _bit = startByte * 8;
        Failed = false;
    }

    /// <summary>True once a read ran past the end or found a number out of its range.</summary>
    public bool Failed { get; private set; }

    /// <summary>Bits not yet read.</summary>
    public readonly int Remaining => _buffer.Length * 8 - _bit;

    /// <summary>Marks the code as not readable.</summary>
    public void Fail() => Failed = true;

    /// <summary>Reads <paramref name="count"/> bits (0 to 64).</summary>
    public ulong Bits(int count)
    {
        if (Failed || count > Remaining)
        {
            Failed = true;
            return 0;
        }
        ulong v = 0;
        for (int i = 0; i < count; i++)
        {
            v = (v << 1) | (uint)((_buffer[_bit >> 3] >> (7 - (_bit & 7))) & 1);
            _bit++;
        }
        return v;
    }

    /// <summary>One bit.</summary>
    public bool Flag() => Bits(1) != 0;

    /// <summary>An Exp-Golomb number of at most <paramref name="maxBits"/> significant bits (at most 63).</summary>
    public ulong Gamma(int maxBits = 32)
    {
        int zeros = 0;
        while (!Failed && Bits(1) == 0)
        {
            // A number wider than allowed, or a run of zeros to the end: not something the writer makes.
            if (++zeros > maxBits)
            {
                Failed = true;
                return 0;
            }
        }
        if (Failed) return 0;
        ulong v = (1UL << zeros) | Bits(zeros);
        return Failed ? 0 : v - 1;
    }

    /// <summary>A count of at most <paramref name="max"/>; more fails the read.</summary>
    public int Count(int max)
    {
        ulong v = Gamma(31);
        if (v > (ulong)max)
        {
            Failed = true;
            return 0;
        }
        return (int)v;
    }

    /// <summary>A zigzag-folded signed 32-bit number.</summary>
    public int Signed()
    {
        ulong folded = Gamma(33);
        if (folded > uint.MaxValue)
        {
            Failed = true;
            return 0;
        }
        uint u = (uint)folded;
        return (int)(u >> 1) ^ -(int)(u & 1);
    }
}
