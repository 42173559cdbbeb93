using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Assets;

public static partial class GameTextures
{
    /// <summary>
    /// Hockey ice: pale blue-white with slow cloudy patches and faint skate scratches, mostly
    /// along x. 256², tiling (4, 3) across the field.
    /// </summary>
    public static Texture Ice()
    {
        var t = new Texture("ice", 256, 256) { Tiling = new Vector2(4, 3) };
        var deep = new Color(0.83f, 0.91f, 0.97f);
        var pale = new Color(0.95f, 0.98f, 1f);
        TexNoise.Paint(t, (x, y) =>
        {
            float u = (x + 0.5f) / t.Width, v = (y + 0.5f) / t.Height;
            float n = TexNoise.Fbm(u, v, 4, 4, 4, 21);
            return Color.Lerp(deep, pale, Math.Clamp(n * 1.4f - 0.2f, 0f, 1f));
        });
        var rng = new GameRandom(23);
        for (int i = 0; i < 70; i++)
        {
            float x0 = rng.Range(0f, t.Width), y0 = rng.Range(0f, t.Height);
            float angle = rng.Range(-0.45f, 0.45f) + (rng.Range(0, 5) == 0 ? MathF.PI / 2 : 0f);
            float length = rng.Range(12f, 110f);
            bool white = rng.Range(0, 3) > 0;
            var c = white ? Color.White : new Color(0.7f, 0.8f, 0.9f);
            float strength = rng.Range(0.25f, 0.55f);
            // Step along the scratch; it fades in and out at its ends and wraps across the edges.
            for (float d = 0; d < length; d += 0.5f)
            {
                float fade = DetMath.Sin(MathF.PI * d / length);
                TexNoise.Blend(t, (int)(x0 + DetMath.Cos(angle) * d), (int)(y0 + DetMath.Sin(angle) * d), c, strength * fade * 0.5f);
            }
        }
        return t;
    }

    /// <summary>
    /// Bowling-lane maple: 16 light boards per picture running down it (along z on the lane),
    /// each with its own tone and long grain, thin dark joints between them. 256², tiling (1, 4)
    /// on a lane 4 wide and 11 long.
    /// </summary>
    public static Texture LaneWood()
    {
        const int boards = 16;
        var t = new Texture("lane wood", 256, 256) { Tiling = new Vector2(1, 4) };
        var maple = new Color(0.9f, 0.76f, 0.54f);
        int width = t.Width / boards;
        TexNoise.Paint(t, (x, y) =>
        {
            int board = x / width, across = x % width;
            float u = (x + 0.5f) / t.Width, v = (y + 0.5f) / t.Height;
            float tone = 0.9f + 0.14f * TexNoise.Hash01(board, 0, 31);
            // Grain: fine lines along the board that meander slowly, and a faint long mottle.
            float wander = TexNoise.Value(u * 32f, v * 2f, 32, 2, 32);
            float lines = 0.5f + 0.5f * DetMath.Sin(2f * MathF.PI * (across / (float)width * 2.5f + 1.8f * wander + board * 0.37f));
            float mottle = TexNoise.Value(u * 16f, v * 6f, 16, 6, 33);
            float k = tone * (0.94f + 0.05f * lines * lines + 0.05f * mottle);
            if (across == 0) k *= 0.75f;
            return TexNoise.Shade(maple, k);
        });
        return t;
    }

    /// <summary>
    /// The coin dozer's felt: a deep blue-green cloth of fine fibre noise over a faint mottle.
    /// 256², tiling (2, 2).
    /// </summary>
    public static Texture Felt()
    {
        var t = new Texture("felt", 256, 256) { Tiling = new Vector2(2, 2) };
        var cloth = new Color(0.05f, 0.34f, 0.3f);
        TexNoise.Paint(t, (x, y) =>
        {
            float u = (x + 0.5f) / t.Width, v = (y + 0.5f) / t.Height;
            float mottle = TexNoise.Fbm(u, v, 6, 6, 2, 41);
            float fibre = TexNoise.Hash01(x, y, 42) + TexNoise.Hash01((x + 1) % t.Width, y, 42);
            return TexNoise.Shade(cloth, 0.86f + 0.14f * mottle + 0.08f * (fibre - 1f));
        });
        return t;
    }
}
