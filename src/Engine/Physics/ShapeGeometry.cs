using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BackKick.Engine;

/// <summary>The last shape made for a collider, kept so the same geometry is not built twice.</summary>
internal readonly record struct CachedShape(ShapeGeometry Geometry, RigidBodyShape? Shape, Vector3 Centroid, float Volume);

/// <summary>A collider's geometry in its object's axes, already scaled, before it is placed on a body.</summary>
internal readonly struct ShapeGeometry
{
    public enum Form : byte { Box, Sphere, Cylinder, Hull }

    private const float MinExtent = 1e-3f;

    public readonly Form Kind;
    /// <summary>Full extents of a box.</summary>
    public readonly Vector3 Size;
    public readonly float Radius;
    public readonly float Height;
    /// <summary>Where the shape's centre sits in the object's axes (world units).</summary>
    public readonly Vector3 Offset;
    public readonly Vector3[]? Points;
    public readonly Vector3 PointScale;

    private ShapeGeometry(Form kind, Vector3 size, float radius, float height, Vector3 offset, Vector3[]? points, Vector3 pointScale)
    {
        Kind = kind; Size = size; Radius = radius; Height = height; Offset = offset; Points = points; PointScale = pointScale;
    }

    /// <summary>True when both describe the same geometry (hull points compared by reference).</summary>
    public bool SameAs(in ShapeGeometry o)
        => Kind == o.Kind && Size == o.Size && Radius == o.Radius && Height == o.Height && Offset == o.Offset
           && ReferenceEquals(Points, o.Points) && PointScale == o.PointScale;

    public static ShapeGeometry Box(Vector3 size, Vector3 offset) => new(Form.Box, size, 0, 0, offset, null, default);
    public static ShapeGeometry Sphere(float radius, Vector3 offset) => new(Form.Sphere, default, radius, 0, offset, null, default);
    public static ShapeGeometry Cylinder(float radius, float height, Vector3 offset) => new(Form.Cylinder, default, radius, height, offset, null, default);
    /// <summary>The hull of <paramref name="points"/> × <paramref name="scale"/> + <paramref name="offset"/>.</summary>
    public static ShapeGeometry Hull(Vector3[] points, Vector3 scale, Vector3 offset) => new(Form.Hull, default, 0, 0, offset, points, scale);

    /// <summary>
    /// Creates the shape centred on its own centroid, with its volume and the centroid's place
    /// in the object's axes. A hull too flat to have a volume becomes a thin box of its bounds.
    /// </summary>
    public RigidBodyShape Create(out Vector3 centroid, out float volume)
    {
        centroid = Offset;
        switch (Kind)
        {
            case Form.Sphere:
            {
                float r = MathF.Max(Radius, MinExtent);
                volume = 4f / 3f * MathF.PI * r * r * r;
                return new ColliderSphereShape(r);
            }
            case Form.Cylinder:
            {
                float r = MathF.Max(Radius, MinExtent), h = MathF.Max(Height, MinExtent);
                volume = MathF.PI * r * r * h;
                return new ColliderCylinderShape(h, r);
            }
            case Form.Box:
            {
                var s = Vector3.Max(Size, new Vector3(MinExtent));
                volume = s.X * s.Y * s.Z;
                return new ColliderBoxShape(s);
            }
            default:
                return CreateHull(out centroid, out volume);
        }
    }

    private RigidBodyShape CreateHull(out Vector3 centroid, out float volume)
    {
        // Keep the mesh's point order (a set only answers "seen before?"), so hulls are
        // identical in every process.
        var seen = new HashSet<Vector3>();
        var unique = new List<Vector3>(Points!.Length);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Points!)
        {
            var q = p * PointScale + Offset;
            if (!seen.Add(q)) continue;
            unique.Add(q);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        var extent = max - min;
        if (unique.Count < 4 || extent.X < MinExtent || extent.Y < MinExtent || extent.Z < MinExtent)
        {
            var s = Vector3.Max(extent, new Vector3(MinExtent));
            centroid = (min + max) * 0.5f;
            volume = s.X * s.Y * s.Z;
            return new ColliderBoxShape(s);
        }
        var verts = new JVector[unique.Count];
        for (int i = 0; i < verts.Length; i++) verts[i] = unique[i];
        var hull = new ColliderHullShape(verts);
        hull.CalculateMassInertia(out _, out JVector com, out float mass);
        hull.Shift = -com;
        hull.UpdateShape();
        centroid = com;
        volume = mass;
        return hull;
    }
}

/// <summary>What a collider's current shape was built from.</summary>
internal struct ShapeSource
{
    public Mesh? Mesh;
    public MeshShape? MeshShape;
    public Vector3 Scale;
    /// <summary>Pose of the collider's object relative to its body's object (children of a body).</summary>
    public Vector3 RelativePosition;
    public Quaternion RelativeRotation;
    /// <summary>Sum of the pose versions up the collider object's parent chain when last checked.</summary>
    public int PoseStamp;
    /// <summary>During a rebuild: the new shape, its centroid in the body object's axes and its volume.</summary>
    public RigidBodyShape? Pending;
    public Vector3 Centroid;
    public float Volume;
}
