namespace BackKick.Engine;

/// <summary>Scene-wide look: sky gradient and ambient light.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.32f, 0.55f, 0.92f);
    public Color SkyBottom { get; set; } = new(0.78f, 0.88f, 0.98f);
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);
}
