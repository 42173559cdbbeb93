using BackKick.Engine;
using BackKick.Game.Cameras;
using BackKick.Game.Players;

namespace BackKick.Game.Rules;

/// <summary>
/// The score board and referee on "Sport UI": shows both scores, runs the match clock (real
/// seconds while play is live), counts bowling shots, picks the camera view, and ends the
/// match with the winner text on the goal banner.
/// </summary>
public sealed class UIUpdate : Component
{
    public const string BlueWins = "BLUE WINS     BLUE WINS     BLUE WINS     BLUE WINS";
    public const string RedWins = "RED WINS     RED WINS     RED WINS     RED WINS";
    public const string Draw = "DRAW    DRAW     DRAW     DRAW";

    public UIText? p1Score;
    public UIText? p2Score;
    public UIText? Time;
    private int timeCounter = 90;
    public GameObject? fieldCam;
    public GameObject? GoalScroll;
    public GameObject? goalText;
    public GameObject? winnerText;
    public GameObject? p1;
    public GameObject? p2;
    public bool isBowling = false;
    public int numShots = 3;
    public int which = 0;

    internal int TimeCounter => timeCounter;

    protected override void Start()
    {
        var info = World.InfoHolder();
        // The record holds minutes: 2 becomes 120 seconds. Without a record the clock starts at 0.
        timeCounter = (info?.amountOfTime ?? 0) * 60;
        StartRoutine(nameof(Count));
        if (info?.cameraMode == Names.OverShoulderView) fieldCam?.SetActive(false);
        else
        {
            fieldCam?.SetActive(true);
            foreach (var follow in World.FindAll<CameraFollow>()) follow.Enabled = false;
            foreach (var collision in World.FindAll<CameraCollision>()) collision.Enabled = false;
        }
        if (info != null && info.Rules.CountsShots) isBowling = true;
    }

    /// <summary>The clock tick: once per real second while neither the countdown nor a banner runs.</summary>
    private Wait Count(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(1f);
        if (World.Find(Names.CountDown) == null && World.Find(Names.GoalUI) == null) timeCounter--;
        // One run covers one tick, so the next is queued even when this second was not counted;
        // otherwise the first countdown would stop the clock for good.
        StartRoutine(nameof(Count));
        return Wait.Done;
    }

    protected override void Update()
    {
        var info = World.InfoHolder();
        if (info != null)
        {
            p1Score?.SetNumber(info.p1Score);
            p2Score?.SetNumber(info.p2Score);
        }
        if (isBowling)
        {
            Time?.SetNumber(numShots);
            // At 0 or below, so that a count that ever steps past 0 still hands over and ends the match.
            if (which == 0 && numShots <= 0)
            {
                numShots = 3;
                which = 1;
                p1?.SetActive(false);
                p2?.SetActive(true);
                var tank = p2?.GetComponentInChildren<TankControls>();
                if (tank != null) tank.control = true;
                World.Find(Names.P1Shadow)?.SetActive(false);
            }
            if (which == 1 && numShots <= 0) endGame();
            return;
        }
        Time?.SetNumber(timeCounter);
        if (timeCounter == 0) endGame();
    }

    /// <summary>
    /// Called again each frame while the end condition holds, so its steps only set states and can
    /// be repeated.
    /// </summary>
    private void endGame()
    {
        winnerText?.SetActive(true);
        goalText?.SetActive(false);
        GoalScroll?.SetActive(true);
        var info = World.InfoHolder();
        if (info != null && winnerText?.GetComponentInChildren<UIText>() is { } text)
        {
            text.Text = info.p1Score > info.p2Score ? BlueWins : info.p2Score > info.p1Score ? RedWins : Draw;
        }
        var banner = GoalScroll?.GetComponent<goalScroll>();
        if (banner != null) banner.end = true;
    }
}
