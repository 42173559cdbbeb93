/*
 * Checks DetMath against outside references: the double-precision Math class for accuracy, MathF
 * or written-out answers for the edges, and System.Numerics for the quaternion helpers. The
 * Functions table drives two theories, one that measures the error in units in the last place and
 * one that hashes the raw result bits. Both walk the same Inputs sweep, so a change to the sweep
 * or to a range moves the measured error and the pinned hashes together. The rotation test stands
 * apart and draws its cases from a GameRandom built with a fixed number.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>
/// The deterministic maths: within a unit in the last place of the true value, the C library's
/// answers at the edges, and the very same bits on every system (the pinned fingerprints below
/// fail on a system that computes any of them differently).
/// </summary>
public class DetMathTests
{
    /// <summary>
    /// Pairs a float function with its double counterpart and the range to sweep. Name does more
    /// than label the case: the pinned hashes are looked up by it, so renaming an entry means
    /// renaming its key there too.
    /// </summary>
    public sealed record Function(string Name, Func<float, float> Det, Func<double, double> Exact, float From, float To)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The ranges keep the float results finite: Exp stops at 88.7 because the largest float is
    /// about e to the 88.72, and at -103 its results are already subnormal. Where a constant takes
    /// part, the exact side widens the same float (1.7f, not 1.7), or the two sides would be
    /// raising different bases. The circle entry likewise rounds its coordinates to float before
    /// Math.Atan2, and its ±3.2 passes π on both sides to cross the jump in sign.
    /// </summary>
    public static TheoryData<Function> Functions => new()
    {
        new Function("Sin", DetMath.Sin, Math.Sin, -1000f, 1000f),
        new Function("Cos", DetMath.Cos, Math.Cos, -1000f, 1000f),
        new Function("Tan", DetMath.Tan, Math.Tan, -10f, 10f),
        new Function("Atan", DetMath.Atan, Math.Atan, -50f, 50f),
        new Function("Asin", DetMath.Asin, Math.Asin, -1f, 1f),
        new Function("Acos", DetMath.Acos, Math.Acos, -1f, 1f),
        new Function("Exp", DetMath.Exp, Math.Exp, -103f, 88.7f),
        new Function("Log", DetMath.Log, Math.Log, 1e-30f, 1e30f),
        new Function("Atan2 about the circle", a => DetMath.Atan2(MathF.Sin(a) * 3f, MathF.Cos(a) * 3f),
            a => Math.Atan2((float)(MathF.Sin((float)a) * 3f), (float)(MathF.Cos((float)a) * 3f)), -3.2f, 3.2f),
        new Function("Pow of 1.7", x => DetMath.Pow(1.7f, x), y => Math.Pow(1.7f, y), -150f, 150f),
        new Function("Pow to 2.5", x => DetMath.Pow(x, 2.5f), x => Math.Pow(x, 2.5f), 0f, 1e12f),
        new Function("Pow to 3 of a negative", x => DetMath.Pow(-x, 3f), x => Math.Pow(-x, 3), 0f, 1e10f),
    };

    /// <summary>Inputs spread over the range (denser near its middle for wide ranges), and the edges themselves.</summary>
    private static IEnumerable<float> Inputs(float from, float to)
    {
        // Two edges and two values for each i from 1 to 39999 make 80000 inputs.
        const int n = 40000;
        yield return from;
        yield return to;
        for (int i = 1; i < n; i++)
        {
            double t = i / (double)n;
            yield return (float)(from + (to - from) * t);
            // When the range starts at zero or below, the second value lies t to the sixth of the
            // half width from the middle, above it for even i and below it for odd. For -1000 to
            // 1000 and i = 20000, t is 0.5 and t to the sixth is 1/64, which gives 15.625 where
            // the even spread gives 0.
            if (from > 0) yield return (float)(from * Math.Pow(to / from, t));
            else yield return (float)((to - from) * 0.5 * Math.Pow(t, 6) * (i % 2 == 0 ? 1 : -1) + (from + to) * 0.5);
        }
    }

    /// <summary>
    /// Counts the representable floats between two values. NaN on either side, or an infinity
    /// facing anything but itself, gives long.MaxValue, which fails a limit on the distance.
    /// </summary>
    private static long UlpsApart(float a, float b)
    {
        // Has to come first: equal infinities would otherwise fall into the next line and count as
        // hopelessly apart.
        if (a == b) return 0;
        if (float.IsNaN(a) || float.IsNaN(b) || float.IsInfinity(a) || float.IsInfinity(b)) return long.MaxValue;
        // Float bits are sign and magnitude, so negative values run backwards as integers.
        // Subtracting them from int.MinValue puts all floats on one rising line: -0 lands on 0 and
        // the smallest negative on -1, so it is 2 away from the smallest positive. The long cast
        // keeps the subtraction from overflowing int.
        static long Ordered(float f) { int i = BitConverter.SingleToInt32Bits(f); return i < 0 ? int.MinValue - (long)i : i; }
        return Math.Abs(Ordered(a) - Ordered(b));
    }

    [Theory]
    [MemberData(nameof(Functions))]
    public void Every_result_is_within_one_unit_in_the_last_place_of_the_true_value(Function f)
    {
        long worst = 0;
        float worstAt = 0;
        int exact = 0, count = 0;
        foreach (float x in Inputs(f.From, f.To))
        {
            // The double result is far finer than a float, so rounding it once stands in for the
            // correctly rounded answer.
            float want = (float)f.Exact(x);
            float got = f.Det(x);
            long ulps = UlpsApart(got, want);
            // The strict comparison keeps the first input that reached the worst error, and the
            // failure message evaluates the function there again.
            if (ulps > worst) (worst, worstAt) = (ulps, x);
            if (ulps == 0) exact++;
            count++;
        }
        Assert.True(worst <= 1, $"{f.Name}: {worst} units apart at {worstAt:R} ({f.Det(worstAt):R} against {(float)f.Exact(worstAt):R})");
        // One unit of error is allowed, but rarely: of 80000 inputs more than 79200 must match the
        // rounded double.
        Assert.True(exact > count * 0.99, $"{f.Name}: only {exact} of {count} correctly rounded");
    }

    /// <summary>
    /// Function name, input and expected result. Some inputs sit just past a limit: e to the -104
    /// is about 6.8e-46, less than half the smallest float, and so rounds to 0, while 1.0000001f is
    /// just outside the domain of asin.
    /// </summary>
    public static TheoryData<string, float, float> Edges => new()
    {
        { "sin", 0f, 0f }, { "sin", -0f, -0f }, { "sin", float.PositiveInfinity, float.NaN }, { "sin", float.NaN, float.NaN },
        { "cos", 0f, 1f }, { "cos", float.NegativeInfinity, float.NaN },
        { "tan", -0f, -0f },
        { "atan", float.PositiveInfinity, MathF.PI / 2 }, { "atan", float.NegativeInfinity, -MathF.PI / 2 }, { "atan", -0f, -0f },
        { "asin", 1f, MathF.PI / 2 }, { "asin", -1f, -MathF.PI / 2 }, { "asin", -0f, -0f }, { "asin", 1.0000001f, float.NaN },
        { "acos", 1f, 0f }, { "acos", -1f, MathF.PI }, { "acos", 0f, MathF.PI / 2 }, { "acos", -1.5f, float.NaN },
        { "exp", 0f, 1f }, { "exp", 89f, float.PositiveInfinity }, { "exp", -104f, 0f }, { "exp", float.NegativeInfinity, 0f },
        { "exp", float.NaN, float.NaN },
        { "log", 1f, 0f }, { "log", 0f, float.NegativeInfinity }, { "log", -0f, float.NegativeInfinity }, { "log", -1f, float.NaN },
        { "log", float.PositiveInfinity, float.PositiveInfinity }, { "log", float.Epsilon, -103.27893f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Edges_give_the_C_librarys_answers(string name, float x, float want)
    {
        // Names without an arm of their own go to Log, which in this table means "log" alone; a
        // new function needs its own arm.
        Func<float, float> f = name switch
        {
            "sin" => DetMath.Sin, "cos" => DetMath.Cos, "tan" => DetMath.Tan, "atan" => DetMath.Atan, "asin" => DetMath.Asin,
            "acos" => DetMath.Acos, "exp" => DetMath.Exp, _ => DetMath.Log,
        };
        // Comparing bits tells -0 from 0, which == would not. NaN has many bit patterns, so any
        // NaN result is first replaced by float.NaN.
        Assert.Equal(BitConverter.SingleToInt32Bits(want), BitConverter.SingleToInt32Bits(float.IsNaN(f(x)) ? float.NaN : f(x)));
    }

    /// <summary>
    /// Pairs of y and x; the expected value comes from MathF.Atan2 when the test runs. The sign of
    /// a zero y picks the side: (0, -1) gives π and (-0, -1) gives -π.
    /// </summary>
    public static TheoryData<float, float> Atan2Edges => new()
    {
        { 0f, 0f }, { -0f, 0f }, { 0f, -0f }, { -0f, -0f }, { 0f, -1f }, { -0f, -1f }, { 2f, 0f }, { -2f, -0f },
        { float.PositiveInfinity, float.PositiveInfinity }, { float.NegativeInfinity, float.NegativeInfinity },
        { 1f, float.NegativeInfinity }, { -1f, float.PositiveInfinity }, { float.PositiveInfinity, -3f }, { float.NaN, 1f },
    };

    [Theory]
    [MemberData(nameof(Atan2Edges))]
    public void Atan2_gives_the_C_librarys_signs_and_quadrants_at_the_edges(float y, float x)
        => Assert.Equal(MathF.Atan2(y, x), DetMath.Atan2(y, x));

    /// <summary>
    /// A negative base needs a whole power: -8 to the 1f / 3f is NaN, -2 cubed is -8 and -2 to the
    /// fourth is 16. The power 33554432 is 2 to the 25th, a size at which every float is an even
    /// whole number, so the result for -3 is positive infinity.
    /// </summary>
    public static TheoryData<float, float> PowEdges => new()
    {
        { float.NaN, 0f }, { 1f, float.NaN }, { -1f, float.PositiveInfinity }, { 0.5f, float.PositiveInfinity },
        { 2f, float.NegativeInfinity }, { 0f, -3f }, { -0f, -3f }, { -0f, 3f }, { -0f, 2f }, { 0f, -2.5f },
        { float.NegativeInfinity, 3f }, { float.NegativeInfinity, -3f }, { float.NegativeInfinity, 2f }, { float.PositiveInfinity, -1f },
        { -8f, 1f / 3f }, { -2f, 3f }, { -2f, 4f }, { 2f, 10f }, { 10f, 2f }, { -3f, 33554432f }, { 2f, 200f }, { 2f, -200f },
    };

    [Theory]
    [MemberData(nameof(PowEdges))]
    public void Pow_gives_the_C_librarys_answers_for_special_and_whole_powers(float x, float y)
    {
        float want = MathF.Pow(x, y), got = DetMath.Pow(x, y);
        // NaN is matched as a kind, the rest by bits, so that -0 cubed must stay -0 while -0
        // squared must become 0.
        if (float.IsNaN(want)) Assert.True(float.IsNaN(got), $"pow({x}, {y}) = {got}");
        else Assert.Equal(BitConverter.SingleToInt32Bits(want), BitConverter.SingleToInt32Bits(got));
    }

    /// <summary>A fingerprint of a function's results over a fixed sweep, pinned: the same on every system.</summary>
    private static ulong Fingerprint(Func<float, float> f, float from, float to)
    {
        // The xor-then-multiply steps of 64-bit FNV-1a, fed one 32-bit result at a time. Each step
        // depends on the one before, so the order of the inputs counts as well as their values.
        ulong h = 14695981039346656037;
        foreach (float x in Inputs(from, to))
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(f(x));
            h *= 1099511628211;
        }
        return h;
    }

    [Theory]
    [MemberData(nameof(Functions))]
    public void Every_function_gives_the_pinned_bits(Function f)
    {
        // Each entry of Functions needs a key here, or the lookup below throws.
        var pinned = new Dictionary<string, ulong>
        {
            ["Sin"] = 0xb3a686f6dddb682a, ["Cos"] = 0x13224d43404d3b1c, ["Tan"] = 0x59fb8f768750bfd9, ["Atan"] = 0x6e2a12f6104f3c7e, ["Asin"] = 0x6edf0825e8ff6ee0, ["Acos"] = 0x7b5e52c3b54b0bb2, ["Exp"] = 0xb1c8a7dd622608a6, ["Log"] = 0x08dd06a7267fcf35,
            ["Atan2 about the circle"] = 0x8e260576a5c850d2, ["Pow of 1.7"] = 0x2bb0d9483efb6e87, ["Pow to 2.5"] = 0xa42f6d652bda6a45, ["Pow to 3 of a negative"] = 0xa1cf8e19f4620497,
        };
        // The circle's points come from the platform's sine here; fingerprint DetMath's own inputs instead.
        Func<float, float> det = f.Name == "Atan2 about the circle" ? a => DetMath.Atan2(DetMath.Sin(a) * 3f, DetMath.Cos(a) * 3f) : f.Det;
        // Compared as hexadecimal text, so a failure prints the hash in the form the table uses.
        Assert.Equal($"0x{pinned[f.Name]:x16}", $"0x{Fingerprint(det, f.From, f.To):x16}");
    }

    /// <summary>
    /// Four numbers between -1 and 1, scaled to unit length, make a rotation.
    /// </summary>
    private static Quaternion Turn(GameRandom r) => Quaternion.Normalize(new Quaternion(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f)));

    /// <summary>
    /// Compares direction and length separately. The absolute dot product accepts both q and -q,
    /// which are the same rotation; for unit quaternions it must exceed 0.999999. A zero quaternion
    /// cannot pass, since 0 is not greater than 0.
    /// </summary>
    private static void Near(Quaternion want, Quaternion got, string what)
        => Assert.True(MathF.Abs(Quaternion.Dot(want, got)) > (1f - 1e-6f) * want.Length() * got.Length()
            && MathF.Abs(want.Length() - got.Length()) < 1e-5f * want.Length(), $"{what}: {got} against {want}");

    [Fact]
    public void Rotations_turn_as_system_numerics_does_within_rounding()
    {
        var r = new GameRandom(5);
        for (int i = 0; i < 500; i++)
        {
            // b gets a length between about 0.5 and 2, so that product, rotate, inverse and
            // normalize are tried off unit length too.
            Quaternion a = Turn(r), b = Turn(r) * r.Range(0.5f, 2f);
            var v = new Vector3(r.Range(-9f, 9f), r.Range(-9f, 9f), r.Range(-9f, 9f));
            // z is at least 0.1, which keeps the vector from being too short to normalize.
            var axis = Vector3.Normalize(new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(0.1f, 1f)));
            // 20 radians is over three full turns, so the angles go well past one period of sine
            // and cosine.
            float angle = r.Range(-20f, 20f), t = r.Range(0f, 1f);
            var (yaw, pitch, roll) = (r.Range(-7f, 7f), r.Range(-7f, 7f), r.Range(-7f, 7f));

            Near(a * b, DetMath.Mul(a, b), "product");
            // b is not of unit length: the turn scales by its squared length, as Vector3.Transform's does.
            Assert.True(Vector3.Distance(Vector3.Transform(v, b), DetMath.Rotate(b, v)) < 1e-4f * v.Length() * b.LengthSquared(), $"rotate {v} by {b}");
            Near(Quaternion.Inverse(b), DetMath.Inverse(b), "inverse");
            Near(Quaternion.Normalize(b), DetMath.Normalize(b), "normalize");
            Near(Quaternion.CreateFromAxisAngle(axis, angle), DetMath.AxisAngle(axis, angle), "axis and angle");
            Near(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), DetMath.YawPitchRoll(yaw, pitch, roll), "yaw, pitch and roll");
            var c = Quaternion.Normalize(b);
            Near(Quaternion.Slerp(a, c, t), DetMath.Slerp(a, c, t), "slerp");

            var m = Matrix4x4.CreateFromQuaternion(a);
            // The rows of a System.Numerics rotation matrix are the turned X, Y and Z axes. This
            // result is compared exactly, not through Near.
            var fromAxes = DetMath.FromAxes(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33));
            Assert.Equal(Quaternion.CreateFromRotationMatrix(m), fromAxes);
        }
        // The zero quaternion has no inverse; zero is expected back, not NaN. Near would reject
        // it, hence the plain comparison.
        Assert.Equal(default, DetMath.Inverse(default));
    }
}

