using System.Numerics;

namespace BackKick.Engine;

/// <summary>Surface of a collider: friction and bounciness.</summary>
public sealed class PhysicsMaterial
{
    public string Name { get; }
    public float Friction { get; set; } = 0.5f;
    public float Bounciness { get; set; }
    public PhysicsMaterial(string name, float friction = 0.5f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }
    public override string ToString() => Name;
}

/// <summary>Object layers. Casts skip <see cref="IgnoreRaycast"/> unless asked.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Player = 8;
    public const int CameraBox = 9;
    public const int DefaultCastMask = ~(1 << IgnoreRaycast);
    public static int Mask(int layer) => 1 << layer;
}

public enum RotationLock { None, All, AllButY }

/// <summary>A hit of a ray or line cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    /// <summary>The body's object when the collider has a body, else the collider's own object.</summary>
    public GameObject GameObject;
    public Rigidbody? Rigidbody;
}

public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}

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
}
