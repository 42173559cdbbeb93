namespace BackKick.Engine;

/// <summary>One seeded generator per game, so a match with the same seed repeats exactly.</summary>
public sealed class GameRandom
{
    private Random _rng;
    public int Seed { get; private set; }

    public GameRandom(int seed) { Seed = seed; _rng = new Random(seed); }

    public void Reseed(int seed) { Seed = seed; _rng = new Random(seed); }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // NextDouble is in [0, 1); stretch by the smallest step so that max itself can come up.
        double u = _rng.NextInt64(0, (1L << 24) + 1) / (double)(1L << 24);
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
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    public double NextDouble() => _rng.NextDouble();
}
