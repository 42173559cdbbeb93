namespace BackKick.Engine;

/// <summary>
/// Pictures made in code (RGBA8, first row at the top). Every one is deterministic: the same
/// arguments give the same pixels in every process.
/// </summary>
public static partial class TextureFactory
{
    /// <summary>One colour (a plain material that still wants a texture).</summary>
    public static Texture Solid(Color color, int size = 4, string name = "Solid")
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, color);
        return t;
    }

    /// <summary>
    /// <paramref name="count"/> stripes of alternating colours (mown grass, lane boards):
    /// across the picture (vertical stripes) or down it (horizontal stripes).
    /// </summary>
    public static Texture Stripes(int width, int height, Color a, Color b, int count, bool vertical = false, string name = "Stripes")
    {
        count = Math.Max(count, 1);
        var t = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int band = vertical ? x * count / width : y * count / height;
                t.SetPixel(x, y, (band & 1) == 0 ? a : b);
            }
        return t;
    }

    /// <summary>A chequerboard of <paramref name="cellsX"/> × <paramref name="cellsY"/> cells, colour <paramref name="a"/> at the top left.</summary>
    public static Texture Checker(int width, int height, Color a, Color b, int cellsX, int cellsY, string name = "Checker")
    {
        cellsX = Math.Max(cellsX, 1);
        cellsY = Math.Max(cellsY, 1);
        var t = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, (((x * cellsX / width) + (y * cellsY / height)) & 1) == 0 ? a : b);
        return t;
    }

    /// <summary>From <paramref name="top"/> on the first row to <paramref name="bottom"/> on the last (or left to right).</summary>
    public static Texture Gradient(int width, int height, Color top, Color bottom, bool horizontal = false, string name = "Gradient")
    {
        var t = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float k = horizontal ? (width > 1 ? x / (float)(width - 1) : 0f) : (height > 1 ? y / (float)(height - 1) : 0f);
                t.SetPixel(x, y, Color.Lerp(top, bottom, k));
            }
        return t;
    }

    /// <summary>
    /// Smooth value noise blended between two colours (ice, felt, wood grain): <paramref name="cells"/>
    /// noise cells across the picture plus a finer octave; tiles seamlessly. The seed picks the pattern.
    /// </summary>
    public static Texture Noise(int width, int height, Color a, Color b, int seed, int cells = 8, string name = "Noise")
    {
        cells = Math.Max(cells, 1);
        var t = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = x / (float)width, v = y / (float)height;
                float n = 0.65f * ValueNoise(u * cells, v * cells, cells, seed)
                        + 0.35f * ValueNoise(u * cells * 4, v * cells * 4, cells * 4, seed + 7919);
                t.SetPixel(x, y, Color.Lerp(a, b, n));
            }
        return t;
    }

    /// <summary>Value noise in 0..1 on a lattice that wraps every <paramref name="period"/> cells.</summary>
    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float c00 = Lattice(x0, y0, period, seed), c10 = Lattice(x0 + 1, y0, period, seed);
        float c01 = Lattice(x0, y0 + 1, period, seed), c11 = Lattice(x0 + 1, y0 + 1, period, seed);
        float top = c00 + (c10 - c00) * sx, bottom = c01 + (c11 - c01) * sx;
        return top + (bottom - top) * sy;
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        return (Hash((uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)seed * 83492791u) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>A 32-bit integer hash (deterministic in every process, unlike <c>HashCode</c>).</summary>
    internal static uint Hash(uint h)
    {
        h ^= h >> 16; h *= 0x7feb352d;
        h ^= h >> 15; h *= 0x846ca68b;
        h ^= h >> 16;
        return h;
    }
}
