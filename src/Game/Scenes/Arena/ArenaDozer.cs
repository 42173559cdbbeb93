using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// "CoinDozer": a table from the front edge at x 15.5 back to the end wall, a kinematic pusher
/// sliding under a fixed shelf at the back, see-through side walls, "TurnToTrigger" just past the
/// front edge, "Destroy" below the floor under it, sliding marquee lamps, and a heap of coins
/// laid on the table before play (half blue, half red, each scoring for its colour).
/// </summary>
public static class ArenaDozer
{
    public const float Top = 1f, Front = 15.5f, Back = 24f, HalfZ = 11f;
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
        world.Prop("front trim", a.Cube, look.Chrome, new Vector3(-length / 2 + 0.03f, Top / 2 - 0.08f, 0), table, new Vector3(0.08f, 0.16f, width + 0.02f));
        BuildShelf(world, a, look, dozer, width);
        foreach (float side in new[] { -1f, 1f })
        {
            // See-through acrylic sides, so coins on the table stay in view from every camera.
            var wall = world.SolidBox("dozer side wall", new Vector3(midX, Top + 0.9f, side * (HalfZ + 0.25f)), new Vector3(length, 1.8f, 0.5f), look.Acrylic, a, dozer);
            world.Prop("side rail", a.Cube, look.Chrome, new Vector3(0, 0.92f, 0), wall, new Vector3(length, 0.06f, 0.54f));
        }
        BuildPusher(world, a, look, dozer, width);
        // The pit at the foot of the front edge, low enough that a coin held or shot by a player
        // standing there passes over it: a coin that drops over the edge (or is shoved into the
        // pit along the floor) falls through the floor into "Destroy".
        world.Volume(Names.TurnToTrigger, new Vector3(Front - 0.55f, 0.2f, 0), new Vector3(1.1f, 0.4f, width), dozer);
        world.Volume(Names.Destroy, new Vector3(Front - 1f, -2.5f, 0), new Vector3(4f, 2f, width + 2f), dozer);
        world.Prop("pit", a.Quad, look.Pit, new Vector3(Front - 0.55f, 0.01f, 0), dozer, new Vector3(1.1f, 1f, width));
        var heap = dozer.AddComponent<CoinHeap>();
        heap.columns = 14;
        heap.layers = 5;
        heap.rise = 1;
        heap.frontRowX = 16.4f;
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
        var shelf = world.SolidBox("dozer back wall", new Vector3(ShelfFace + depth / 2, bottom + height / 2, 0), new Vector3(depth, height, width + 1f), look.Graphite, a, dozer);
        world.Prop("marquee", a.Cube, look.Cabinet, new Vector3(0, height / 2 + 0.3f, 0), shelf, new Vector3(depth, 0.6f, width + 1f));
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
