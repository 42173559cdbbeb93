using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// The crowd: stands along both long sides and behind both ends (beyond the outer end walls),
/// closing into a bowl at the corners, and four floodlight towers. Decoration only: no colliders.
/// </summary>
public static class ArenaStands
{
    public const int Tiers = 6;
    public const float TierDepth = 1.1f, TierHeight = 0.62f;
    /// <summary>Front edges: a walkway's width behind the boards.</summary>
    public const float SideFront = ArenaField.HalfWidth + 0.9f, EndFront = ArenaField.OuterX + 1.1f;
    public const float EndLength = 2 * SideFront;
    /// <summary>The long stands reach past the end stands' backs, so the corners are closed.</summary>
    public const float SideLength = 2 * (EndFront + Tiers * TierDepth);

    public static void Build(World world, GameAssets a, ArenaLook look)
    {
        var stands = world.Create("stands");
        var parts = a.Arena;
        foreach (float side in new[] { -1f, 1f })
        {
            // A stand climbs away from the field along its local +z.
            Stand(world, stands, look, parts.SideStand.Steps, parts.SideCrowd, "side stand", new Vector3(0, 0, side * SideFront), side > 0 ? 0f : 180f);
            Stand(world, stands, look, parts.EndStand.Steps, parts.EndCrowd, "end stand", new Vector3(side * EndFront, 0, 0), side > 0 ? 90f : -90f);
        }
        world.Prop("floodlights", parts.Floodlights, look.Painted, Vector3.Zero, stands);
        world.Prop("floodlight lamps", parts.FloodlightLamps, look.Lamps, Vector3.Zero, stands);
    }

    private static void Stand(World world, GameObject parent, ArenaLook look, Mesh steps, Mesh crowd, string name, Vector3 front, float yaw)
    {
        var stand = world.Prop(name, steps, look.Stand, front, parent);
        stand.LocalRotation = MathUtil.Yaw(yaw);
        world.Prop(name + " crowd", crowd, look.Crowd, Vector3.Zero, stand);
    }
}
