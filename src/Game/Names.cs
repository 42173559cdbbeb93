namespace BackKick.Game;

/// <summary>The fixed names through which the components find scenes, objects, tags and inputs.</summary>
public static class Names
{
    public const string MainMenuScene = "Main Menu";
    public const string PreGameScene = "pre-game scene";
    public const string ArenaScene = "soccer field";
    /// <summary>The kept matches and the theatre that replays them.</summary>
    public const string ReplaysScene = "Replays";

    public const string InfoHolder = "info holder";
    public const string Transition = "Transition";
    public const string AudioManager = "AudioManager";
    public const string SportUI = "Sport UI";
    public const string CountDown = "CountDown";
    public const string GoalUI = "Goal ui";
    public const string Ball = "Ball";
    public const string Player1 = "Player";
    public const string Player2 = "Player 2";
    public const string P1Shadow = "p1Shadow";
    public const string P2Shadow = "p2Shadow";
    public const string Net = "Net";
    public const string Net2 = "Net 2";
    public const string Wicket = "Wicket";
    public const string Wicket2 = "Wicket 2";
    public const string BowlingPins = "bowling pins";
    public const string CoinDozer = "CoinDozer";
    public const string CoinPusher = "CoinPusher";
    public const string Controller = "Controller";
    public const string Floor = "floor";
    public const string P1Goal = "P1Goal";
    public const string TurnToTrigger = "TurnToTrigger";
    public const string Destroy = "Destroy";
    /// <summary>The coin dozer cabinet's front (its block, and the rail on its glass): a coin that touches it is out of play, as on the ground.</summary>
    public const string DozerFront = "dozer front";

    /// <summary>
    /// Same text as the object name Ball, but compared with an object's Tag, so the two can change
    /// separately.
    /// </summary>
    public const string BallTag = "Ball";
    public const string PlayerTag = "Player";

    public const string OverShoulderView = "OVER SHOULDER VIEW";
    public const string BirdsEyeView = "BIRDS EYE VIEW";
}

/// <summary>The input names the game reads; every one is bound in the default input map.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string P1Shoot = "p1Shoot";
    public const string P2Shoot = "p2Shoot";
    public const string Enter = "enter";
    public const string MenuBack = "menu back";
    public const string Settings = "settings";
    public const string Pause = "pause";

    public const string P1Horizontal = "P1 Horizontal";
    public const string P1Vertical = "P1 Vertical";
    public const string P1CamHorizontal = "P1 Cam Horizontal";
    public const string P1CamVertical = "P1 Cam Vertical";
    public const string P1LBump = "P1 LBump";
    public const string P1RBump = "P1 RBump";
    public const string P1Center = "P1 Center";
    public const string P1ToggleFollow = "P1 Toggle Follow";

    public const string P2Horizontal = "P2 Horizontal";
    public const string P2Vertical = "P2 Vertical";
    public const string P2CamHorizontal = "P2 Cam Horizontal";
    public const string P2CamVertical = "P2 Cam Vertical";
    public const string P2LBump = "P2 LBump";
    public const string P2RBump = "P2 RBump";
    public const string P2Center = "P2 Center";
    public const string P2ToggleFollow = "P2 Toggle Follow";
}

/// <summary>One player's input names: what its tank, holder and camera rig read, and what its bot presses.</summary>
public sealed record PlayerInputs(
    string Turn, string Drive, string Shoot,
    string CamHorizontal, string CamVertical, string LBump, string RBump, string Center, string ToggleFollow)
{
    /// <summary>
    /// The parameters are all strings, so a swapped pair compiles and shows only as wrong controls;
    /// keep the record's order.
    /// </summary>
    public static readonly PlayerInputs One = new(
        InputNames.P1Horizontal, InputNames.P1Vertical, InputNames.P1Shoot, InputNames.P1CamHorizontal,
        InputNames.P1CamVertical, InputNames.P1LBump, InputNames.P1RBump, InputNames.P1Center, InputNames.P1ToggleFollow);

    /// <summary>
    /// Of falls back to this set, so a number such as -1 or 2 gives these controls instead of an
    /// error.
    /// </summary>
    public static readonly PlayerInputs Two = new(
        InputNames.P2Horizontal, InputNames.P2Vertical, InputNames.P2Shoot, InputNames.P2CamHorizontal,
        InputNames.P2CamVertical, InputNames.P2LBump, InputNames.P2RBump, InputNames.P2Center, InputNames.P2ToggleFollow);

    /// <summary>Player 1's names for 0, player 2's for any other number.</summary>
    public static PlayerInputs Of(int playerNumber) => playerNumber == 0 ? One : Two;
}
