using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Scenery;

/// <summary>
/// The bowling line under the score plate: whose turn it is, in the bowler's colour, and one
/// ball per shot left (filled while it is still to come, dim once bowled). It reads the score
/// board on its own object after the board's step and stays hidden in the timed modes.
/// </summary>
public sealed class ShotBoard : Component
{
    public const string BlueBowls = "BLUE BOWLS";
    public const string RedBowls = "RED BOWLS";
    public static readonly Color Blue = new(0.35f, 0.62f, 1f);
    public static readonly Color Red = new(1f, 0.38f, 0.35f);
    public static readonly Color Used = new(0.35f, 0.37f, 0.42f, 0.8f);

    /// <summary>The line's root object, switched on only in bowling.</summary>
    public GameObject? line;
    public UIText? turn;
    /// <summary>One ball per shot, left to right; the first ones stand for the shots still to come.</summary>
    public UIPanel[] balls = [];

    protected override void LateUpdate()
    {
        var board = GameObject.GetComponent<UIUpdate>();
        bool bowling = board != null && board.isBowling;
        if (line != null && line.ActiveSelf != bowling) line.SetActive(bowling);
        if (!bowling) return;
        var colour = board!.which == 0 ? Blue : Red;
        if (turn != null)
        {
            turn.Text = board.which == 0 ? BlueBowls : RedBowls;
            turn.Color = colour;
        }
        for (int i = 0; i < balls.Length; i++) balls[i].Color = i < board.numShots ? colour : Used;
    }
}
