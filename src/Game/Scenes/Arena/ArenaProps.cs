using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The other modes' props: the cricket wickets, the bowling lane and pins, the coin dozer.</summary>
public static class ArenaProps
{
    /// <summary>"Wicket" (credits blue) at the red end, "Wicket 2" (credits red) at the blue end, each on a base that is not "floor".</summary>
    public static void BuildWickets(World world, GameAssets a, ArenaLook look, GameObject banner)
    {
        BuildWicket(world, a, look, Names.Wicket, new Vector3(-16f, 0, 0), 0, banner);
        BuildWicket(world, a, look, Names.Wicket2, new Vector3(16f, 0, 0), 1, banner);
    }

    private static void BuildWicket(World world, GameAssets a, ArenaLook look, string name, Vector3 at, int whichPlayer, GameObject banner)
    {
        const float baseHeight = 0.12f, stumpHeight = 1.4f, spacing = 0.32f;
        world.SolidBox(name + " base", at + new Vector3(0, baseHeight / 2, 0), new Vector3(0.9f, baseHeight, 1.4f), look.Base, a);
        var wicket = world.Create(name);
        wicket.LocalPosition = at + new Vector3(0, baseHeight, 0);
        var rb = wicket.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        for (int i = -1; i <= 1; i++)
        {
            var stump = world.Create("stump", wicket);
            stump.LocalPosition = new Vector3(0, stumpHeight / 2, i * spacing);
            stump.AddComponent<BoxCollider>().Size = new Vector3(0.09f, stumpHeight, 0.09f);
            world.Prop("stump look", a.Disc, look.Stump, Vector3.Zero, stump, new Vector3(0.11f, stumpHeight, 0.11f));
        }
        foreach (float z in new[] { -spacing / 2, spacing / 2 })
        {
            var bail = world.Create("bail", wicket);
            bail.LocalPosition = new Vector3(0, stumpHeight + 0.04f, z);
            bail.AddComponent<BoxCollider>().Size = new Vector3(0.07f, 0.07f, spacing);
            world.Prop("bail look", a.Cube, look.Bail, Vector3.Zero, bail, new Vector3(0.07f, 0.07f, spacing));
        }
        var scoring = wicket.AddComponent<CricketScoring>();
        scoring.whichPlayer = whichPlayer;
        scoring.GoalScroll = banner;
    }

    /// <summary>The offset from a pin's object origin to its visual base; the probe start is origin + (4, 2, −5.75).</summary>
    public static readonly Vector3 PinBaseOffset = new(4f, 1.5f, -5.75f);

    /// <summary>The lane along z at x = −12 and ten pins in a triangle, head pin nearest the bowler.</summary>
    public static void BuildBowlingPins(World world, GameAssets a, ArenaLook look)
    {
        var group = world.Create(Names.BowlingPins);
        world.Prop("lane", a.Quad, look.Lane, new Vector3(-12f, 0.01f, 6.25f), group, new Vector3(4f, 1f, 11f));
        var pinMesh = PinMesh();
        const float headZ = 8.5f, row = 0.55f, gap = 0.6f;
        int n = 0;
        for (int r = 0; r < 4; r++)
        for (int i = 0; i <= r; i++)
        {
            var visualBase = new Vector3(-12f + (i - r / 2f) * gap, 0, headZ + r * row);
            var pin = world.Create("pin " + (++n), group);
            pin.LocalPosition = visualBase - PinBaseOffset;
            var box = pin.AddComponent<BoxCollider>();
            box.Center = PinBaseOffset + new Vector3(0, 0.55f, 0);
            box.Size = new Vector3(0.3f, 1.1f, 0.3f);
            pin.AddComponent<Rigidbody>().Mass = 1.5f;
            world.Prop("pin look", pinMesh, look.Pin, PinBaseOffset, pin);
        }
    }

    private static Mesh PinMesh()
    {
        Vector2[] profile =
        [
            new(0f, 0f), new(0.1f, 0f), new(0.15f, 0.15f), new(0.17f, 0.35f), new(0.14f, 0.55f),
            new(0.07f, 0.75f), new(0.065f, 0.85f), new(0.09f, 0.98f), new(0.07f, 1.08f), new(0f, 1.12f),
        ];
        return MeshFactory.Lathe(profile, 20, "pin");
    }

    /// <summary>"CoinDozer": a table x 15.5–20, a kinematic pusher, the edge volume and the pit below the floor.</summary>
    public static void BuildCoinDozer(World world, GameAssets a, ArenaLook look)
    {
        const float top = 1f, front = 15.5f, back = 20f, halfZ = 4f;
        var dozer = world.Create(Names.CoinDozer);
        float midX = (front + back) / 2;
        world.SolidBox("dozer table", new Vector3(midX, top / 2, 0), new Vector3(back - front, top, 2 * halfZ), look.Table, a, dozer);
        world.SolidBox("dozer back wall", new Vector3(back + 0.25f, top + 1f, 0), new Vector3(0.5f, 2f, 2 * halfZ + 1f), look.Metal, a, dozer);
        foreach (float side in new[] { -1f, 1f })
            world.SolidBox("dozer side wall", new Vector3(midX, top + 0.6f, side * (halfZ + 0.25f)), new Vector3(back - front, 1.2f, 0.5f), look.Metal, a, dozer);
        var pusher = world.Create(Names.CoinPusher, dozer);
        pusher.LocalPosition = new Vector3(back - 1.1f, top + 0.3f, 0);
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        pusher.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.6f, 2 * halfZ - 0.1f);
        world.Prop("pusher look", a.Cube, look.Pusher, Vector3.Zero, pusher, new Vector3(2f, 0.6f, 2 * halfZ - 0.1f));
        world.Volume(Names.TurnToTrigger, new Vector3(front - 0.3f, top / 2, 0), new Vector3(0.3f, top, 2 * halfZ), dozer);
        world.Volume(Names.Destroy, new Vector3(front - 0.5f, -2.5f, 0), new Vector3(3f, 1.5f, 2 * halfZ + 2f), dozer);
        world.Prop("pit", a.Quad, look.Pit, new Vector3(front - 0.6f, 0.01f, 0), dozer, new Vector3(1f, 1f, 2 * halfZ));
    }
}
