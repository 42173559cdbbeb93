using System.Numerics;

namespace BackKick.Engine;

/// <summary>A picture cut from a texture: the texture and the part of it (UV corners) that shows.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>UV of the picture's top-left and bottom-right corners (0..1 over the texture).</summary>
    public Vector2 UvMin { get; }
    public Vector2 UvMax { get; }

    public Sprite(string name, Texture texture) : this(name, texture, Vector2.Zero, Vector2.One) { }

    public Sprite(string name, Texture texture, Vector2 uvMin, Vector2 uvMax)
    {
        Name = name;
        Texture = texture;
        UvMin = uvMin;
        UvMax = uvMax;
    }

    public override string ToString() => Name;
}
