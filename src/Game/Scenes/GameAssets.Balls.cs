using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenes;

public sealed partial class GameAssets
{
    /// <summary>
    /// A football's cover for <see cref="Ball"/>'s UVs: twelve black pentagons and white hexagons
    /// (the faces of a truncated icosahedron) with thin grey seams between the panels.
    /// </summary>
    private static Texture FootballCover()
    {
        const int w = 256, h = 128;
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new List<Vector3>();
        foreach (float a in new[] { -1f, 1f })
        foreach (float b in new[] { -g, g })
        {
            corners.Add(Vector3.Normalize(new Vector3(0, a, b)));
            corners.Add(Vector3.Normalize(new Vector3(a, b, 0)));
            corners.Add(Vector3.Normalize(new Vector3(b, 0, a)));
        }
        // The hexagons sit over the icosahedron's faces: the triples of mutually neighbouring corners.
        var faces = new List<Vector3>();
        float edge = Vector3.Dot(corners[0], corners.Where(c => c != corners[0]).MaxBy(c => Vector3.Dot(c, corners[0])));
        for (int i = 0; i < 12; i++)
        for (int j = i + 1; j < 12; j++)
        for (int k = j + 1; k < 12; k++)
            if (Near(corners[i], corners[j]) && Near(corners[j], corners[k]) && Near(corners[i], corners[k]))
                faces.Add(Vector3.Normalize(corners[i] + corners[j] + corners[k]));
        bool Near(Vector3 p, Vector3 q) => Vector3.Dot(p, q) > edge - 1e-3f;

        var t = new Texture("football", w, h);
        var white = new Color(0.97f, 0.97f, 0.97f);
        var black = new Color(0.1f, 0.1f, 0.12f);
        var seam = new Color(0.55f, 0.56f, 0.6f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // The sphere's UVs: u turns round y from behind, v runs from the top pole down.
            float theta = MathF.PI * (y + 0.5f) / h, phi = 2f * MathF.PI * (x + 0.5f) / w;
            var p = new Vector3(-DetMath.Sin(theta) * DetMath.Sin(phi), DetMath.Cos(theta), -DetMath.Sin(theta) * DetMath.Cos(phi));
            float pent = float.MinValue, hex = float.MinValue, hex2 = float.MinValue;
            foreach (var c in corners) pent = MathF.Max(pent, Vector3.Dot(p, c));
            foreach (var f in faces)
            {
                float d = Vector3.Dot(p, f);
                if (d > hex) { hex2 = hex; hex = d; }
                else if (d > hex2) hex2 = d;
            }
            // Pentagons a little smaller than the even split, seams where two panels meet.
            float pentMargin = pent - hex - 0.025f;
            Color c0 = pentMargin > 0f ? black : white;
            if (MathF.Abs(pentMargin) < 0.012f || (pentMargin < 0f && hex - hex2 < 0.012f)) c0 = seam;
            t.SetPixel(x, y, c0);
        }
        return t;
    }
}
