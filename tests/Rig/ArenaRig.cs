using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Cameras;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using BackKick.Game.Scenes;

namespace BackKick.Tests;

/// <summary>
/// The arena entered through the real route: "Main Menu" builds the record, the test writes
/// the menu's choices into it and asks for "soccer field". Right after the arena is built,
/// before any of its steps run, <see cref="Built"/> takes hold of its named objects and gives
/// the two players, the ball and the follow cameras scene values of their own, distinct per
/// player and distinct from every value the set-up writes, so "kept as in the scene" can be
/// told from "written".
/// </summary>
internal sealed class ArenaRig
{
    /// <summary>Scene spots: player 1 kinematic and lifted, player 2 resting on the ground.</summary>
    public static readonly Vector3 P1Spot = new(8f, 0.8f, 2f);
    public static readonly Vector3 P2Spot = new(-8f, 0.5f, -3f);
    public static readonly float[] SceneSpeed = [2.5f, 3.5f];
    public static readonly (float drive, float turn)[] SceneDecay = [(0.35f, 0.45f), (0.25f, 0.15f)];
    public static readonly (float hor, float ver)[] SceneShot = [(21f, 7f), (23f, 9f)];
    public static readonly bool[] SceneCollecting = [false, true];
    public static readonly bool[] SceneKinematic = [true, false];
    public static readonly Quaternion SceneCameraTurn = MathUtil.Euler(10f, 20f, 0f);
    public static readonly ViewRect SceneViewport = new(0.1f, 0.2f, 0.6f, 0.7f);

    public GameRig Rig { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public InfoHolder Record { get; }
    public BuiltArena? Built { get; private set; }
    /// <summary>Runs on the built arena right after the rig's scene values, before any step.</summary>
    public Action<BuiltArena>? Prepare { get; set; }

    public ArenaRig(Platform platform = Platform.Desktop, SessionOptions? options = null)
    {
        Rig = GameRig.Boot(options, platform).Run(2);
        (World, Host, Record) = (Rig.World, Rig.Host, Rig.Record);
        Rig.WhenBuilt(Names.ArenaScene, world =>
        {
            Built = new BuiltArena(world);
            Prepare?.Invoke(Built);
        });
    }

    /// <summary>Writes the menu's choices (with ball looks of the test's own) and loads the arena.</summary>
    public ArenaRig Enter(int mode, string cameraMode = Names.OverShoulderView, int frames = 1)
    {
        Record.mode = mode;
        Record.cameraMode = cameraMode;
        Record.amountOfTime = 1;
        Record.ballMaterials = [.. Enumerable.Range(0, 5).Select(i => new Material("look " + i, Color.White))];
        Rig.Load(Names.ArenaScene, frames);
        return this;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Xunit.Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, was {actual}");

    /// <summary>Same rotation (a quaternion and its negative turn alike).</summary>
    public static void SameTurn(Quaternion expected, Quaternion actual) =>
        Xunit.Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, was {actual}");
}

/// <summary>The arena as built, held from before its first step, with the rig's scene values applied.</summary>
internal sealed class BuiltArena
{
    private readonly Dictionary<string, GameObject> _named = new();

    public GameObject Ball { get; }
    public PhysicsMaterial? BallSurface { get; }
    public Material[] SceneBallMaterials { get; }
    public TankControls[] Tanks { get; }
    public PlayerBallInteractions[] Holders { get; }
    public CameraFollow[] Follows { get; }
    public Quaternion[] SceneTurns { get; }
    public Quaternion ControllerTurn { get; }

    public BuiltArena(World world)
    {
        foreach (var name in new[] { Names.Ball, Names.Player1, Names.Player2, Names.P2Shadow, Names.Net, Names.Net2,
                     Names.Wicket, Names.Wicket2, Names.CoinDozer, Names.BowlingPins, Names.Controller })
            _named[name] = world.Find(name) ?? throw new InvalidOperationException($"the arena has no \"{name}\"");
        var players = new[] { this[Names.Player1], this[Names.Player2] };
        Tanks = [.. players.Select(p => p.GetComponent<TankControls>()!)];
        Holders = [.. players.Select(p => p.GetComponentInChildren<PlayerBallInteractions>()!)];
        Follows = [.. players.Select(p => FollowOf(world, p))];
        SceneTurns = [.. players.Select(p => p.Rotation)];
        ControllerTurn = this[Names.Controller].Rotation;

        Ball = this[Names.Ball];
        var cube = GameAssets.Of(world).Cube;
        Ball.LocalScale = Vector3.One;
        Ball.GetComponent<MeshRenderer>()!.Mesh = cube;
        Ball.GetComponent<MeshCollider>()!.Mesh = cube;
        BallSurface = Ball.GetComponent<MeshCollider>()!.Material;
        SceneBallMaterials = Holders[0].ballMaterials;

        players[0].Position = ArenaRig.P1Spot;
        players[1].Position = ArenaRig.P2Spot;
        for (int i = 0; i < 2; i++)
        {
            var tank = Tanks[i];
            tank.speed = ArenaRig.SceneSpeed[i];
            (tank.speedDeacceleration, tank.rotDeAccelerationSpeed) = ArenaRig.SceneDecay[i];
            tank.GetComponent<Rigidbody>()!.IsKinematic = ArenaRig.SceneKinematic[i];
            var holder = Holders[i];
            (holder.shotForceHor, holder.shotForceVer) = ArenaRig.SceneShot[i];
            holder.GetComponent<BoxCollider>()!.Enabled = ArenaRig.SceneCollecting[i];
            var cam = Follows[i].CameraObj!;
            cam.LocalRotation = ArenaRig.SceneCameraTurn;
            cam.GetComponent<Camera>()!.Viewport = ArenaRig.SceneViewport;
        }
    }

    public GameObject this[string name] => _named[name];

    /// <summary>The follow rig hanging directly under the player.</summary>
    private static CameraFollow FollowOf(World world, GameObject player)
    {
        foreach (var follow in world.FindAll<CameraFollow>())
            if (follow.GameObject.Parent == player) return follow;
        throw new InvalidOperationException($"no follow camera under \"{player.Name}\"");
    }
}
