using System.Runtime.CompilerServices;
using BackKick.Engine;

namespace BackKick.Game.Assets;

/// <summary>Deterministic hash and tileable value noise for the pictures.</summary>
internal static class TexNoise
{
    /// <summary>A 32-bit integer hash, the same in every process.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint Hash(uint h)
    {
        h ^= h >> 16; h *= 0x7feb352du;
        h ^= h >> 15; h *= 0x846ca68bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>A value in [0, 1) for a lattice point and a seed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash01(int x, int y, uint seed)
        => (Hash((uint)x * 73856093u ^ (uint)y * 19349663u ^ seed * 83492791u) >> 8) / (float)(1 << 24);

    /// <summary>
    /// Smooth value noise in [0, 1) at (x, y) in lattice cells; the lattice wraps every
    /// <paramref name="periodX"/> × <paramref name="periodY"/> cells so a picture built on it tiles.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int periodX, int periodY, uint seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float top = Lerp(Hash01(xa, ya, seed), Hash01(xb, ya, seed), sx);
        float bottom = Lerp(Hash01(xa, yb, seed), Hash01(xb, yb, seed), sx);
        return Lerp(top, bottom, sy);
    }

    /// <summary>
    /// A few octaves of <see cref="Value"/> over picture coordinates u, v in [0, 1): the first
    /// octave has <paramref name="cellsX"/> × <paramref name="cellsY"/> cells, each next one twice as many.
    /// The result is in [0, 1) and tiles.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float u, float v, int cellsX, int cellsY, int octaves, uint seed)
    {
        float sum = 0f, amp = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            int cx = cellsX << o, cy = cellsY << o;
            sum += amp * Value(u * cx, v * cy, cx, cy, seed + (uint)o * 101u);
            total += amp;
            amp *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>
    /// Sets every pixel to <paramref name="colour"/>(x, y). Rows are painted side by side, so the
    /// colour may read the pixel it replaces but nothing else that changes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Paint(Texture t, Func<int, int, Color> colour)
        => Parallel.For(0, t.Height, y =>
        {
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, colour(x, y));
        });

    public static int Wrap(int i, int period) => ((i % period) + period) % period;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A colour scaled in brightness (alpha kept).</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Blends <paramref name="over"/> onto a pixel by <paramref name="amount"/> (0 keeps the pixel).</summary>
    public static void Blend(Texture t, int x, int y, Color over, float amount)
    {
        x = Wrap(x, t.Width);
        y = Wrap(y, t.Height);
        t.SetPixel(x, y, Color.Lerp(t.GetPixel(x, y), over, Math.Clamp(amount, 0f, 1f)));
    }
}
