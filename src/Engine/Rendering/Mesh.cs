using System.Numerics;

namespace BackKick.Engine;

/// <summary>What a mesh collider becomes for the physics: the mesh decides its shape.</summary>
public enum ShapeKind { Box, Sphere, Cylinder, ConvexHull }

/// <summary>
/// The collision shape of a mesh in its own units (before the object's scale): a sphere of
/// <see cref="Radius"/>, a y-axis cylinder of <see cref="Radius"/> and <see cref="Height"/>
/// (discs, coins and the puck), a box of <see cref="Size"/>, or the hull of <see cref="Points"/>.
/// </summary>
public sealed record MeshShape(ShapeKind Kind, float Radius = 0f, float Height = 0f, Vector3 Size = default, Vector3[]? Points = null, Vector3 Center = default);

/// <summary>
/// Triangles made in code. World space is left-handed; a triangle (a, b, c) faces the side
/// that <c>Vector3.Cross(b - a, c - a)</c> points to (clockwise seen from the front).
/// </summary>
public sealed class Mesh
{
    public string Name { get; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] UVs { get; private set; }
    public int[] Indices { get; private set; }
    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color[]? Colors { get; private set; }
    public MeshShape Shape { get; set; }
    /// <summary>Bumped when the geometry changes, so the renderer uploads it again.</summary>
    public int Version { get; private set; }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, MeshShape? shape = null, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        Colors = colors;
        Shape = shape ?? new MeshShape(ShapeKind.ConvexHull, Points: vertices);
    }

    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Vertices = vertices; Normals = normals; UVs = uvs; Indices = indices; Colors = colors;
        Version++;
    }

    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }

    public override string ToString() => Name;
}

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
        Pixels = pixels ?? new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing <see cref="Pixels"/> so the renderer uploads the picture again.</summary>
    public void MarkChanged() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    public override string ToString() => Name;
}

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
