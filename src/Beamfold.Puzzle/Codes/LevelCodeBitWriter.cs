namespace Beamfold.Puzzle.Codes;

/// <summary>
/// Writes bits, most significant first, into a fixed buffer. Running past its end is not an error at the
/// call: <see cref="Overflowed"/> turns true and the rest is dropped, so a too-large level is found once at the end.
/// </summary>
internal ref struct LevelCodeBitWriter
{
    private readonly Span<byte> _buffer;
    private int _bit;

    public LevelCodeBitWriter(Span<byte> buffer, int startByte)
    {
        _buffer = buffer;
        _buffer.Clear();
        _bit = startByte * 8;
        Overflowed = false;
    }

    /// <summary>True once a write did not fit.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Whole bytes written so far (the last one padded with zero bits).</summary>
    public readonly int ByteCount => (_bit + 7) / 8;

    /// <summary>Writes the low <paramref name="count"/> bits of <paramref name="value"/> (0 to 64 bits).</summary>
    public void Bits(ulong value, int count)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (_bit >= _buffer.Length * 8)
            {
                Overflowed = true;
                return;
            }
            if (((value >> i) & 1) != 0) _buffer[_bit >> 3] |= (byte)(0x80 >> (_bit & 7));
            _bit++;
        }
    }

    /// <summary>One bit.</summary>
    public void Flag(bool on) => Bits(on ? 1UL : 0UL, 1);

    /// <summary>
    /// An unsigned number in the order-0 Exp-Golomb code: 0 takes 1 bit, 1–2 take 3, 3–6 take 5, and so on;
    /// small numbers are cheap, any 32-bit number fits.
    /// </summary>
    public void Gamma(ulong value)
    {
        ulong v = value + 1;
        int width = 64 - System.Numerics.BitOperations.LeadingZeroCount(v);
        Bits(0, width - 1);
        Bits(v, width);
    }

    /// <summary>A signed 32-bit number, zigzag-folded (0, −1, 1, −2, …) into <see cref="Gamma"/>.</summary>
    public void Signed(int value) => Gamma((uint)((value << 1) ^ (value >> 31)));

}
