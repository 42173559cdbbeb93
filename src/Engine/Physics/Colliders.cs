using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// A collision shape on an object. It belongs to the nearest body on the object or above
/// it; without one it is static. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public PhysicsMaterial? Material { get; set; }

    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var o = GameObject; o != null; o = o.Parent)
            {
                var rb = o.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }
}

/// <summary>A box, centred at <see cref="Center"/> in the object's axes, scaled by the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>The shape its mesh decides (sphere, flat cylinder, box, hull), scaled by the object's world scale.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}
