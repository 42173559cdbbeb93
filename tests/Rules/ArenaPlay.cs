using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using BackKick.Game.Rules;

namespace BackKick.Tests.Rules;

/// <summary>
/// The real arena of one mode, entered through the menu's record (<see cref="GameRig.At"/>) and,
/// unless asked otherwise, played on from the end of its first kick-off countdown, with scripted
/// input for both players.
/// </summary>
internal sealed class ArenaPlay
{
    public GameRig Rig { get; }
    public World World => Rig.World;
    public ScriptedInput Input => Rig.Script;
    public InfoHolder Info => Rig.Record;

    public ArenaPlay(int mode, int minutes = 3, bool waitForKickOff = true)
    {
        Rig = GameRig.At(Names.ArenaScene, mode, Names.BirdsEyeView, minutes, frames: 3);
        if (waitForKickOff) Rig.RunUntil(() => World.Find(Names.CountDown) == null, 900, "the kick-off countdown's end");
    }

    public TankControls Tank(int player) => World.Find<TankControls>(player == 0 ? Names.Player1 : Names.Player2)
        ?? throw new InvalidOperationException($"player {player + 1} is not in the arena");
    public PlayerBallInteractions Holder(int player) => Tank(player).GetComponentInChildren<PlayerBallInteractions>()!;

    public GameObject? Ball => World.Find(Names.Ball);
    public bool BannerRuns => World.Find(Names.GoalUI) != null;
    public bool CountdownRuns => World.Find(Names.CountDown) != null;
    public BallWatch Watch => World.Objects.First<BallWatch>()!;
    public long Frame => Rig.Frame;

    public void Step(int frames = 1) => Rig.Step(frames);

    /// <summary>Places a player at (x, its height, z), turned <paramref name="yaw"/> degrees clockwise from +z, standing still.</summary>
    public void Place(int player, float x, float z, float yaw)
    {
        var p = Tank(player).GameObject;
        p.Position = new Vector3(x, 0.5f, z);
        p.Rotation = MathUtil.Yaw(yaw);
        p.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>Puts a loose <paramref name="ball"/> into a player's holder box and steps until it is collected.</summary>
    public void Give(int player, GameObject ball)
    {
        PutAtHolder(player, ball);
        Rig.RunUntil(() => Holder(player).ball == ball, 90, $"player {player + 1} collecting the ball");
    }

    /// <summary>Puts a loose, still <paramref name="ball"/> just behind a player's holder, inside its collecting box.</summary>
    public void PutAtHolder(int player, GameObject ball)
    {
        var holder = Holder(player).GameObject;
        var body = ball.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.UseGravity = true;
        ball.Position = holder.Position + 0.6f * holder.TransformDirection(-Vector3.UnitZ) + new Vector3(0, 0.35f, 0);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>A loose ball at rest at <paramref name="at"/>.</summary>
    public void Drop(GameObject ball, Vector3 at)
    {
        var body = ball.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.UseGravity = true;
        ball.Position = at;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Player 1 shoots the coin it holds, which is then put at <paramref name="at"/>, turned and moving as given.</summary>
    public GameObject ShotCoin(Vector3 at, Quaternion? turn = null, Vector3 velocity = default)
    {
        var coin = Holder(0).ball!;
        Input.Press(Shoot(0));
        Rig.RunUntil(() => coin.Parent == null, 5, "the shot");
        var body = coin.GetComponent<Rigidbody>()!;
        coin.Position = at;
        coin.Rotation = turn ?? Quaternion.Identity;
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
        return coin;
    }

    public static string Drive(int player) => player == 0 ? InputNames.P1Vertical : InputNames.P2Vertical;
    public static string Turn(int player) => player == 0 ? InputNames.P1Horizontal : InputNames.P2Horizontal;
    public static string Shoot(int player) => player == 0 ? InputNames.P1Shoot : InputNames.P2Shoot;
}
