using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// Triangles made in code. World space is left-handed; a triangle (a, b, c) faces the side
/// that <c>Vector3.Cross(b - a, c - a)</c> points to (clockwise seen from the front).
/// </summary>
/// <remarks>
/// A mesh refilled while the game runs (a decal) may keep arrays longer than its content:
/// <see cref="VertexCount"/> and <see cref="IndexCount"/> say how much of them is in use, so a
/// rebuild of the same size or smaller reuses the arrays it has.
/// </remarks>
public sealed class Mesh
{
    private Vector3 _min, _max;
    private float _reach;
    private bool _boundsKnown;

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] UVs { get; private set; }
    public int[] Indices { get; private set; }
    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color[]? Colors { get; private set; }
    public MeshShape Shape { get; set; }
    /// <summary>Bumped when the geometry changes, so the renderer uploads it again.</summary>
    public int Version { get; private set; }
    /// <summary>The leading vertices in use (all of <see cref="Vertices"/> unless set otherwise).</summary>
    public int VertexCount { get; private set; }
    /// <summary>The leading indices in use, a multiple of three.</summary>
    public int IndexCount { get; private set; }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, MeshShape? shape = null, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        Colors = colors;
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
        Shape = shape ?? new MeshShape(ShapeKind.ConvexHull, Points: vertices);
    }

    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
        => SetGeometry(vertices, normals, uvs, indices, vertices.Length, indices.Length, colors);

    /// <summary>New geometry of which only the first <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices count.</summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, int vertexCount, int indexCount, Color[]? colors = null)
    {
        if ((uint)vertexCount > (uint)vertices.Length || normals.Length < vertexCount || uvs.Length < vertexCount)
            throw new ArgumentOutOfRangeException(nameof(vertexCount));
        if ((uint)indexCount > (uint)indices.Length || indexCount % 3 != 0) throw new ArgumentOutOfRangeException(nameof(indexCount));
        Vertices = vertices; Normals = normals; UVs = uvs; Indices = indices; Colors = colors;
        VertexCount = vertexCount;
        IndexCount = indexCount;
        _boundsKnown = false;
        Version++;
    }

    /// <summary>The box about the vertices in use, worked out once per version.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (!_boundsKnown)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < VertexCount; i++) { min = Vector3.Min(min, Vertices[i]); max = Vector3.Max(max, Vertices[i]); }
            (_min, _max, _boundsKnown) = (min, max, true);
            _reach = (max - min).Length() * 0.5f + ((min + max) * 0.5f).Length();
        }
        return (_min, _max);
    }

    /// <summary>A radius about the mesh's origin that holds every vertex in use (worked out with <see cref="Bounds"/>).</summary>
    public float Reach
    {
        get
        {
            if (!_boundsKnown) Bounds();
            return _reach;
        }
    }

    public override string ToString() => Name;
}
