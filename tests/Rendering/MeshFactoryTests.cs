/*
 * Checks generated meshes and textures against geometry and pixels that can be worked out by hand.
 * Make turns a name into a mesh, so one theory can put every shape through the same winding,
 * normal and size checks. The other tests pin the collision shapes, the combining of parts and the
 * texture patterns.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each name needs a matching arm in Make; an unknown one throws there.
    /// </summary>
    public static TheoryData<string> MeshNames => new() { "box", "sphere", "cylinder", "disc", "cone", "capsule", "lathe", "plane", "wedge", "combined" };

    /// <summary>
    /// The combined mesh has a part with uneven scale, which tests that normals stay at unit
    /// length, and one mirrored in x. Mirroring reverses winding, so that part's triangles must be
    /// turned round to keep facing outwards.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshFactory.Sphere(0.5f, 10, 16),
        "cylinder" => MeshFactory.Cylinder(0.4f, 2f, 12),
        "disc" => MeshFactory.Disc(0.5f, 0.05f),
        "cone" => MeshFactory.Cone(0.5f, 1f, 12),
        "capsule" => MeshFactory.Capsule(0.3f, 1.5f),
        "lathe" => MeshFactory.Lathe([new(0.1f, 0f), new(0.3f, 0.4f), new(0.15f, 0.8f), new(0.2f, 1f), new(0f, 1.1f)]),
        "plane" => MeshFactory.Plane(4, 2, 3, 2),
        "wedge" => MeshFactory.Wedge(new Vector3(2, 1, 3)),
        "combined" => MeshFactory.Combine("guy",
            new MeshPart(MeshFactory.Box(Vector3.One), new Vector3(0, 1, 0), MathUtil.Euler(0, 30, 0), new Vector3(1, 2, 0.5f), Color.White),
            new MeshPart(MeshFactory.Sphere(0.5f), new Vector3(0, 2.5f, 0), Quaternion.Identity, new Vector3(-1, 1, 1), new Color(1, 0, 0))),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Every_triangle_faces_outwards_along_its_normals(string name)
    {
        var m = Make(name);
        Assert.True(m.Indices.Length > 0 && m.Indices.Length % 3 == 0);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.UVs.Length);
        var centre = Vector3.Zero;
        foreach (var v in m.Vertices) centre += v / m.Vertices.Length;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area, so zero means a collapsed triangle.
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Assert.True(face.LengthSquared() > 0f, $"{name}: degenerate triangle {i / 3}");
            // The three corner normals are summed because on round shapes they differ from each
            // other and from the face.
            Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0f, $"{name}: triangle {i / 3} faces against its normals");
            // The centre test needs a solid whose middle lies behind every face. On the plane the
            // centre lies in the surface itself, giving zero, and a combined mesh can have faces
            // that look towards the common centre.
            if (name != "plane" && name != "combined")
            {
                var mid = (m.Vertices[a] + m.Vertices[b] + m.Vertices[c]) / 3f;
                Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{name}: triangle {i / 3} faces inwards");
            }
        }
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void Shapes_fit_the_meshes()
    {
        Assert.Equal(new MeshShape(ShapeKind.Box, Size: new Vector3(1, 2, 3)), MeshFactory.Box(1, 2, 3).Shape);
        var s = MeshFactory.Sphere(0.7f).Shape;
        Assert.Equal((ShapeKind.Sphere, 0.7f), (s.Kind, s.Radius));
        var c = MeshFactory.Disc(0.5f, 0.1f).Shape;
        Assert.Equal((ShapeKind.Cylinder, 0.5f, 0.1f), (c.Kind, c.Radius, c.Height));
        var hull = MeshFactory.Capsule(0.3f, 1.5f);
        Assert.Equal(ShapeKind.ConvexHull, hull.Shape.Kind);
        var (min, max) = hull.Bounds();
        // The capsule's 1.5 is its full height with the round ends included, so it reaches 0.75 up
        // and down.
        Assert.Equal(0.75f, max.Y, 3);
        Assert.Equal(-0.75f, min.Y, 3);
        Assert.Equal(0.3f, max.X, 2);
    }

    [Fact]
    public void Combine_places_parts_and_colours_their_vertices()
    {
        var red = new Color(1, 0, 0);
        var m = MeshFactory.Combine("two",
            new MeshPart(MeshFactory.Box(Vector3.One), new Vector3(0, 0.5f, 0), Color.White),
            new MeshPart(MeshFactory.Box(Vector3.One), new Vector3(0, 2f, 0), MathUtil.Yaw(90), new Vector3(2, 1, 1), red));
        // Each box brings 24 vertices, four for each of six faces, so index 0 belongs to the first
        // part and index 47 to the second.
        Assert.Equal(48, m.Vertices.Length);
        Assert.NotNull(m.Colors);
        Assert.Equal(Color.White, m.Colors![0]);
        Assert.Equal(red, m.Colors[47]);
        var (min, max) = m.Bounds();
        // The first box spans y 0 to 1. The second is stretched to 2 along x and then turned by 90
        // degrees, so its length lies along z from -1 to 1, and it spans y 1.5 to 2.5. Together
        // they give these corners.
        Assert.True(MathUtil.NearlyEqual(new Vector3(-0.5f, 0f, -1f), min), min.ToString());
        Assert.True(MathUtil.NearlyEqual(new Vector3(0.5f, 2.5f, 1f), max), max.ToString());
    }

    [Fact]
    public void Textures_are_deterministic_and_follow_their_pattern()
    {
        var a = new Color(1, 1, 1);
        var b = new Color(0, 0, 0);
        var checker = TextureFactory.Checker(8, 8, a, b, 2, 2);
        Assert.Equal(a, checker.GetPixel(0, 0));
        // Two cells across 8 pixels are 4 pixels wide, so x 4 starts the second cell; a step in
        // both directions returns to the first colour.
        Assert.Equal(b, checker.GetPixel(4, 0));
        Assert.Equal(a, checker.GetPixel(4, 4));
        var stripes = TextureFactory.Stripes(4, 8, a, b, 4);
        Assert.Equal(a, stripes.GetPixel(3, 1));
        // Four stripes over 8 rows are two rows each, so row 1 is still in the first and row 2
        // starts the second.
        Assert.Equal(b, stripes.GetPixel(0, 2));
        var g = TextureFactory.Gradient(2, 3, a, b);
        Assert.Equal(a, g.GetPixel(0, 0));
        Assert.Equal(b, g.GetPixel(1, 2));
        Assert.Equal(TextureFactory.Noise(32, 32, a, b, 5).Pixels, TextureFactory.Noise(32, 32, a, b, 5).Pixels);
        // Only the last argument differs, so it alone must change the noise.
        Assert.NotEqual(TextureFactory.Noise(32, 32, a, b, 5).Pixels, TextureFactory.Noise(32, 32, a, b, 6).Pixels);
    }
}
