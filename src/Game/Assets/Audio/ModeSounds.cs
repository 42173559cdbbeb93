using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>
/// The sounds of the kick and of the modes' props, built from <see cref="Hits"/>. Levels here
/// only balance the parts of one sound; the clip's loudness is set afterwards for its role.
/// Every random choice comes from a fixed seed.
/// </summary>
internal static class ModeSounds
{
    /// <summary>
    /// A foot on a ball: the slap of leather, a knock of the boot and the ball's hollow ring
    /// (between 400 Hz and 2 kHz, which a laptop's speaker still plays), over a short falling
    /// thump that bigger speakers add.
    /// </summary>
    public static float[] Kick(int rate)
    {
        var s = Hits.Clip(0.25f, rate);
        Hits.Thump(s, rate, 0, 150f, 70f, 0.02f, 0.45f, 0.04f);
        Hits.Burst(s, rate, 0, 1800f, 0.8f, 3f, 0.008f, 0x4B1Cu);
        Hits.Burst(s, rate, 0, 650f, 1.4f, 2.2f, 0.018f, 0x4B1Du);
        Hits.Partial(s, rate, 0, 430f, 0.6f, 0.045f);
        Hits.Partial(s, rate, 0, 690f, 0.35f, 0.03f);
        Hits.Partial(s, rate, 0, 1150f, 0.3f, 0.012f);
        return Hits.Finish(s, rate, 0.03f, 4f);
    }

    /// <summary>A heavy ball crashing into the pins: a low hit, two wooden cracks a few milliseconds apart and a bright splinter.</summary>
    public static float[] PinStrike(int rate)
    {
        var s = Hits.Clip(0.5f, rate);
        Hits.Thump(s, rate, 0, 110f, 60f, 0.03f, 0.8f, 0.07f);
        Hits.Knock(s, rate, 0, 520f, 0.8f, 0.06f, 0x9145u);
        Hits.Knock(s, rate, Hits.At(0.004f, rate), 690f, 0.6f, 0.05f, 0x9146u);
        Hits.Burst(s, rate, 0, 3000f, 0.7f, 1.2f, 0.012f, 0x9147u);
        return Hits.Finish(s, rate, 0.05f, 2f);
    }

    /// <summary>Pins knocking into one another and onto the lane, fewer and softer as they settle.</summary>
    public static float[] PinsFall(int rate)
    {
        var s = Hits.Clip(1.0f, rate);
        var noise = new Noise(0x919Fu);
        float t = 0.005f, level = 0.8f;
        for (int k = 0; k < 12 && t < 0.8f; k++)
        {
            int at = Hits.At(t, rate);
            Hits.Knock(s, rate, at, noise.Range(560f, 1000f), level * noise.Range(0.7f, 1f), noise.Range(0.03f, 0.06f), noise.NextUInt());
            // Every third knock is a pin landing on the boards.
            if (k % 3 == 1) Hits.Thump(s, rate, at, 220f, 120f, 0.01f, level * 0.6f, 0.03f);
            t += noise.Range(0.02f, 0.05f) + 0.012f * k;
            level *= 0.86f;
        }
        return Hits.Finish(s, rate, 0.08f, 1.5f);
    }

    /// <summary>A wicket going over: three stumps knocking, the two bails clicking off and bouncing, a dull landing on the grass.</summary>
    public static float[] WicketFall(int rate)
    {
        var s = Hits.Clip(0.7f, rate);
        Hits.Knock(s, rate, 0, 880f, 0.9f, 0.05f, 0x3C11u);
        Hits.Knock(s, rate, Hits.At(0.03f, rate), 1010f, 0.7f, 0.045f, 0x3C12u);
        Hits.Knock(s, rate, Hits.At(0.07f, rate), 940f, 0.6f, 0.045f, 0x3C13u);
        float[] bails = [0.05f, 0.11f, 0.24f, 0.31f, 0.4f];
        for (int i = 0; i < bails.Length; i++)
        {
            int at = Hits.At(bails[i], rate);
            float level = 0.5f * MathF.Pow(0.7f, i);
            Hits.Partial(s, rate, at, i % 2 == 0 ? 2600f : 2900f, level, 0.006f);
            Hits.Burst(s, rate, at, 5200f, 1.2f, level, 0.0015f, 0x3C20u + (uint)i);
        }
        Hits.Thump(s, rate, Hits.At(0.15f, rate), 160f, 90f, 0.02f, 0.55f, 0.05f);
        return Hits.Finish(s, rate, 0.05f, 1.5f);
    }

    /// <summary>A coin landing flat on the felt: a clink with two smaller bounces, over a soft tap.</summary>
    public static float[] CoinLand(int rate)
    {
        var s = Hits.Clip(0.35f, rate);
        Hits.Thump(s, rate, 0, 300f, 180f, 0.008f, 0.25f, 0.015f);
        Hits.Clink(s, rate, 0, 2300f, 0.8f, 0.05f, 0xC011u);
        Hits.Clink(s, rate, Hits.At(0.09f, rate), 2330f, 0.35f, 0.04f, 0xC012u);
        Hits.Clink(s, rate, Hits.At(0.15f, rate), 2350f, 0.15f, 0.03f, 0xC013u);
        return Hits.Finish(s, rate, 0.04f, 1.5f);
    }

    /// <summary>A coin dropping into the pit: a thud on the pile, then clinks that come faster as it spins down and settles.</summary>
    public static float[] CoinDrop(int rate)
    {
        var s = Hits.Clip(0.7f, rate);
        var noise = new Noise(0xD209u);
        Hits.Thump(s, rate, 0, 240f, 120f, 0.01f, 0.5f, 0.03f);
        float t = 0f, gap = 0.07f, level = 0.8f;
        for (int k = 0; k < 9; k++)
        {
            Hits.Clink(s, rate, Hits.At(t, rate), noise.Range(2000f, 2600f), level, 0.04f, noise.NextUInt());
            t += gap;
            gap *= 0.78f;
            level *= 0.8f;
        }
        return Hits.Finish(s, rate, 0.06f, 1.5f);
    }

    private const float HumSeconds = 2f;

    /// <summary>
    /// The pusher's motor, two seconds that loop: a 50 Hz hum with a buzz of harmonics up to
    /// 1 kHz (most of its loudness lies over 300 Hz, so a laptop's speaker still carries it;
    /// every partial is a whole number of cycles in the loop), a slow swell once per loop and a
    /// band of rumble. The rumble is filtered round the loop, so its end runs into its start as well.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PusherHum(int rate)
    {
        int n = (int)(HumSeconds * rate);
        var s = new float[n];
        int[] partials = [50, 100, 150, 200, 250, 300, 350, 400, 450, 550, 650, 800, 1000];
        float[] levels = [0.18f, 0.14f, 0.12f, 0.15f, 0.28f, 0.5f, 0.55f, 0.5f, 0.45f, 0.35f, 0.28f, 0.18f, 0.1f];
        // Each partial's phase counts in whole samples' worth of cycles (hertz times samples, modulo
        // the rate), so it comes back exactly to 0 at the loop's end.
        var phases = new int[partials.Length];
        double perCount = 4294967296.0 / rate;
        for (int i = 0; i < n; i++)
        {
            float v = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                v += levels[p] * Wavetable.Sine.At((uint)(long)(phases[p] * perCount));
                phases[p] += partials[p];
                if (phases[p] >= rate) phases[p] -= rate;
            }
            float swell = 0.85f + 0.15f * Wavetable.Sine.At(i / (double)n);
            s[i] = v * swell;
        }
        var noise = new Noise(0x9E5Au);
        var grit = new float[n];
        for (int i = 0; i < n; i++) grit[i] = noise.Next();
        // Two passes round the loop: the first settles the filter into the loop's own steady state.
        var band = new BandPass(520f, 1.1f, rate);
        for (int i = 0; i < n; i++) band.Process(grit[i]);
        for (int i = 0; i < n; i++) s[i] += 1.1f * band.Process(grit[i]);
        return s;
    }
}
