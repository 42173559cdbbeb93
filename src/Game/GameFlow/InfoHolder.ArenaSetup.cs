using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;
using BackKick.Game.Players;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

public sealed partial class InfoHolder
{
    /// <summary>A half turn about the vertical axis.</summary>
    private static readonly Quaternion HalfTurn = new(0f, -1f, 0f, 0f);

    /// <summary>
    /// Turns the all-modes arena into the record's mode; the record's per-frame step calls it the
    /// first time the arena is the scene in play, and never again for that record. It is a row
    /// of named steps, each applying its own fields of the mode's rules (no other step reads
    /// them), in this order: the phone's split screen, the ball's shape, the collecting boxes,
    /// coasting, shot strengths, balls of each player's own, the tanks, the nets, the wickets,
    /// the coin dozer, the ball's look, the start spots, the half turn, player 2 away, the pins.
    /// </summary>
    private void SetUpArena()
    {
        var world = World;
        var rules = Rules;
        ball = world.Find(Names.Ball);
        var p1 = world.Find(Names.Player1);
        var p2 = world.Find(Names.Player2);
        if (world.Device.IsAndroid) SplitScreen(world);
        ShapeBall(rules);
        SetCollecting(world, rules.Collecting);
        if (rules.NoCoasting) StopCoasting(world);
        SetShotStrengths(world, rules);
        if (rules.OwnBalls) GiveEachPlayerABall(world, rules);
        SetUpTanks(world, rules);
        if (!rules.ShowsNets) Hide(world, Names.Net, Names.Net2);
        if (!rules.ShowsWickets) Hide(world, Names.Wicket, Names.Wicket2);
        ShowCoinDozer(world, rules);
        if (rules.BallTakesLook) GiveBallItsLook(rules);
        MoveToStartSpots(p1, p2, rules);
        if (rules.TurnPlayersHalfRound)
            foreach (var tank in world.FindAll<TankControls>()) tank.GameObject.Rotation = HalfTurn;
        if (rules.Player1Alone) Hide(world, Names.Player2, Names.P2Shadow);
        if (!rules.ShowsPins) Hide(world, Names.BowlingPins);

        reset = false;
    }

    /// <summary>Switches the named objects off (those that are there).</summary>
    private static void Hide(World world, params string[] names)
    {
        foreach (string name in names) world.Find(name)?.SetActive(false);
    }

    /// <summary>The mode's start spots: "Player" first, then "Player 2" (which may read where "Player" went).</summary>
    private static void MoveToStartSpots(GameObject? p1, GameObject? p2, ModeRules rules)
    {
        if (p1 != null && rules.Player1Spot is { } s1)
            p1.Position = new Vector3(s1.X, p1.Position.Y, p1.Position.Z + s1.DeltaZ);
        if (p2 != null && rules.Player2Spot is { } s2)
        {
            var from = s2.FromPlayer1 ? p1 : p2;
            if (from != null) p2.Position = new Vector3(s2.X, from.Position.Y, from.Position.Z + s2.DeltaZ);
        }
    }

    private static void SplitScreen(World world)
    {
        foreach (var follow in world.FindAll<CameraFollow>())
        {
            bool first = follow.GameObject.Parent?.Name == Names.Player1;
            var cam = follow.CameraObj;
            if (cam == null) continue;
            cam.LocalRotation = MathUtil.Euler(0f, 0f, first ? 90f : -90f);
            var camera = cam.GetComponent<Camera>();
            if (camera != null) camera.Viewport = first ? new ViewRect(0f, 0f, 0.5f, 1f) : new ViewRect(0.5f, 0f, 0.5f, 1f);
        }
    }

    /// <summary>The scene ball takes the mode's shape (round ball or flat disc), its scale and, on ice, the record's surface.</summary>
    private void ShapeBall(ModeRules rules)
    {
        int shapeIndex = rules.ShapeIndex;
        if (!ball.IsAlive() || meshes.Length <= shapeIndex) return;
        var mesh = meshes[shapeIndex];
        var renderer = ball!.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Mesh = mesh;
        ball.LocalScale = rules.BallScale;
        var collider = ball.GetComponent<MeshCollider>();
        if (collider != null)
        {
            collider.Mesh = mesh;
            if (rules.BallTakesSurface) collider.Material = phys;
        }
    }

    /// <summary>The holders' collecting boxes switched on or off; null keeps the scene's switch.</summary>
    private static void SetCollecting(World world, bool? on)
    {
        if (on is not { } collecting) return;
        foreach (var holder in world.FindAll<PlayerBallInteractions>())
        {
            var box = holder.GameObject.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = collecting;
        }
    }

    /// <summary>The tanks stop at once when let go (no slow-down).</summary>
    private static void StopCoasting(World world)
    {
        foreach (var tank in world.FindAll<TankControls>())
        {
            tank.speedDeacceleration = 0f;
            tank.rotDeAccelerationSpeed = 0f;
        }
    }

    /// <summary>The holders' shot strengths where the mode sets them.</summary>
    private static void SetShotStrengths(World world, ModeRules rules)
    {
        foreach (var holder in world.FindAll<PlayerBallInteractions>())
        {
            if (rules.ShotForceHor is { } hor) holder.shotForceHor = hor;
            if (rules.ShotForceVer is { } ver) holder.shotForceVer = ver;
        }
    }

    /// <summary>The tanks' speed and bodies where the mode sets them; their start pose taken again a second later.</summary>
    private static void SetUpTanks(World world, ModeRules rules)
    {
        foreach (var tank in world.FindAll<TankControls>())
        {
            if (rules.TankSpeed is { } speed) tank.speed = speed;
            if (rules.RecordStartAgain) tank.StartRoutine(nameof(TankControls.resetStart));
            var body = tank.GetComponent<Rigidbody>();
            if (body != null && rules.KinematicPlayers is { } kinematic) body.IsKinematic = kinematic;
        }
    }

    /// <summary>The scene ball takes the mode's look.</summary>
    private void GiveBallItsLook(ModeRules rules)
    {
        var renderer = ball.IsAlive() ? ball!.GetComponent<MeshRenderer>() : null;
        if (renderer != null && rules.Number < ballMaterials.Length) renderer.Material = ballMaterials[rules.Number];
    }

    /// <summary>Coins a player shoots in a match that are still on the table at its end, at most (bots: about 30).</summary>
    private const int CoinsReadiedPerPlayer = 40;
    /// <summary>Cricket and bowling balls of one player alive at once, at most (a shot one lasts a few seconds).</summary>
    private const int BallsReadiedPerPlayer = 4;

    /// <summary>The scene ball goes; each player gets balls of its own (coins in the coin dozer), the match's readied now.</summary>
    private void GiveEachPlayerABall(World world, ModeRules rules)
    {
        world.Destroy(world.Find(Names.Ball));
        foreach (var holder in world.FindAll<PlayerBallInteractions>())
        {
            holder.ballMaterials = ballMaterials;
            holder.ballSpawn();
            // Ready the balls of a match now, in the frame that builds the arena: coins pile up on the table.
            holder.WarmBalls(rules.Coins ? CoinsReadiedPerPlayer : BallsReadiedPerPlayer);
        }
    }

    /// <summary>
    /// The coin dozer stands with its heap laid (every other mode's props are away by now, so the
    /// heap can lie where the goal stood), "Controller" turned half round where the mode asks;
    /// in every other mode it goes.
    /// </summary>
    private static void ShowCoinDozer(World world, ModeRules rules)
    {
        if (!rules.ShowsDozer)
        {
            Hide(world, Names.CoinDozer);
            return;
        }
        world.Find(Names.CoinDozer)?.SetActive(true);
        world.Find<Scenery.CoinHeap>(Names.CoinDozer)?.LayNow();
        if (!rules.TurnControllerHalfRound) return;
        var controller = world.Find(Names.Controller);
        if (controller != null) controller.Rotation = HalfTurn;
    }
}
