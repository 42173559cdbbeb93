using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The bowling lane and its ten pins.</summary>
public static class ArenaPins
{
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
