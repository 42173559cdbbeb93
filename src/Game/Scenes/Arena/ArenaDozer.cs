using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// "CoinDozer": a cabinet from wall to wall with a table from its front edge at x 15.55 back to
/// the end wall, a kinematic pusher sliding under a fixed shelf at the back, a heap of coins laid
/// on the table before play (half blue, half red, each scoring for its colour), and sliding
/// marquee lamps. The pit is a slot across the cabinet's front, between the table's front edge
/// and a front glass that rises well above the heap: only a coin that goes over the table's
/// edge drops into it. A shot that falls short strikes the glass and drops to the floor in front
/// of the cabinet, where it scores nothing; a shot must be lobbed over the glass onto the table.
/// "TurnToTrigger" fills the slot's upper part, and "Destroy" its lower part and the ground
/// under the whole cabinet front, so a coin falling through everything is caught wherever it
/// drifts.
/// </summary>
public static class ArenaDozer
{
    /// <summary>The table's top, its front edge, its back (the end wall) and its half width (the side walls).</summary>
    public const float Top = 1f, Front = 15.55f, Back = ArenaField.OuterX, HalfZ = ArenaField.HalfWidth;
    /// <summary>
    /// The front glass: its outer face (clear of a coin held at a start spot), its depth and its
    /// top, above the heap's front row, so a coin that strikes the heap's face has come over the
    /// glass and drops onto the table, not into the pit.
    /// </summary>
    public const float GlassFace = 14.82f, GlassDepth = 0.08f, GlassTop = 2.4f;
    /// <summary>The pit's slot, between the glass's inner face and the table's front edge.</summary>
    public const float SlotFront = GlassFace + GlassDepth, SlotWidth = Front - SlotFront;
    /// <summary>The pusher: its depth along x, its height, and where its front face rests at the back of its stroke.</summary>
    public const float PusherDepth = 1.8f, PusherHeight = 0.6f, PusherRestFace = 22.2f;
    /// <summary>Per physics step (0.9 units a second) and seconds per stroke: a 1.8-unit stroke, out first.</summary>
    public const float PusherSpeed = -0.015f;
    public const int PusherTimeToReverse = 2;
    /// <summary>The shelf's front face: coins on the pusher are scraped off against it as the pusher goes back.</summary>
    public const float ShelfFace = 22.4f;

    public static void Build(World world, GameAssets a, ArenaLook look)
    {
        var dozer = world.Create(Names.CoinDozer);
        float midX = (Front + Back) / 2, length = Back - Front, width = 2 * HalfZ;
        // An arcade cabinet: red body, a bright steel playfield, chrome trim along the front edge.
        var table = world.SolidBox("dozer table", new Vector3(midX, Top / 2, 0), new Vector3(length, Top, width), null, a, dozer);
        world.Prop("cabinet", a.Cube, look.Cabinet, new Vector3(0, -0.01f, 0), table, new Vector3(length - 0.02f, Top - 0.02f, width - 0.02f));
        world.Prop("playfield", a.Quad, look.Table, new Vector3(0, Top / 2 + 0.003f, 0), table, new Vector3(length, 1f, width));
        world.Prop("front trim", a.Cube, look.Chrome, new Vector3(-length / 2 + 0.03f, Top / 2 - 0.08f, 0), table, new Vector3(0.08f, 0.16f, width - 0.02f));
        BuildShelf(world, a, look, dozer, width);
        BuildPusher(world, a, look, dozer, width);
        BuildFront(world, a, look, dozer, width);
        foreach (float side in new[] { -1f, 1f })
        {
            // See-through acrylic sides drawn on the arena's side walls, which hold the coins in.
            var wall = world.Prop("dozer side wall", a.Cube, look.Acrylic, new Vector3(midX, Top + 0.9f, side * (HalfZ - 0.015f)), dozer, new Vector3(length, 1.8f, 0.03f));
            world.Prop("side rail", a.Cube, look.Chrome, new Vector3(midX, Top + 1.82f, side * (HalfZ - 0.04f)), dozer, new Vector3(length, 0.06f, 0.08f));
        }
        var heap = dozer.AddComponent<CoinHeap>();
        heap.columns = 14;
        heap.layers = 5;
        heap.rise = 1;
        heap.frontRowX = 16.4f;
    }

    /// <summary>
    /// The cabinet's front: the glass (one solid from the floor up, red below the table's top and
    /// clear above it), the pit's slot behind it and the two volumes. "Destroy" has two boxes: the
    /// first, under the floor, is the pit's bottom (where a falling coin counts as still in the
    /// arena); the second fills the slot up to just under "TurnToTrigger", so a coin scores as it
    /// drops in. Neither reaches the floor in front of the glass.
    /// </summary>
    private static void BuildFront(World world, GameAssets a, ArenaLook look, GameObject dozer, float width)
    {
        float glassX = GlassFace + GlassDepth / 2, slotX = SlotFront + SlotWidth / 2;
        var glass = world.SolidBox("dozer front glass", new Vector3(glassX, GlassTop / 2, 0), new Vector3(GlassDepth, GlassTop, width), null, a, dozer);
        world.Prop("front panel", a.Cube, look.Cabinet, new Vector3(0, Top / 2 - GlassTop / 2, 0), glass, new Vector3(GlassDepth, Top, width - 0.02f));
        world.Prop("front acrylic", a.Cube, look.Acrylic, new Vector3(0, (Top + GlassTop) / 2 - GlassTop / 2, 0), glass, new Vector3(GlassDepth, GlassTop - Top, width - 0.02f));
        world.Prop("front rail", a.Cube, look.Chrome, new Vector3(0, GlassTop / 2 + 0.03f, 0), glass, new Vector3(0.12f, 0.06f, width - 0.02f));
        world.Prop("pit", a.Quad, look.Pit, new Vector3(slotX, 0.01f, 0), dozer, new Vector3(SlotWidth, 1f, width));
        world.Volume(Names.TurnToTrigger, new Vector3(slotX, (0.5f + Top - 0.03f) / 2, 0), new Vector3(SlotWidth, Top - 0.03f - 0.5f, width), dozer);
        var pit = world.Volume(Names.Destroy, new Vector3(Front, -2.2f, 0), new Vector3(6f, 3.6f, width + 6f), dozer);
        var mouth = pit.AddComponent<BoxCollider>();
        mouth.Center = new Vector3(slotX - Front, 2.2f + 0.3f, 0);
        mouth.Size = new Vector3(SlotWidth, 0.6f, width);
        mouth.IsTrigger = true;
    }

    /// <summary>The pusher's shape spans the table between the side walls; it slides along its right axis (x).</summary>
    private static void BuildPusher(World world, GameAssets a, ArenaLook look, GameObject dozer, float width)
    {
        var pusher = world.Create(Names.CoinPusher, dozer);
        pusher.LocalPosition = new Vector3(PusherRestFace + PusherDepth / 2, Top + PusherHeight / 2 + 0.002f, 0);
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = pusher.AddComponent<BoxCollider>();
        box.Size = new Vector3(PusherDepth, PusherHeight, width - 0.04f);
        var move = pusher.AddComponent<CoinPusher>();
        move.speed = PusherSpeed;
        move.timeToReverse = PusherTimeToReverse;
        world.Prop("pusher look", a.Arena.Pusher, look.Pusher, Vector3.Zero, pusher, new Vector3(PusherDepth / 2f, 1f, (width - 0.04f) / 7.9f));
    }

    /// <summary>The fixed shelf over the back of the pusher, with the marquee and its sliding lamps on top.</summary>
    private static void BuildShelf(World world, GameAssets a, ArenaLook look, GameObject dozer, float width)
    {
        float bottom = Top + PusherHeight + 0.03f, height = 1.6f, depth = Back - ShelfFace;
        var shelf = world.SolidBox("dozer back wall", new Vector3(ShelfFace + depth / 2, bottom + height / 2, 0), new Vector3(depth, height, width), look.Graphite, a, dozer);
        world.Prop("marquee", a.Cube, look.Cabinet, new Vector3(0, height / 2 + 0.3f, 0), shelf, new Vector3(depth, 0.6f, width));
        // The lamps slide across the marquee's face: their parent is turned so that local x runs along the table's width.
        var strip = world.Create("marquee lights", shelf);
        strip.LocalPosition = new Vector3(-depth / 2 - 0.02f, height / 2 + 0.3f, 0);
        strip.LocalRotation = MathUtil.Yaw(90f);
        world.Prop("marquee lamp strip", a.Cube, look.Chrome, Vector3.Zero, strip, new Vector3(width, 0.08f, 0.02f));
        for (int i = 0; i < 2; i++)
        {
            var lamp = world.Prop("marquee lamp", a.Cube, look.Lamps, new Vector3(i == 0 ? -width / 4 : width / 4, 0, -0.02f), strip, new Vector3(1.6f, 0.36f, 0.04f));
            var slide = lamp.AddComponent<BackAndFourth>();
            slide.speed = i == 0 ? 0.05f : -0.05f;
            slide.timeToReverse = 3;
        }
    }
}
