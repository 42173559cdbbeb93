using System.Buffers.Binary;

namespace BackKick.Engine;

/// <summary>
/// The bytes in which a replay file and a network game both write a frame's input: an axis
/// value as one code byte (0, +1, −1, or <see cref="AxisValue"/> followed by the float), chosen
/// by the value's bit pattern, so −0 travels as itself; and held states as sets of bits, one per
/// entry, lowest bit first, rounded up to whole bytes.
/// </summary>
internal static class InputCodes
{
    public const byte AxisZero = 0, AxisPlus = 1, AxisMinus = 2, AxisValue = 3;
    private static readonly int PlusBits = BitConverter.SingleToInt32Bits(1f), MinusBits = BitConverter.SingleToInt32Bits(-1f);

    /// <summary>Writes an axis value at <paramref name="at"/>; the position after it (at most 5 bytes on).</summary>
    public static int WriteAxis(Span<byte> b, int at, float v)
    {
        int bits = BitConverter.SingleToInt32Bits(v);
        if (bits == 0) b[at++] = AxisZero;
        else if (bits == PlusBits) b[at++] = AxisPlus;
        else if (bits == MinusBits) b[at++] = AxisMinus;
        else
        {
            b[at++] = AxisValue;
            BinaryPrimitives.WriteSingleLittleEndian(b[at..], v);
            at += 4;
        }
        return at;
    }

    /// <summary>The value of a code that has no float after it; false for <see cref="AxisValue"/> and for unknown codes.</summary>
    public static bool FixedAxis(byte code, out float v)
    {
        v = code switch { AxisPlus => 1f, AxisMinus => -1f, _ => 0f };
        return code is AxisZero or AxisPlus or AxisMinus;
    }

    /// <summary>The bytes a set of <paramref name="count"/> bits takes.</summary>
    public static int BitBytes(int count) => (count + 7) / 8;

    public static void SetBit(Span<byte> set, int bit) => set[bit >> 3] |= (byte)(1 << (bit & 7));
    public static bool Bit(ReadOnlySpan<byte> set, int bit) => (set[bit >> 3] & (1 << (bit & 7))) != 0;

    /// <summary>Writes one bit per value at <paramref name="at"/>; the position after the set.</summary>
    public static int WriteBits(Span<byte> b, int at, ReadOnlySpan<bool> values)
    {
        var set = b.Slice(at, BitBytes(values.Length));
        set.Clear();
        for (int i = 0; i < values.Length; i++)
            if (values[i]) SetBit(set, i);
        return at + set.Length;
    }

    /// <summary>Reads one bit per entry of <paramref name="into"/> from the start of <paramref name="set"/>.</summary>
    public static void ReadBits(ReadOnlySpan<byte> set, Span<bool> into)
    {
        for (int i = 0; i < into.Length; i++) into[i] = Bit(set, i);
    }

    /// <summary>Whether a set of <paramref name="count"/> bits has a bit set past its last entry (in its last byte).</summary>
    public static bool HasBitsPast(ReadOnlySpan<byte> set, int count)
    {
        if (count % 8 == 0) return false;
        return (set[BitBytes(count) - 1] >> (count % 8)) != 0;
    }
}
