using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Assets;

/// <summary>
/// The game's pictures, painted in code. Each call makes a new texture; the same call gives the
/// same pixels in every run. On a <see cref="MeshFactory.Plane"/> the picture's columns run along
/// world x and its top is towards +z. Textures that repeat carry a <see cref="Texture.Tiling"/>
/// chosen for the arena's 36 × 24 field (or the prop named in their summary).
/// </summary>
public static partial class GameTextures
{
    /// <summary>
    /// Mown grass for soccer: stripes of two greens, 3 units wide, alternating along x (each runs
    /// along z, like a pitch cut parallel to the halfway line), with a little noise and blade
    /// speckle. 256², two stripes per tile, tiling (6, 4) across the field.
    /// </summary>
    public static Texture Grass()
    {
        var t = new Texture("grass", 256, 256) { Tiling = new Vector2(6, 4) };
        PaintGrass(t, stripes: 2, seed: 11);
        return t;
    }

    /// <summary>Grass stripes across the picture's columns, with soft edges between the stripes.</summary>
    private static void PaintGrass(Texture t, int stripes, uint seed)
    {
        var light = new Color(0.36f, 0.68f, 0.29f);
        var dark = new Color(0.27f, 0.56f, 0.22f);
        TexNoise.Paint(t, (x, y) =>
        {
            float u = (x + 0.5f) / t.Width, v = (y + 0.5f) / t.Height;
            // Distance into the current stripe decides the blend near its edges (a few pixels).
            float s = u * stripes, f = s - MathF.Floor(s);
            bool even = ((int)MathF.Floor(s) & 1) == 0;
            float edge = MathF.Min(f, 1f - f) * t.Width / stripes;
            float mix = edge < 2f ? 0.5f - 0.25f * edge : 0f;
            var c = Color.Lerp(even ? light : dark, even ? dark : light, mix);
            float n = TexNoise.Fbm(u, v, 8, 8, 3, seed);
            float blade = TexNoise.Hash01(x, y, seed + 7);
            return TexNoise.Shade(c, 0.9f + 0.14f * n + 0.07f * (blade - 0.5f));
        });
    }

    /// <summary>
    /// A soft round blob shadow: black, fully dark in the middle and fading smoothly to
    /// transparent at the rim of the circle (the corners are clear). The material's alpha sets
    /// how dark it is drawn. 128².
    /// </summary>
    public static Texture BlobShadow()
    {
        const int size = 128;
        var t = new Texture("blob shadow", size, size);
        float centre = size / 2f, rim = size / 2f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - centre, dy = y + 0.5f - centre;
                float r = MathF.Sqrt(dx * dx + dy * dy) / rim;
                float k = r >= 1f ? 0f : (1f - r * r) * (1f - r * r);
                t.SetPixel(x, y, new Color(0, 0, 0, k));
            }
        return t;
    }

    /// <summary>
    /// A goal net: white cords on transparent, 8 × 8 square holes per picture, no tiling (the
    /// net mesh's UVs repeat it every 2 units). Use it on a transparent material.
    /// </summary>
    public static Texture Net()
    {
        const int size = 128, holes = 8, cell = size / holes;
        var t = new Texture("net", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int dx = Math.Min(x % cell, cell - 1 - x % cell), dy = Math.Min(y % cell, cell - 1 - y % cell);
                float a = Math.Min(dx, dy) switch { 0 => 0.95f, 1 => 0.45f, _ => 0f };
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        return t;
    }
}
