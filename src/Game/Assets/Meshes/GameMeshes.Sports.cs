using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Assets;

public static partial class GameMeshes
{
    public const float StumpHeight = 2.1f, StumpRadius = 0.08f, StumpSpacing = 1.3f, BailLength = 1.22f, BailRadius = 0.05f;
    /// <summary>The wicket's stand: a low plank under the stumps, this deep (along x) and this high.</summary>
    public const float FootDepth = 0.3f, FootHeight = 0.04f;
    public const float PinHeight = 1.2f, PinRadius = 0.2f;

    private static readonly Color Willow = new(0.93f, 0.85f, 0.64f);
    private static readonly Color StandWood = new(0.55f, 0.4f, 0.26f);

    /// <summary>Width of the stand along z: the row of stumps and a little on either side.</summary>
    public static float FootWidth => 2 * StumpSpacing + 2 * StumpRadius + 0.2f;

    /// <summary>
    /// A cricket wicket on its stand, standing on y = 0: a low dark plank, three stumps in a row
    /// along z on it, <see cref="StumpSpacing"/> apart and <see cref="StumpHeight"/> tall, and two
    /// bails resting on them. Shape: the box round it all.
    /// </summary>
    public static Mesh Wicket()
    {
        var stump = Stump();
        var bail = Bail();
        var parts = new List<MeshPart> { Part(MeshFactory.Box(1f, 1f, 1f), new(0, FootHeight / 2, 0), new(FootDepth, FootHeight, FootWidth), StandWood) };
        for (int i = -1; i <= 1; i++) parts.Add(Part(stump, new(0, FootHeight, i * StumpSpacing), Vector3.One, Color.White));
        foreach (float z in new[] { -StumpSpacing / 2, StumpSpacing / 2 })
            parts.Add(Part(bail, new(0, FootHeight + StumpHeight + BailRadius, z), Vector3.One, Color.White));
        var wicket = MeshFactory.Combine("wicket", parts);
        float height = FootHeight + StumpHeight + 2 * BailRadius;
        wicket.Shape = new MeshShape(ShapeKind.Box, Size: new Vector3(FootDepth, height, FootWidth), Center: new Vector3(0, height / 2, 0));
        return wicket;
    }

    /// <summary>One stump: a pale wooden cylinder, base at y = 0, shape Cylinder.</summary>
    public static Mesh Stump()
    {
        var stump = MeshFactory.Combine("stump",
            Part(MeshFactory.Cylinder(StumpRadius, StumpHeight, 12), new(0, StumpHeight / 2, 0), Vector3.One, Willow));
        stump.Shape = new MeshShape(ShapeKind.Cylinder, Radius: StumpRadius, Height: StumpHeight, Center: new Vector3(0, StumpHeight / 2, 0));
        return stump;
    }

    /// <summary>One bail: a short rounded rod along z, centred on its origin, shape Box.</summary>
    public static Mesh Bail()
    {
        var bail = MeshFactory.Combine("bail",
            Turned(MeshFactory.Capsule(BailRadius, BailLength, 4, 10), Vector3.Zero, Vector3.UnitX, 90f, Vector3.One, TexNoise.Shade(Willow, 0.9f)));
        bail.Shape = new MeshShape(ShapeKind.Box, Size: new Vector3(2 * BailRadius, 2 * BailRadius, BailLength));
        return bail;
    }

    // A classic ten-pin profile, (distance from the axis, height), from the base up: a narrow
    // foot, the wide belly, the slim neck and the round head.
    private static readonly Vector2[] PinProfile =
    [
        new(0f, 0f), new(0.085f, 0f), new(0.125f, 0.08f), new(0.17f, 0.2f), new(0.195f, 0.31f), new(0.2f, 0.38f),
        new(0.19f, 0.48f), new(0.165f, 0.58f), new(0.125f, 0.68f), new(0.088f, 0.76f), new(0.072f, 0.82f),
        new(0.076f, 0.9f), new(0.09f, 0.97f), new(0.1f, 1.04f), new(0.096f, 1.1f), new(0.08f, 1.15f), new(0.05f, 1.185f), new(0f, PinHeight),
    ];

    /// <summary>
    /// A bowling pin, 1.2 tall and 0.4 across the belly, base centred on the origin: a white
    /// turned body with two red rings round the neck. Shape: the convex hull of its turned
    /// outline (a dozen points per ring), so it rocks on its foot and rolls like a pin.
    /// </summary>
    public static Mesh Pin()
    {
        var body = MeshFactory.Lathe(PinProfile, 20, "pin body");
        var red = new Color(0.85f, 0.1f, 0.12f);
        var pin = MeshFactory.Combine("pin",
            Part(body, Vector3.Zero, Vector3.One, Color.White),
            Part(Ring(0.8f, 0.84f), Vector3.Zero, Vector3.One, red),
            Part(Ring(0.87f, 0.9f), Vector3.Zero, Vector3.One, red));
        pin.Shape = new MeshShape(ShapeKind.ConvexHull, Points: Revolve(Outline(PinProfile), 12));
        return pin;
    }

    /// <summary>A thin band just outside the pin's surface between two heights.</summary>
    private static Mesh Ring(float from, float to)
    {
        var band = new Vector2[5];
        for (int i = 0; i < band.Length; i++)
        {
            float y = from + (to - from) * i / (band.Length - 1);
            band[i] = new Vector2(PinRadiusAt(y) + 0.003f, y);
        }
        return MeshFactory.Lathe(band, 20, "pin ring");
    }

    /// <summary>The pin's radius at a height, read off the profile.</summary>
    private static float PinRadiusAt(float y)
    {
        for (int i = 1; i < PinProfile.Length; i++)
            if (y <= PinProfile[i].Y)
            {
                var a = PinProfile[i - 1];
                var b = PinProfile[i];
                return a.X + (b.X - a.X) * (y - a.Y) / MathF.Max(b.Y - a.Y, 1e-6f);
            }
        return 0f;
    }

    /// <summary>The outer (convex) part of a profile: the points on its hull, from the base up.</summary>
    internal static List<Vector2> Outline(IReadOnlyList<Vector2> profile)
    {
        var hull = new List<Vector2>();
        foreach (var p in profile)
        {
            // Walking up the outside the hull only turns left; a point that would need a right
            // turn (a dent, such as the neck) drops the points before it that it hides.
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Each outline point turned round the y axis at <paramref name="segments"/> angles (axis points once).</summary>
    private static Vector3[] Revolve(IReadOnlyList<Vector2> outline, int segments)
    {
        var points = new List<Vector3>();
        foreach (var p in outline)
        {
            if (p.X < 1e-5f) { points.Add(new Vector3(0, p.Y, 0)); continue; }
            for (int j = 0; j < segments; j++)
            {
                float a = 2f * MathF.PI * j / segments;
                points.Add(new Vector3(p.X * DetMath.Sin(a), p.Y, p.X * DetMath.Cos(a)));
            }
        }
        return points.ToArray();
    }
}
