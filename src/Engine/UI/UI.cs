using System.Numerics;

namespace BackKick.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Something drawn on the 1280 × 720 reference canvas, which the window scales to fit
/// (letterboxed). The element's object position is its centre in canvas units: origin at
/// the canvas centre, x right, y up. Its drawn size is <see cref="Size"/> times the
/// object's world scale, so an overlay grows and shrinks by scale.
/// </summary>
public abstract class UIElement : Component
{
    public const float CanvasWidth = 1280f, CanvasHeight = 720f;
    public Vector2 Size { get; set; } = new(200, 60);
    /// <summary>Higher layers draw on top; equal layers in attach order.</summary>
    public int SortLayer { get; set; }

    public Vector2 CanvasCenter => new(GameObject.Position.X, GameObject.Position.Y);
    public Vector2 ScaledSize
    {
        get
        {
            var s = GameObject.LossyScale;
            return new Vector2(Size.X * s.X, Size.Y * s.Y);
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var c = CanvasCenter;
        var h = ScaledSize * 0.5f;
        return MathF.Abs(canvasPoint.X - c.X) <= MathF.Abs(h.X) && MathF.Abs(canvasPoint.Y - c.Y) <= MathF.Abs(h.Y);
    }
}

/// <summary>A text element: bundled font, size in canvas pixels, colour, alignment, outline.</summary>
public sealed class UIText : UIElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>A dark rim so the text reads on any background.</summary>
    public bool Outline { get; set; } = true;
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.85f);

    /// <summary>Shows an integer without building a string each frame.</summary>
    public void SetNumber(int value) => Text = NumberText.Of(value);
}

/// <summary>A filled rectangle, optionally with a picture, optionally with round corners.</summary>
public sealed class UIPanel : UIElement
{
    public Color Color { get; set; } = Color.White;
    public Texture? Image { get; set; }
    /// <summary>Corner roundness 0..1.</summary>
    public float Roundness { get; set; }
    public Color? Border { get; set; }
}

/// <summary>An on-screen button: press and release call operations of a component.</summary>
public sealed class UIButton : UIElement
{
    public string Label { get; set; } = "";
    public float FontSize { get; set; } = 30f;
    public Color Color { get; set; } = new(1, 1, 1, 0.25f);
    public Color PressedColor { get; set; } = new(1, 1, 1, 0.5f);
    public Color LabelColor { get; set; } = Color.White;
    public Action? OnPress { get; set; }
    public Action? OnRelease { get; set; }
    public bool IsPressed { get; internal set; }
}

/// <summary>Cached decimal texts of integers, so score and clock texts cost nothing per frame.</summary>
public static class NumberText
{
    private const int Min = -1000, Max = 10000;
    private static readonly string?[] Cache = Prefilled();

    /// <summary>The everyday numbers (scores, clocks up to ten minutes) exist from the start, so showing them never allocates.</summary>
    private static string?[] Prefilled()
    {
        var cache = new string?[Max - Min + 1];
        for (int v = -10; v <= 600; v++) cache[v - Min] = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cache;
    }

    public static string Of(int value)
    {
        if (value < Min || value > Max) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ref var s = ref Cache[value - Min];
        return s ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Maps the window to the 16:9 reference canvas (letterboxed) and presses on-screen buttons
/// with the pointer (the primary button; a touch counts as one).
/// </summary>
public sealed class UiSystem
{
    private readonly World _game;
    private UIButton? _held;

    internal UiSystem(World game) => _game = game;

    /// <summary>The largest 16:9 rectangle centred in a window: x, y (bottom left, pixels), width, height.</summary>
    public static (float x, float y, float w, float h) Letterbox(float windowW, float windowH)
    {
        float scale = MathF.Min(windowW / UIElement.CanvasWidth, windowH / UIElement.CanvasHeight);
        float w = UIElement.CanvasWidth * scale, h = UIElement.CanvasHeight * scale;
        return ((windowW - w) * 0.5f, (windowH - h) * 0.5f, w, h);
    }

    /// <summary>A window pixel (y up) on the canvas (origin centre, y up).</summary>
    public static Vector2 WindowToCanvas(Vector2 pixel, Vector2 windowSize)
    {
        var (x, y, w, _) = Letterbox(windowSize.X, windowSize.Y);
        float scale = w / UIElement.CanvasWidth;
        return new Vector2((pixel.X - x) / scale - UIElement.CanvasWidth * 0.5f, (pixel.Y - y) / scale - UIElement.CanvasHeight * 0.5f);
    }

    /// <summary>A canvas point (origin centre, y up) in window pixels (y up).</summary>
    public static Vector2 CanvasToWindow(Vector2 canvas, Vector2 windowSize)
    {
        var (x, y, w, _) = Letterbox(windowSize.X, windowSize.Y);
        float scale = w / UIElement.CanvasWidth;
        return new Vector2(x + (canvas.X + UIElement.CanvasWidth * 0.5f) * scale, y + (canvas.Y + UIElement.CanvasHeight * 0.5f) * scale);
    }

    /// <summary>Frame step after input: presses and releases on-screen buttons.</summary>
    internal void Update()
    {
        var input = _game.Input;
        if (_held != null && (!input.PrimaryHeld || !_held.IsActiveAndEnabled))
        {
            var b = _held;
            _held = null;
            b.IsPressed = false;
            b.OnRelease?.Invoke();
        }
        if (!input.PrimaryDown || _held != null) return;
        var p = WindowToCanvas(input.PointerPosition, input.WindowSize);
        UIButton? hit = null;
        foreach (var b in _game.Objects.All<UIButton>())
            if (b.Enabled && b.Contains(p) && (hit == null || b.SortLayer >= hit.SortLayer)) hit = b;
        if (hit == null) return;
        _held = hit;
        hit.IsPressed = true;
        hit.OnPress?.Invoke();
    }
}
