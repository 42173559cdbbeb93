/*
 * Assembles the ball and a blob shadow that refers back to it, and returns only the ball. The
 * shadow is a root object rather than the ball's child, so it does not inherit its scale or spin.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>"Ball": the arena ball of soccer and hockey, held still at the centre until kick-off.</summary>
public static class ArenaBall
{
    public const float Mass = 3f;

    public static GameObject Build(World world, GameAssets a)
    {
        var ball = world.Create(Names.Ball);
        ball.Tag = Names.BallTag;
        ball.LocalPosition = new Vector3(0, 0.75f, 0);
        ball.LocalScale = new Vector3(1.5f);
        ball.AddComponent<MeshRenderer>().Set(a.Ball, a.BallMaterials[0]);
        var collider = ball.AddComponent<MeshCollider>();
        collider.Mesh = a.Ball;
        collider.Material = a.BallSurface;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        // Continuous collision detection keeps a fast ball from skipping through a thin wall
        // between two physics steps.
        rb.UseCcd = true;
        // Kinematic and without gravity, the body is moved by neither contacts nor weight while
        // these settings hold.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.LinearDamping = 0.003f;
        rb.AngularDamping = 0.02f;
        ball.AddComponent<BallReset>().dust = a.DustTemplate;
        var shadow = world.Create("ball shadow");
        shadow.AddComponent<Shadow>().parent = ball;
        BlobShadow.Decorate(a, world, shadow, 1.3f);
        return ball;
    }
}
