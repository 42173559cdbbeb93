using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BackKick.Engine;

/// <summary>The last shape made for a collider, kept so the same geometry is not built twice.</summary>
internal readonly record struct CachedShape(ShapeGeometry Geometry, RigidBodyShape? Shape, Vector3 Centroid, float Volume);

/// <summary>A collider's geometry in its object's axes, already scaled, before it is placed on a body.</summary>
internal readonly partial struct ShapeGeometry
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
        var proto = Prototype(unique);
        centroid = proto.Centroid;
        volume = proto.Volume;
        // A clone shares the prototype's points and keeps its mass, inertia and shift: building
        // the hull of the same points again (ten pins, every wicket) would cost milliseconds each.
        return new ColliderTransformedShape(proto.Shape.Clone(), JVector.Zero, JMatrix.Identity);
    }
}

/// <summary>A hull built once per set of points: the physics library's shape centred on its centroid.</summary>
internal sealed record HullPrototype(PointCloudShape Shape, Vector3 Centroid, float Volume);

internal readonly partial struct ShapeGeometry
{
    // Keyed by the points as they enter the hull (already scaled and offset); hulls made in
    // every world of the process, on any thread, share the entry.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<HullKey, HullPrototype> Hulls = new();

    /// <summary>More distinct hulls than a game has (a collider scaled as it plays makes a new one each time): start over.</summary>
    private const int MaxHulls = 256;

    private static HullPrototype Prototype(List<Vector3> unique)
    {
        if (Hulls.Count > MaxHulls) Hulls.Clear();
        var key = new HullKey(unique.ToArray());
        return Hulls.GetOrAdd(key, static k =>
        {
            var verts = new JVector[k.Points.Length];
            for (int i = 0; i < verts.Length; i++) verts[i] = k.Points[i];
            var hull = new PointCloudShape(verts);
            hull.CalculateMassInertia(out _, out JVector com, out float mass);
            hull.Shift = -com;
            hull.UpdateShape();
            return new HullPrototype(hull, com, mass);
        });
    }

    /// <summary>A point list compared by its contents, in order.</summary>
    private sealed class HullKey(Vector3[] points) : IEquatable<HullKey>
    {
        private readonly int _hash = Hash(points);
        public Vector3[] Points { get; } = points;

        private static int Hash(Vector3[] p)
        {
            var h = new HashCode();
            h.Add(p.Length);
            foreach (var v in p) h.Add(v);
            return h.ToHashCode();
        }

        public bool Equals(HullKey? o) => o != null && _hash == o._hash && Points.AsSpan().SequenceEqual(o.Points);
        public override bool Equals(object? obj) => Equals(obj as HullKey);
        public override int GetHashCode() => _hash;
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
