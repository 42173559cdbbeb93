using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Assets;

/// <summary>
/// The players' model: the body (torso, head, visor, eyes) and one leg mesh, drawn four times at
/// <see cref="Hips"/>. The leg hangs from its origin (the hip pivot) straight down along −y, so
/// turning its object about x swings it. Body and legs carry their colours as vertex colours:
/// draw them with a white material.
/// </summary>
/// <param name="Hips">Leg pivots in body space: front left, front right, back left, back right.</param>
/// <param name="LegLength">From the hip to the sole.</param>
public sealed record CharacterModel(Mesh Body, Mesh Leg, IReadOnlyList<Vector3> Hips, float LegLength);

/// <summary>
/// The game's meshes, built from <see cref="MeshFactory"/> parts. Each call builds a new mesh.
/// Every mesh carries the collision shape physics should use for it.
/// </summary>
public static partial class GameMeshes
{
    /// <summary>The ball: a sphere of radius 0.5 (the game scales it by 1.5), shape Sphere 0.5.</summary>
    public static Mesh Ball() => MeshFactory.Sphere(0.5f, 16, 32, "ball");

    /// <summary>
    /// The flat disc for the puck and the coins: a cylinder of radius 0.5 and height 1, shape
    /// Cylinder 0.5 × 1, so the object's scale (1.5, 0.25, 1.5) alone gives its size.
    /// </summary>
    public static Mesh Disc() => MeshFactory.Cylinder(0.5f, 1f, 32, "disc");

    /// <summary>
    /// A player's character in a team colour: a rounded body about 0.9 wide, a head with a dark
    /// visor and two eyes facing +z, two little ears and a tail stub at the back (−z, the kicking
    /// side), and four stubby legs. Centred on its origin: it stands from y = −0.5 (soles) to about
    /// 0.5, the way the players rest at half their height. The body's shape is the box the
    /// player's collider uses (0.9 × 1 × 0.9).
    /// </summary>
    public static CharacterModel Character(Color team)
    {
        var sphere = MeshFactory.Sphere(0.5f, 14, 24, "part");
        var dark = new Color(0.1f, 0.11f, 0.16f);
        var light = Color.Lerp(team, Color.White, 0.35f);
        var body = MeshFactory.Combine("character body",
            Part(sphere, new(0, 0.04f, -0.02f), new(0.9f, 0.6f, 0.92f), team),          // torso
            Part(sphere, new(0, -0.08f, 0.02f), new(0.74f, 0.34f, 0.78f), light),        // belly
            Part(sphere, new(0, 0.22f, 0.18f), new(0.62f, 0.5f, 0.52f), team),           // head
            Part(sphere, new(0, 0.25f, 0.38f), new(0.5f, 0.2f, 0.16f), dark),            // visor
            Part(sphere, new(-0.11f, 0.26f, 0.45f), new(0.1f, 0.11f, 0.05f), Color.White), // eyes
            Part(sphere, new(0.11f, 0.26f, 0.45f), new(0.1f, 0.11f, 0.05f), Color.White),
            Part(sphere, new(-0.19f, 0.41f, 0.12f), new(0.14f, 0.16f, 0.12f), team),     // ears
            Part(sphere, new(0.19f, 0.41f, 0.12f), new(0.14f, 0.16f, 0.12f), team),
            Part(sphere, new(0, 0.1f, -0.44f), new(0.18f, 0.18f, 0.14f), light));       // tail
        body.Shape = new MeshShape(ShapeKind.Box, Size: new Vector3(0.9f, 1f, 0.9f));

        const float legLength = 0.34f;
        var legTone = TexNoise.Shade(team, 0.6f);
        var leg = MeshFactory.Combine("character leg",
            Part(MeshFactory.Capsule(0.085f, legLength - 0.02f, 6, 14), new(0, -legLength / 2 + 0.02f, 0), Vector3.One, legTone),
            Part(sphere, new(0, -legLength + 0.05f, 0.01f), new(0.18f, 0.1f, 0.24f), dark)); // boot
        leg.Shape = new MeshShape(ShapeKind.Cylinder, Radius: 0.09f, Height: legLength, Center: new Vector3(0, -legLength / 2, 0));

        Vector3[] hips = [new(-0.26f, -0.16f, 0.24f), new(0.26f, -0.16f, 0.24f), new(-0.26f, -0.16f, -0.24f), new(0.26f, -0.16f, -0.24f)];
        return new CharacterModel(body, leg, hips, legLength);
    }

    /// <summary>A part at a position, scaled, unturned.</summary>
    private static MeshPart Part(Mesh mesh, Vector3 position, Vector3 scale, Color color)
        => new(mesh, position, Quaternion.Identity, scale, color);

    /// <summary>A part turned so that its y axis lies along x (turn = z) or along z (turn = x).</summary>
    private static MeshPart Turned(Mesh mesh, Vector3 position, Vector3 axis, float degrees, Vector3 scale, Color color)
        => new(mesh, position, DetMath.AxisAngle(axis, degrees * MathF.PI / 180f), scale, color);
}
