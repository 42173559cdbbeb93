using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>"Sport UI" (scores and clock), "CountDown", the banner "Goal ui", the split-screen divider and the phone's touch buttons.</summary>
public static class ArenaUi
{
    public sealed record Parts(UIUpdate Board, CountDown CountDown, GameObject GoalBanner, SplitDivider Divider);

    /// <summary>Where the banner strip starts (off-screen right); it scrolls to the same distance left.</summary>
    public const float StripStartX = 1300f;

    public static Parts Build(World world)
    {
        var sport = world.Create(Names.SportUI);
        var plate = world.Panel("score plate", new Vector2(0, 318), new Vector2(520, 84), new Color(0.05f, 0.07f, 0.12f, 0.72f), sport, roundness: 0.5f);
        var board = sport.AddComponent<UIUpdate>();
        board.p1Score = world.Text("blue score", "0", new Vector2(-190, 318), 68, new Color(0.35f, 0.62f, 1f), sport);
        board.p2Score = world.Text("red score", "0", new Vector2(190, 318), 68, new Color(1f, 0.38f, 0.35f), sport);
        board.Time = world.Text("clock", "60", new Vector2(0, 318), 60, Color.White, sport);
        world.Text("blue label", "BLUE", new Vector2(-95, 318), 26, new Color(0.55f, 0.75f, 1f), sport);
        world.Text("red label", "RED", new Vector2(95, 318), 26, new Color(1f, 0.6f, 0.55f), sport);
        var shotPlate = BuildShotLine(world, sport);
        var divider = world.Panel("split divider", Vector2.Zero, new Vector2(8, 720), new Color(0.04f, 0.04f, 0.06f, 1f), sport, layer: -1);
        var split = divider.GameObject.AddComponent<SplitDivider>();
        split.below = [plate, shotPlate];

        var countObj = world.Create(Names.CountDown);
        countObj.LocalPosition = new Vector3(0, 40, 0);
        var countText = countObj.AddComponent<UIText>();
        countText.Text = "3";
        countText.FontSize = 240;
        countText.Color = new Color(1f, 0.92f, 0.3f);
        countText.Size = new Vector2(600, 300);
        countText.SortLayer = 20;
        var countDown = countObj.AddComponent<CountDown>();
        countDown.display = countText;

        var banner = world.Create(Names.GoalUI);
        var strip = world.Create("strip", banner);
        strip.LocalPosition = new Vector3(StripStartX, 40, 0);
        var band = world.Panel("band", Vector2.Zero, new Vector2(1300, 190), new Color(0.08f, 0.1f, 0.2f, 0.88f), strip, layer: 30);
        world.Panel("band trim", new Vector2(0, 88), new Vector2(1300, 12), new Color(1f, 0.8f, 0.15f), strip, layer: 31);
        world.Panel("band trim low", new Vector2(0, -88), new Vector2(1300, 12), new Color(1f, 0.8f, 0.15f), strip, layer: 31);
        var goalText = world.Text("goal text", "GOAL!", Vector2.Zero, 150, new Color(1f, 0.9f, 0.3f), strip, layer: 32);
        var winnerText = world.Text("winner text", "", Vector2.Zero, 72, Color.White, strip, layer: 32);
        winnerText.Size = new Vector2(1280, 120);
        // The texts scroll with the band and show only on it: the winner text is far longer
        // than the band, a ticker of its four repeats.
        goalText.ClipTo = winnerText.ClipTo = band;
        winnerText.GameObject.SetActive(false);
        var scroll = banner.AddComponent<goalScroll>();
        scroll.objToScroll = strip;
        scroll.countDown = countObj;
        banner.SetActive(false);

        board.GoalScroll = banner;
        board.goalText = goalText.GameObject;
        board.winnerText = winnerText.GameObject;
        return new Parts(board, countDown, banner, split);
    }

    public const string BallsLeft = "BALLS LEFT";

    /// <summary>
    /// Bowling's line under the score plate: whose turn it is and a ball for each shot, and the
    /// caption under the plate's middle number, which counts the balls left. Returns its plate.
    /// </summary>
    private static UIPanel BuildShotLine(World world, GameObject sport)
    {
        var line = world.Create("shot line", sport);
        line.LocalPosition = new Vector3(0, 254, 0);
        world.Text("balls left", BallsLeft, new Vector2(0, 32), 15, new Color(0.78f, 0.8f, 0.86f), line);
        var plate = world.Panel("shot plate", Vector2.Zero, new Vector2(350, 44), new Color(0.05f, 0.07f, 0.12f, 0.72f), line, roundness: 0.8f);
        var turn = world.Text("turn", ShotBoard.BlueBowls, new Vector2(-52, 0), 28, ShotBoard.Blue, line);
        turn.Size = new Vector2(200, 40);
        var balls = new UIPanel[3];
        for (int i = 0; i < balls.Length; i++)
            balls[i] = world.Panel("ball " + (i + 1), new Vector2(80 + i * 34, 0), new Vector2(26, 26), ShotBoard.Blue, line, layer: 1, roundness: 1f);
        var board = sport.AddComponent<ShotBoard>();
        board.line = line;
        board.turn = turn;
        board.balls = balls;
        line.SetActive(false);
        return plate;
    }

    /// <summary>
    /// Phone layout only: drive, turn and shoot buttons for each player, in its colour and with
    /// its badge, at the edge of the screen on its own side (<see cref="TouchPadSides"/>).
    /// </summary>
    public static TouchPadSides BuildTouchControls(World world, GameAssets a, GameObject p1, GameObject p2, GameObject fieldCamera)
    {
        var root = world.Create("touch controls");
        root.AddComponent<mobileActive>();
        var sides = root.AddComponent<TouchPadSides>();
        GameObject[] players = [p1, p2];
        sides.players = players;
        sides.fieldCamera = fieldCamera;
        sides.pads = new GameObject[2][];
        for (int p = 0; p < 2; p++)
        {
            sides.pads[p] = [AddPad(world, a, root, players[p], p, -1f), AddPad(world, a, root, players[p], p, +1f)];
            sides.pads[p][p == 0 ? 1 : 0].SetActive(false);
        }
        return sides;
    }

    private static GameObject AddPad(World world, GameAssets a, GameObject root, GameObject player, int number, float side)
    {
        var pad = world.Create((number == 0 ? "blue" : "red") + " pad " + (side < 0 ? "left" : "right"), root);
        var tank = player.GetComponent<TankControls>()!;
        var holder = player.GetComponentInChildren<PlayerBallInteractions>()!;
        // Each half is rolled a quarter turn: the player at the left edge looks right, the one at
        // the right edge looks left. A player's "forward" points at the middle of the phone and
        // its left is screen-up at the left edge and screen-down at the right, so the pads are
        // laid out (and their arrows drawn) in the frame of whoever sits at that edge.
        float x = side * 495f, padY = -side * 150f, step = 98f;
        var size = new Vector2(88, 88);
        float towardsMiddle = -side;
        var tint = number == 0 ? GameAssets.Blue : GameAssets.Red;
        UIButton Tinted(UIButton b)
        {
            b.Color = tint.WithAlpha(0.6f);
            b.PressedColor = Color.Lerp(tint, Color.White, 0.4f).WithAlpha(0.75f);
            return b;
        }
        Tinted(world.Button("forward", side < 0 ? "▶" : "◀", new Vector2(x + towardsMiddle * step, padY), size, tank.UpPress, tank.UpRelease, pad));
        Tinted(world.Button("back", side < 0 ? "◀" : "▶", new Vector2(x - towardsMiddle * step, padY), size, tank.DownPress, tank.DownRelease, pad));
        Tinted(world.Button("left", side < 0 ? "▲" : "▼", new Vector2(x, padY - side * step), size, tank.LeftPress, tank.LeftRelease, pad));
        Tinted(world.Button("right", side < 0 ? "▼" : "▲", new Vector2(x, padY + side * step), size, tank.RightPress, tank.RightRelease, pad));
        Tinted(world.Button("kick", "KICK", new Vector2(x, side * 210f), new Vector2(150, 110), holder.ShootDown, holder.ShootUp, pad));
        // The badge in the middle of the four arrows, and again beside the kick button.
        var badge = world.Panel("pad badge", new Vector2(x, padY), new Vector2(64, 64), Color.White, pad, layer: 51);
        badge.Image = ArenaMarks.Picture(a, number);
        var kickBadge = world.Panel("kick badge", new Vector2(x + towardsMiddle * 100f, side * 210f), new Vector2(44, 44), Color.White, pad, layer: 51);
        kickBadge.Image = ArenaMarks.Picture(a, number);
        return pad;
    }
}
