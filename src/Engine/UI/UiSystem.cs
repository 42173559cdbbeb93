using System.Numerics;

namespace BackKick.Engine;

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

    /// <summary>
    /// Frame step after input: presses and releases on-screen buttons. In a paused frame only
    /// buttons that run while paused can be pressed; a held button is still let go.
    /// </summary>
    internal void Update(bool paused = false)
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
            if (b.Enabled && (!paused || b.RunsWhilePaused) && b.Contains(p) && (hit == null || b.SortLayer >= hit.SortLayer)) hit = b;
        if (hit == null) return;
        _held = hit;
        hit.IsPressed = true;
        hit.OnPress?.Invoke();
    }
}
