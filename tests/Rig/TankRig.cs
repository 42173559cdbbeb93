using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Players;
using BackKick.Game.Scenes;
using BackKick.Game.Scenes.Arena;

namespace BackKick.Tests;

/// <summary>One player on a large flat floor (top at y = 0), driven by scripted axes.</summary>
internal sealed class TankRig
{
    public const string Turn = "P1 Horizontal";
    public const string Drive = "P1 Vertical";

    public GameRig Rig { get; } = GameRig.Bare();
    public World World => Rig.World;
    public HeadlessHost Host => Rig.Host;
    public ScriptedInput Input => Rig.Script;
    public GameObject Player { get; }
    public TankControls Tank { get; }
    public Rigidbody Body { get; }
    public Animator Animator { get; }

    /// <summary>
    /// The player, built by the arena's own builder (its layer, model, holder and shadow as in
    /// play), stands at (0, 0.5, 0) facing +x (a quarter turn clockwise), on a slick floor and
    /// with a slick skin and no damping, so drive and turn speeds read plainly.
    /// </summary>
    public TankRig(Action<TankControls>? setup = null)
    {
        var slick = new PhysicsMaterial("slick", friction: 0f);
        var floor = World.Create("floor");
        floor.Position = new Vector3(0, -0.5f, 0);
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(200, 1, 200);
        ground.Material = slick;

        var assets = GameAssets.Of(World);
        Player = ArenaPlayers.Build(World, assets, new ArenaLook(assets), ArenaPlayers.One);
        Player.Position = new Vector3(0, 0.5f, 0);
        Player.Rotation = MathUtil.Yaw(90f);
        Player.GetComponent<MeshCollider>()!.Material = slick;
        Body = Player.GetComponent<Rigidbody>()!;
        Body.LinearDamping = 0f;
        Animator = Player.GetComponent<Animator>()!;
        Tank = Player.GetComponent<TankControls>()!;
        Tank.horizontalInput = Turn;
        Tank.verticalInput = Drive;
        Tank.control = true;
        setup?.Invoke(Tank);
    }

    /// <summary>Holds an axis at a raw value for the frames [from, to).</summary>
    public TankRig Hold(string axis, float value, long from, long to)
    {
        // Only schedules the input; from 3 to 5 covers frames 3 and 4.
        Input.HoldAxis(axis, value, from, to);
        return this;
    }

    public float Heading => MathUtil.ToEuler(Player.Rotation).Y;
    public bool IsMoving => Animator.GetBool("isMoving");
    /// <summary>
    /// Drops the vertical part: (3, -2, 4) becomes (3, 0, 4), of length 5.
    /// </summary>
    public Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
