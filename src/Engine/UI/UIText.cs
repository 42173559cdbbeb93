namespace BackKick.Engine;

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
