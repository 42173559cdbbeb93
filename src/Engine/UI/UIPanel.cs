namespace BackKick.Engine;

/// <summary>A filled rectangle, optionally with a picture, optionally with round corners.</summary>
public sealed class UIPanel : UIElement
{
    public Color Color { get; set; } = Color.White;
    public Texture? Image { get; set; }
    /// <summary>Corner roundness 0..1.</summary>
    public float Roundness { get; set; }
    public Color? Border { get; set; }
}
