namespace BackKick.Game.Assets;

/// <summary>The menu's feedback: light, short ticks that never get in the way of the music.</summary>
internal static class MenuSounds
{
    /// <summary>A short wooden tock: a soft knock at 1.5 kHz with a fifth and a faint octave over it, gone in an eighth of a second.</summary>
    public static float[] Move(int rate)
    {
        var s = Hits.Clip(0.12f, rate);
        Hits.Partial(s, rate, 0, 1500f, 1f, 0.04f);
        Hits.Partial(s, rate, 0, 2250f, 0.45f, 0.02f);
        Hits.Partial(s, rate, 0, 3000f, 0.2f, 0.008f);
        return Hits.Finish(s, rate, 0.04f, 1.5f);
    }

    /// <summary>A rising two-note blip (a fifth up) for choosing.</summary>
    public static float[] Select(int rate)
    {
        var s = Hits.Clip(0.2f, rate);
        Hits.Partial(s, rate, 0, 990f, 1f, 0.025f);
        Hits.Partial(s, rate, 0, 1980f, 0.15f, 0.012f);
        int second = Hits.At(0.06f, rate);
        Hits.Partial(s, rate, second, 1485f, 1f, 0.035f);
        Hits.Partial(s, rate, second, 2970f, 0.15f, 0.015f);
        return Hits.Close(s, rate, 0.03f);
    }
}
