using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

/// <summary>
/// Runs "pre-game scene": shows the chosen mode's one-line instruction, hides the movement help
/// where players do not drive (cricket, bowling), and goes on to the arena while a shoot
/// button or the pointer is held; the back button (Escape, a pad's Back) returns to the menu.
/// </summary>
/// <remarks>The type name is spelt "Gane" on purpose: it is the name the scene contract uses.</remarks>
public sealed class PreGaneScreen : Component
{
    public UIText? instructions;
    private string[] instructionStrings =
    [
        "Pick up the ball with your back legs and score!",
        "Push the puck to the goal!",
        "Try to shoot the bails off the wickets!",
        "Try to get the highest score within 3 shots!",
        "Try to shoot your coins so the pusher pushes them to the hole",
    ];
    public GameObject[] moveInstructions = [];
    private int mode = 0;
    private bool _toMenu;

    internal IReadOnlyList<string> InstructionLines => instructionStrings;

    protected override void Start()
    {
        mode = World.Mode();
        if (!ModeRules.Of(mode).PlayersDrive)
            foreach (var help in moveInstructions) help.SetActive(false);
        if (instructions != null && mode < instructionStrings.Length) instructions.Text = instructionStrings[mode];
    }

    protected override void Update()
    {
        var input = Input;
        // Back to the menu (its new record takes the place of this one), unless the way on has begun.
        if (_toMenu) return;
        if (input.GetButtonDown(InputNames.MenuBack) && World.Transition() is not { state: TransitionState.Covering })
        {
            _toMenu = World.RequestScene(Names.MainMenuScene, destroyOnLoad: true);
            if (_toMenu) return;
        }
        if (!input.GetButton(InputNames.P1Shoot) && !input.GetButton(InputNames.P2Shoot) && !input.PrimaryHeld) return;
        World.RequestScene(Names.ArenaScene);
    }
}
