using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The ground "floor", the pitch and its lines, the walls, the stands and the two goals.</summary>
public static class ArenaField
{
    public const float HalfLength = 18f, HalfWidth = 12f;
    /// <summary>The outer walls stand this far out, leaving room behind the goals and for the dozer.</summary>
    public const float OuterX = 24f;
    /// <summary>Height of the unseen glass above the boards.</summary>
    public const float Glass = 8f;

    public static void Build(World world, GameAssets a, ArenaLook look)
    {
        var floor = world.Create(Names.Floor);
        var box = floor.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.5f, 0);
        box.Size = new Vector3(2 * OuterX + 20, 1f, 2 * HalfWidth + 30);
        box.Material = a.GroundSurface;
        world.Prop("ground look", a.Quad, look.Ground, new Vector3(0, -0.01f, 0), floor, new Vector3(2 * OuterX + 20, 1, 2 * HalfWidth + 30));
        var pitch = world.Prop("pitch look", a.Quad, look.Pitch, new Vector3(0, 0.002f, 0), floor, new Vector3(2 * OuterX, 1, 2 * HalfWidth + 2));
        pitch.AddComponent<ArenaFloorLook>();
        BuildLines(world, floor);
        BuildWalls(world, a, look);
        BuildStands(world, a, look);
    }

    private static void BuildLines(World world, GameObject floor)
    {
        const float y = 0.02f;
        var white = new Color(1, 1, 1, 0.9f);
        Line(world, floor, "touch lines", white,
            new(-HalfLength, y, -HalfWidth + 0.6f), new(HalfLength, y, -HalfWidth + 0.6f), new(HalfLength, y, HalfWidth - 0.6f),
            new(-HalfLength, y, HalfWidth - 0.6f), new(-HalfLength, y, -HalfWidth + 0.6f));
        Line(world, floor, "half-way line", white, new(0, y, -HalfWidth + 0.6f), new(0, y, HalfWidth - 0.6f));
        var circle = new Vector3[41];
        for (int i = 0; i < circle.Length; i++)
        {
            float t = i / 40f * MathF.Tau;
            circle[i] = new Vector3(MathF.Cos(t) * 3.5f, y, MathF.Sin(t) * 3.5f);
        }
        Line(world, floor, "centre circle", white, circle);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * HalfLength;
            Line(world, floor, "goal area", white, new(x, y, -6), new(x - side * 4, y, -6), new(x - side * 4, y, 6), new(x, y, 6));
        }
    }

    private static void Line(World world, GameObject parent, string name, Color color, params Vector3[] points)
    {
        var o = world.Create(name, parent);
        var line = o.AddComponent<LineRenderer>();
        line.Positions = points;
        line.Width = 0.12f;
        line.Color = color;
    }

    private static void BuildWalls(World world, GameAssets a, ArenaLook look)
    {
        const float h = 1.4f, t = 0.5f;
        var walls = world.Create("walls");
        float zWall = HalfWidth + t / 2;
        foreach (float side in new[] { -1f, 1f })
        {
            world.SolidBox("side wall", new Vector3(0, h / 2, side * zWall), new Vector3(2 * OuterX + t * 2, h, t), look.Board, a, walls, a.WallSurface);
            world.SolidBox("outer end wall", new Vector3(side * (OuterX + t / 2), h / 2, 0), new Vector3(t, h, 2 * HalfWidth), look.Board, a, walls, a.WallSurface);
            // Unseen glass above the boards keeps a lofted ball in the stadium.
            world.SolidBox("side glass", new Vector3(0, h + Glass / 2, side * zWall), new Vector3(2 * OuterX + t * 2, Glass, t), null, a, walls, a.WallSurface);
            world.SolidBox("end glass", new Vector3(side * (OuterX + t / 2), h + Glass / 2, 0), new Vector3(t, Glass, 2 * HalfWidth), null, a, walls, a.WallSurface);
        }
    }

    private static void BuildStands(World world, GameAssets a, ArenaLook look)
    {
        var stands = world.Create("stands");
        for (int tier = 0; tier < 4; tier++)
        {
            float y = 1.6f + tier * 1.1f, depth = 1.6f;
            foreach (float side in new[] { -1f, 1f })
            {
                float z = side * (HalfWidth + 1.6f + tier * depth);
                world.Prop("stand", a.Cube, look.Stand, new Vector3(0, y / 2, z), stands, new Vector3(2 * OuterX + 6, y, depth));
                world.Prop("crowd", a.Cube, look.Crowd, new Vector3(0, y + 0.35f, z), stands, new Vector3(2 * OuterX + 4, 0.7f, depth * 0.6f));
            }
        }
        foreach (float side in new[] { -1f, 1f })
            world.Prop("roof", a.Cube, look.Roof, new Vector3(0, 7.5f, side * (HalfWidth + 5.6f)), stands, new Vector3(2 * OuterX + 8, 0.3f, 6f));
    }

    /// <summary>"Net" at +x and "Net 2" at −x; the mouth inside "Net 2" is "P1Goal" (player 1 attacks −x).</summary>
    public static void BuildGoals(World world, GameAssets a, ArenaLook look, GameObject banner)
    {
        BuildGoal(world, a, look, Names.Net, +1f, "goal mouth", banner);
        BuildGoal(world, a, look, Names.Net2, -1f, Names.P1Goal, banner);
    }

    private static void BuildGoal(World world, GameAssets a, ArenaLook look, string name, float side, string mouthName, GameObject banner)
    {
        const float halfWidth = 3f, height = 2.5f, depth = 2f, post = 0.2f;
        var goal = world.Create(name);
        goal.LocalPosition = new Vector3(side * 17.5f, 0, 0);
        goal.LocalRotation = MathUtil.Yaw(side > 0 ? 0f : 180f);
        // Local +x points away from the field; the mouth plane is x = 0.
        foreach (float z in new[] { -halfWidth - post / 2, halfWidth + post / 2 })
            world.SolidBox("post", new Vector3(0, height / 2, z), new Vector3(post, height, post), look.Post, a, goal);
        world.SolidBox("crossbar", new Vector3(0, height + post / 2, 0), new Vector3(post, post, 2 * halfWidth + 2 * post), look.Post, a, goal);
        world.SolidBox("back net", new Vector3(depth + 0.1f, height / 2, 0), new Vector3(0.2f, height, 2 * halfWidth), look.NetMesh, a, goal, a.WallSurface);
        world.SolidBox("roof net", new Vector3(depth / 2, height + 0.05f, 0), new Vector3(depth, 0.1f, 2 * halfWidth), look.NetMesh, a, goal);
        foreach (float z in new[] { -halfWidth - 0.1f, halfWidth + 0.1f })
            world.SolidBox("side net", new Vector3(depth / 2, height / 2, z), new Vector3(depth, height, 0.2f), look.NetMesh, a, goal, a.WallSurface);
        // The end wall on either side of the mouth belongs to the goal: modes without goals open the ends.
        const float wallHeight = 1.4f, wallLength = HalfWidth - halfWidth - post;
        foreach (float z in new[] { -1f, 1f })
            world.SolidBox("end wall", new Vector3(0.5f + 0.25f, wallHeight / 2, z * (halfWidth + post + wallLength / 2)),
                new Vector3(0.5f, wallHeight, wallLength), look.Board, a, goal, a.WallSurface);
        foreach (float z in new[] { -1f, 1f })
            world.SolidBox("end glass", new Vector3(0.75f, wallHeight + Glass / 2, z * (halfWidth + post + wallLength / 2)),
                new Vector3(0.5f, Glass, wallLength), null, a, goal, a.WallSurface);
        world.SolidBox("goal glass", new Vector3(0.75f, height + post + (Glass + wallHeight - height - post) / 2, 0),
            new Vector3(0.5f, Glass + wallHeight - height - post, 2 * halfWidth + 2 * post), null, a, goal, a.WallSurface);
        // Corner fillets turn a ball out of the corners instead of trapping it there.
        foreach (float z in new[] { -1f, 1f })
        {
            var fillet = world.SolidBox("corner", new Vector3(-0.4f, wallHeight / 2, z * (HalfWidth - 0.4f)), new Vector3(2.4f, wallHeight, 0.6f), look.Board, a, goal, a.WallSurface);
            fillet.LocalRotation = MathUtil.Yaw(z * 45f);
        }
        var mouth = world.Volume(mouthName, new Vector3(depth / 2 + 0.1f, height / 2, 0), new Vector3(depth, height, 2 * halfWidth), goal);
        mouth.AddComponent<GaolCollision>().GoalScroll = banner;
    }
}
