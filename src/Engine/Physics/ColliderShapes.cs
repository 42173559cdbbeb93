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
