namespace BackKick.Game;

/// <summary>The fixed names through which the components find scenes, objects, tags and inputs.</summary>
public static class Names
{
    public const string MainMenuScene = "Main Menu";
    public const string PreGameScene = "pre-game scene";
    public const string ArenaScene = "soccer field";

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

    public const string BallTag = "Ball";
    public const string PlayerTag = "Player";

    public const string OverShoulderView = "OVER SHOULDER VIEW";
    public const string BirdsEyeView = "BIRDS EYE VIEW";
}
