using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Assets;

public static partial class GameTextures
{
    private static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// The stadium screen's pictures, 256 × 144 each: the game's name, blue against red, a call
    /// to the crowd and a line about the backward kick, each in big pixel letters on a glowing
    /// background with faint scan lines.
    /// </summary>
    public static Texture[] ScreenPictures() =>
    [
        Screen("screen title", new Color(0.08f, 0.12f, 0.35f), new Color(0.02f, 0.03f, 0.1f), new Color(1f, 0.82f, 0.2f), "BACKKICK"),
        Screen("screen versus", new Color(0.1f, 0.1f, 0.14f), new Color(0.03f, 0.03f, 0.05f), Color.White, "BLUE", "VS", "RED"),
        Screen("screen noise", new Color(0.55f, 0.1f, 0.3f), new Color(0.15f, 0.02f, 0.1f), Color.White, "MAKE SOME", "NOISE!"),
        Screen("screen kick", new Color(0.05f, 0.4f, 0.25f), new Color(0.01f, 0.1f, 0.06f), new Color(0.95f, 1f, 0.6f), "KICK IT", "BACKWARDS"),
    ];

    private static Texture Screen(string name, Color top, Color bottom, Color ink, params string[] lines)
    {
        const int w = 256, h = 144;
        var t = TextureFactory.Gradient(w, h, top, bottom, name: name);
        int rows = lines.Length, band = h / (rows + 1);
        for (int i = 0; i < rows; i++)
        {
            var colour = lines[i] == "BLUE" ? new Color(0.35f, 0.6f, 1f) : lines[i] == "RED" ? new Color(1f, 0.4f, 0.35f) : ink;
            int scale = Math.Clamp((w - 16) / ((lines[i].Length + 1) * 6), 1, rows == 1 ? 6 : 4);
            var text = TextureFactory.Text(lines[i], colour, Clear, scale);
            int y = (h - rows * text.Height) / 2 + i * text.Height;
            Stamp(t, text, (w - text.Width) / 2, y);
        }
        for (int y = 0; y < h; y += 3)
            for (int x = 0; x < w; x++) TexNoise.Blend(t, x, y, Color.Black, 0.18f);
        return t;
    }

    /// <summary>
    /// The centre-spot decal: a round badge with a white rim, inside it a band that is red on the
    /// picture's left half (the field's −x, red's half) and blue on its right (+x, where blue starts), a faint white disc in the middle and the game's name across
    /// it; see-through outside the rim. 256².
    /// </summary>
    public static Texture CentreLogo()
    {
        const int size = 256;
        var t = new Texture("centre logo", size, size);
        float c = size / 2f;
        var blue = new Color(0.2f, 0.45f, 1f, 0.92f);
        var red = new Color(1f, 0.25f, 0.22f, 0.92f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c, r = MathF.Sqrt(dx * dx + dy * dy) / c;
                Color col = r < 0.7f ? new Color(1f, 1f, 1f, 0.22f) : r < 0.85f ? (dx < 0 ? red : blue) : r < 0.97f ? new Color(1f, 1f, 1f, 0.92f) : Clear;
                // A soft outer rim, so the badge's edge is not jagged.
                float edge = Math.Clamp((0.985f - r) / 0.015f, 0f, 1f);
                t.SetPixel(x, y, col.WithAlpha(col.A * edge));
            }
        var shade = TextureFactory.Text("BACKKICK", new Color(0.05f, 0.1f, 0.05f, 0.5f), Clear, 4);
        var word = TextureFactory.Text("BACKKICK", Color.White, Clear, 4);
        Stamp(t, shade, (size - word.Width) / 2 + 3, (size - word.Height) / 2 + 3);
        Stamp(t, word, (size - word.Width) / 2, (size - word.Height) / 2);
        return t;
    }

    /// <summary>
    /// Worn turf in a goal mouth: patches of bare brown earth and flattened, yellowed grass,
    /// densest in the middle and fading out to nothing at the picture's edges. 128².
    /// </summary>
    public static Texture Scuff()
    {
        const int size = 128;
        var t = new Texture("goal mouth scuff", size, size);
        var earth = new Color(0.45f, 0.34f, 0.2f);
        var straw = new Color(0.62f, 0.6f, 0.3f);
        TexNoise.Paint(t, (x, y) =>
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            float dx = (u - 0.5f) * 2f, dy = (v - 0.5f) * 2f;
            float fade = Math.Clamp(1f - MathF.Sqrt(dx * dx * 0.8f + dy * dy), 0f, 1f);
            float n = TexNoise.Fbm(u, v, 6, 6, 4, 71);
            float wear = Math.Clamp((n - 0.42f) * 3f + fade - 0.55f, 0f, 1f) * fade;
            var col = Color.Lerp(straw, earth, Math.Clamp(n * 1.4f - 0.2f, 0f, 1f));
            return TexNoise.Shade(col, 0.85f + 0.3f * n).WithAlpha(Math.Clamp(wear * 1.3f, 0f, 0.6f));
        });
        return t;
    }

    /// <summary>Draws <paramref name="picture"/> onto <paramref name="target"/> at (x, y), blended by its alpha.</summary>
    private static void Stamp(Texture target, Texture picture, int x0, int y0)
    {
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                int tx = x0 + x, ty = y0 + y;
                if (tx < 0 || ty < 0 || tx >= target.Width || ty >= target.Height) continue;
                var p = picture.GetPixel(x, y);
                if (p.A <= 0f) continue;
                var under = target.GetPixel(tx, ty);
                var mixed = Color.Lerp(under, p, p.A);
                target.SetPixel(tx, ty, mixed.WithAlpha(MathF.Max(under.A, p.A)));
            }
    }
}
