using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Assets;

public static partial class GameMeshes
{
    public const float GoalHalfWidth = 3f, GoalHeight = 2.5f, GoalDepth = 2f;
    private const float PostRadius = 0.08f;

    /// <summary>
    /// A goal's white frame: two posts and a crossbar round a mouth 6 wide (z −3..3) and 2.5
    /// high at x = 0, and thin rods that hold the net, running back along +x to 2 deep (so the
    /// goal at +x faces the field unturned, and the one at −x is turned half round). The frame is
    /// not convex, so its shape is only the back of the net (a thin box at x = 2): posts that
    /// must stop the ball get colliders of their own (<see cref="GoalPost"/>).
    /// </summary>
    public static Mesh GoalFrame()
    {
        var rod = MeshFactory.Cylinder(1f, 1f, 12, "rod");
        var white = Color.White;
        float z = GoalHalfWidth + PostRadius, top = GoalHeight + PostRadius, thin = 0.035f;
        var parts = new List<MeshPart>
        {
            Part(rod, new(0, top / 2, -z), new(PostRadius, top, PostRadius), white),
            Part(rod, new(0, top / 2, z), new(PostRadius, top, PostRadius), white),
            Turned(rod, new(0, top, 0), Vector3.UnitX, 90f, new(PostRadius, 2 * z + 2 * PostRadius, PostRadius), white),
            // Net supports: up at the back corners, along the top and the ground to the back.
            Part(rod, new(GoalDepth, top / 2, -z), new(thin, top, thin), white),
            Part(rod, new(GoalDepth, top / 2, z), new(thin, top, thin), white),
            Turned(rod, new(GoalDepth, top, 0), Vector3.UnitX, 90f, new(thin, 2 * z, thin), white),
            Turned(rod, new(GoalDepth, thin, 0), Vector3.UnitX, 90f, new(thin, 2 * z, thin), white),
        };
        foreach (float side in new[] { -z, z })
        {
            parts.Add(Turned(rod, new(GoalDepth / 2, top, side), Vector3.UnitZ, 90f, new(thin, GoalDepth, thin), white));
            parts.Add(Turned(rod, new(GoalDepth / 2, thin, side), Vector3.UnitZ, 90f, new(thin, GoalDepth, thin), white));
        }
        var frame = MeshFactory.Combine("goal frame", parts);
        frame.Shape = NetBack();
        return frame;
    }

    /// <summary>One goal post: a cylinder of radius 0.08 and the goal's height, base at y = 0, shape Cylinder.</summary>
    public static Mesh GoalPost()
    {
        float height = GoalHeight + PostRadius;
        var post = MeshFactory.Combine("goal post", Part(MeshFactory.Cylinder(PostRadius, height, 12), new(0, height / 2, 0), Vector3.One, Color.White));
        post.Shape = new MeshShape(ShapeKind.Cylinder, Radius: PostRadius, Height: height, Center: new Vector3(0, height / 2, 0));
        return post;
    }

    /// <summary>
    /// The see-through net that hangs on <see cref="GoalFrame"/>: the back, the roof and both
    /// sides, seen from both faces. Its UVs repeat <see cref="GameTextures.Net"/> every 2 units, so
    /// the holes are a quarter unit and square on every panel. Draw it with a transparent
    /// material. Shape: the back, as <see cref="GoalFrame"/>.
    /// </summary>
    public static Mesh GoalNet()
    {
        float w = 2 * GoalHalfWidth, h = GoalHeight, d = GoalDepth;
        var parts = new List<MeshPart>();
        // A panel is a Plane (facing +y) turned into place; a mirrored copy faces the other way.
        void Panel(Vector3 centre, Quaternion turn, float sizeX, float sizeZ)
        {
            var plane = MeshFactory.Plane(sizeX, sizeZ, sizeX / 2f, sizeZ / 2f, "net panel");
            parts.Add(new MeshPart(plane, centre, turn, Vector3.One, Color.White));
            parts.Add(new MeshPart(plane, centre, turn, new Vector3(1, -1, 1), Color.White));
        }
        var toX = DetMath.AxisAngle(Vector3.UnitZ, -MathF.PI / 2);    // +y turned to +x
        var toZ = DetMath.AxisAngle(Vector3.UnitX, MathF.PI / 2);     // +y turned to +z
        Panel(new(d, h / 2, 0), toX, h, w);
        Panel(new(d / 2, h, 0), Quaternion.Identity, d, w);
        Panel(new(d / 2, h / 2, -GoalHalfWidth), toZ, d, h);
        Panel(new(d / 2, h / 2, GoalHalfWidth), toZ, d, h);
        var net = MeshFactory.Combine("goal net", parts);
        net.Shape = NetBack();
        return net;
    }

    private static MeshShape NetBack()
        => new(ShapeKind.Box, Size: new Vector3(0.2f, GoalHeight, 2 * GoalHalfWidth), Center: new Vector3(GoalDepth, GoalHeight / 2, 0));
}
