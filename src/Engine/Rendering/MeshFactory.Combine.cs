/*
 * Merges parts in two passes: the first sums the array sizes, the second writes each part at the
 * running offsets vo and io. These advance only once a part's vertices and indices are both
 * written, since its indices are rebased on vo.
 */
using System.Numerics;

namespace BackKick.Engine;

public static partial class MeshFactory
{
    /// <summary>
    /// One mesh from parts (characters, pins, props): each part's vertices are placed at its
    /// local pose and scale and coloured with its colour (times the part's own vertex colours),
    /// so one material (usually white) draws them all. Collides as the hull of every vertex.
    /// </summary>
    public static Mesh Combine(string name, IReadOnlyList<MeshPart> parts)
    {
        int vertexCount = 0, indexCount = 0;
        for (int i = 0; i < parts.Count; i++) { vertexCount += parts[i].Mesh.Vertices.Length; indexCount += parts[i].Mesh.Indices.Length; }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int vo = 0, io = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var m = part.Mesh;
            var rot = DetMath.Normalize(part.Rotation);
            Vector3 s = part.Scale;
            // Normals take the inverse scale to stay perpendicular: under scale (2, 1, 1), normal
            // (1, 1, 0) becomes (0.5, 1, 0), square to the stretched edge (2, -1, 0).
            Vector3 inv = new(SafeInverse(s.X), SafeInverse(s.Y), SafeInverse(s.Z));
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                vertices[vo + i] = part.Position + DetMath.Rotate(rot, m.Vertices[i] * s);
                var n = DetMath.Rotate(rot, m.Normals[i] * inv);
                // Normalising a zero vector would give NaN, so a vanished normal points up.
                normals[vo + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[vo + i] = m.UVs[i];
                var c = m.Colors != null ? m.Colors[i] : Color.White;
                colors[vo + i] = new Color(c.R * part.Color.R, c.G * part.Color.G, c.B * part.Color.B, c.A * part.Color.A);
            }
            // An odd number of negative scales turns triangles inside out; swapping their last two
            // indices restores the facing.
            bool mirrored = s.X * s.Y * s.Z < 0f;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                indices[io + i] = vo + m.Indices[i];
                indices[io + i + 1] = vo + m.Indices[mirrored ? i + 2 : i + 1];
                indices[io + i + 2] = vo + m.Indices[mirrored ? i + 1 : i + 2];
            }
            vo += m.Vertices.Length;
            io += m.Indices.Length;
        }
        return new Mesh(name, vertices, normals, uvs, indices, new MeshShape(ShapeKind.ConvexHull, Points: vertices), colors);
    }

    /// <summary>
    /// Without the cast this overload would call itself endlessly.
    /// </summary>
    public static Mesh Combine(string name, params MeshPart[] parts) => Combine(name, (IReadOnlyList<MeshPart>)parts);

    /// <summary>
    /// A flattened axis yields 0 instead of infinity, dropping that component of the normal.
    /// </summary>
    private static float SafeInverse(float v) => MathF.Abs(v) < 1e-12f ? 0f : 1f / v;
}
