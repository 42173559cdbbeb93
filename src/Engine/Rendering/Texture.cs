/*
 * Keeps a picture as one byte array that SetPixel and GetPixel address by the same offset,
 * converting between colours and bytes.
 */
namespace BackKick.Engine;

/// <summary>An RGBA8 picture made in code.</summary>
public sealed class Texture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA bytes, first row at the top.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Repeat the picture across the surface this many times.</summary>
    public System.Numerics.Vector2 Tiling { get; set; } = System.Numerics.Vector2.One;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        // A supplied array is kept, not copied, so its owner's later writes show here.
        Pixels = pixels ?? new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        // With Width 4, pixel (1, 2) starts at byte (2 * 4 + 1) * 4 = 36.
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// Out-of-range channels saturate instead of wrapping: 1.2 scales to 306 and is stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    public override string ToString() => Name;
}
