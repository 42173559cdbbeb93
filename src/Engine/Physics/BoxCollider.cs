using System.Numerics;

namespace BackKick.Engine;

/// <summary>A box, centred at <see cref="Center"/> in the object's axes, scaled by the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    internal override bool Describe(Vector3 scale, out ShapeGeometry geometry)
    {
        geometry = ShapeGeometry.Box(Vector3.Abs(_size * scale), _center * scale);
        return true;
    }
}
