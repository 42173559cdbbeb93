using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// Meshes made in code, centred on their origin, in the engine's convention: y up, a
/// triangle faces where <c>Cross(b − a, c − a)</c> points, normals point outwards, and
/// UV (0, 0) is the top left of a picture (v grows downwards, like the rows of a
/// <see cref="Texture"/>). Each mesh carries the collision shape that fits it.
/// </summary>
public static partial class MeshFactory
{
    /// <summary>A box of the given full size; each face shows the whole picture, upright on the sides.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder(24, 36);
        Vector3 h = size * 0.5f;
        // normal, up of the picture on that face
        Face(b, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, -Vector3.UnitZ, h);
        return b.Build(name, new MeshShape(ShapeKind.Box, Size: size));
    }

    public static Mesh Box(float x, float y, float z, string name = "Box") => Box(new Vector3(x, y, z), name);

    /// <summary>A cube of edge 1.</summary>
    public static Mesh Cube(string name = "Cube") => Box(Vector3.One, name);

    private static void Face(MeshBuilder b, Vector3 n, Vector3 up, Vector3 half)
    {
        Vector3 right = Vector3.Cross(n, up);
        Vector3 c = n * MathF.Abs(Vector3.Dot(n, half));
        float hr = MathF.Abs(Vector3.Dot(right, half)), hu = MathF.Abs(Vector3.Dot(up, half));
        Vector3 r = right * hr, u = up * hu;
        b.Quad(c - r - u, c - r + u, c + r + u, c + r - u, n, Vector2.Zero, Vector2.One);
    }

    /// <summary>A UV sphere; <paramref name="rings"/> from pole to pole, <paramref name="segments"/> around y.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 24, string name = "Sphere")
    {
        rings = Math.Max(rings, 2);
        segments = Math.Max(segments, 3);
        var b = new MeshBuilder((rings + 1) * (segments + 1), rings * segments * 6);
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = AroundY(DetMath.Sin(theta), DetMath.Cos(theta), phi);
                b.Vertex(n * radius, n, new Vector2(j / (float)segments, i / (float)rings));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, c = a + segments + 1;
                b.TriangleFacing(a, c, c + 1);
                b.TriangleFacing(a, c + 1, a + 1);
            }
        return b.Build(name, new MeshShape(ShapeKind.Sphere, Radius: radius));
    }

    /// <summary>
    /// The point at distance <paramref name="r"/> from the y axis and height <paramref name="y"/>
    /// at turn <paramref name="phi"/>: 0 is −z (behind), turning through +x, so a picture
    /// wrapped with u = phi / 2π reads left to right from the front and its seam is at the back.
    /// </summary>
    private static Vector3 AroundY(float r, float y, float phi) => new(-r * DetMath.Sin(phi), y, -r * DetMath.Cos(phi));

    /// <summary>A y-axis cylinder (a disc or coin when short) with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(segments, 3);
        var b = new MeshBuilder((segments + 1) * 2 + (segments + 2) * 2, segments * 12);
        float hy = height * 0.5f;
        int side = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var n = AroundY(1f, 0f, phi);
            float u = j / (float)segments;
            b.Vertex(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, 1f));
            b.Vertex(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, 0f));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = side + j * 2;
            b.TriangleFacing(a, a + 1, a + 3);
            b.TriangleFacing(a, a + 3, a + 2);
        }
        Cap(b, radius, hy, segments, up: true);
        Cap(b, radius, -hy, segments, up: false);
        return b.Build(name, new MeshShape(ShapeKind.Cylinder, Radius: radius, Height: height));
    }

    /// <summary>A flat disc (coin, puck): a short cylinder.</summary>
    public static Mesh Disc(float radius, float thickness, int segments = 32, string name = "Disc")
        => Cylinder(radius, thickness, segments, name);

    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= segments; j++)
        {
            var d = AroundY(1f, 0f, 2f * MathF.PI * j / segments);
            b.Vertex(d * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * (up ? 0.5f : -0.5f)));
        }
        for (int j = 0; j < segments; j++) b.TriangleFacing(centre, centre + 1 + j, centre + 2 + j);
    }

    /// <summary>A y-axis cone: base of <paramref name="radius"/> at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, string name = "Cone")
    {
        segments = Math.Max(segments, 3);
        var b = new MeshBuilder(segments * 2 + 2 + segments + 2, segments * 6);
        float hy = height * 0.5f;
        float slope = radius / MathF.Max(height, 1e-6f);
        int start = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float mid = 2f * MathF.PI * (j + 0.5f) / segments;
            var d = AroundY(1f, 0f, phi);
            b.Vertex(d * radius + new Vector3(0, -hy, 0), Vector3.Normalize(d + new Vector3(0, slope, 0)), new Vector2(j / (float)segments, 1f));
            b.Vertex(new Vector3(0, hy, 0), Vector3.Normalize(AroundY(1f, 0f, mid) + new Vector3(0, slope, 0)), new Vector2((j + 0.5f) / segments, 0f));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = start + j * 2;
            b.TriangleFacing(a, a + 1, a + 2);
        }
        Cap(b, radius, -hy, segments, up: false);
        return b.Build(name, new MeshShape(ShapeKind.ConvexHull, Points: HullPoints(b)));
    }

    /// <summary>
    /// A capsule along y: total <paramref name="height"/> (caps included, at least 2 × radius),
    /// half spheres of <paramref name="radius"/> at both ends. Collides as its convex hull.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int rings = 8, int segments = 20, string name = "Capsule")
    {
        rings = Math.Max(rings, 2);
        float straight = MathF.Max(0f, height - 2f * radius) * 0.5f;
        var profile = new Vector2[rings * 2 + 2];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * 0.5f * i / rings; // 0 at the bottom pole
            profile[i] = new Vector2(DetMath.Sin(a) * radius, -straight - DetMath.Cos(a) * radius);
            profile[profile.Length - 1 - i] = new Vector2(DetMath.Sin(a) * radius, straight + DetMath.Cos(a) * radius);
        }
        return Lathe(profile, segments, name);
    }

    /// <summary>
    /// A solid of revolution about y from a profile of (distance from the axis, height) points
    /// listed from the bottom up (pins, vases). Normals are smooth along the profile; an end
    /// that does not reach the axis is closed by a flat cap. Collides as its convex hull.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, string name = "Lathe")
    {
        if (profile.Count < 2) throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        segments = Math.Max(segments, 3);
        int rows = profile.Count;
        var b = new MeshBuilder(rows * (segments + 1) + 2 * (segments + 2), (rows - 1) * segments * 6 + segments * 6);
        float total = 0f;
        var along = new float[rows];
        for (int i = 1; i < rows; i++) along[i] = total += Vector2.Distance(profile[i], profile[i - 1]);
        for (int i = 0; i < rows; i++)
        {
            Vector2 t = profile[Math.Min(i + 1, rows - 1)] - profile[Math.Max(i - 1, 0)];
            if (t.LengthSquared() < 1e-12f) t = Vector2.UnitY;
            Vector2 pn = Vector2.Normalize(new Vector2(t.Y, -t.X));
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var p = AroundY(profile[i].X, profile[i].Y, phi);
                var n = AroundY(pn.X, pn.Y, phi);
                b.Vertex(p, Vector3.Normalize(n), new Vector2(j / (float)segments, 1f - (total > 0 ? along[i] / total : 0f)));
            }
        }
        for (int i = 0; i < rows - 1; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, c = a + segments + 1;
                b.TriangleFacing(a, c, c + 1);
                b.TriangleFacing(a, c + 1, a + 1);
            }
        if (profile[0].X > 1e-5f) Cap(b, profile[0].X, profile[0].Y, segments, up: false);
        if (profile[rows - 1].X > 1e-5f) Cap(b, profile[rows - 1].X, profile[rows - 1].Y, segments, up: true);
        return b.Build(name, new MeshShape(ShapeKind.ConvexHull, Points: HullPoints(b)));
    }

    /// <summary>A flat rectangle facing +y; the picture repeats <paramref name="tilingU"/> × <paramref name="tilingV"/> times, its top towards +z.</summary>
    public static Mesh Plane(float width, float depth, float tilingU = 1f, float tilingV = 1f, string name = "Plane")
    {
        var b = new MeshBuilder(4, 6);
        float hx = width * 0.5f, hz = depth * 0.5f;
        b.Quad(new Vector3(-hx, 0, -hz), new Vector3(-hx, 0, hz), new Vector3(hx, 0, hz), new Vector3(hx, 0, -hz),
            Vector3.UnitY, Vector2.Zero, new Vector2(tilingU, tilingV));
        return b.Build(name, new MeshShape(ShapeKind.Box, Size: new Vector3(width, 0.02f, depth), Center: new Vector3(0, -0.01f, 0)));
    }

    /// <summary>
    /// A ramp on a <paramref name="size"/> footprint: full height at the back (−z), falling to
    /// nothing at the front (+z). Collides as its convex hull.
    /// </summary>
    public static Mesh Wedge(Vector3 size, string name = "Wedge")
    {
        var b = new MeshBuilder(18, 24);
        Vector3 h = size * 0.5f;
        var bl = new Vector3(-h.X, -h.Y, -h.Z); var br = new Vector3(h.X, -h.Y, -h.Z);
        var fl = new Vector3(-h.X, -h.Y, h.Z); var fr = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, -h.Z); var tr = new Vector3(h.X, h.Y, -h.Z);
        var slopeN = Vector3.Normalize(new Vector3(0, size.Z, size.Y));
        b.Quad(fl, tl, tr, fr, slopeN, Vector2.Zero, Vector2.One);                    // slope
        b.Quad(br, tr, tl, bl, -Vector3.UnitZ, Vector2.Zero, Vector2.One);            // back
        b.Quad(bl, fl, fr, br, -Vector3.UnitY, Vector2.Zero, Vector2.One);            // bottom
        b.Triangle(bl, tl, fl, -Vector3.UnitX);
        b.Triangle(br, fr, tr, Vector3.UnitX);
        return b.Build(name, new MeshShape(ShapeKind.ConvexHull, Points: [bl, br, fl, fr, tl, tr]));
    }

    private static Vector3[] HullPoints(MeshBuilder b) => b.Positions();
}
