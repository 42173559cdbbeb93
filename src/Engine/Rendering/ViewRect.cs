namespace BackKick.Engine;

/// <summary>A rectangle in screen fractions, origin bottom left.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static ViewRect Full => new(0, 0, 1, 1);
}
