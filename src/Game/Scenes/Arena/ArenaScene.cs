using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// "soccer field": the one arena that holds the props of all five modes; the record's set-up
/// configures it for the chosen mode in its first frame.
/// </summary>
public static class ArenaScene
{
    /// <summary>Enough for every coin of a coin-dozer match in the air and on the table at once.</summary>
    internal const int PrewarmedCoins = 112;
    /// <summary>Enough for the balls of cricket or bowling: a few each, in hand, in flight and dying away.</summary>
    internal const int PrewarmedBalls = 16;
    /// <summary>Dust puffs alive at once, at most (each lasts well under a second).</summary>
    internal const int PrewarmedDust = 12;

    public static void Build(World world)
    {
        var assets = GameAssets.Of(world);
        var look = new ArenaLook(assets);
        world.Render.SkyTop = new Color(0.25f, 0.5f, 0.92f);
        world.Render.SkyBottom = new Color(0.78f, 0.88f, 1f);
        world.Render.Ambient = new Color(0.45f, 0.47f, 0.55f);
        var sun = world.Create("Sun");
        sun.Rotation = MathUtil.Euler(55f, -35f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;

        ArenaField.Build(world, assets, look);
        var ui = ArenaUi.Build(world);
        ArenaPause.Build(world, assets, ui);
        ArenaGoals.Build(world, assets, look, ui.GoalBanner);
        ArenaDressing.Build(world, assets, look);
        var ball = ArenaBall.Build(world, assets);
        ui.CountDown.ball = ball;
        var p1 = ArenaPlayers.Build(world, assets, look, ArenaPlayers.One);
        var p2 = ArenaPlayers.Build(world, assets, look, ArenaPlayers.Two);
        // The players' balls and coins come from the pool in play: fill it here, where building allocates
        // anyway, with as many as the chosen mode may have out at once (none where the arena ball is played).
        var rules = world.Rules();
        int balls = !rules.OwnBalls ? 0 : rules.Coins ? PrewarmedCoins : PrewarmedBalls;
        if (assets.BallTemplate.Recycles) assets.BallTemplate.Prewarm(world, balls);
        if (assets.DustTemplate.Recycles) assets.DustTemplate.Prewarm(world, PrewarmedDust);
        ArenaWickets.BuildWickets(world, assets, look, ui.GoalBanner);
        ArenaPins.BuildBowlingPins(world, assets, look);
        ArenaDozer.Build(world, assets, look);
        var fieldCam = BuildFieldCamera(world);
        LinkCameras(fieldCam, p1, p2, ui.Divider);
        ui.Board.fieldCam = fieldCam;
        ui.Board.p1 = p1;
        ui.Board.p2 = p2;
        ArenaUi.BuildTouchControls(world, assets, p1, p2, fieldCam);
        world.Create("Stadium").AddComponent<Audio.StadiumCrowd>();
    }

    /// <summary>
    /// The players' own cameras: off while the field camera covers them, each taking the whole
    /// screen while the other is away (desktop), with the split bar only between two of them.
    /// </summary>
    private static void LinkCameras(GameObject fieldCam, GameObject p1, GameObject p2, SplitDivider divider)
    {
        GameObject[] cams = [OwnCamera(p1), OwnCamera(p2)];
        var cover = fieldCam.Parent!.AddComponent<FieldCameraCover>();
        cover.fieldCamera = fieldCam;
        cover.covered = cams;
        for (int i = 0; i < 2; i++) cams[i].AddComponent<SoloView>().partner = cams[1 - i];
        divider.cameras = cams;
        divider.GameObject.AddComponent<barActive>();
    }

    private static GameObject OwnCamera(GameObject player) => player.GetComponentInChildren<CameraFollow>()!.CameraObj!;

    /// <summary>
    /// "Controller" is the field camera's pivot; coin dozer turns it half round. The camera looks
    /// down from the pivot's near side at the mode's part of the arena (<see cref="FieldShots"/>),
    /// with a long lens so that the pitch keeps its shape and fills the screen.
    /// </summary>
    private static GameObject BuildFieldCamera(World world)
    {
        var pivot = world.Create(Names.Controller);
        var cam = world.Create("Field Camera", pivot);
        var first = FieldShots[0];
        cam.LocalRotation = MathUtil.Euler(first.Pitch, 0f, 0f);
        cam.LocalPosition = first.Aim - DetMath.Rotate(cam.LocalRotation, Vector3.UnitZ) * first.Distance;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 32f;
        camera.Depth = 10;
        camera.FarClip = 300f;
        cam.AddComponent<FieldFraming>().shots = FieldShots;
        return cam;
    }

    /// <summary>
    /// The field camera's view per mode: soccer and hockey the pitch from goal to goal, cricket a
    /// little closer from wicket to wicket; bowling along the lane, bowler below and pins above,
    /// the back row clear of the score plate and the turn line;
    /// coin dozer over the players' spots and the machine.
    /// </summary>
    public static readonly FieldFraming.Shot[] FieldShots =
    [
        new(new Vector3(0, 0, -0.4f), 58f, 39.5f),
        new(new Vector3(0, 0, -0.4f), 58f, 39.5f),
        new(new Vector3(0, 0, -0.4f), 58f, 36f),
        new(new Vector3(-12f, 0, 6.5f), 58f, 28f),
        new(new Vector3(16.8f, 0.6f, 0), 54f, 22.5f),
    ];
}
