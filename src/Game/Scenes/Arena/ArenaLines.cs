/*
 * Builds the floor markings as line objects in two sets under the floor object. Build creates both
 * sets on each call, and the mode mask on each set's parent decides when it shows, so nothing is
 * rebuilt here for a mode. The set builders work out the points, with Arc supplying the curved
 * ones, and pass them to Line, which makes one child object per stroke. Sizes follow ArenaField's
 * half length and half width, so the markings move with the field.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The painted lines: a soccer pitch's in white, an ice rink's in red and blue; the other modes show none.</summary>
public static class ArenaLines
{
    /// <summary>
    /// Lifts points above the floor look, which ArenaField puts at 0.002, so the two surfaces do
    /// not coincide.
    /// </summary>
    private const float Y = 0.02f;
    private const float HalfLength = ArenaField.HalfLength, HalfWidth = ArenaField.HalfWidth;

    public static void Build(World world, GameObject floor)
    {
        BuildSoccer(world, floor);
        BuildHockey(world, floor);
    }

    private static void BuildSoccer(World world, GameObject floor)
    {
        var set = world.Create("soccer lines", floor);
        set.AddComponent<ShownInModes>().modeMask = ShownInModes.Mask(GameModes.Soccer);
        var white = new Color(1, 1, 1, 0.92f);
        const float inset = 0.6f, w = 0.14f;
        // The fifth point repeats the first to close the rectangle. The inset puts the long sides
        // at z = ±11.4, clear of the side walls at ±12.
        Line(world, set, "touch lines", white, w,
            new(-HalfLength, Y, -HalfWidth + inset), new(HalfLength, Y, -HalfWidth + inset), new(HalfLength, Y, HalfWidth - inset),
            new(-HalfLength, Y, HalfWidth - inset), new(-HalfLength, Y, -HalfWidth + inset));
        Line(world, set, "half-way line", white, w, new(0, Y, -HalfWidth + inset), new(0, Y, HalfWidth - inset));
        Line(world, set, "centre circle", white, w, Arc(Vector3.Zero, 3.5f, 0f, MathF.Tau, 48));
        // A stroke as long as it is wide (0.3) draws a square spot.
        Line(world, set, "centre spot", white, 0.3f, new(-0.15f, Y, 0), new(0.15f, Y, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * HalfLength;
            // Three strokes suffice, as the touch lines' end at this x closes the box.
            Line(world, set, "penalty area", white, w, new(x, Y, -7), new(x - side * 5, Y, -7), new(x - side * 5, Y, 7), new(x, Y, 7));
            Line(world, set, "goal area", white, w, new(x, Y, -4.2f), new(x - side * 2, Y, -4.2f), new(x - side * 2, Y, 4.2f), new(x, Y, 4.2f));
            // The arc outside the penalty area, centred on the penalty spot.
            var spot = new Vector3(x - side * 3.6f, Y, 0);
            // The box edge is 5 - 3.6 = 1.4 from the spot, so the radius 2.6 meets it at acos(1.4
            // / 2.6), about 57 degrees either side of facing. Change the box depth, spot or radius
            // and this ratio must follow.
            float reach = DetMath.Acos(1.4f / 2.6f);
            float facing = side > 0 ? MathF.PI : 0f;
            Line(world, set, "penalty arc", white, w, Arc(spot, 2.6f, facing - reach, facing + reach, 16));
            Line(world, set, "penalty spot", white, 0.24f, spot - new Vector3(0.12f, 0, 0), spot + new Vector3(0.12f, 0, 0));
        }
    }

    private static void BuildHockey(World world, GameObject floor)
    {
        var set = world.Create("rink lines", floor);
        set.AddComponent<ShownInModes>().modeMask = ShownInModes.Mask(GameModes.Hockey);
        var red = new Color(0.85f, 0.12f, 0.15f, 0.85f);
        var blue = new Color(0.1f, 0.3f, 0.85f, 0.85f);
        Line(world, set, "centre line", red, 0.35f, new(0, Y, -HalfWidth), new(0, Y, HalfWidth));
        Line(world, set, "centre circle", blue, 0.12f, Arc(Vector3.Zero, 3.2f, 0f, MathF.Tau, 48));
        foreach (float side in new[] { -1f, 1f })
        {
            Line(world, set, "blue line", blue, 0.35f, new(side * 6.5f, Y, -HalfWidth), new(side * 6.5f, Y, HalfWidth));
            // 17.5 is where ArenaGoals places the goals' mouth planes; keep the two equal.
            Line(world, set, "goal line", red, 0.1f, new(side * 17.5f, Y, -HalfWidth), new(side * 17.5f, Y, HalfWidth));
            // Angle towards the centre: π points to -x from the +x end.
            float facing = side > 0 ? MathF.PI : 0f;
            Line(world, set, "crease", blue, 0.1f, Arc(new Vector3(side * 17.5f, Y, 0), 2.2f, facing - MathF.PI / 2, facing + MathF.PI / 2, 20));
            foreach (float z in new[] { -1f, 1f })
            {
                var dot = new Vector3(side * 12f, Y, z * 6f);
                Line(world, set, "face-off circle", red, 0.1f, Arc(dot, 2.4f, 0f, MathF.Tau, 32));
                Line(world, set, "face-off spot", red, 0.36f, dot - new Vector3(0.18f, 0, 0), dot + new Vector3(0.18f, 0, 0));
            }
        }
    }

    /// <summary>Points round a circle in the ground plane from angle <paramref name="from"/> to <paramref name="to"/> (radians, from +x towards +z).</summary>
    private static Vector3[] Arc(Vector3 centre, float radius, float from, float to, int segments)
    {
        // One point more than segments, so a full turn ends where it began and closes. Segments
        // must be at least 1, since 0 divides zero by zero.
        var points = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = from + (to - from) * i / segments;
            points[i] = centre + new Vector3(DetMath.Cos(t) * radius, 0, DetMath.Sin(t) * radius);
        }
        return points;
    }

    private static void Line(World world, GameObject parent, string name, Color color, float width, params Vector3[] points)
    {
        var o = world.Create(name, parent);
        var line = o.AddComponent<LineRenderer>();
        line.Positions = points;
        line.Width = width;
        line.Color = color;
    }
}
