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
    /// Configures "soccer field" for the chosen mode, once per record, in the first frame in
    /// which it is the active scene: ball shape or per-player balls, movement and shot
    /// settings, start spots, hidden props and, on the phone, the split screen.
    /// </summary>
    private void SetUpArena()
    {
        var world = World;
        var rules = Rules;
        ball = world.Find(Names.Ball);
        if (world.Device.IsAndroid) SplitScreen(world);
        ShapeBall(world, rules);
        if (rules.Collecting == false)
            foreach (var holder in world.FindAll<PlayerBallInteractions>()) SetCollecting(holder, false);
        if (rules.OwnBalls) GiveEachPlayerABall(world, rules);

        var p1 = world.Find(Names.Player1);
        var p2 = world.Find(Names.Player2);
        if (!rules.ShowsWickets)
        {
            world.Find(Names.Wicket)?.SetActive(false);
            world.Find(Names.Wicket2)?.SetActive(false);
        }
        if (rules.ShowsDozer) SetUpCoinDozer(world, rules);
        else
        {
            world.Find(Names.CoinDozer)?.SetActive(false);
            var renderer = ball.IsAlive() ? ball!.GetComponent<MeshRenderer>() : null;
            if (rules.BallTakesLook && renderer != null && rules.Number < ballMaterials.Length)
                renderer.Material = ballMaterials[rules.Number];
        }
        MoveToStartSpots(p1, p2, rules);
        if (rules.TurnPlayersHalfRound)
            foreach (var tank in world.FindAll<TankControls>()) tank.GameObject.Rotation = HalfTurn;
        if (rules.Player1Alone)
        {
            p2?.SetActive(false);
            world.Find(Names.P2Shadow)?.SetActive(false);
        }
        if (!rules.ShowsPins) world.Find(Names.BowlingPins)?.SetActive(false);

        reset = false;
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

    private void ShapeBall(World world, ModeRules rules)
    {
        int shapeIndex = rules.ShapeIndex;
        if (ball.IsAlive() && meshes.Length > shapeIndex)
        {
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
        if (rules.Collecting == true)
            foreach (var holder in world.FindAll<PlayerBallInteractions>()) SetCollecting(holder, true);
        if (rules.NoCoasting)
            foreach (var tank in world.FindAll<TankControls>())
            {
                tank.speedDeacceleration = 0f;
                tank.rotDeAccelerationSpeed = 0f;
            }
    }

    private static void SetCollecting(PlayerBallInteractions holder, bool on)
    {
        var box = holder.GameObject.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = on;
    }

    /// <summary>Coins a player shoots in a match that are still on the table at its end, at most (bots: about 30).</summary>
    private const int CoinsReadiedPerPlayer = 40;
    /// <summary>Cricket and bowling balls of one player alive at once, at most (a shot one lasts a few seconds).</summary>
    private const int BallsReadiedPerPlayer = 4;

    private void GiveEachPlayerABall(World world, ModeRules rules)
    {
        world.Destroy(world.Find(Names.Ball));
        foreach (var holder in world.FindAll<PlayerBallInteractions>())
        {
            if (rules.ShotForceHor is { } hor) holder.shotForceHor = hor;
            if (rules.ShotForceVer is { } ver) holder.shotForceVer = ver;
            holder.ballMaterials = ballMaterials;
            holder.ballSpawn();
            // Ready the balls of a match now, in the frame that builds the arena: coins pile up on the table.
            holder.WarmBalls(rules.Coins ? CoinsReadiedPerPlayer : BallsReadiedPerPlayer);
        }
        foreach (var tank in world.FindAll<TankControls>())
        {
            if (rules.TankSpeed is { } speed) tank.speed = speed;
            if (rules.RecordStartAgain) tank.StartRoutine(nameof(TankControls.resetStart));
            var body = tank.GetComponent<Rigidbody>();
            if (body != null && rules.KinematicPlayers is { } kinematic) body.IsKinematic = kinematic;
        }
        if (!rules.ShowsNets)
        {
            world.Find(Names.Net)?.SetActive(false);
            world.Find(Names.Net2)?.SetActive(false);
        }
        // With every other mode's props away, the coin heap can lie where the goal stood.
        if (rules.ShowsDozer) world.Find<Scenery.CoinHeap>(Names.CoinDozer)?.LayNow();
    }

    private static void SetUpCoinDozer(World world, ModeRules rules)
    {
        world.Find(Names.CoinDozer)?.SetActive(true);
        if (!rules.TurnControllerHalfRound) return;
        var controller = world.Find(Names.Controller);
        if (controller != null) controller.Rotation = HalfTurn;
    }
}
