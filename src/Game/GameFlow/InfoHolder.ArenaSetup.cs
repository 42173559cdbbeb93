using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;
using BackKick.Game.Players;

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
        ball = world.Find(Names.Ball);
        if (world.Device.IsAndroid) SplitScreen(world);
        ShapeBall(world);
        if (mode == 1)
            foreach (var holder in world.FindAll<PlayerBallInteractions>()) SetCollecting(holder, false);
        if (mode >= 2 && mode <= 4) GiveEachPlayerABall(world);

        var p1 = world.Find(Names.Player1);
        var p2 = world.Find(Names.Player2);
        if (mode == 2)
        {
            if (p1 != null) p1.Position = new Vector3(13f, p1.Position.Y, p1.Position.Z);
            if (p2 != null) p2.Position = new Vector3(-13f, p2.Position.Y, p2.Position.Z);
        }
        else
        {
            world.Find(Names.Wicket)?.SetActive(false);
            world.Find(Names.Wicket2)?.SetActive(false);
        }

        if (mode == 4) SetUpCoinDozer(world, p1, p2);
        else
        {
            world.Find(Names.CoinDozer)?.SetActive(false);
            if (mode <= 1 && ball.IsAlive())
            {
                var renderer = ball!.GetComponent<MeshRenderer>();
                if (renderer != null && mode < ballMaterials.Length) renderer.Material = ballMaterials[mode];
            }
        }

        if (mode == 3)
        {
            if (p1 != null)
            {
                p1.Position = new Vector3(-12f, p1.Position.Y, p1.Position.Z);
                if (p2 != null) p2.Position = new Vector3(-12f, p1.Position.Y, p1.Position.Z);
            }
            foreach (var tank in world.FindAll<TankControls>()) tank.GameObject.Rotation = HalfTurn;
            p2?.SetActive(false);
            world.Find(Names.P2Shadow)?.SetActive(false);
        }
        else world.Find(Names.BowlingPins)?.SetActive(false);

        reset = false;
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

    private void ShapeBall(World world)
    {
        bool flat = mode == 1 || mode == 4;
        int shapeIndex = flat ? 1 : 0;
        if (ball.IsAlive() && meshes.Length > shapeIndex)
        {
            var mesh = meshes[shapeIndex];
            var renderer = ball!.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.Mesh = mesh;
            ball.LocalScale = flat ? new Vector3(1.5f, 0.25f, 1.5f) : new Vector3(1.5f, 1.5f, 1.5f);
            var collider = ball.GetComponent<MeshCollider>();
            if (collider != null)
            {
                collider.Mesh = mesh;
                if (flat) collider.Material = phys;
            }
        }
        if (flat) return;
        foreach (var holder in world.FindAll<PlayerBallInteractions>()) SetCollecting(holder, true);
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

    private void GiveEachPlayerABall(World world)
    {
        world.Destroy(world.Find(Names.Ball));
        foreach (var holder in world.FindAll<PlayerBallInteractions>())
        {
            holder.shotForceHor = 30f;
            holder.shotForceVer = 0f;
            holder.ballMaterials = ballMaterials;
            holder.ballSpawn();
        }
        foreach (var tank in world.FindAll<TankControls>())
        {
            tank.speed = 0f;
            tank.StartRoutine(nameof(TankControls.resetStart));
            var body = tank.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
        }
        world.Find(Names.Net)?.SetActive(false);
        world.Find(Names.Net2)?.SetActive(false);
    }

    private static void SetUpCoinDozer(World world, GameObject? p1, GameObject? p2)
    {
        world.Find(Names.CoinDozer)?.SetActive(true);
        foreach (var tank in world.FindAll<TankControls>())
        {
            tank.speed = 1.0f;
            var body = tank.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
            tank.speedDeacceleration = 0f;
            tank.rotDeAccelerationSpeed = 0f;
        }
        if (p1 != null)
        {
            p1.Position = new Vector3(13f, p1.Position.Y, p1.Position.Z + 3f);
            if (p2 != null) p2.Position = new Vector3(12f, p1.Position.Y, p1.Position.Z - 3f);
        }
        var controller = world.Find(Names.Controller);
        if (controller != null) controller.Rotation = HalfTurn;
    }
}
