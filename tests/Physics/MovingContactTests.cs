using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Physics;

/// <summary>Bodies moving along a surface: the physics breaks and remakes such contacts within each step.</summary>
public class MovingContactTests
{
    [Theory]
    [InlineData(0f, 0f)] // resting
    [InlineData(0f, 7f)] // sliding on ice
    [InlineData(0.5f, 7f)] // sliding, then rolling
    [InlineData(0.5f, 2f)]
    public void ABallMovingAlongTheFloorBeginsTouchingOnceAndTouchesInEveryStep(float friction, float speed)
    {
        var (world, host) = GameRig.Bare();
        var surface = new PhysicsMaterial("surface", friction: friction);
        PhysicsKit.Floor(world, surface);
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(-15f, 0.6f, 0));
        ball.GetComponent<MeshCollider>()!.Material = surface;
        var log = ball.AddComponent<ContactLog>();
        host.RunFrames(60); // dropped and settled into the floor
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(speed, 0, 0);
        host.RunFrames(120);

        Assert.Equal(new[] { "enter floor", "stay floor" }, log.Sequence);
        Assert.True(log.Stays >= 120, $"stays {log.Stays}");
        Assert.True(ball.Position.X >= -15f + speed, $"at {ball.Position}");
    }
}
