namespace BackKick.Engine;

/// <summary>Cached decimal texts of integers, so score and clock texts cost nothing per frame.</summary>
public static class NumberText
{
    private const int Min = -1000, Max = 10000;
    private static readonly string?[] Cache = Prefilled();

    /// <summary>The everyday numbers (scores, clocks up to ten minutes) exist from the start, so showing them never allocates.</summary>
    private static string?[] Prefilled()
    {
        var cache = new string?[Max - Min + 1];
        for (int v = -10; v <= 600; v++) cache[v - Min] = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cache;
    }

    public static string Of(int value)
    {
        if (value < Min || value > Max) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ref var s = ref Cache[value - Min];
        return s ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
