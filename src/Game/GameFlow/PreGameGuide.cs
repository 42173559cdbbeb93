using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The pre-game screen's guide beyond the instruction line, set for the chosen mode when the
/// screen opens: the turning help where players only turn (cricket, bowling; the movement help
/// itself is <see cref="PreGaneScreen"/>'s), the kick help where there is a kick (not in hockey,
/// where the puck is pushed), the mode's picture of the back-kick, and whose goal, wicket,
/// balls or coins are whose.
/// </summary>
public sealed class PreGameGuide : Component
{
    /// <summary>Shown only where the players do not drive: the turn keys.</summary>
    public GameObject[] turnHelp = [];
    /// <summary>Hidden where nothing is kicked (hockey).</summary>
    public GameObject[] kickHelp = [];
    /// <summary>One picture per mode number; only the chosen mode's shows.</summary>
    public GameObject[] pictures = [];
    /// <summary>Blue's and red's line about whose goal, wicket, balls or coins are whose.</summary>
    public UIText[] whose = [];

    /// <summary>Blue's and red's lines, by mode number.</summary>
    public static readonly string[][] WhoseLines =
    [
        ["BLUE  guards the blue goal and scores in the red goal", "RED  guards the red goal and scores in the blue goal"],
        ["BLUE  guards the blue goal and scores in the red goal", "RED  guards the red goal and scores in the blue goal"],
        ["BLUE  guards the blue wicket and shoots at the red wicket", "RED  guards the red wicket and shoots at the blue wicket"],
        ["BLUE  bowls first: three blue balls at the pins", "RED  bowls next: three red balls; the most pins wins"],
        ["BLUE  shoots blue coins: each one in the pit scores for blue", "RED  shoots red coins: each one in the pit scores for red"],
    ];

    protected override void Start()
    {
        int mode = GameModes.Clamp(World.Mode());
        var rules = ModeRules.Of(mode);
        foreach (var help in turnHelp) help.SetActive(!rules.PlayersDrive);
        foreach (var help in kickHelp) help.SetActive(rules.Collecting != false);
        for (int m = 0; m < pictures.Length; m++) pictures[m].SetActive(m == mode);
        for (int p = 0; p < whose.Length && p < 2; p++) whose[p].Text = WhoseLines[mode][p];
    }
}
