using System.Numerics;

namespace BackKick.Engine;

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
