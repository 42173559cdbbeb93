using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// The bowling lane and its ten pins. The lane and its gutters are pictures on the ground, so the
/// only collider under a standing pin is "floor"; a pin's probe finds anything else only when
/// the pin has been knocked aside or over.
/// </summary>
public static class ArenaPins
{
    /// <summary>
    /// From a pin's object origin to its visual base. The pin looks down from origin + (4, 2, −5.75),
    /// so this puts the probe's start half a unit above the floor, inside the pin's own foot
    /// (a cast ignores the shape it starts in).
    /// </summary>
    public static readonly Vector3 PinBaseOffset = new(4f, 1.5f, -5.75f);

    /// <summary>The library pin (1.2 tall) grown to stand well above the knee of a ball 1.5 across.</summary>
    public const float PinScale = 1.6f;
    public const float PinMass = 1.2f;

    public const float LaneX = -12f, LaneWidth = 5.5f, LaneStart = 0.75f, LaneEnd = 11.75f;
    /// <summary>The head pin's base (nearest the bowler); the rows open out behind it.</summary>
    public static readonly Vector3 HeadPin = new(LaneX, 0, 7.6f);
    /// <summary>Between neighbouring pins of a row; the rows are as far apart as an even triangle needs.</summary>
    public const float PinSpacing = 1.3f;

    /// <summary>The visual base of pin <paramref name="index"/> (0 the head pin, 9 the back right corner).</summary>
    public static Vector3 PinBase(int index)
    {
        int r = 0;
        while (index > r) index -= ++r;
        float row = PinSpacing * MathF.Sqrt(3f) / 2f;
        return HeadPin + new Vector3((index - r / 2f) * PinSpacing, 0, r * row);
    }

    public static void BuildBowlingPins(World world, GameAssets a, ArenaLook look)
    {
        var group = world.Create(Names.BowlingPins);
        world.Prop("lane", a.Quad, look.Lane, new Vector3(LaneX, 0.01f, (LaneStart + LaneEnd) / 2), group, new Vector3(LaneWidth, 1f, LaneEnd - LaneStart));
        world.Prop("lane marks", ArenaMeshes.LaneMarks(LaneWidth, LaneStart, LaneEnd), look.Painted, new Vector3(LaneX, 0.012f, 0), group);
        for (int i = 0; i < 10; i++) BuildPin(world, a, look, group, i);
    }

    /// <summary>
    /// One pin: a free body whose only solid shape is the pin's own turned outline, so its centre
    /// of mass sits low in the belly and it rocks on its narrow foot, topples and rolls like a pin.
    /// </summary>
    internal static GameObject BuildPin(World world, GameAssets a, ArenaLook look, GameObject? group, int index)
    {
        var pin = world.Create("pin " + (index + 1), group);
        pin.LocalPosition = PinBase(index) - PinBaseOffset;
        var shape = world.Prop("pin look", a.Arena.Pin, look.Painted, PinBaseOffset, pin, new Vector3(PinScale));
        shape.AddComponent<MeshCollider>().Mesh = a.Arena.Pin;
        var body = pin.AddComponent<Rigidbody>();
        body.Mass = PinMass;
        // A pin rolling on its side stops within a few seconds, as on a pin deck, instead of
        // rolling on until it is stood up again.
        body.LinearDamping = 0.01f;
        body.AngularDamping = 0.03f;
        pin.AddComponent<bowlingPinScoring>();
        return pin;
    }
}
