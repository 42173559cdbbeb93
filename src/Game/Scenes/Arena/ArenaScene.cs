using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// "soccer field": the one arena that holds the props of all five modes; the record's set-up
/// configures it for the chosen mode in its first frame.
/// </summary>
public static class ArenaScene
{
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
        var ui = ArenaUi.Build(world, look);
        ArenaPause.Build(world, assets, ui);
        ArenaGoals.Build(world, assets, look, ui.GoalBanner);
        var ball = ArenaBall.Build(world, assets);
        ui.CountDown.ball = ball;
        var p1 = ArenaPlayers.Build(world, assets, look, ArenaPlayers.One);
        var p2 = ArenaPlayers.Build(world, assets, look, ArenaPlayers.Two);
        ArenaWickets.BuildWickets(world, assets, look, ui.GoalBanner);
        ArenaPins.BuildBowlingPins(world, assets, look);
        ArenaDozer.Build(world, assets, look);
        var fieldCam = BuildFieldCamera(world);
        LinkCameras(fieldCam, p1, p2, ui.Divider);
        ui.Board.fieldCam = fieldCam;
        ui.Board.p1 = p1;
        ui.Board.p2 = p2;
        ArenaUi.BuildTouchControls(world, p1, p2);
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
    }

    private static GameObject OwnCamera(GameObject player) => player.GetComponentInChildren<CameraFollow>()!.CameraObj!;

    /// <summary>
    /// "Controller" is the field camera's pivot; coin dozer turns it half round. The camera looks
    /// down over one long side at a point just past the centre, so that the whole arena from end
    /// wall to end wall (x ±24.5) fits across the screen and the near boards stay above its bottom edge.
    /// </summary>
    private static GameObject BuildFieldCamera(World world)
    {
        const float pitch = 58f, distance = 48.2f, aimZ = 1f;
        var pivot = world.Create(Names.Controller);
        var cam = world.Create("Field Camera", pivot);
        float rad = pitch * MathUtil.Deg2Rad;
        cam.LocalPosition = new Vector3(0, distance * MathF.Sin(rad), aimZ - distance * MathF.Cos(rad));
        cam.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Depth = 10;
        camera.FarClip = 300f;
        return cam;
    }
}
