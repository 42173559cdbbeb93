using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// The shape its mesh decides (sphere, flat cylinder, box, hull), scaled by the object's world
/// scale. A sphere under a non-uniform scale takes the largest axis; a cylinder takes the larger
/// of x and z for its radius and y for its height. The mesh shape's centre offsets every kind.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set { if (ReferenceEquals(_mesh, value)) return; _mesh = value; ShapeChanged(); }
    }

    internal override bool SourceChanged()
        => !ReferenceEquals(_mesh, built.Mesh) || !ReferenceEquals(_mesh?.Shape, built.MeshShape);

    internal override bool Describe(Vector3 scale, out ShapeGeometry geometry)
    {
        var shape = _mesh?.Shape;
        if (shape == null) { geometry = default; return false; }
        Vector3 a = Vector3.Abs(scale);
        Vector3 offset = shape.Center * scale;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                geometry = ShapeGeometry.Sphere(shape.Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), offset);
                return true;
            case ShapeKind.Cylinder:
                geometry = ShapeGeometry.Cylinder(shape.Radius * MathF.Max(a.X, a.Z), shape.Height * a.Y, offset);
                return true;
            case ShapeKind.Box:
                geometry = ShapeGeometry.Box(Vector3.Abs(shape.Size * scale), offset);
                return true;
            default:
                var points = shape.Points ?? _mesh!.Vertices;
                if (points.Length == 0) { geometry = default; return false; }
                geometry = ShapeGeometry.Hull(points, scale, offset);
                return true;
        }
    }
}
