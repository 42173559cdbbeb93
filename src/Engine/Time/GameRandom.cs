namespace BackKick.Engine;

/// <summary>
/// One seeded generator per game, so a match with the same seed repeats exactly. It is the
/// subtractive generator that a seeded <see cref="System.Random"/> runs (the same numbers for the
/// same seed and calls), kept here so that its whole state can be read and put back: a recording
/// that starts in the middle of a run (a kept match) starts its world's draws where the run's stood.
/// </summary>
public sealed class GameRandom
{
    /// <summary>Words of state: the 55-entry table (slot 0 unused) and the two positions.</summary>
    public const int StateLength = 58;
    private const int Big = int.MaxValue;
    private const int SeedBase = 161803398;

    private readonly int[] _table = new int[56];
    private int _next, _nextP;
    public int Seed { get; private set; }

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        Seed = seed;
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = SeedBase - subtraction;
        _table[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += Big;
            mj = _table[ii];
        }
        for (int k = 1; k < 5; k++)
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                _table[i] -= _table[1 + n];
                if (_table[i] < 0) _table[i] += Big;
            }
        _next = 0;
        _nextP = 21;
    }

    /// <summary>Writes the whole state (<see cref="StateLength"/> words) into <paramref name="into"/>.</summary>
    public void SaveState(Span<int> into)
    {
        _table.AsSpan(1).CopyTo(into);
        into[55] = _next;
        into[56] = _nextP;
        into[57] = Seed;
    }

    /// <summary>Puts back a state <see cref="SaveState"/> wrote; false (and nothing changed) for one no generator can be in.</summary>
    public bool RestoreState(ReadOnlySpan<int> from)
    {
        if (from.Length != StateLength || (uint)from[55] > 55 || (uint)from[56] > 55 || from[55] == 0 && from[56] != 21) return false;
        for (int i = 0; i < 55; i++)
            if (from[i] < 0) return false;
        from[..55].CopyTo(_table.AsSpan(1));
        _next = from[55];
        _nextP = from[56];
        Seed = from[57];
        return true;
    }

    private int Sample()
    {
        int next = _next + 1, nextP = _nextP + 1;
        if (next >= 56) next = 1;
        if (nextP >= 56) nextP = 1;
        int v = _table[next] - _table[nextP];
        if (v == Big) v--;
        if (v < 0) v += Big;
        _table[next] = v;
        _next = next;
        _nextP = nextP;
        return v;
    }

    private double Unit() => Sample() * (1.0 / Big);

    /// <summary>An integer in [0, <paramref name="max"/>) from one sample (max at most 2^31 − 1).</summary>
    private int Below(int max) => (int)(Unit() * max);

    /// <summary>A value in [0, 2^64) from three samples of 22, 22 and 20 bits.</summary>
    private ulong Bits64() => (uint)Below(1 << 22) | ((ulong)(uint)Below(1 << 22) << 22) | ((ulong)(uint)Below(1 << 20) << 44);

    /// <summary>An integer in [0, <paramref name="range"/>): the smallest power of two past it, drawn until one falls inside.</summary>
    private long Below64(ulong range)
    {
        if (range <= 1) return 0;
        int bits = 64 - System.Numerics.BitOperations.LeadingZeroCount(range - 1);
        while (true)
        {
            ulong v = Bits64() >> (64 - bits);
            if (v < range) return (long)v;
        }
    }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // a draw in [0, 1) stretched by the smallest step so that max itself can come up
        double u = Below64((1UL << 24) + 1) / (double)(1L << 24);
        return Lerp(min, max, u);
    }

    /// <summary>The point at <paramref name="u"/> (0..1) of the way from min to max, never past either end.</summary>
    internal static float Lerp(float min, float max, double u)
    {
        // The span in double: in float, max - min rounds and the result can fall outside the range.
        float v = (float)(min + ((double)max - min) * u);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>An integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        long range = (long)maxExclusive - min;
        if (range <= int.MaxValue) return (int)(Unit() * range) + min;
        return (int)((long)(LargeUnit() * range) + min);
    }

    /// <summary>A draw over a range wider than one sample reaches: two samples, as the runtime's generator makes it.</summary>
    private double LargeUnit()
    {
        int result = Sample();
        if (Sample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }

    public double NextDouble() => Unit();
}
