using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;
using BackKick.Game.Players;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>"Player" (blue) and "Player 2" (red): body, model, holder, camera rig and shadow.</summary>
public static class ArenaPlayers
{
    public sealed record Seat(string Name, string Prefix, int Number, string Shoot, Vector3 Start, float Yaw, string ShadowName, ViewRect Viewport);

    /// <summary>Player 1 starts on the +x half facing the centre and attacks −x.</summary>
    public static readonly Seat One = new(Names.Player1, "P1", 0, "p1Shoot", new Vector3(8, 0.5f, 0), -90f, Names.P1Shadow, new ViewRect(0, 0, 0.5f, 1));
    public static readonly Seat Two = new(Names.Player2, "P2", 1, "p2Shoot", new Vector3(-8, 0.5f, 0), 90f, Names.P2Shadow, new ViewRect(0.5f, 0, 0.5f, 1));

    public const float BodyMass = 12f;

    public static GameObject Build(World world, GameAssets a, ArenaLook look, Seat seat)
    {
        var player = world.Create(seat.Name);
        player.Tag = Names.PlayerTag;
        player.Layer = Layers.Player;
        player.LocalPosition = seat.Start;
        player.LocalRotation = MathUtil.Yaw(seat.Yaw);
        var rb = player.AddComponent<Rigidbody>();
        rb.Mass = BodyMass;
        rb.RotationLock = RotationLock.All;
        rb.LinearDamping = 0.05f;
        // A round body: a ball that lands on a player rolls off instead of riding on its head.
        var shape = player.AddComponent<MeshCollider>();
        shape.Mesh = a.Ball;
        shape.Material = a.PlayerSurface;
        player.AddComponent<Animator>();

        var model = BuildModel(world, a, look, player, seat.Number == 0);
        var tank = player.AddComponent<TankControls>();
        tank.horizontalInput = seat.Prefix + " Horizontal";
        tank.verticalInput = seat.Prefix + " Vertical";
        tank.playerModel = model;
        tank.speedDeacceleration = 0.1f;
        tank.rotDeAccelerationSpeed = 0.1f;

        // Holder two levels below the player, at its back: the trigger box collects balls.
        var legs = world.Create("back legs", player);
        var holder = world.Create("holder", legs);
        holder.LocalPosition = new Vector3(0, -0.05f, -0.55f);
        var grab = holder.AddComponent<BoxCollider>();
        grab.IsTrigger = true;
        grab.Size = new Vector3(1.1f, 1f, 0.9f);
        grab.Center = new Vector3(0, 0, -0.3f);
        var pbi = holder.AddComponent<PlayerBallInteractions>();
        pbi.shoot = seat.Shoot;
        pbi.shotForceHor = 30f;
        pbi.shotForceVer = 8f;
        pbi.whichPlayerAmI = seat.Number;
        pbi.ballTemplate = a.BallTemplate;
        pbi.playerMaterials = a.CoinMaterials;
        pbi.ballMaterials = a.BallMaterials;

        BuildCameraRig(world, player, model, seat);

        var shadow = world.Create(seat.ShadowName);
        shadow.LocalPosition = new Vector3(seat.Start.X, 0, seat.Start.Z);
        shadow.AddComponent<Shadow>().parent = player;
        BlobShadow.Decorate(a, world, shadow, 1.5f);
        return player;
    }

    private static GameObject BuildModel(World world, GameAssets a, ArenaLook look, GameObject player, bool blue)
    {
        var team = blue ? look.BlueTeam : look.RedTeam;
        var dark = blue ? look.BlueDark : look.RedDark;
        var model = world.Create("model", player);
        var body = world.Prop("body", a.Ball, team, new Vector3(0, 0.05f, 0), model, new Vector3(0.95f, 0.62f, 1.05f));
        world.Prop("head", a.Ball, team, new Vector3(0, 0.42f, 0.28f), body, new Vector3(0.55f, 0.75f, 0.5f));
        foreach (float x in new[] { -0.12f, 0.12f })
        {
            var eye = world.Prop("eye", a.Ball, look.Eye, new Vector3(x, 0.52f, 0.5f), body, new Vector3(0.16f, 0.26f, 0.1f));
            world.Prop("pupil", a.Ball, look.Pupil, new Vector3(0, 0, 0.35f), eye, new Vector3(0.55f, 0.55f, 0.5f));
        }
        world.Prop("stripe", a.Cube, dark, new Vector3(0, 0.1f, 0), body, new Vector3(1.02f, 0.25f, 1.02f));
        var legList = new List<GameObject>();
        foreach (var (x, z) in new[] { (-0.28f, 0.28f), (0.28f, 0.28f), (-0.28f, -0.3f), (0.28f, -0.3f) })
        {
            var leg = world.Create("leg", model);
            leg.LocalPosition = new Vector3(x, -0.2f, z);
            world.Prop("leg look", a.Cube, dark, new Vector3(0, -0.12f, 0), leg, new Vector3(0.16f, 0.36f, 0.16f));
            world.Prop("foot", a.Ball, dark, new Vector3(0, -0.28f, 0.04f), leg, new Vector3(0.22f, 0.1f, 0.28f));
            legList.Add(leg);
        }
        var bob = model.AddComponent<ModelBob>();
        bob.animator = player.GetComponent<Animator>();
        bob.body = body;
        bob.legs = legList.ToArray();
        return model;
    }

    private static void BuildCameraRig(World world, GameObject player, GameObject model, Seat seat)
    {
        var anchor = world.Create("camera anchor", player);
        anchor.LocalPosition = new Vector3(0, 1.3f, 0);
        var rig = world.Create("camera rig", player);
        rig.LocalPosition = anchor.LocalPosition;
        var cam = world.Create(seat.Prefix + " camera", rig);
        cam.Layer = Layers.IgnoreRaycast;
        cam.LocalPosition = new Vector3(0, 1.2f, -4.2f);
        var camera = cam.AddComponent<Camera>();
        camera.Viewport = seat.Viewport;
        camera.FieldOfView = 60f;
        camera.Depth = seat.Number;
        var box = cam.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.4f);
        box.Enabled = false; // kept behind the camera for its position only; it takes no part in physics
        var collision = cam.AddComponent<CameraCollision>();
        collision.maxDistance = 4.4f;
        collision.minDistance = 1f;
        collision.mainCam = box;
        var follow = rig.AddComponent<CameraFollow>();
        follow.CameraFollowObj = anchor;
        follow.CameraObj = cam;
        follow.playerModel = model;
        follow.camHor = seat.Prefix + " Cam Horizontal";
        follow.camVer = seat.Prefix + " Cam Vertical";
        follow.lBump = seat.Prefix + " LBump";
        follow.rBump = seat.Prefix + " RBump";
        follow.centerButton = seat.Prefix + " Center";
        follow.buttonToToggleFollow = seat.Prefix + " Toggle Follow";
        follow.usesMouse = false;
        follow.followObj = true;
        follow.tagToFollow = Names.BallTag;
    }
}
