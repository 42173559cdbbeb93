using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Assets;

public static partial class GameTextures
{
    /// <summary>
    /// The whole cricket field in one picture (no tiling): mown grass in 12 stripes along x and
    /// the light, worn pitch strip down the middle between the wickets at x = ±16, about 3 units
    /// wide, with white creases at both ends. Columns map x −18..18, rows z +12..−12. 512².
    /// </summary>
    public static Texture CricketPitch()
    {
        const float halfX = 18f, halfZ = 12f, stripEnd = 17f, stripHalf = 1.5f;
        var t = new Texture("cricket pitch", 512, 512);
        PaintGrass(t, stripes: 12, seed: 51);
        var straw = new Color(0.82f, 0.76f, 0.54f);
        var worn = new Color(0.7f, 0.6f, 0.4f);
        TexNoise.Paint(t, (x, y) =>
        {
            float wx = ((x + 0.5f) / t.Width * 2f - 1f) * halfX;
            float wz = (1f - (y + 0.5f) / t.Height * 2f) * halfZ;
            float ax = MathF.Abs(wx), az = MathF.Abs(wz);
            if (ax > stripEnd + 0.3f || az > stripHalf + 0.3f) return t.GetPixel(x, y);
            // A soft edge of 0.3 units, so the strip's border does not look cut out.
            float inside = MathF.Min(Math.Clamp((stripEnd + 0.3f - ax) / 0.3f, 0f, 1f), Math.Clamp((stripHalf + 0.3f - az) / 0.3f, 0f, 1f));
            float n = TexNoise.Fbm((x + 0.5f) / t.Width, (y + 0.5f) / t.Height, 16, 16, 3, 52);
            // Worn patches where the bowlers land and the batters stand, near both ends.
            float wear = DetMath.Exp(-DetMath.Pow((ax - 14.5f) / 1.6f, 2f)) * (0.6f + 0.8f * n);
            var c = Color.Lerp(straw, worn, Math.Clamp(wear, 0f, 1f));
            c = TexNoise.Shade(c, 0.92f + 0.16f * n);
            return Color.Lerp(t.GetPixel(x, y), c, inside);
        });
        // Creases: the bowling crease through each wicket and the popping crease in front of it.
        foreach (float end in new[] { -1f, 1f })
        {
            Crease(t, end * 16f, stripHalf, halfX, halfZ);
            Crease(t, end * (16f - 1.2f), stripHalf + 0.6f, halfX, halfZ);
        }
        return t;
    }

    private static void Crease(Texture t, float worldX, float halfLength, float halfX, float halfZ)
    {
        int cx = (int)((worldX / halfX + 1f) * 0.5f * t.Width);
        int y0 = (int)((1f - halfLength / halfZ) * 0.5f * t.Height), y1 = (int)((1f + halfLength / halfZ) * 0.5f * t.Height);
        for (int y = y0; y <= y1; y++)
            for (int dx = -1; dx <= 1; dx++)
                TexNoise.Blend(t, cx + dx, y, Color.White, dx == 0 ? 0.95f : 0.5f);
    }

    /// <summary>
    /// A crowd in the stands: 8 rows of dark seats per picture, filled with supporters (a shirt
    /// in the blue or red team colours or some other bright colour, a head above it); a few seats
    /// are empty. 256 × 128, 21 seats by 8 rows; no tiling of its own, as the stand's crowd mesh
    /// (<see cref="GameMeshes.Stand"/>) repeats it along each row.
    /// </summary>
    public static Texture Crowd() => Crowd(0);

    /// <summary>
    /// The crowd's flip-book: the same supporters in every picture. In picture 0 everyone sits;
    /// in pictures 1 and 2 one third of them (a different third each) jumps up with both arms
    /// raised, so the stands cheer when the pictures take turns.
    /// </summary>
    public static Texture[] CrowdFrames() => [Crowd(0), Crowd(1), Crowd(2)];

    private static Texture Crowd(int frame)
    {
        const int rows = 8, seat = 12;
        var t = new Texture(frame == 0 ? "crowd" : "crowd cheering " + frame, 256, 128);
        int rowHeight = t.Height / rows, seats = t.Width / seat;
        var rng = new GameRandom(61);
        Color[] shirts = [new(0.16f, 0.42f, 0.98f), new(0.96f, 0.22f, 0.2f), new(1f, 0.85f, 0.2f), new(0.95f, 0.95f, 0.95f), new(0.3f, 0.8f, 0.35f), new(0.95f, 0.5f, 0.15f)];
        Color[] skins = [new(0.96f, 0.8f, 0.66f), new(0.85f, 0.64f, 0.47f), new(0.62f, 0.43f, 0.3f), new(0.4f, 0.27f, 0.18f)];
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                int inRow = y % rowHeight;
                // Seat backs in the lower part of each row, the step's edge as a light line.
                float k = inRow >= rowHeight - 2 ? 0.3f : inRow > rowHeight / 2 ? 0.2f : 0.14f;
                t.SetPixel(x, y, new Color(k, k, k * 1.2f));
            }
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < seats; s++)
            {
                if (rng.Range(0, 100) < 12) continue;
                int team = rng.Range(0, 10);
                var shirt = team < 4 ? shirts[0] : team < 8 ? shirts[1] : shirts[rng.Range(2, shirts.Length)];
                var skin = skins[rng.Range(0, skins.Length)];
                float cx = s * seat + seat / 2f + rng.Range(-1.5f, 1.5f);
                float baseY = r * rowHeight + rowHeight - 2;
                // Drawn for every picture alike, so that each picture has the same supporters.
                bool up = frame != 0 && (r * 7 + s * 3) % 3 == frame - 1;
                if (up)
                {
                    baseY -= 2f;
                    foreach (float side in new[] { -1f, 1f })
                    {
                        Disc(t, cx + side * 4.2f, baseY - 11f, 1.5f, shirt);
                        Disc(t, cx + side * 4.6f, baseY - 14f, 1.4f, skin);
                    }
                }
                Disc(t, cx, baseY - 4f, 4.6f, shirt);
                Disc(t, cx, baseY - 10.5f, 2.8f, skin);
            }
        return t;
    }

    /// <summary>Paints a filled, edge-smoothed circle (wrapping across the picture's edges).</summary>
    private static void Disc(Texture t, float cx, float cy, float radius, Color c)
    {
        for (int y = (int)(cy - radius - 1); y <= (int)(cy + radius + 1); y++)
            for (int x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover > 0f) TexNoise.Blend(t, x, y, c, cover);
            }
    }

    /// <summary>
    /// The advert boards round the field: six bold panels of colour, each with a simple white or
    /// dark emblem (a ring, a band, a dot, a chevron) and a thin dark frame. 512 × 64, tiling (4, 1).
    /// </summary>
    public static Texture AdBoards()
    {
        var t = new Texture("advert boards", 512, 64) { Tiling = new Vector2(4, 1) };
        Color[] panels = [new(0.95f, 0.2f, 0.2f), new(0.1f, 0.35f, 0.9f), new(1f, 0.8f, 0.1f), new(0.1f, 0.65f, 0.3f), new(0.55f, 0.2f, 0.75f), new(1f, 0.5f, 0.1f)];
        int panelWidth = (int)MathF.Ceiling(t.Width / (float)panels.Length);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                int p = Math.Min(x / panelWidth, panels.Length - 1);
                float lx = (x - p * panelWidth + 0.5f) / panelWidth, ly = (y + 0.5f) / t.Height;
                var c = panels[p];
                var mark = p == 2 ? new Color(0.12f, 0.12f, 0.15f) : Color.White;
                if (Emblem(p % 4, lx, ly)) c = mark;
                if (y < 3 || y >= t.Height - 3 || x % panelWidth < 2) c = new Color(0.08f, 0.08f, 0.1f);
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>Whether a point (panel coordinates 0..1) lies on the emblem of that kind.</summary>
    private static bool Emblem(int kind, float x, float y)
    {
        float dx = (x - 0.5f) * 85f / 64f, dy = y - 0.5f; // the panel is wider than tall
        float r = MathF.Sqrt(dx * dx + dy * dy);
        return kind switch
        {
            0 => r > 0.18f && r < 0.3f,
            1 => MathF.Abs(dy + dx * 0.35f) < 0.09f,
            2 => r < 0.25f,
            _ => MathF.Abs(MathF.Abs(dx) * 1.1f + dy - 0.05f) < 0.09f && MathF.Abs(dx) < 0.35f,
        };
    }
}
