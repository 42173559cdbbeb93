using System.Numerics;

namespace BackKick.Engine;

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

    /// <summary>When set, this element is drawn only inside that element's rectangle (a text kept in its bar).</summary>
    public UIElement? ClipTo { get; set; }

    /// <summary>The element's rectangle on the canvas: its lower left and upper right corners.</summary>
    public (Vector2 min, Vector2 max) Rect
    {
        get
        {
            var c = CanvasCenter;
            var h = Vector2.Abs(ScaledSize) * 0.5f;
            return (c - h, c + h);
        }
    }

    /// <summary>
    /// Where on the canvas this element can show: the canvas, cut to <see cref="ClipTo"/>'s
    /// rectangle when one is set (empty, min past max, when the two do not meet).
    /// </summary>
    public (Vector2 min, Vector2 max) DrawArea
    {
        get
        {
            var half = new Vector2(CanvasWidth, CanvasHeight) * 0.5f;
            if (ClipTo == null) return (-half, half);
            var (min, max) = ClipTo.Rect;
            return (Vector2.Max(min, -half), Vector2.Min(max, half));
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var c = CanvasCenter;
        var h = ScaledSize * 0.5f;
        return MathF.Abs(canvasPoint.X - c.X) <= MathF.Abs(h.X) && MathF.Abs(canvasPoint.Y - c.Y) <= MathF.Abs(h.Y);
    }
}
