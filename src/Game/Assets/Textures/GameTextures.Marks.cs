using BackKick.Engine;

namespace BackKick.Game.Assets;

public static partial class GameTextures
{
    /// <summary>Badge pictures are this many pixels square.</summary>
    public const int BadgeSize = 64;

    /// <summary>
    /// A player's badge, so the two are told apart without colour: player 1 (number 0) a round
    /// badge with "1", player 2 a square one with "2". White face, a ring in the team colour,
    /// a dark numeral; see-through outside the shape, with soft edges. 64².
    /// </summary>
    public static Texture PlayerBadge(int playerNumber, Color team)
    {
        bool round = playerNumber == 0;
        const int n = BadgeSize;
        var t = new Texture(round ? "badge 1" : "badge 2", n, n);
        var ink = new Color(0.07f, 0.09f, 0.17f);
        var rim = new Color(0.04f, 0.05f, 0.1f);
        const float half = n / 2f, ring = 7f;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = x + 0.5f - half, dy = y + 0.5f - half;
            // Distance inside the shape's edge, in pixels (negative outside).
            float inside = round ? half - 1f - MathF.Sqrt(dx * dx + dy * dy) : half - 1f - MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            float alpha = Math.Clamp(inside + 0.5f, 0f, 1f);
            var c = inside < 1.5f ? rim : inside < ring ? team : Color.White;
            t.SetPixel(x, y, c.WithAlpha(alpha));
        }
        // The numeral: the built-in 5 × 7 font at 5 texels a font pixel, centred.
        const int scale = 5;
        var digit = TextureFactory.Text(round ? "1" : "2", ink, Color.Clear, scale);
        int offsetX = (n - 5 * scale) / 2 - 3 * scale, offsetY = (n - 7 * scale) / 2 - 2 * scale;
        for (int y = 0; y < digit.Height; y++)
        for (int x = 0; x < digit.Width; x++)
        {
            int bx = x + offsetX, by = y + offsetY;
            if (bx < 0 || by < 0 || bx >= n || by >= n || digit.GetPixel(x, y).A < 0.5f) continue;
            t.SetPixel(bx, by, ink);
        }
        return t;
    }
}
