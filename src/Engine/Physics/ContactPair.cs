using System.Numerics;
using System.Runtime.CompilerServices;

namespace BackKick.Engine;

/// <summary>
/// Two colliders touching (or overlapping, for triggers) in one step, snapshotted right after
/// the step so reports never read Jitter data that callbacks may have invalidated.
/// <see cref="A"/> is the collider registered first.
/// </summary>
internal struct ContactPair
{
    public const byte Solid = 0;
    public const byte Trigger = 1;

    public long KeyA;
    public long KeyB;
    public byte Kind;
    public Collider A;
    public Collider B;
    /// <summary>The body objects (rigidbody object, or the collider's own object when static).</summary>
    public GameObject ObjA;
    public GameObject ObjB;
    public Rigidbody? RbA;
    public Rigidbody? RbB;
    public Vector3 VelA;
    public Vector3 VelB;
    /// <summary>Contact normal pointing from A towards B.</summary>
    public Vector3 NormalAB;
    public int Count;
    public ContactPoints4 Points;

    public static ContactPair Create(byte kind, Collider x, Collider y)
    {
        if (x.physicsId > y.physicsId) (x, y) = (y, x);
        var bx = x.body!;
        var by = y.body!;
        return new ContactPair
        {
            KeyA = x.physicsId,
            KeyB = y.physicsId,
            Kind = kind,
            A = x,
            B = y,
            ObjA = bx.Object,
            ObjB = by.Object,
            RbA = bx.Rigidbody,
            RbB = by.Rigidbody,
            VelA = bx.StepVelocity,
            VelB = by.StepVelocity,
        };
    }

    /// <summary>The report order of two pairs given by their keys: collider ids, then kind.</summary>
    public static int CompareKeys(long a1, long b1, byte kind1, long a2, long b2, byte kind2)
    {
        int c = a1.CompareTo(a2);
        if (c != 0) return c;
        c = b1.CompareTo(b2);
        return c != 0 ? c : kind1.CompareTo(kind2);
    }
}


[InlineArray(4)]
internal struct ContactPoints4
{
    private ContactPoint _first;
}
