using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The other modes' props: the cricket wickets, the bowling lane and pins (the coin dozer is <see cref="ArenaDozer"/>).</summary>
public static class ArenaProps
{
    /// <summary>
    /// "Wicket" (credits blue) at the red end, "Wicket 2" (credits red) at the blue end, each on a
    /// base that is not "floor". The bases are static colliders under "wicket bases", shown only
    /// while their wicket is active.
    /// </summary>
    public static void BuildWickets(World world, GameAssets a, ArenaLook look, GameObject banner)
    {
        var bases = world.Create("wicket bases");
        var wicket1 = BuildWicket(world, a, look, bases, Names.Wicket, new Vector3(-16f, 0, 0), 0, banner, out var base1);
        var wicket2 = BuildWicket(world, a, look, bases, Names.Wicket2, new Vector3(16f, 0, 0), 1, banner, out var base2);
        var mirror = bases.AddComponent<WicketBases>();
        mirror.bases = [base1, base2];
        mirror.wickets = [wicket1, wicket2];
    }

    private static GameObject BuildWicket(World world, GameAssets a, ArenaLook look, GameObject bases, string name, Vector3 at, int whichPlayer, GameObject banner, out GameObject baseBox)
    {
        const float baseHeight = 0.12f, stumpHeight = 1.4f, spacing = 0.32f;
        baseBox = world.SolidBox(name + " base", at + new Vector3(0, baseHeight / 2, 0), new Vector3(0.9f, baseHeight, 1.4f), look.Base, a, bases);
        var wicket = world.Create(name);
        wicket.LocalPosition = at + new Vector3(0, baseHeight, 0);
        var rb = wicket.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        for (int i = -1; i <= 1; i++)
        {
            var stump = world.Create("stump", wicket);
            stump.LocalPosition = new Vector3(0, stumpHeight / 2, i * spacing);
            stump.AddComponent<BoxCollider>().Size = new Vector3(0.09f, stumpHeight, 0.09f);
        }
        foreach (float z in new[] { -spacing / 2, spacing / 2 })
        {
            var bail = world.Create("bail", wicket);
            bail.LocalPosition = new Vector3(0, stumpHeight + 0.04f, z);
            bail.AddComponent<BoxCollider>().Size = new Vector3(0.07f, 0.07f, spacing);
        }
        // Stumps and bails are parts of one body, so one mesh draws them all.
        world.Prop("wicket look", a.Arena.Wicket, look.Painted, Vector3.Zero, wicket);
        var scoring = wicket.AddComponent<CricketScoring>();
        scoring.whichPlayer = whichPlayer;
        scoring.GoalScroll = banner;
        return wicket;
    }

    /// <summary>The offset from a pin's object origin to its visual base; the probe start is origin + (4, 2, −5.75).</summary>
    public static readonly Vector3 PinBaseOffset = new(4f, 1.5f, -5.75f);

    /// <summary>The pin's collider (1.1 tall, 0.3 across) is a little smaller than the library pin; the look is fitted to it.</summary>
    private static readonly Vector3 PinLookScale = new(0.85f, 0.93f, 0.85f);

    /// <summary>The lane along z at x = −12 and ten pins in a triangle, head pin nearest the bowler.</summary>
    public static void BuildBowlingPins(World world, GameAssets a, ArenaLook look)
    {
        var group = world.Create(Names.BowlingPins);
        const float laneX = -12f, laneWidth = 4f, laneStart = 0.75f, laneEnd = 11.75f;
        world.Prop("lane", a.Quad, look.Lane, new Vector3(laneX, 0.01f, (laneStart + laneEnd) / 2), group, new Vector3(laneWidth, 1f, laneEnd - laneStart));
        world.Prop("lane marks", ArenaMeshes.LaneMarks(laneWidth, laneStart, laneEnd), look.Painted, new Vector3(laneX, 0.012f, 0), group);
        const float headZ = 8.5f, row = 0.55f, gap = 0.6f;
        int n = 0;
        for (int r = 0; r < 4; r++)
        for (int i = 0; i <= r; i++)
        {
            var visualBase = new Vector3(laneX + (i - r / 2f) * gap, 0, headZ + r * row);
            var pin = world.Create("pin " + (++n), group);
            pin.LocalPosition = visualBase - PinBaseOffset;
            var box = pin.AddComponent<BoxCollider>();
            box.Center = PinBaseOffset + new Vector3(0, 0.55f, 0);
            box.Size = new Vector3(0.3f, 1.1f, 0.3f);
            pin.AddComponent<Rigidbody>().Mass = 1.5f;
            world.Prop("pin look", a.Arena.Pin, look.Painted, PinBaseOffset, pin, PinLookScale);
        }
    }
}
