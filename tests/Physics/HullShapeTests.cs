using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Physics;

/// <summary>Hull colliders of the same points share one built hull; each body still gets its own shape.</summary>
public class HullShapeTests
{
    private static readonly Mesh Wedge = new("wedge",
        [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(0, 2, 0), new(1, 2, 0.3f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero],
        [0, 1, 2, 0, 3, 4]);

    private static GameObject Body(World world, string name, Vector3 at)
    {
        var o = world.Create(name);
        o.Position = at;
        o.AddComponent<MeshCollider>().Mesh = Wedge;
        o.AddComponent<Rigidbody>().Mass = 2f;
        return o;
    }

    [Fact]
    public void Bodies_of_the_same_hull_fall_alike_and_own_their_shapes()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var a = Body(world, "a", new Vector3(-3, 1, 0));
        var b = Body(world, "b", new Vector3(3, 1, 0));
        host.RunFrames(90);

        var ca = a.GetComponent<MeshCollider>()!;
        var cb = b.GetComponent<MeshCollider>()!;
        Assert.NotNull(ca.shape);
        Assert.NotSame(ca.shape, cb.shape);
        // Same shape, same start height, same fall: the same pose apart from the 6 units between them.
        Assert.Equal(a.Position + new Vector3(6, 0, 0), b.Position);
        Assert.Equal(a.Rotation, b.Rotation);
    }
}
