namespace BackKick.Engine;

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
