using System.Numerics;

namespace BackKick.Engine;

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
