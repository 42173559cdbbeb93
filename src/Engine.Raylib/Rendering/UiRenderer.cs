using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BackKick.Engine.Raylib;

/// <summary>
/// The UI layer on the 1280 × 720 reference canvas, scaled into the letterboxed picture:
/// panels, texts and on-screen buttons of active, enabled elements in order of sort layer
/// (then attach order), each scaled by its object's world scale; then the test advert
/// over the whole window while one shows.
/// </summary>
/// <remarks>
/// A text's alignment is about its element's centre: centred on it, starting at it (left)
/// or ending at it (right); lines split at '\n' stack around the centre. An element with a
/// <see cref="UIElement.ClipTo"/> is cut to that element's rectangle.
/// </remarks>
internal sealed class UiRenderer : IDisposable
{
    private const float LineSpacing = 1.12f;
    private readonly GpuCache _cache;
    private readonly FontAtlas _font = new(FontAtlas.DefaultPath);
    /// <summary>
    /// Kept between frames and doubled when full; only the first _count entries are valid, and only
    /// during Draw.
    /// </summary>
    private UIElement[] _elements = new UIElement[64];
    private int _count;
    private PixelRect _box;
    /// <summary>
    /// Screen pixels per canvas unit: a picture 2560 wide on the 1280 canvas gives 2.
    /// </summary>
    private float _k;
    private int _fbH;

    public UiRenderer(GpuCache cache) => _cache = cache;

    /// <summary>Draws a world's interface, and its advert if one shows; a stage's world as <paramref name="stage"/> says, without its advert.</summary>
    public void Draw(World world, PixelRect box, int fbW, int fbH, Stage? stage = null)
    {
        _box = box;
        _fbH = fbH;
        _k = box.W / UIElement.CanvasWidth;
        Collect(world, stage);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.IX, box.IY, box.IW, box.IH);
        for (int i = 0; i < _count; i++)
        {
            var e = _elements[i];
            if (e.ClipTo != null && !Clip(e)) continue;
            switch (e)
            {
                case UIPanel p: DrawPanel(p); break;
                case UIText t: DrawText(t); break;
                case UIButton b: DrawButton(b); break;
            }
            if (e.ClipTo != null) Unclip();
        }
        Array.Clear(_elements, 0, _count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        float ad = stage == null ? world.Device.Ads.AdTimeLeft : 0f;
        if (ad > 0f) DrawAdvert(ad, fbW, fbH);
    }

    /// <summary>Cuts drawing to the element's draw area (within the picture); false when nothing of it shows.</summary>
    private bool Clip(UIElement e)
    {
        var (min, max) = e.DrawArea;
        float x0 = MathF.Max(_box.X + (min.X + UIElement.CanvasWidth * 0.5f) * _k, _box.X);
        float y0 = MathF.Max(_box.Y + (min.Y + UIElement.CanvasHeight * 0.5f) * _k, _box.Y);
        float x1 = MathF.Min(_box.X + (max.X + UIElement.CanvasWidth * 0.5f) * _k, _box.X + _box.W);
        float y1 = MathF.Min(_box.Y + (max.Y + UIElement.CanvasHeight * 0.5f) * _k, _box.Y + _box.H);
        var r = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        if (r.IW <= 0 || r.IH <= 0) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Scissor(r.IX, r.IY, r.IW, r.IH);
        return true;
    }

    /// <summary>Back to the whole picture after a clipped element.</summary>
    private void Unclip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Scissor(_box.IX, _box.IY, _box.IW, _box.IH);
    }

    private void Collect(World world, Stage? stage)
    {
        _count = 0;
        foreach (var e in world.Objects.All<UIElement>())
        {
            if (!e.Enabled || (stage != null && !stage.Draws(e))) continue;
            if (_count == _elements.Length) Array.Resize(ref _elements, _elements.Length * 2);
            int i = _count++;
            while (i > 0 && _elements[i - 1].SortLayer > e.SortLayer) { _elements[i] = _elements[i - 1]; i--; }
            _elements[i] = e;
        }
    }

    /// <summary>A canvas point (origin centre, y up) in screen pixels (origin top left, y down).</summary>
    private Vector2 ToScreen(Vector2 canvas)
        => new(_box.X + (canvas.X + UIElement.CanvasWidth * 0.5f) * _k,
               _fbH - (_box.Y + (canvas.Y + UIElement.CanvasHeight * 0.5f) * _k));

    /// <summary>
    /// A mirrored object has a negative scale, so the size is made positive before the top-left
    /// corner is taken from the centre.
    /// </summary>
    private Rectangle ScreenRect(UIElement e)
    {
        var c = ToScreen(e.CanvasCenter);
        var s = e.ScaledSize;
        float w = MathF.Abs(s.X) * _k, h = MathF.Abs(s.Y) * _k;
        return new Rectangle(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    private void DrawPanel(UIPanel p)
    {
        var r = ScreenRect(p);
        if (r.Width < 0.5f || r.Height < 0.5f) return;
        var color = RaylibRenderer.Rl(p.Color);
        if (p.Image is { } image)
        {
            // The whole texture is stretched over the rectangle and tinted by the panel's colour;
            // Roundness shapes only the plain fill and the border.
            var t = _cache.Get(image).Texture;
            RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0f, color);
        }
        else if (color.A > 0) FillRect(r, p.Roundness, color);
        if (p.Border is { } border)
        {
            // Three canvas units, scaled with the object but at least one pixel, so the border
            // survives in a small window.
            float thick = MathF.Max(1f, 3f * _k * MathF.Abs(p.GameObject.LossyScale.Y));
            if (p.Roundness > 0f) RL.DrawRectangleRoundedLinesEx(r, p.Roundness, 12, thick, RaylibRenderer.Rl(border));
            else RL.DrawRectangleLinesEx(r, thick, RaylibRenderer.Rl(border));
        }
    }

    private static void FillRect(Rectangle r, float roundness, RlColor color)
    {
        if (roundness > 0f) RL.DrawRectangleRounded(r, Math.Clamp(roundness, 0f, 1f), 12, color);
        else RL.DrawRectangleRec(r, color);
    }

    private void DrawText(UIText t)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        float size = t.FontSize * MathF.Abs(t.GameObject.LossyScale.Y) * _k;
        if (size < 1f) return;
        var c = ToScreen(t.CanvasCenter);
        DrawLines(t.Text, c, size, t.Align, RaylibRenderer.Rl(t.Color), t.Outline, t.OutlineColor);
    }

    private void DrawButton(UIButton b)
    {
        var r = ScreenRect(b);
        if (r.Width < 0.5f || r.Height < 0.5f) return;
        var color = RaylibRenderer.Rl(b.IsPressed ? b.PressedColor : b.Color);
        FillRect(r, 0.35f, color);
        // The rim's alpha follows the fill: 255 gives 167, and a fully clear button still shows a
        // rim of 40.
        RL.DrawRectangleRoundedLinesEx(r, 0.35f, 12, MathF.Max(1f, 2f * _k), new RlColor((byte)255, (byte)255, (byte)255, (byte)(color.A / 2 + 40)));
        if (string.IsNullOrEmpty(b.Label)) return;
        float size = b.FontSize * MathF.Abs(b.GameObject.LossyScale.Y) * _k;
        if (size >= 1f)
            DrawLines(b.Label, new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), size, TextAlign.Center,
                RaylibRenderer.Rl(b.LabelColor), true, new Color(0, 0, 0, 0.6f));
    }

    /// <summary>Lines of text stacked about a screen point, each aligned about it, with an optional dark rim.</summary>
    private void DrawLines(string text, Vector2 centre, float size, TextAlign align, RlColor color, bool outline, Color outlineColor)
    {
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineH = size * LineSpacing;
        // The block's height leaves out the gap after the last line. At size 100, two lines take 2
        // × 112 − 12 = 212, so the first starts 106 above the centre.
        float y = centre.Y - (lines * lineH - (lineH - size)) * 0.5f;
        // The rim fades with the text: an outline alpha of 0.6 under half-clear text becomes about
        // 0.3.
        var rim = RaylibRenderer.Rl(outlineColor.WithAlpha(outlineColor.A * color.A / 255f));
        float o = MathF.Max(1f, size * 0.055f);
        int start = 0;
        // The equal case lets an empty last line take its turn; start then passes the length and
        // the loop ends.
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float w = _font.Measure(text, start, end, size);
            float x = align switch { TextAlign.Left => centre.X, TextAlign.Right => centre.X - w, _ => centre.X - w * 0.5f };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outline && rim.A > 0)
            {
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0)
                        {
                            // Diagonal copies are shortened by 1/√2, so all eight lie at the same
                            // distance o from the text.
                            float f = dx != 0 && dy != 0 ? 0.7071f : 1f;
                            _font.Draw(text, start, end, at + new Vector2(dx * o * f, dy * o * f), size, rim);
                        }
            }
            _font.Draw(text, start, end, at, size, color);
            y += lineH;
            start = end + 1;
        }
    }

    private void DrawAdvert(float timeLeft, int fbW, int fbH)
    {
        // The smaller ratio keeps the card inside the window: 2560 × 2160 gives 2 and 3, so 2 is
        // used.
        float k = MathF.Min(fbW / UIElement.CanvasWidth, fbH / UIElement.CanvasHeight);
        RL.DrawRectangleGradientV(0, 0, fbW, fbH, new RlColor(28, 32, 64, 255), new RlColor(8, 10, 22, 255));
        var centre = new Vector2(fbW * 0.5f, fbH * 0.5f);
        var card = new Rectangle(centre.X - 420 * k, centre.Y - 190 * k, 840 * k, 380 * k);
        RL.DrawRectangleRounded(card, 0.12f, 12, new RlColor(255, 255, 255, 28));
        RL.DrawRectangleRoundedLinesEx(card, 0.12f, 12, MathF.Max(1f, 3f * k), new RlColor(255, 214, 64, 255));
        DrawLines("TEST ADVERT", centre - new Vector2(0, 50 * k), 96 * k, TextAlign.Center, new RlColor(255, 214, 64, 255), true, new Color(0, 0, 0, 0.8f));
        // "closes in N": the label and the cached number text side by side, no string built
        const string label = "closes in ";
        // Rounded up, so 0.2 seconds left still reads 1; Draw calls this only while time remains,
        // so 0 is not shown.
        string seconds = NumberText.Of((int)MathF.Ceiling(timeLeft));
        float size = 40 * k;
        float w1 = _font.Measure(label, 0, label.Length, size), w2 = _font.Measure(seconds, 0, seconds.Length, size);
        float x = centre.X - (w1 + w2) * 0.5f, y = centre.Y + 60 * k;
        var white = new RlColor(255, 255, 255, 255);
        _font.Draw(label, 0, label.Length, new Vector2(x, y), size, white);
        _font.Draw(seconds, 0, seconds.Length, new Vector2(x + w1, y), size, white);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// A small tag in the picture's bottom-left corner (a red dot, then the text on a dark
    /// pill), drawn over everything: the window marks a replay with it.
    /// </summary>
    public void DrawMark(string text, PixelRect box, int fbH)
    {
        float k = box.W / UIElement.CanvasWidth;
        float size = 22f * k, pad = 8f * k, dot = 6f * k;
        float w = _font.Measure(text, 0, text.Length, size);
        // The width holds pad, dot, pad, text, pad. box.Y counts from the bottom, hence the
        // subtraction from fbH to reach the top edge.
        var r = new Rectangle(box.X + 12f * k, fbH - box.Y - 12f * k - (size + 2f * pad), w + 3f * pad + 2f * dot, size + 2f * pad);
        RL.DrawRectangleRounded(r, 0.5f, 12, new RlColor(0, 0, 0, 150));
        RL.DrawCircleV(new Vector2(r.X + pad + dot, r.Y + r.Height * 0.5f), dot, new RlColor(230, 40, 40, 255));
        _font.Draw(text, 0, text.Length, new Vector2(MathF.Round(r.X + 2f * pad + 2f * dot), MathF.Round(r.Y + pad)), size, new RlColor(255, 255, 255, 235));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A short line at the foot of the picture, centred on a dark band.</summary>
    public void DrawFootnote(string text, PixelRect box, int fbH)
    {
        float k = box.W / UIElement.CanvasWidth;
        float size = 20f * k, pad = 8f * k;
        float w = _font.Measure(text, 0, text.Length, size) + 4f * pad, h = size + 2f * pad;
        var r = new Rectangle(box.X + (box.W - w) * 0.5f, fbH - box.Y - 18f * k - h, w, h);
        RL.DrawRectangleRounded(r, 0.5f, 12, new RlColor(0, 0, 0, 150));
        _font.Draw(text, 0, text.Length, new Vector2(MathF.Round(r.X + 2f * pad), MathF.Round(r.Y + pad)), size, new RlColor(255, 255, 255, 220));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A notice in the middle of the picture: its lines centred on a dark panel, drawn over everything.</summary>
    public void DrawNotice(string text, PixelRect box, int fbH)
    {
        float k = box.W / UIElement.CanvasWidth;
        float size = 30f * k, pad = 18f * k, gap = 8f * k;
        int lines = 1, start = 0;
        float widest = 0f;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, _font.Measure(text, start, i, size));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        float h = lines * size + (lines - 1) * gap + 2f * pad, w = widest + 2f * pad;
        float cx = box.X + box.W * 0.5f, top = fbH - box.Y - box.H * 0.5f - h * 0.5f;
        RL.DrawRectangleRounded(new Rectangle(cx - w * 0.5f, top, w, h), 0.2f, 12, new RlColor(0, 0, 0, 190));
        start = 0;
        float y = top + pad;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            float lw = _font.Measure(text, start, i, size);
            _font.Draw(text, start, i, new Vector2(MathF.Round(cx - lw * 0.5f), MathF.Round(y)), size, new RlColor(255, 255, 255, 240));
            y += size + gap;
            start = i + 1;
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The cache is left alone, since it belongs to the renderer that passed it in.
    /// </summary>
    public void Dispose() => _font.Dispose();
}
