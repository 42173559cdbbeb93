namespace BackKick.Engine;

/// <summary>
/// Keeps a mix of sounds under full scale. Samples up to <see cref="Knee"/> pass unchanged;
/// above it the curve bends smoothly (a tanh shoulder whose slope starts at 1) towards full
/// scale, which it never reaches. The curve has no memory, so a loud moment never pulls the
/// level of what follows down and up again: there is no pumping. It only shapes the peaks that
/// rise over the knee, which the sounds' levels leave for rare coincidences of several loud
/// sounds. The same input always gives the same output.
/// </summary>
public static class SoftLimiter
{
    /// <summary>The level (0.75, about −2.5 dBFS) up to which samples pass untouched.</summary>
    public const float Knee = 0.75f;
    private const float Room = 1f - Knee;

    /// <summary>The largest value the curve gives: the float just under 1.</summary>
    public static readonly float MaxOut = MathF.BitDecrement(1f);

    /// <summary>One sample through the curve: odd, rising, continuous with a continuous slope, and always inside (−1, 1).</summary>
    public static float Apply(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        // NaN falls through the comparison above; it becomes silence rather than noise.
        if (float.IsNaN(a)) return 0f;
        float y = Knee + Room * MathF.Tanh((a - Knee) / Room);
        // Far over the knee tanh rounds to 1 in single precision; stay just under full scale.
        y = MathF.Min(y, MaxOut);
        return x < 0f ? -y : y;
    }

    /// <summary>Runs every sample of a buffer (any channel layout) through the curve, in place.</summary>
    public static void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            if (x > Knee || x < -Knee || float.IsNaN(x)) samples[i] = Apply(x);
        }
    }
}
