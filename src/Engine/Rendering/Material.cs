namespace BackKick.Engine;

/// <summary>A render material: colour and main texture, opaque or see-through, lit or not.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public bool Transparent { get; set; }
    public bool Unlit { get; set; }
    /// <summary>Light the material gives off by itself (0 none).</summary>
    public float Emission { get; set; }

    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        MainTexture = texture;
        Transparent = color.A < 0.999f;
    }

    public Material Clone(string? name = null)
        => new(name ?? Name, Color, MainTexture) { Transparent = Transparent, Unlit = Unlit, Emission = Emission };

    public override string ToString() => Name;
}
