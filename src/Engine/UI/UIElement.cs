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

    public bool Contains(Vector2 canvasPoint)
    {
        var c = CanvasCenter;
        var h = ScaledSize * 0.5f;
        return MathF.Abs(canvasPoint.X - c.X) <= MathF.Abs(h.X) && MathF.Abs(canvasPoint.Y - c.Y) <= MathF.Abs(h.Y);
    }
}
