using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BackKick.Engine;

/// <summary>
/// Jitter shapes that know their collider and whether they are a trigger, so the contact
/// filter, the casts and the contact reports find the collider without a look-up table.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; set; }
    bool Trigger { get; set; }
}

internal sealed class ColliderBoxShape(JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; set; } = null!;
    public bool Trigger { get; set; }
}

internal sealed class ColliderSphereShape(float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; set; } = null!;
    public bool Trigger { get; set; }
}

internal sealed class ColliderCylinderShape(float height, float radius) : CylinderShape(height, radius), IColliderShape
{
    public Collider Owner { get; set; } = null!;
    public bool Trigger { get; set; }

    /// <summary>
    /// The library's support point, worked out in single precision without a call per sign: the
    /// contact search between coins calls it dozens of times per pair. Same results bit for bit
    /// (a float's square root rounds the same either way).
    /// </summary>
    public override void SupportMap(in JVector direction, out JVector result)
    {
        float r = Radius, halfHeight = Height * 0.5f;
        float across = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        result.Y = direction.Y > 0f ? halfHeight : direction.Y < 0f ? -halfHeight : 0f;
        if (across > 0f)
        {
            result.X = direction.X / across * r;
            result.Z = direction.Z / across * r;
        }
        else
        {
            result.X = 0f;
            result.Z = 0f;
        }
    }
}

/// <summary>
/// A shape placed off the body's centre of mass or turned against the body's axes; hulls always
/// come in one (a clone of the process's shared hull, see <see cref="ShapeGeometry"/>).
/// </summary>
internal sealed class ColliderTransformedShape(RigidBodyShape shape, JVector translation, JMatrix transformation)
    : TransformedShape(shape, translation, transformation), IColliderShape
{
    public Collider Owner { get; set; } = null!;
    public bool Trigger { get; set; }
}
