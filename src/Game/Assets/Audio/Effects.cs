using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>The short sound effects. Each one starts and ends at exactly 0 so it never clicks.</summary>
internal static class Effects
{
    /// <summary>A clear 0.2 s beep at 1 kHz with a touch of octave, soft on and off (the countdown's last two come a quarter second apart).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Beep(int rate)
    {
        const float seconds = 0.2f, f = 1046.5f;
        var s = new float[(int)(seconds * rate)];
        var shape = new Envelope(rate, s.Length, 0.006f, 0f, 1f, 0.04f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float env = shape.Next();
            float w = MathF.Sin(2f * MathF.PI * f * t) + 0.1f * MathF.Sin(4f * MathF.PI * f * t);
            s[i] = w * env;
        }
        return Shape.Normalize(s, 0.7f);
    }

    /// <summary>
    /// A referee's pea whistle: a tone near 2.8 kHz whose pitch and level rattle at about 25 Hz
    /// (the pea), with a little band-passed breath noise under it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Whistle(int rate)
    {
        const float seconds = 0.8f, centre = 2800f;
        var s = new float[(int)(seconds * rate)];
        var noise = new Noise(0xB1A57u);
        var breath = new BandPass(3200f, 1.5f, rate);
        var drift = new OnePole(6f, rate);
        var shape = new Envelope(rate, s.Length, 0.025f, 0f, 1f, 0.08f);
        uint phase = 0;
        double trill = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // The pea's rate wanders a little around 25 Hz so the trill sounds alive.
            float rateHz = 25f + 40f * drift.Low(noise.Next());
            trill += rateHz / rate;
            float w = MathF.Sin(2f * MathF.PI * (float)trill);
            float f = centre * (1f + 0.035f * w) + 120f * MathF.Min(1f, t / 0.08f);
            phase += Wavetable.Step(f, rate);
            float tone = Wavetable.Sine.At(phase) + 0.08f * Wavetable.Sine.At(phase * 2);
            float am = 0.6f + 0.4f * w;
            float env = shape.Next() * (0.9f + 0.1f * MathF.Min(1f, t / 0.3f));
            s[i] = (tone * am + 0.45f * breath.Process(noise.Next())) * env;
        }
        return Shape.Normalize(s, 0.75f);
    }

    /// <summary>
    /// A ball striking the ground or a wall: a low thump whose pitch drops from about 190 Hz to
    /// 70 Hz, a soft knock, the ball's hollow ring near 480 and 760 Hz, and over them a short
    /// bright slap (a rubbery ring near 1.3 kHz and a tick of noise near 2.6 kHz), so that small
    /// speakers, which give little below 300 Hz, carry it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bounce(int rate)
    {
        const float seconds = 0.25f;
        var s = new float[(int)(seconds * rate)];
        var noise = new Noise(0xB0B0u);
        var lp = new OnePole(700f, rate);
        var lp2 = new OnePole(700f, rate);
        var shape = new Envelope(rate, s.Length, 0.0015f, 0.035f, 0f, 0.03f);
        uint phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float f = 70f + 120f * MathF.Exp(-t / 0.025f);
            phase += Wavetable.Step(f, rate);
            float body = Wavetable.Sine.At(phase);
            float knock = lp2.Low(lp.Low(noise.Next())) * MathF.Exp(-t / 0.01f) * 5f;
            float env = shape.Next();
            s[i] = (0.7f * body + knock) * env;
        }
        // The ring and the slap a millisecond after the thump: the strong saturation below would sharpen a start on the first sample.
        int slap = Hits.At(0.001f, rate);
        Hits.Partial(s, rate, slap, 480f, 0.6f, 0.07f);
        Hits.Partial(s, rate, slap, 760f, 0.4f, 0.045f);
        Hits.Partial(s, rate, slap, 1320f, 1.2f, 0.014f);
        Hits.Burst(s, rate, slap, 2600f, 0.9f, 3.5f, 0.006f, 0xB0B1u);
        return Hits.Finish(s, rate, 0.05f, 5f);
    }
}
