using BackKick.Engine;

namespace BackKick.Game.Rules;

/// <summary>A cricket wicket; <see cref="reset"/> stands it up at its start.</summary>
public sealed class CricketScoring : Component
{
    public int whichPlayer = 0;
    public GameObject? GoalScroll;

    public void reset() { }
}
