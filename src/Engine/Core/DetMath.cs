namespace BackKick.Engine;

/// <summary>
/// The maths of play: sine, cosine, tangent, their inverses, exp, log and pow for 32-bit floats,
/// and the rotations built on them (<c>DetMath.Rotation.cs</c>), giving the same bits on every
/// system. The platform's <see cref="MathF.Sin"/> and kin come from the C runtime, whose last bit
/// differs between Linux, Windows and macOS, and several <c>System.Numerics</c> operations fuse
/// a multiply with an add where the processor can; either lets a replay or a lockstep game
/// between two systems drift apart.
/// </summary>
/// <remarks>
/// Each function works in double precision from IEEE basic operations only (+ − × ÷, square
/// root, rounding to an integer, reading and writing the bits), in the order written: the
/// runtime never fuses a multiply and an add of its own accord. Results are within one unit in
/// the last place of the true value (most are the correctly rounded float). The sine family is
/// accurate for angles up to ±1e6 radians; beyond that it still gives a value in [−1, 1], the
/// same everywhere, but not the true one. The banned-API analyzer keeps the platform's versions
/// out of the simulation.
/// </remarks>
public static partial class DetMath
{
    private const double Pi = 3.14159265358979323846;
    private const double HalfPi = 1.57079632679489661923;
    private const double TwoPi = 6.28318530717958647693;
    private const double TwoOverPi = 0.636619772367581343076;
    // π/2 in two parts: the first has 31 significant bits, so k × HalfPiHead is exact for |k| < 2^22.
    private const double HalfPiHead = 1.57079632673412561417;
    private const double HalfPiTail = 6.07710050650619224932e-11;
    private const double ReducedExactly = 1e6;

    public static float Sin(float x)
    {
        SinCos(x, out double s, out _);
        return (float)s;
    }

    public static float Cos(float x)
    {
        SinCos(x, out _, out double c);
        return (float)c;
    }

    public static (float Sin, float Cos) SinCos(float x)
    {
        SinCos(x, out double s, out double c);
        return ((float)s, (float)c);
    }

    public static float Tan(float x)
    {
        SinCos(x, out double s, out double c);
        return (float)(s / c);
    }

    public static float Atan(float x)
    {
        if (float.IsNaN(x)) return x;
        double a = AtanOfPositive(Math.Abs((double)x));
        return (float)(float.IsNegative(x) ? -a : a);
    }

    /// <summary>The angle of (x, y) from the +x axis, in (−π, π], with the C library's signs for zeros and infinities.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        double dy = Math.Abs((double)y), dx = x;
        double a;
        if (dy == 0) a = float.IsNegative(x) ? Pi : 0;
        else if (dx == 0) a = HalfPi;
        else if (double.IsInfinity(dx)) a = double.IsInfinity(dy) ? (dx > 0 ? Pi / 4 : 3 * Pi / 4) : (dx > 0 ? 0 : Pi);
        else if (double.IsInfinity(dy)) a = HalfPi;
        else
        {
            a = AtanOfPositive(dy / Math.Abs(dx));
            if (dx < 0) a = Pi - a;
        }
        return (float)(float.IsNegative(y) ? -a : a);
    }

    public static float Asin(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = Math.Abs((double)x);
        double c = Math.Sqrt((1 - d) * (1 + d));
        double a = c == 0 ? HalfPi : AtanOfPositive(d / c);
        return (float)(float.IsNegative(x) ? -a : a);
    }

    public static float Acos(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        double c = Math.Sqrt((1 - d) * (1 + d));
        if (d == 0) return (float)HalfPi;
        return (float)(d > 0 ? AtanOfPositive(c / d) : Pi - AtanOfPositive(c / -d));
    }

    /// <summary>Sine and cosine of a float angle in double precision.</summary>
    private static void SinCos(float x, out double sin, out double cos)
    {
        double d = x;
        if (!double.IsFinite(d) || d == 0)
        {
            (sin, cos) = d == 0 ? (d, 1.0) : (double.NaN, double.NaN); // sin(−0) = −0
            return;
        }
        double k = 0, r = d;
        if (!(Math.Abs(d) <= Pi / 4))
        {
            // Far out, whole turns of the double 2π come off first until the angle is small enough
            // to reduce accurately; then the nearest multiple of π/2 comes off, in two parts.
            while (Math.Abs(d) >= ReducedExactly) d -= Math.Round(d / TwoPi) * TwoPi;
            k = Math.Round(d * TwoOverPi);
            r = d - k * HalfPiHead - k * HalfPiTail;
        }
        double z = r * r;
        double s = r + r * z * (-1.0 / 6 + z * (1.0 / 120 + z * (-1.0 / 5040 + z * (1.0 / 362880 + z * (-1.0 / 39916800
            + z * (1.0 / 6227020800 + z * (-1.0 / 1307674368000)))))));
        double c = 1 + z * (-1.0 / 2 + z * (1.0 / 24 + z * (-1.0 / 720 + z * (1.0 / 40320 + z * (-1.0 / 3628800
            + z * (1.0 / 479001600 + z * (-1.0 / 87178291200 + z * (1.0 / 20922789888000))))))));
        switch ((int)((long)k & 3))
        {
            case 0: sin = s; cos = c; break;
            case 1: sin = c; cos = -s; break;
            case 2: sin = -s; cos = -c; break;
            default: sin = -c; cos = s; break;
        }
    }

    private const double TanPiOver12 = 0.267949192431122706473;
    private const double Sqrt3 = 1.73205080756887729353;

    /// <summary>atan(t) for t ≥ 0 (+∞ included) in double precision.</summary>
    private static double AtanOfPositive(double t)
    {
        bool inverted = t > 1;
        if (inverted) t = 1 / t;
        double offset = 0;
        if (t > TanPiOver12)
        {
            // atan(t) = π/6 + atan((t√3 − 1) / (t + √3)), which brings t below tan(π/12).
            t = (t * Sqrt3 - 1) / (t + Sqrt3);
            offset = Pi / 6;
        }
        double z = t * t;
        double p = t + t * z * (-1.0 / 3 + z * (1.0 / 5 + z * (-1.0 / 7 + z * (1.0 / 9 + z * (-1.0 / 11 + z * (1.0 / 13
            + z * (-1.0 / 15 + z * (1.0 / 17 + z * (-1.0 / 19 + z * (1.0 / 21))))))))));
        double a = offset + p;
        return inverted ? HalfPi - a : a;
    }
}
