using BackKick.Engine;

namespace BackKick.Game.GameFlow;

/// <summary>
/// Runs "pre-game scene": shows the chosen mode's one-line instruction, hides the movement help
/// where players do not drive (cricket, bowling), and goes on to the arena while a shoot
/// button or the pointer is held.
/// </summary>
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

    internal IReadOnlyList<string> InstructionLines => instructionStrings;

    protected override void Start()
    {
        mode = World.InfoHolder()?.mode ?? 0;
        if (mode == 2 || mode == 3)
            foreach (var help in moveInstructions) help.SetActive(false);
        if (instructions != null && mode >= 0 && mode < instructionStrings.Length) instructions.Text = instructionStrings[mode];
    }

    protected override void Update()
    {
        var input = Input;
        if (!input.GetButton("p1Shoot") && !input.GetButton("p2Shoot") && !input.PrimaryHeld) return;
        // Once the overlay has asked for the arena, this scene is on its way out: asking again
        // in the same frame would set the overlay covering again and load the arena twice.
        if (World.Scenes.HasPendingLoad) return;
        var transition = World.Transition();
        if (transition == null) return;
        transition.sceneToLoad = Names.ArenaScene;
        transition.state = 1;
    }
}
