using System.Numerics;
using System.Runtime.CompilerServices;

namespace BackKick.Engine;

/// <summary>
/// Two colliders touching (or overlapping, for triggers) in one step, snapshotted right after
/// the step so reports never read Jitter data that callbacks may have invalidated.
/// <see cref="A"/> is the collider registered first.
/// </summary>
internal struct ContactPair : IComparable<ContactPair>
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

    public static int Compare(in ContactPair x, in ContactPair y)
    {
        int c = x.KeyA.CompareTo(y.KeyA);
        if (c != 0) return c;
        c = x.KeyB.CompareTo(y.KeyB);
        return c != 0 ? c : x.Kind.CompareTo(y.Kind);
    }

    /// <summary>Sorting through this (not a comparer object) keeps the sort allocation-free.</summary>
    public readonly int CompareTo(ContactPair other) => Compare(this, other);
}


[InlineArray(4)]
internal struct ContactPoints4
{
    private ContactPoint _first;
}
