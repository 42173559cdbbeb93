using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// Touches on the pitch and the goals: the badge on the centre spot and the worn turf in the goal
/// mouths (decals stamped onto the floor), and the guy ropes that hold up the back of each net.
/// </summary>
public static class ArenaDressing
{
    /// <summary>The decals' boxes reach this far above and below the floor: the floor alone, not what stands on it.</summary>
    private const float StampDepth = 0.16f;

    public static void Build(World world, GameAssets a, ArenaLook look)
    {
        var decals = world.Create("decals");
        // Not in cricket, where the pitch strip runs through the centre, nor on the bowling hall floor.
        Stamp(world, decals, look, a.Arena.CentreLogo, "centre badge", Vector3.Zero, new Vector2(5.6f, 5.6f),
            ShownInModes.Mask(GameModes.Soccer, GameModes.Hockey, GameModes.CoinDozer));
        foreach (float side in new[] { -1f, 1f })
            Stamp(world, decals, look, a.Arena.Scuff, "goal mouth scuff", new Vector3(side * 16.2f, 0, 0), new Vector2(3.6f, 6.4f),
                ShownInModes.Mask(GameModes.Soccer));
        foreach (var name in new[] { Names.Net, Names.Net2 })
            if (world.Find(name) is { } net) GuyRopes(world, net);
    }

    /// <summary>A decal: the projector object looking straight down at <paramref name="at"/>, and the <see cref="Decal_Script"/> that copies and builds it.</summary>
    private static void Stamp(World world, GameObject parent, ArenaLook look, Sprite sprite, string name, Vector3 at, Vector2 size, int modes)
    {
        var stamp = world.Create(name, parent);
        stamp.AddComponent<ShownInModes>().modeMask = modes;
        var template = world.Create(name + " projector", stamp);
        template.LocalPosition = at + new Vector3(0, StampDepth / 2 - 0.005f, 0);
        template.LocalRotation = MathUtil.Euler(90f, 0f, 0f); // looks down; the picture's top towards +z
        var projector = template.AddComponent<DecalProjector>();
        projector.Material = look.Decal;
        projector.Size = new Vector3(size.X, size.Y, StampDepth);
        projector.MinFacing = 0.7f; // the floor and what lies flat on it
        template.AddComponent<MeshRenderer>();
        var script = stamp.AddComponent<Decal_Script>();
        script.ThisDecal = template;
        script.sprite = sprite;
    }

    /// <summary>
    /// Two ropes of four points behind a goal (in its axes: +x away from the field): from each end
    /// of the crossbar over the top back corner of the net, sagging down to a peg in the ground.
    /// </summary>
    private static void GuyRopes(World world, GameObject goal)
    {
        foreach (float z in new[] { -1f, 1f })
        {
            var rope = world.Create("guy rope", goal);
            var line = rope.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.Width = 0.045f;
            line.Color = new Color(0.92f, 0.9f, 0.82f);
            Vector3[] points = [new(0.05f, 2.62f, z * 3.12f), new(2f, 2.52f, z * 3.08f), new(2.75f, 1.25f, z * 3.3f), new(3.3f, 0.02f, z * 3.5f)];
            var knots = new GameObject[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                knots[i] = world.Create("rope point", rope);
                knots[i].LocalPosition = points[i];
            }
            rope.AddComponent<ropeLineRenderer>().transforms = knots;
        }
    }
}
