namespace BackKick.Engine;

public static partial class DetMath
{
    private const double Log2E = 1.44269504088896340736;
    private const double Ln2 = 0.693147180559945309417;
    // ln 2 in two parts: the first has 32 significant bits, so k × Ln2Head is exact for |k| < 2^21.
    private const double Ln2Head = 6.93147180369123816490e-01;
    private const double Ln2Tail = 1.90821492927058770002e-10;
    private const double Sqrt2 = 1.41421356237309504880;

    public static float Exp(float x)
    {
        if (float.IsNaN(x)) return x;
        if (x > 89f) return float.PositiveInfinity;
        if (x < -104f) return 0f;
        return (float)ExpOf(x);
    }

    /// <summary>The natural logarithm: NaN below 0, −∞ at 0.</summary>
    public static float Log(float x)
    {
        if (float.IsNaN(x) || x < 0f) return float.NaN;
        if (x == 0f) return float.NegativeInfinity;
        if (float.IsPositiveInfinity(x)) return x;
        return (float)LogOf(x);
    }

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, with the C library's special cases (pow(x, 0) = 1, pow(1, y) = 1, a negative base only to a whole power).</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f) return 1f;
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        bool whole = float.IsFinite(y) && MathF.Truncate(y) == y;
        bool odd = whole && Math.Abs(y) < 16777216f && ((long)y & 1) != 0;
        float ax = Math.Abs(x);
        if (float.IsInfinity(y))
        {
            if (ax == 1f) return 1f;
            return (ax > 1f) == (y > 0f) ? float.PositiveInfinity : 0f;
        }
        if (x == 0f || float.IsInfinity(x))
        {
            // 0 and ∞ to a power: 0 or ∞, negative only for a negative base to an odd power.
            float magnitude = (x == 0f) == (y > 0f) ? 0f : float.PositiveInfinity;
            return odd && float.IsNegative(x) ? -magnitude : magnitude;
        }
        if (x < 0f && !whole) return float.NaN;
        double p = y * LogOf(ax);
        double r = p > 89 ? double.PositiveInfinity : p < -104 ? 0 : ExpOf(p);
        return (float)(x < 0f && odd ? -r : r);
    }

    /// <summary>e^x in double precision for −104 ≤ x ≤ 89 (the range a float result can hold).</summary>
    private static double ExpOf(double x)
    {
        double k = Math.Round(x * Log2E);
        double r = x - k * Ln2Head - k * Ln2Tail;
        double p = 1 + r * (1 + r * (1.0 / 2 + r * (1.0 / 6 + r * (1.0 / 24 + r * (1.0 / 120 + r * (1.0 / 720 + r * (1.0 / 5040
            + r * (1.0 / 40320 + r * (1.0 / 362880 + r * (1.0 / 3628800 + r * (1.0 / 39916800 + r * (1.0 / 479001600
            + r * (1.0 / 6227020800)))))))))))));
        return p * BitConverter.Int64BitsToDouble((long)((int)k + 1023) << 52);
    }

    /// <summary>ln x in double precision for a positive, finite x.</summary>
    private static double LogOf(double x)
    {
        long bits = BitConverter.DoubleToInt64Bits(x);
        int e = (int)((bits >> 52) & 0x7FF) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000F_FFFF_FFFF_FFFFL) | 0x3FF0_0000_0000_0000L);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }
        // ln m = 2 atanh(s) with s = (m − 1) / (m + 1), |s| ≤ 0.172.
        double s = (m - 1) / (m + 1);
        double z = s * s;
        double lm = 2 * s + 2 * s * z * (1.0 / 3 + z * (1.0 / 5 + z * (1.0 / 7 + z * (1.0 / 9 + z * (1.0 / 11 + z * (1.0 / 13
            + z * (1.0 / 15 + z * (1.0 / 17 + z * (1.0 / 19)))))))));
        return e * Ln2 + lm;
    }
}
