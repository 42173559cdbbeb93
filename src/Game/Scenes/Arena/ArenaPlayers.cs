using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;
using BackKick.Game.Players;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>"Player" (blue) and "Player 2" (red): body, model, holder, camera rig and shadow.</summary>
public static class ArenaPlayers
{
    public sealed record Seat(string Name, string Prefix, int Number, PlayerInputs Inputs, Vector3 Start, float Yaw, string ShadowName, ViewRect Viewport);

    /// <summary>Player 1 starts on the +x half facing the centre and attacks −x.</summary>
    public static readonly Seat One = new(Names.Player1, "P1", 0, PlayerInputs.One, new Vector3(8, 0.5f, 0), -90f, Names.P1Shadow, new ViewRect(0, 0, 0.5f, 1));
    public static readonly Seat Two = new(Names.Player2, "P2", 1, PlayerInputs.Two, new Vector3(-8, 0.5f, 0), 90f, Names.P2Shadow, new ViewRect(0.5f, 0, 0.5f, 1));

    public const float BodyMass = 12f;

    /// <summary>The over-shoulder camera's start position behind its pivot (CameraCollision keeps its direction).</summary>
    public static readonly Vector3 CameraOffset = new(0, 0.75f, -4.6f);
    /// <summary>The character drawn this much larger than its unit body, standing on the same ground.</summary>
    public const float ModelScale = 1.3f;
    /// <summary>A sphere about the model's origin that holds the drawn character, legs and all.</summary>
    public const float SubjectRadius = 1.1f;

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

        var model = BuildModel(world, a, look, player, seat);
        ArenaMarks.Add(world, a, model, seat.Number);
        var tank = player.AddComponent<TankControls>();
        tank.horizontalInput = seat.Inputs.Turn;
        tank.verticalInput = seat.Inputs.Drive;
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
        pbi.shoot = seat.Inputs.Shoot;
        pbi.shotForceHor = 30f;
        pbi.shotForceVer = 8f;
        pbi.whichPlayerAmI = seat.Number;
        pbi.ballTemplate = a.BallTemplate;
        pbi.ballMesh = a.Ball;
        pbi.playerMaterials = a.CoinMaterials;
        pbi.ballMaterials = a.BallMaterials;
        pbi.playerBallMaterials = a.BowlingBallMaterials;

        BuildCameraRig(world, player, model, seat);

        var shadow = world.Create(seat.ShadowName);
        shadow.LocalPosition = new Vector3(seat.Start.X, 0, seat.Start.Z);
        shadow.AddComponent<Shadow>().parent = player;
        BlobShadow.Decorate(a, world, shadow, 1.5f * ModelScale);
        return player;
    }

    /// <summary>
    /// "model" (turned by the tank controls to lean on slopes) holds the character's body and its
    /// four legs. Each leg hangs from its hip and reaches for its own foot, an object of the scene
    /// (not of the player, so it stays where it stepped) that a <see cref="Leg"/> moves after the
    /// hip's <see cref="StepAnchor"/> on the ground below.
    /// </summary>
    private static GameObject BuildModel(World world, GameAssets a, ArenaLook look, GameObject player, Seat seat)
    {
        var character = seat.Number == 0 ? a.BlueCharacter : a.RedCharacter;
        var model = world.Create("model", player);
        // On the players' layer like the body it belongs to: decals stamp the ground, not the characters.
        model.Layer = Layers.Player;
        model.LocalScale = new Vector3(ModelScale);
        model.LocalPosition = new Vector3(0, 0.5f * (ModelScale - 1f), 0);
        var body = world.Prop("body", character.Body, look.Painted, Vector3.Zero, model);
        body.Layer = Layers.Player;
        float sole = -0.5f;
        for (int i = 0; i < character.Hips.Count; i++)
        {
            var hip = character.Hips[i];
            var anchor = world.Create("step anchor", model);
            anchor.LocalPosition = new Vector3(hip.X, sole, hip.Z);
            anchor.AddComponent<StepAnchor>();
            var foot = world.Create(seat.Prefix + " foot");
            foot.Position = anchor.Position;
            foot.AddComponent<Leg>().partToCompareTo = anchor;
            var leg = world.Prop("leg", character.Leg, look.Painted, hip, model);
            leg.Layer = Layers.Player;
            var reach = leg.AddComponent<LegReach>();
            reach.foot = foot;
            reach.length = character.LegLength;
        }
        var bob = model.AddComponent<ModelBob>();
        bob.animator = player.GetComponent<Animator>();
        bob.body = body;
        return model;
    }

    private static void BuildCameraRig(World world, GameObject player, GameObject model, Seat seat)
    {
        var anchor = world.Create("camera anchor", player);
        anchor.LocalPosition = new Vector3(0, 1.1f, 0);
        var rig = world.Create("camera rig", player);
        rig.LocalPosition = anchor.LocalPosition;
        // The camera's pivot at the rig's centre keeps the view low whatever the rig's pitch.
        var pivot = world.Create("camera pivot", rig);
        var level = pivot.AddComponent<CameraLevel>();
        level.subject = model;
        level.subjectRadius = SubjectRadius;
        var cam = world.Create(seat.Prefix + " camera", pivot);
        cam.Layer = Layers.IgnoreRaycast;
        // A little up and back along the view: the own character stands in the lower part of
        // the half, big enough to read, with the ball and the field ahead up to the horizon.
        cam.LocalPosition = CameraOffset;
        var camera = cam.AddComponent<Camera>();
        camera.Viewport = seat.Viewport;
        camera.FieldOfView = 65f;
        camera.Depth = seat.Number;
        camera.CullingMask = ~Layers.Mask(ArenaMarks.Layer(seat.Number));
        var box = cam.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.4f);
        box.Enabled = false; // kept behind the camera for its position only; it takes no part in physics
        var collision = cam.AddComponent<CameraCollision>();
        collision.maxDistance = CameraOffset.Length();
        collision.minDistance = 1f;
        collision.mainCam = box;
        var follow = rig.AddComponent<CameraFollow>();
        follow.CameraFollowObj = anchor;
        follow.CameraObj = cam;
        follow.playerModel = model;
        follow.camHor = seat.Inputs.CamHorizontal;
        follow.camVer = seat.Inputs.CamVertical;
        follow.lBump = seat.Inputs.LBump;
        follow.rBump = seat.Inputs.RBump;
        follow.centerButton = seat.Inputs.Center;
        follow.buttonToToggleFollow = seat.Inputs.ToggleFollow;
        follow.usesMouse = false;
        follow.followObj = true;
        follow.tagToFollow = Names.BallTag;
    }
}
