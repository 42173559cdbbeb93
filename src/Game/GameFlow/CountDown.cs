using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Players;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

/// <summary>
/// Holds play before each kick-off: 3, 2, 1, "GO", "GO" with a beep each (once the overlay is
/// idle), then gives every player control, releases the ball, whistles and switches its
/// object off. Its object being active is the sign that play is held.
/// </summary>
public sealed class CountDown : Component
{
    public UIText? display;
    public int count = 3;
    public GameObject? ball;
    private float amnt = 1.0f;

    protected override void Awake() => StartRoutine(nameof(countDown));

    /// <summary>One step of the countdown; starts itself again until the last step.</summary>
    public Wait countDown(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(amnt);
        if (count >= 2)
        {
            var transition = World.Transition();
            if (transition != null && transition.state == TransitionState.Idle)
            {
                World.PlaySound(GameSounds.CountBeep);
                count--;
                display?.SetNumber(count);
                amnt = 1f;
            }
            else amnt = 0f;
            StartRoutine(nameof(countDown));
        }
        else if (count >= 0)
        {
            World.PlaySound(GameSounds.CountBeep);
            if (display != null) display.Text = "GO";
            amnt = 0.25f;
            count--;
            StartRoutine(nameof(countDown));
        }
        else
        {
            foreach (var tank in World.FindAll<TankControls>()) tank.control = true;
            count = 3;
            if (ball.IsAlive()) ball!.GetComponent<BallReset>()?.starter();
            if (display != null) display.Text = "3";
            amnt = 1f;
            World.PlaySound(GameSounds.Whistle);
            GameObject.SetActive(false);
        }
        return Wait.Done;
    }
}
