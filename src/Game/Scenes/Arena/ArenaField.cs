using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The ground "floor", the mode's floor look and lines, the walls (which watch that no ball leaves them) and the stands.</summary>
public static class ArenaField
{
    public const float HalfLength = 18f, HalfWidth = 12f;
    /// <summary>The outer walls stand this far out, leaving room behind the goals and for the dozer.</summary>
    public const float OuterX = 24f;
    /// <summary>Height of the unseen glass above the boards.</summary>
    public const float Glass = 8f;
    /// <summary>Height of the boards round the field.</summary>
    public const float BoardHeight = 1.4f;

    public static void Build(World world, GameAssets a, ArenaLook look)
    {
        var floor = world.Create(Names.Floor);
        var box = floor.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.5f, 0);
        box.Size = new Vector3(2 * OuterX + 20, 1f, 2 * HalfWidth + 30);
        box.Material = a.GroundSurface;
        world.Prop("ground look", a.Quad, look.Ground, new Vector3(0, -0.01f, 0), floor, new Vector3(2 * OuterX + 40, 1, 2 * HalfWidth + 50));
        // The mode's surface from end wall to end wall; in cricket the field picture lies on top.
        var surface = world.Prop("floor look", a.Arena.Floor, look.Floors[0], new Vector3(0, 0.002f, 0), floor);
        surface.AddComponent<ArenaFloorLook>().looks = look.Floors;
        var cricket = world.Prop("cricket field look", a.Arena.Field, look.CricketField, new Vector3(0, 0.004f, 0), floor);
        cricket.AddComponent<ShownInModes>().modeMask = ShownInModes.Mask(GameModes.Cricket);
        ArenaLines.Build(world, floor);
        BuildWalls(world, a, look);
        ArenaStands.Build(world, a, look);
    }

    /// <summary>
    /// How deep the walls' solid reaches outward from their inner faces. Each wall is one box from
    /// the floor to the top of the unseen glass, so there is no seam at the boards' top for a
    /// pressed coin to slip along, and a ball or coin pushed half its width into a wall is pushed
    /// back out on the field side, never out the far side.
    /// </summary>
    public const float WallDepth = 2f;

    private static void BuildWalls(World world, GameAssets a, ArenaLook look)
    {
        const float h = BoardHeight, t = 0.5f, d = WallDepth;
        var walls = world.Create("walls");
        var boards = new List<Board>();
        foreach (float side in new[] { -1f, 1f })
        {
            world.SolidBox("side wall", new Vector3(0, (h + Glass) / 2, side * (HalfWidth + d / 2)), new Vector3(2 * (OuterX + d), h + Glass, d), null, a, walls, a.WallSurface);
            world.SolidBox("outer end wall", new Vector3(side * (OuterX + d / 2), (h + Glass) / 2, 0), new Vector3(d, h + Glass, 2 * HalfWidth), null, a, walls, a.WallSurface);
            // The boards are the walls' lower part, drawn; the glass above them is unseen.
            boards.Add(new Board(new Vector3(0, h / 2, side * (HalfWidth + t / 2)), new Vector3(2 * OuterX + t * 2, h, t)));
            boards.Add(new Board(new Vector3(side * (OuterX + t / 2), h / 2, 0), new Vector3(t, h, 2 * HalfWidth)));
        }
        AddBoardLooks(world, walls, look, "boards", boards);
        // The space the walls close in: between the goals' end walls and into the mouths up to the
        // back nets when the goals stand, out to the outer end walls when they are hidden.
        var watch = walls.AddComponent<BallWatch>();
        watch.goalLineX = HalfLength;
        watch.outerX = OuterX;
        watch.halfWidth = HalfWidth;
        watch.mouthHalfWidth = GoalMouthHalfWidth;
        watch.goalBackX = GoalBackX;
    }

    /// <summary>Half the width of a goal mouth, and the x of the inner face of a goal's back net.</summary>
    public const float GoalMouthHalfWidth = 3f, GoalBackX = 19.5f;

    /// <summary>The frames and advert faces of a run of boards, as two visual children of <paramref name="parent"/>.</summary>
    public static void AddBoardLooks(World world, GameObject parent, ArenaLook look, string name, IReadOnlyList<Board> boards)
    {
        var (frames, adverts) = ArenaMeshes.Boards(name, boards);
        world.Prop(name + " look", frames, look.Painted, Vector3.Zero, parent);
        world.Prop(name + " adverts", adverts, look.Adverts, Vector3.Zero, parent);
    }
}
