using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Scenes;

/// <summary>
/// The pre-game screen's picture of the back-kick, one per mode: two small top-down panels,
/// "turn your back on the target" (the ball in the back legs) and "kick" (the ball flies
/// backwards into it), drawn with blue as the kicker and red's goal, wicket or the mode's
/// target on the left. Hockey's puck is pushed, not kicked.
/// </summary>
public static partial class PreGameScene
{
    private static readonly Color RedMark = new(1f, 0.32f, 0.3f);
    private static readonly Color BlueBody = new(0.22f, 0.45f, 1f);
    private static readonly Color Dark = new(0.04f, 0.05f, 0.1f);

    private enum Target { Goal, Wicket, Pins, Pusher }

    private sealed record Picture(Target Target, Color Ball, bool Flat, bool Pushed, string First, string Second);

    private static readonly Picture[] Pictures =
    [
        new(Target.Goal, Color.White, false, false, "1  TURN YOUR BACK ON IT", "2  KICK: IT FLIES BACK"),
        new(Target.Goal, new Color(0.1f, 0.1f, 0.12f), true, true, "1  GET BEHIND THE PUCK", "2  PUSH IT IN (NO KICK)"),
        new(Target.Wicket, Color.White, false, false, "1  TURN YOUR BACK ON IT", "2  KICK: IT FLIES BACK"),
        new(Target.Pins, BlueBody, false, false, "1  TURN YOUR BACK ON THEM", "2  KICK: IT ROLLS BACK"),
        new(Target.Pusher, BlueBody, true, false, "1  TURN YOUR BACK ON IT", "2  KICK: IT FLIES BACK"),
    ];

    private static GameObject[] BuildPictures(World world, GameObject canvas)
    {
        var groups = new GameObject[GameModes.Count];
        for (int m = 0; m < groups.Length; m++)
        {
            var p = Pictures[m];
            var group = world.Create("picture " + GameModes.Names[m], canvas);
            group.LocalPosition = new Vector3(PictureX, 40, 0);
            world.Text("picture caption", p.Pushed ? "THE PUSH" : "THE BACK-KICK", new Vector2(0, 138), 20, Muted, group);
            Panel(world, group, p, new Vector2(-140, 30), p.First, kicked: false);
            Panel(world, group, p, new Vector2(140, 30), p.Second, kicked: true);
            groups[m] = group;
        }
        return groups;
    }

    /// <summary>One step: a dark card with the target on its left, the kicker on its right and the ball.</summary>
    private static void Panel(World world, GameObject group, Picture p, Vector2 centre, string caption, bool kicked)
    {
        var card = world.Create(kicked ? "picture kick" : "picture turn", group);
        card.LocalPosition = new Vector3(centre, 0);
        var back = world.Panel("picture card", Vector2.Zero, new Vector2(260, 180), new Color(0.1f, 0.42f, 0.2f, 0.9f), card, layer: 1, roundness: 0.12f);
        back.Border = new Color(1f, 1f, 1f, 0.35f);
        world.Text("picture step", caption, new Vector2(0, -112), 17, Color.White, card, layer: 3).Size = new Vector2(280, 24);
        const float targetX = -92f;
        DrawTarget(world, card, p.Target, targetX);
        // the pusher of a hockey puck faces it; a kicker turns its back on the target
        float facing = p.Pushed ? -1f : 1f;
        float kickerX = kicked && p.Pushed ? -10f : 60f;
        Kicker(world, card, new Vector2(kickerX, 0), facing);
        // the ball in the kicker's back legs, or in front of the pusher; then in the target
        float ballX = kicked ? targetX + 8f : p.Pushed ? kickerX + facing * 50f : kickerX - facing * 50f;
        if (kicked && !p.Pushed)
        {
            for (float x = kickerX - 52f; x > ballX + 18f; x -= 16f)
                world.Panel("trail", new Vector2(x, 0), new Vector2(6, 6), new Color(1f, 1f, 1f, 0.7f), card, layer: 4, roundness: 1f);
            world.Text("trail arrow", "◀", new Vector2(ballX + 26f, 0), 22, Color.White, card, layer: 4);
        }
        var size = p.Flat ? new Vector2(26, 26) : new Vector2(24, 24);
        var ball = world.Panel("picture ball", new Vector2(ballX, 0), size, p.Ball, card, layer: 5, roundness: 1f);
        ball.Border = p.Flat ? Color.White.WithAlpha(0.8f) : Dark;
    }

    /// <summary>Blue seen from above: back legs on its back, the body, eyes on the side it faces.</summary>
    private static void Kicker(World world, GameObject card, Vector2 at, float facing)
    {
        foreach (float y in new[] { -17f, 17f })
            world.Panel("back leg", at + new Vector2(-facing * 31f, y), new Vector2(20, 13), new Color(0.1f, 0.22f, 0.6f), card, layer: 3, roundness: 1f);
        var body = world.Panel("body", at, new Vector2(64, 64), BlueBody, card, layer: 4, roundness: 1f);
        body.Border = Color.White.WithAlpha(0.9f);
        foreach (float y in new[] { -12f, 12f })
        {
            world.Panel("eye", at + new Vector2(facing * 16f, y), new Vector2(14, 14), Color.White, card, layer: 5, roundness: 1f);
            world.Panel("pupil", at + new Vector2(facing * 19f, y), new Vector2(6, 6), Dark, card, layer: 6, roundness: 1f);
        }
    }

    /// <summary>Red's goal, wicket, the pins or the coin pusher, open towards the right.</summary>
    private static void DrawTarget(World world, GameObject card, Target target, float x)
    {
        switch (target)
        {
            case Target.Goal:
                world.Panel("net", new Vector2(x - 2, 0), new Vector2(26, 82), RedMark.WithAlpha(0.3f), card, layer: 2);
                world.Panel("goal back", new Vector2(x - 14, 0), new Vector2(6, 88), RedMark, card, layer: 3);
                foreach (float y in new[] { -42f, 42f })
                    world.Panel("goal post", new Vector2(x, y), new Vector2(30, 6), RedMark, card, layer: 3);
                break;
            case Target.Wicket:
                world.Panel("wicket mat", new Vector2(x, 0), new Vector2(22, 56), RedMark.WithAlpha(0.35f), card, layer: 2);
                foreach (float y in new[] { -14f, 0f, 14f })
                    world.Panel("stump", new Vector2(x, y), new Vector2(9, 9), RedMark, card, layer: 3, roundness: 1f);
                break;
            case Target.Pins:
                foreach (var (dx, dy) in new[] { (12f, 0f), (-2f, -10f), (-2f, 10f), (-16f, -20f), (-16f, 0f), (-16f, 20f) })
                {
                    var pin = world.Panel("pin", new Vector2(x + dx, dy), new Vector2(15, 15), Color.White, card, layer: 3, roundness: 1f);
                    pin.Border = RedMark;
                }
                break;
            case Target.Pusher:
                world.Panel("tray", new Vector2(x - 4, 0), new Vector2(44, 110), new Color(0.55f, 0.58f, 0.64f), card, layer: 2);
                world.Panel("pusher", new Vector2(x + 10, 0), new Vector2(10, 96), new Color(0.85f, 0.87f, 0.9f), card, layer: 3);
                foreach (var (dx, dy, blue) in new[] { (-12f, -30f, true), (-6f, -8f, false), (-16f, 14f, true), (-8f, 34f, false) })
                    world.Panel("coin", new Vector2(x + dx, dy), new Vector2(13, 13), blue ? BlueBody : RedMark, card, layer: 3, roundness: 1f);
                break;
        }
    }
}
