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
            Stand(world, stands, a, look, parts.SideStand.Steps, parts.SideCrowd, "side stand", new Vector3(0, 0, side * SideFront), side > 0 ? 0f : 180f);
            Stand(world, stands, a, look, parts.EndStand.Steps, parts.EndCrowd, "end stand", new Vector3(side * EndFront, 0, 0), side > 0 ? 90f : -90f);
        }
        foreach (float side in new[] { -1f, 1f }) Screen(world, stands, a, look, side);
        world.Prop("floodlights", parts.Floodlights, look.Painted, Vector3.Zero, stands);
        world.Prop("floodlight lamps", parts.FloodlightLamps, look.Lamps, Vector3.Zero, stands);
    }

    private static void Stand(World world, GameObject parent, GameAssets a, ArenaLook look, Mesh steps, Mesh crowd, string name, Vector3 front, float yaw)
    {
        var stand = world.Prop(name, steps, look.Stand, front, parent);
        stand.LocalRotation = MathUtil.Yaw(yaw);
        var people = world.Prop(name + " crowd", crowd, look.Crowd, Vector3.Zero, stand);
        // Each stand cheers at its own pace, so the four never flip together.
        var cheer = people.AddComponent<Scenery.textureAnimate>();
        cheer.textures = a.Arena.CrowdFrames;
        cheer.animspeed = 0.38f + 0.07f * (parent.Children.Count % 4);
    }

    public const float ScreenWidth = 10f, ScreenHeight = 5.625f;

    /// <summary>
    /// A stadium screen above the top of an end stand, facing the field: a dark frame on two legs
    /// and the picture, which a <see cref="Scenery.JumbotronCamera"/> changes every 10 to 29 s.
    /// </summary>
    private static void Screen(World world, GameObject parent, GameAssets a, ArenaLook look, float side)
    {
        float x = side * (EndFront + Tiers * TierDepth + 0.9f), bottom = Tiers * TierHeight + 1.6f;
        var screen = world.Create("stadium screen", parent);
        screen.LocalPosition = new Vector3(x, bottom + ScreenHeight / 2, 0);
        screen.LocalRotation = MathUtil.Yaw(side > 0 ? -90f : 90f); // local +z towards the field
        world.Prop("screen frame", a.Cube, look.Graphite, new Vector3(0, 0, -0.25f), screen, new Vector3(ScreenWidth + 0.6f, ScreenHeight + 0.6f, 0.4f));
        foreach (float leg in new[] { -1f, 1f })
            world.Prop("screen leg", a.Cube, look.Graphite, new Vector3(leg * ScreenWidth * 0.3f, -(bottom + ScreenHeight / 2) / 2, -0.3f), screen,
                new Vector3(0.35f, bottom + ScreenHeight / 2, 0.35f));
        var face = world.Prop("screen picture", a.Quad, look.Screen, new Vector3(0, 0, -0.04f), screen, new Vector3(ScreenWidth, 1f, ScreenHeight));
        face.LocalRotation = ArenaMeshes.Facing(Vector3.UnitZ);
        face.AddComponent<Scenery.JumbotronCamera>().textures = a.Arena.ScreenPictures;
    }
}
