using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// One contact report, from the receiver's point of view. The physics layer reuses the
/// instance for the next report: read it inside the step, do not keep it.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[4];

    /// <summary>The other object (its body's object when it has a body).</summary>
    public GameObject GameObject { get; internal set; } = null!;
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    public Rigidbody? Rigidbody { get; internal set; }
    /// <summary>Velocity of the other body relative to the receiver's.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Normal pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; internal set; }
    public int ContactCount { get; internal set; }
    public ContactPoint GetContact(int i) => points[i];

    /// <summary>Lets go of the last report's objects (a scene load: they belong to the scene that went).</summary>
    internal void Forget()
    {
        GameObject = null!;
        Collider = ThisCollider = null!;
        Rigidbody = null;
        ContactCount = 0;
        Array.Clear(points);
    }
}
