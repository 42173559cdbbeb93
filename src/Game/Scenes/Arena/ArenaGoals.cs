using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// "Net" at +x and "Net 2" at −x with their end walls; the mouth inside "Net 2" is "P1Goal"
/// (player 1 attacks −x). Each goal's frame and net take the colour of the side that guards it:
/// "Net" blue, "Net 2" red.
/// </summary>
public static class ArenaGoals
{
    private const float HalfWidth = ArenaField.HalfWidth, Glass = ArenaField.Glass;

    public static void Build(World world, GameAssets a, ArenaLook look, GameObject banner)
    {
        BuildGoal(world, a, look, Names.Net, +1f, "goal mouth", banner);
        BuildGoal(world, a, look, Names.Net2, -1f, Names.P1Goal, banner);
    }

    /// <summary>The player number (0 blue, 1 red) who guards the goal with this mouth: a goal in "P1Goal" scores for blue, so red guards it.</summary>
    public static int Guard(string mouthName) => mouthName == Names.P1Goal ? 1 : 0;

    private static void BuildGoal(World world, GameAssets a, ArenaLook look, string name, float side, string mouthName, GameObject banner)
    {
        const float halfWidth = 3f, height = 2.5f, depth = 2f, post = 0.2f;
        var goal = world.Create(name);
        goal.LocalPosition = new Vector3(side * 17.5f, 0, 0);
        goal.LocalRotation = MathUtil.Yaw(side > 0 ? 0f : 180f);
        // Local +x points away from the field; the mouth plane is x = 0. The frame and the net
        // are drawn by two meshes; the colliders below have no looks of their own.
        // The goal takes the colour of the player who guards it: the one its mouth does not credit.
        int guard = Guard(mouthName);
        world.Prop("goal frame", a.Arena.GoalFrame, look.SideFrames[guard], Vector3.Zero, goal);
        world.Prop("goal net", a.Arena.GoalNet, look.SideNets[guard], Vector3.Zero, goal);
        foreach (float z in new[] { -halfWidth - post / 2, halfWidth + post / 2 })
            world.SolidBox("post", new Vector3(0, height / 2, z), new Vector3(post, height, post), null, a, goal);
        world.SolidBox("crossbar", new Vector3(0, height + post / 2, 0), new Vector3(post, post, 2 * halfWidth + 2 * post), null, a, goal);
        world.SolidBox("back net", new Vector3(depth + 0.1f, height / 2, 0), new Vector3(0.2f, height, 2 * halfWidth), null, a, goal, a.WallSurface);
        world.SolidBox("roof net", new Vector3(depth / 2, height + 0.05f, 0), new Vector3(depth, 0.1f, 2 * halfWidth), null, a, goal);
        foreach (float z in new[] { -halfWidth - 0.1f, halfWidth + 0.1f })
            world.SolidBox("side net", new Vector3(depth / 2, height / 2, z), new Vector3(depth, height, 0.2f), null, a, goal, a.WallSurface);
        // The end wall on either side of the mouth belongs to the goal: modes without goals open the ends.
        const float wallHeight = ArenaField.BoardHeight, wallLength = HalfWidth - halfWidth - post;
        var boards = new List<Board>();
        foreach (float z in new[] { -1f, 1f })
        {
            var wall = world.SolidBox("end wall", new Vector3(0.5f + 0.25f, wallHeight / 2, z * (halfWidth + post + wallLength / 2)),
                new Vector3(0.5f, wallHeight, wallLength), null, a, goal, a.WallSurface);
            boards.Add(new Board(wall.LocalPosition, wall.GetComponent<BoxCollider>()!.Size));
        }
        foreach (float z in new[] { -1f, 1f })
            world.SolidBox("end glass", new Vector3(0.75f, wallHeight + Glass / 2, z * (halfWidth + post + wallLength / 2)),
                new Vector3(0.5f, Glass, wallLength), null, a, goal, a.WallSurface);
        world.SolidBox("goal glass", new Vector3(0.75f, height + post + (Glass + wallHeight - height - post) / 2, 0),
            new Vector3(0.5f, Glass + wallHeight - height - post, 2 * halfWidth + 2 * post), null, a, goal, a.WallSurface);
        // Corner fillets turn a ball out of the corners instead of trapping it there.
        foreach (float z in new[] { -1f, 1f })
        {
            var fillet = world.SolidBox("corner", new Vector3(-0.4f, wallHeight / 2, z * (HalfWidth - 0.4f)), new Vector3(2.4f, wallHeight, 0.6f), null, a, goal, a.WallSurface);
            fillet.LocalRotation = MathUtil.Yaw(z * 45f);
            boards.Add(new Board(fillet.LocalPosition, fillet.GetComponent<BoxCollider>()!.Size, z * 45f));
        }
        ArenaField.AddBoardLooks(world, goal, look, "end boards", boards);
        var mouth = world.Volume(mouthName, new Vector3(depth / 2 + 0.1f, height / 2, 0), new Vector3(depth, height, 2 * halfWidth), goal);
        mouth.AddComponent<GaolCollision>().GoalScroll = banner;
    }
}
