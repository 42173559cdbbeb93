using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// "CoinDozer": a cabinet from wall to wall with a table from its front edge at x 16 back to the
/// end wall, a kinematic pusher sliding under a fixed shelf at the back, a heap of coins laid on
/// the table before play (half blue, half red, each scoring for its colour), and sliding marquee
/// lamps. The pit is a slot across the cabinet's front, between the table's front edge and the
/// cabinet's front: a deep block up to the table's height and a glass above it, at the block's
/// back, that rises above the heap. Only a coin that goes over the table's edge drops into the
/// pit. A shot that falls short strikes the glass, its rail or the block and drops onto the
/// block's top or the floor, out of play; a shot must be lobbed clear over the glass, and then
/// comes down on top of the heap (the glass stands less than a coin's radius before the heap's face).
/// </summary>
public static class ArenaDozer
{
    /// <summary>The table's top, its front edge, its back (the end wall) and its half width (the side walls).</summary>
    public const float Top = 1f, Front = 16f, Back = ArenaField.OuterX, HalfZ = ArenaField.HalfWidth;
    /// <summary>
    /// The cabinet's front: the block's outer face and depth (up to the table's top; deep enough
    /// that no coin on the players' side reaches through it, neither one carried at a player's back,
    /// which at the nearer start spot just touches the block, nor one a player presses against it),
    /// and the glass on the block's back: its depth and its top, above the heap's front row.
    /// </summary>
    public const float FrontFace = 14.6f, FrontDepth = 0.8f, GlassDepth = 0.25f, GlassTop = 2.4f, RailHeight = 0.06f, RailDepth = 0.16f;
    /// <summary>The block's back, towards the pit, under the glass: not "dozer front".</summary>
    private const float PitSkin = 0.1f;
    /// <summary>The glass's face towards the players, and the pit's slot, between the front and the table's edge.</summary>
    public const float GlassFace = FrontFace + FrontDepth - GlassDepth, SlotFront = FrontFace + FrontDepth, SlotWidth = Front - SlotFront;
    /// <summary>
    /// "TurnToTrigger": in the slot below the table's top, short of the edge (a coin lying at the
    /// edge never reaches it, one tipping over does), and a thin band up the glass's inside, where
    /// a coin that has fallen forward off the heap leans out over the pit (no coin on the players'
    /// side reaches it: the block keeps them below the glass, and the glass is deeper than a coin
    /// struck hard against it sinks in). The band stops short of the glass's top, below the rim
    /// of a coin that has just come over the glass. "Destroy" fills the slot's bottom.
    /// </summary>
    private const float TurnBottom = 0.3f, TurnTop = 0.9f, TurnShortOfEdge = 0.05f, BandDepth = 0.03f, BandTop = 2.2f, MouthTop = 0.45f;
    /// <summary>Bare table before the heap's front row.</summary>
    private const float BeforeHeap = 0.1f;
    /// <summary>
    /// The pusher: its depth along x, its height, and where its front face rests at the back of its
    /// stroke (behind the shelf's face, under the shelf). At the front of its stroke it stops clear
    /// of the heap's back row.
    /// </summary>
    public const float PusherDepth = 1.35f, PusherHeight = 0.6f, PusherRestFace = 22.65f;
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
            world.Prop("dozer side wall", a.Cube, look.Acrylic, new Vector3(midX, Top + 0.9f, side * (HalfZ - 0.015f)), dozer, new Vector3(length, 1.8f, 0.03f));
            world.Prop("side rail", a.Cube, look.Chrome, new Vector3(midX, Top + 1.82f, side * (HalfZ - 0.04f)), dozer, new Vector3(length, 0.06f, 0.08f));
        }
        var heap = dozer.AddComponent<CoinHeap>();
        heap.columns = 14;
        heap.layers = 5;
        heap.rise = 1;
        heap.frontRowX = Front + BeforeHeap + CoinHeap.CoinRadius;
    }

    /// <summary>
    /// The cabinet's front (a red block with a glass on its back), the pit's slot behind it and the
    /// two volumes. "Destroy" has two boxes: the first, under the floor beneath the whole front, is
    /// the pit's bottom (where a falling coin counts as still in the arena and is caught wherever
    /// it has drifted); the second fills the slot's bottom, so a coin scores as it drops in.
    /// Neither reaches the floor before the front.
    /// </summary>
    private static void BuildFront(World world, GameAssets a, ArenaLook look, GameObject dozer, float width)
    {
        // The block's face to the pit is a part of its own: a coin dropping into the pit may brush it.
        float outer = FrontDepth - PitSkin;
        var block = world.SolidBox(Names.DozerFront, new Vector3(FrontFace + outer / 2, Top / 2, 0), new Vector3(outer, Top, width), look.Cabinet, a, dozer);
        world.Prop("front block trim", a.Cube, look.Chrome, new Vector3(-outer / 2 + 0.03f, Top / 2 - 0.08f, 0), block, new Vector3(0.08f, 0.16f, width - 0.02f));
        world.SolidBox("dozer pit wall", new Vector3(SlotFront - PitSkin / 2, Top / 2, 0), new Vector3(PitSkin, Top, width), look.Cabinet, a, dozer);
        float glassHeight = GlassTop - Top;
        var glass = world.SolidBox("dozer front glass", new Vector3(GlassFace + GlassDepth / 2, Top + glassHeight / 2, 0), new Vector3(GlassDepth, glassHeight, width), look.Acrylic, a, dozer);
        // The rail along the glass's top, on its players' side, is the front as well: a coin that clips
        // it has fallen short, even if it tips over; a coin leaning on the glass's far side never meets it.
        world.SolidBox(Names.DozerFront, new Vector3(GlassFace + (RailDepth - 0.06f) / 2, GlassTop + RailHeight / 2, 0), new Vector3(RailDepth, RailHeight, width), look.Chrome, a, dozer);
        world.Prop("pit", a.Quad, look.Pit, new Vector3(SlotFront + SlotWidth / 2, 0.01f, 0), dozer, new Vector3(SlotWidth, 1f, width));
        var turn = Volume(world, Names.TurnToTrigger, dozer, new Vector3(SlotFront, TurnBottom, -HalfZ), new Vector3(Front - TurnShortOfEdge, TurnTop, HalfZ));
        AddTrigger(turn, new Vector3(SlotFront, TurnTop, -HalfZ), new Vector3(SlotFront + BandDepth, BandTop, HalfZ));
        // The pit's bottom, under the floor below the whole front, is the first box (the arena's watch reads it).
        var pit = Volume(world, Names.Destroy, dozer, new Vector3(Front - 3f, -4f, -HalfZ - 3f), new Vector3(Front + 3f, -0.4f, HalfZ + 3f));
        // Into the side walls too: a coin falling through everything may drift into them first.
        AddTrigger(pit, new Vector3(SlotFront, 0f, -HalfZ - 1f), new Vector3(Front, MouthTop, HalfZ + 1f));
    }

    /// <summary>A volume whose first trigger box reaches from <paramref name="min"/> to <paramref name="max"/> (world).</summary>
    private static GameObject Volume(World world, string name, GameObject parent, Vector3 min, Vector3 max)
        => world.Volume(name, (min + max) / 2, max - min, parent);

    /// <summary>One more trigger box on <paramref name="volume"/>, from <paramref name="min"/> to <paramref name="max"/> (world).</summary>
    private static void AddTrigger(GameObject volume, Vector3 min, Vector3 max)
    {
        var box = volume.AddComponent<BoxCollider>();
        box.Center = (min + max) / 2 - volume.Position;
        box.Size = max - min;
        box.IsTrigger = true;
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
