using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BackKick.Engine.Raylib;

/// <summary>
/// The bundled TTF font, rasterised once at a large size with mipmaps so it stays sharp from
/// small HUD figures to titles. Measures and draws spans of a string without building new
/// strings (the characters go to raylib through a reused code-point buffer).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 96;
    public const string FileName = "DejaVuSans-Bold.ttf";
    private const string Extra = "°×÷±←↑→↓•·…–—€£¥©®™✓✔✗★☆●○■□▲▼◀▶♥♦♣♠ÄÖÜäöüßÀÁÂÇÈÉÊËÍÎÑÓÔÙÚÛàáâçèéêëíîïñóôùúûÿ¡¿½¼¾";

    private readonly Font _font;
    private readonly bool _owned;
    private readonly float[] _asciiAdvance = new float[128];
    private int[] _codepoints = new int[128];

    public FontAtlas(string path)
    {
        if (File.Exists(path))
        {
            var cps = new List<int>();
            for (int c = 32; c < 127; c++) cps.Add(c);
            foreach (char c in Extra) cps.Add(c);
            _font = RL.LoadFontEx(path, BaseSize, cps.ToArray(), cps.Count);
            _owned = RL.IsFontValid(_font);
        }
        if (!_owned)
        {
            Console.Error.WriteLine($"render: font {path} not found; using raylib's built-in font");
            _font = RL.GetFontDefault();
        }
        else
        {
            var tex = _font.Texture;
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            _font.Texture = tex;
        }
        for (int c = 0; c < 128; c++) _asciiAdvance[c] = Advance(c);
    }

    /// <summary>The font file next to the program (copied there by the build).</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

    private float Advance(int codepoint)
    {
        int i = RL.GetGlyphIndex(_font, codepoint);
        var g = _font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width + g.OffsetX;
    }

    /// <summary>Width in pixels of <c>text[start..end)</c> at a font size in pixels.</summary>
    public float Measure(string text, int start, int end, float size)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            w += c < 128 ? _asciiAdvance[c] : Advance(c);
        }
        return w * size / _font.BaseSize;
    }

    /// <summary>Draws <c>text[start..end)</c> with its top left at <paramref name="topLeft"/> (screen pixels, y down).</summary>
    public void Draw(string text, int start, int end, Vector2 topLeft, float size, RlColor tint)
    {
        int n = end - start;
        if (n <= 0) return;
        if (_codepoints.Length < n) _codepoints = new int[Math.Max(n, _codepoints.Length * 2)];
        for (int i = 0; i < n; i++) _codepoints[i] = text[start + i];
        fixed (int* p = _codepoints) RL.DrawTextCodepoints(_font, p, n, topLeft, size, 0f, tint);
    }

    public void Dispose()
    {
        if (_owned) RL.UnloadFont(_font);
    }
}
