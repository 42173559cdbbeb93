using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using BackKick.Game.Scenes;
using BackKick.Game.Scenes.Arena;

namespace BackKick.Tests;

/// <summary>
/// A frictionless floor (top at y = 0), the record "info holder" and players built by the
/// arena's own builder: a round body, tank controls, and two levels below it the holder with
/// its trigger box and <see cref="PlayerBallInteractions"/>. Balls come from a template of
/// radius 0.5 and mass 4.
/// </summary>
internal sealed class CarryRig
{
    public const float BallMass = 4f;
    public const float BallRadius = 0.5f;
    /// <summary>The holder sits this far behind the player's centre, at the player's height.</summary>
    public const float HolderBack = 0.55f;

    public GameRig Rig { get; } = GameRig.Bare();
    public World World => Rig.World;
    public HeadlessHost Host => Rig.Host;
    public ScriptedInput Input => Rig.Script;
    public InfoHolder Info { get; }
    public Template BallTemplate { get; }
    public Material[] BallMaterials { get; } = Enumerable.Range(0, 5).Select(i => new Material("ball look " + i, Color.White)).ToArray();
    private readonly PhysicsMaterial _slick = new("slick", friction: 0f);
    private readonly Mesh _sphere = MeshFactory.Sphere(BallRadius, 8, 12);

    public CarryRig(int mode = 0)
    {
        var floor = World.Create(Names.Floor);
        floor.Position = new Vector3(0, -0.5f, 0);
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(200, 1, 200);
        ground.Material = _slick;
        Info = World.Create(Names.InfoHolder).Add<InfoHolder>(i => i.mode = mode);
        BallTemplate = World.Templates.Register("test ball", w => MakeBall(w, Vector3.Zero));
    }

    /// <summary>A loose ball tagged "Ball": dynamic, with gravity, solid.</summary>
    public GameObject LooseBall(Vector3 at) => MakeBall(World, at);

    private GameObject MakeBall(World w, Vector3 at)
    {
        var ball = w.Create("ball");
        ball.Tag = Names.BallTag;
        ball.Position = at;
        ball.AddComponent<MeshRenderer>().Mesh = _sphere;
        var shape = ball.AddComponent<MeshCollider>();
        shape.Mesh = _sphere;
        shape.Material = _slick;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = BallMass;
        body.LinearDamping = 0f;
        return ball;
    }

    /// <summary>
    /// A player standing at (x, 0.5, z) turned <paramref name="yaw"/> degrees clockwise from +z,
    /// built by the arena's own builder (its layer, model, holder and shadow as in play), with a
    /// slick skin, no damping, flat shots of 30, the holder level with the player's centre and
    /// the rig's ball template.
    /// </summary>
    public Carrier Player(string name, string shoot, float x, float z, float yaw, int number = 0)
    {
        var assets = GameAssets.Of(World);
        var seat = number == 0 ? ArenaPlayers.One : ArenaPlayers.Two;
        seat = seat with { Name = name, Inputs = seat.Inputs with { Shoot = shoot }, ShadowName = name + " shadow" };
        var player = ArenaPlayers.Build(World, assets, _look ??= new ArenaLook(assets), seat);
        player.Position = new Vector3(x, 0.5f, z);
        player.Rotation = MathUtil.Yaw(yaw);
        player.GetComponent<MeshCollider>()!.Material = _slick;
        var body = player.GetComponent<Rigidbody>()!;
        body.LinearDamping = 0f;
        var tank = player.GetComponent<TankControls>()!;
        var pbi = player.GetComponentInChildren<PlayerBallInteractions>()!;
        var holder = pbi.GameObject;
        holder.LocalPosition = new Vector3(0, 0, -HolderBack);
        pbi.shotForceVer = 0f;
        pbi.ballTemplate = BallTemplate;
        pbi.ballMaterials = BallMaterials;
        return new Carrier(player, body, tank, holder, pbi);
    }

    private ArenaLook? _look;

    /// <summary>Player 1 at the origin facing +x, so its back (and its shots) point along −x.</summary>
    public Carrier Blue() => Player(Names.Player1, "p1Shoot", 0, 0, 90f);

    /// <summary>A static wall whose near face stands <paramref name="gap"/> units behind the holder of a player facing +x.</summary>
    public GameObject WallBehind(Carrier c, float gap)
    {
        var wall = World.Create("wall");
        float face = c.Holder.Position.X - gap;
        wall.Position = new Vector3(face - 0.5f, 1f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 6f);
        return wall;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);
}

internal sealed record Carrier(GameObject Player, Rigidbody Body, TankControls Tank, GameObject Holder, PlayerBallInteractions Pbi)
{
    public GameObject? Ball => Pbi.ball.IsAlive() ? Pbi.ball : null;
    public Vector3 Back => Holder.TransformDirection(-Vector3.UnitZ);
}

/// <summary>How a held ball looks to the physics: kinematic trigger without gravity, or free.</summary>
internal static class BallState
{
    public static bool IsHeldBy(this GameObject ball, Carrier c)
    {
        var body = ball.GetComponent<Rigidbody>()!;
        var shape = ball.GetComponent<MeshCollider>()!;
        return ball.Parent == c.Holder && body.IsKinematic && !body.UseGravity && shape.IsTrigger;
    }

    public static bool IsFree(this GameObject ball)
    {
        var body = ball.GetComponent<Rigidbody>()!;
        var shape = ball.GetComponent<MeshCollider>()!;
        return ball.Parent == null && !body.IsKinematic && body.UseGravity && !shape.IsTrigger;
    }
}
