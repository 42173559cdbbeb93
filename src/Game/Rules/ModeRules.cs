using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Rules;

/// <summary>The five mode numbers: a mode's position in the menu's list, and the index of every per-mode table.</summary>
public static class GameModes
{
    public const int Soccer = 0;
    public const int Hockey = 1;
    public const int Cricket = 2;
    public const int Bowling = 3;
    public const int CoinDozer = 4;
    public const int Count = 5;

    /// <summary>The mode texts of the menu, by mode number.</summary>
    public static readonly string[] Names = ["SOCCER", "HOCKEY", "CRICKET", "BOWLING", "COIN DOZER"];

    /// <summary>A mode number brought into 0..4: anything below reads as soccer, anything above as coin dozer.</summary>
    public static int Clamp(int mode) => mode < Soccer ? Soccer : mode >= Count ? Count - 1 : mode;
}

/// <summary>
/// Where the arena set-up puts a player: world x, its own y, its own z plus <see cref="DeltaZ"/>;
/// with <see cref="FromPlayer1"/> the y and z are read from "Player" after its own move.
/// </summary>
public readonly record struct StartSpot(float X, float DeltaZ = 0f, bool FromPlayer1 = false);

/// <summary>How the bots play a mode.</summary>
/// <remarks>
/// Coins: the coin-dozer throw at the pusher, its charge worked out from the distance. Bowling:
/// the line from the held ball to the head pin, a seeded error per ball. Cricket: aim past the
/// defender on the own ball's side, catch an incoming shot now and then.
/// </remarks>
public enum BotPlay { Soccer, Hockey, Coins, Bowling, Cricket }

/// <summary>
/// One row of the per-mode rules: everything that differs between the modes, read by the arena
/// set-up, the menu preview, the ball holders, the tanks, the score board, the goal banner, the
/// pre-game screen and the bots. A null value leaves the scene's own value.
/// </summary>
public sealed class ModeRules
{
    public static readonly Vector3 RoundScale = new(1.5f, 1.5f, 1.5f);
    public static readonly Vector3 FlatScale = new(1.5f, 0.25f, 1.5f);

    public required int Number { get; init; }
    public string Name => GameModes.Names[Number];

    /// <summary>The ball is the flat disc (puck, coin) rather than the round ball.</summary>
    public bool FlatBall { get; init; }
    /// <summary>Index into the ball shapes: 0 round, 1 flat disc.</summary>
    public int ShapeIndex => FlatBall ? 1 : 0;
    public Vector3 BallScale => FlatBall ? FlatScale : RoundScale;
    /// <summary>The scene ball takes the record's surface material (the puck on ice).</summary>
    public bool BallTakesSurface => FlatBall;
    /// <summary>The scene ball takes this mode's ball look.</summary>
    public bool BallTakesLook { get; init; }

    /// <summary>The holders' collecting boxes switched on or off; null keeps the scene's switch.</summary>
    public bool? Collecting { get; init; }
    /// <summary>The tanks' slow-down intervals set to 0 (no coasting).</summary>
    public bool NoCoasting { get; init; }

    /// <summary>The scene ball is removed and every player is given balls of its own.</summary>
    public bool OwnBalls { get; init; }
    /// <summary>The players' balls are coins: shot with a fixed strength, never collected.</summary>
    public bool Coins { get; init; }
    /// <summary>Shot balls have a limited life and are replaced at the shooter.</summary>
    public bool ShotBallsDecay { get; init; }
    /// <summary>Shots use up the bowler's balls instead of a match clock.</summary>
    public bool CountsShots { get; init; }
    /// <summary>Each player's own balls take its colour (otherwise the mode's ball look).</summary>
    public bool BallsInPlayerColours { get; init; }
    /// <summary>The shooter forgets its ball at the moment of the shot (otherwise in a later frame).</summary>
    public bool ForgetsBallOnShot { get; init; }

    public float? ShotForceHor { get; init; }
    public float? ShotForceVer { get; init; }
    public float? TankSpeed { get; init; }
    public bool? KinematicPlayers { get; init; }
    /// <summary>The tanks record their start pose again one second after the set-up.</summary>
    public bool RecordStartAgain { get; init; }
    /// <summary>The players drive forward and back (the pre-game screen shows the movement help).</summary>
    public bool PlayersDrive { get; init; }

    public StartSpot? Player1Spot { get; init; }
    public StartSpot? Player2Spot { get; init; }
    /// <summary>The tanks' facing at their start-up, in degrees about the vertical; null keeps the scene's.</summary>
    public float? StartYaw { get; init; }
    /// <summary>The set-up turns both tanks half round.</summary>
    public bool TurnPlayersHalfRound { get; init; }
    /// <summary>The set-up turns "Controller" half round.</summary>
    public bool TurnControllerHalfRound { get; init; }
    /// <summary>Only player 1 is in the arena when play starts (player 2 comes at the hand-over).</summary>
    public bool Player1Alone { get; init; }

    public bool ShowsNets { get; init; }
    public bool ShowsWickets { get; init; }
    public bool ShowsPins { get; init; }
    public bool ShowsDozer { get; init; }

    /// <summary>The goal banner's restart puts the arena ball back at its start.</summary>
    public bool RestartResetsBall { get; init; }
    /// <summary>The goal banner's restart stands the wickets up.</summary>
    public bool RestartResetsWickets { get; init; }
    /// <summary>The camera view is fixed to the birds-eye view.</summary>
    public bool BirdsEyeOnly { get; init; }

    public BotPlay Bot { get; init; }
    /// <summary>Frames a bot charges its shot before it lets go (aiming modes); a random extra of up to <see cref="BotChargeSpread"/>.</summary>
    public int BotChargeFrames { get; init; }
    public int BotChargeSpread { get; init; }

    /// <summary>The rules of every mode, by mode number.</summary>
    public static readonly ModeRules[] All =
    [
        new()
        {
            Number = GameModes.Soccer, BallTakesLook = true, Collecting = true, NoCoasting = true,
            ForgetsBallOnShot = true, PlayersDrive = true, ShowsNets = true, RestartResetsBall = true,
            Bot = BotPlay.Soccer,
        },
        new()
        {
            Number = GameModes.Hockey, FlatBall = true, BallTakesLook = true, Collecting = false,
            ForgetsBallOnShot = true, PlayersDrive = true, ShowsNets = true, RestartResetsBall = true,
            Bot = BotPlay.Hockey,
        },
        new()
        {
            Number = GameModes.Cricket, Collecting = true, NoCoasting = true, OwnBalls = true, ShotBallsDecay = true,
            ForgetsBallOnShot = true, ShotForceHor = 30f, ShotForceVer = 0f, TankSpeed = 0f, KinematicPlayers = true,
            RecordStartAgain = true, Player1Spot = new StartSpot(13f), Player2Spot = new StartSpot(-13f),
            ShowsWickets = true, RestartResetsWickets = true, BirdsEyeOnly = true,
            Bot = BotPlay.Cricket, BotChargeFrames = 40, BotChargeSpread = 60,
        },
        new()
        {
            Number = GameModes.Bowling, Collecting = true, NoCoasting = true, OwnBalls = true, ShotBallsDecay = true,
            CountsShots = true, BallsInPlayerColours = true, ShotForceHor = 30f, ShotForceVer = 0f, TankSpeed = 0f, KinematicPlayers = true,
            RecordStartAgain = true, Player1Spot = new StartSpot(-12f), Player2Spot = new StartSpot(-12f, FromPlayer1: true),
            TurnPlayersHalfRound = true, Player1Alone = true, ShowsPins = true,
            Bot = BotPlay.Bowling, BotChargeFrames = 15, BotChargeSpread = 40,
        },
        new()
        {
            Number = GameModes.CoinDozer, FlatBall = true, NoCoasting = true, OwnBalls = true, Coins = true,
            ShotForceHor = 30f, ShotForceVer = 0f, TankSpeed = 1.0f, KinematicPlayers = false, RecordStartAgain = true,
            PlayersDrive = true, Player1Spot = new StartSpot(13f, DeltaZ: 3f),
            Player2Spot = new StartSpot(12f, DeltaZ: -3f, FromPlayer1: true), StartYaw = -90f,
            TurnControllerHalfRound = true, ShowsDozer = true,
            Bot = BotPlay.Coins,
        },
    ];

    /// <summary>The row of a mode number, clamped into 0..4.</summary>
    public static ModeRules Of(int mode) => All[GameModes.Clamp(mode)];
}
