using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// The bowling lane and its ten pins. The lane and its gutters are pictures on the ground; each
/// pin's probe looks down onto a pad of its own (see <see cref="BuildPin"/>).
/// </summary>
public static class ArenaPins
{
    /// <summary>The library pin (1.2 tall) grown to stand well above the knee of a ball 1.5 across.</summary>
    public const float PinScale = 1.6f;
    public const float PinMass = 1.2f;

    public const float LaneX = -12f, LaneWidth = 5.5f, LaneStart = 0.75f, LaneEnd = 11.75f;
    /// <summary>The head pin's base (nearest the bowler); the rows open out behind it.</summary>
    public static readonly Vector3 HeadPin = new(LaneX, 0, 7.6f);
    /// <summary>Between neighbouring pins of a row; the rows are as far apart as an even triangle needs.</summary>
    public const float PinSpacing = 1.3f;

    /// <summary>
    /// How far under its probe's start a pin's pad lies: the pad's top is 1.52 above the ground,
    /// just over the top of a ball rolling past underneath (1.5), so the probe of a standing pin
    /// meets the pad before any rolling ball.
    /// </summary>
    public const float ProbePadDrop = 0.48f;
    /// <summary>
    /// The pad's radius. A probe that tilts with its pin meets the pad's top at
    /// <see cref="ProbePadDrop"/> × tan(lean) from the middle, so the pad reaches to a lean of
    /// 25.6° about the middle of the pin's base, 24.5° for a pin rocking on the rim of its foot.
    /// </summary>
    public const float ProbePadRadius = 0.23f;
    public const float ProbePadThickness = 0.04f;

    /// <summary>The visual base of pin <paramref name="index"/> (0 the head pin, 9 the back right corner).</summary>
    public static Vector3 PinBase(int index)
    {
        int r = 0;
        while (index > r) index -= ++r;
        float row = PinSpacing * MathF.Sqrt(3f) / 2f;
        return HeadPin + new Vector3((index - r / 2f) * PinSpacing, 0, r * row);
    }

    /// <summary>Where the probe of a pin standing on <paramref name="pinBase"/> starts.</summary>
    public static Vector3 ProbeStart(Vector3 pinBase) => pinBase + bowlingPinScoring.ProbeOffset;

    public static void BuildBowlingPins(World world, GameAssets a, ArenaLook look)
    {
        var group = world.Create(Names.BowlingPins);
        world.Prop("lane", a.Quad, look.Lane, new Vector3(LaneX, 0.01f, (LaneStart + LaneEnd) / 2), group, new Vector3(LaneWidth, 1f, LaneEnd - LaneStart));
        world.Prop("lane marks", ArenaMeshes.LaneMarks(LaneWidth, LaneStart, LaneEnd), look.Painted, new Vector3(LaneX, 0.012f, 0), group);
        for (int i = 0; i < 10; i++) BuildPin(world, a, look, group, i);
    }

    /// <summary>
    /// One pin and the pad under its probe.
    /// <para>
    /// The pin is a free body whose only solid shape is the pin's own turned outline, so its centre
    /// of mass sits low in the belly and it rocks on its narrow foot, topples and rolls like a pin.
    /// Its object's origin is the middle of its base, the point it rocks and topples about, so a
    /// lean only tilts its probe: the probe's start (origin + (4, 2, −5.75) in world axes) stays
    /// put, 2 above the ground, 4 along +x from the pin and 5.75 towards the bowler.
    /// </para>
    /// <para>
    /// Under that start lies the pin's pad, named "floor": a thin disc <see cref="ProbePadDrop"/>
    /// below it, a trigger volume that nothing collides with and only the probe looks for. The
    /// probe of a pin that stands, wobbles or rocks back meets it; once the pin leans past about
    /// 25°, is knocked more than the pad's radius off its spot or lifted over half a unit, the probe
    /// meets nothing within its reach and the pin is down.
    /// </para>
    /// </summary>
    internal static GameObject BuildPin(World world, GameAssets a, ArenaLook look, GameObject? group, int index)
    {
        var at = PinBase(index);
        var pin = world.Create("pin " + (index + 1), group);
        pin.LocalPosition = at;
        var shape = world.Prop("pin look", a.Arena.Pin, look.Painted, Vector3.Zero, pin, new Vector3(PinScale));
        shape.AddComponent<MeshCollider>().Mesh = a.Arena.Pin;
        var body = pin.AddComponent<Rigidbody>();
        body.Mass = PinMass;
        // A pin rolling on its side stops within a few seconds, as on a pin deck, instead of
        // rolling on until it is stood up again.
        body.LinearDamping = 0.01f;
        body.AngularDamping = 0.03f;
        pin.AddComponent<bowlingPinScoring>();

        var pad = world.Create(Names.Floor, group);
        pad.LocalPosition = ProbeStart(at) - new Vector3(0, ProbePadDrop + ProbePadThickness / 2, 0);
        var disc = pad.AddComponent<MeshCollider>();
        disc.Mesh = a.Arena.PinProbePad;
        disc.IsTrigger = true;
        return pin;
    }
}
