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
        var raster = TakeEarly(path) ?? Rasterize(path);
        if (raster != null)
        {
            var texture = MipChain.Upload(raster.Chain, PixelFormat.UncompressedGrayAlpha);
            _font = new Font
            {
                BaseSize = BaseSize, GlyphCount = raster.Count, GlyphPadding = GlyphPadding,
                Texture = texture, Recs = raster.Recs, Glyphs = raster.Glyphs,
            };
            _owned = true;
        }
        else
        {
            Console.Error.WriteLine($"render: font {path} not found; using raylib's built-in font");
            _font = RL.GetFontDefault();
        }
        for (int c = 0; c < 128; c++) _asciiAdvance[c] = Advance(c);
    }

    /// <summary>Space around each glyph in the atlas, as raylib leaves it.</summary>
    private const int GlyphPadding = 4;

    /// <summary>The glyphs and the atlas picture with its mipmaps (grey and alpha), made on the CPU: no graphics context is needed for them.</summary>
    private sealed class Raster
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public MipChain.Chain Chain;
    }

    private static readonly object EarlyGate = new();
    private static string? _earlyPath;
    private static Task<Raster?>? _early;

    /// <summary>
    /// Starts rasterising the font on a worker thread (while the window opens); the first atlas
    /// made for this path takes the result. Rasterising the glyphs at the base size takes tens of
    /// milliseconds, which the window's own start-up then hides.
    /// </summary>
    public static void RasterizeEarly(string path)
    {
        lock (EarlyGate)
        {
            if (_early != null) return;
            _earlyPath = path;
            _early = Task.Run(() => Rasterize(path));
        }
    }

    private static Raster? TakeEarly(string path)
    {
        Task<Raster?>? early;
        lock (EarlyGate)
        {
            if (_early == null || _earlyPath != path) return null;
            early = _early;
            _early = null;
        }
        return early.GetAwaiter().GetResult();
    }

    private static Raster? Rasterize(string path)
    {
        if (!File.Exists(path)) return null;
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (char c in Extra) codepoints.Add(c);
        var cps = codepoints.ToArray();
        var data = File.ReadAllBytes(path);
        fixed (byte* file = data)
        fixed (int* points = cps)
        {
            var glyphs = RL.LoadFontData(file, data.Length, BaseSize, points, cps.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
            // The atlas comes as grey and alpha, two bytes a pixel.
            var chain = MipChain.Build((byte*)atlas.Data, atlas.Width, atlas.Height, 2);
            RL.UnloadImage(atlas);
            return new Raster { Glyphs = glyphs, Recs = recs, Count = cps.Length, Chain = chain };
        }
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
