namespace BackKick.Game.Bots;

/// <summary>What the autoplay picks on the pause panel once its pause is over.</summary>
public enum PauseChoice { Resume, Restart, MainMenu, Quit }

/// <summary>
/// The autoplay's presses beyond the menus: one pause in the first match that reaches
/// <see cref="PauseAt"/> seconds of play, held for <see cref="PauseFor"/> seconds and left
/// through <see cref="Choice"/>, and a rematch after each of the first <see cref="Rematches"/> results.
/// </summary>
public sealed record AutoplayPlan
{
    /// <summary>Seconds of play into a match at which to press pause; null: never.</summary>
    public float? PauseAt { get; init; }
    /// <summary>Seconds the pause panel stays open before the choice.</summary>
    public float PauseFor { get; init; } = 10f;
    public PauseChoice Choice { get; init; } = PauseChoice.Resume;
    /// <summary>Results after which a kick on the winner banner starts the same match again.</summary>
    public int Rematches { get; init; }

    /// <summary>Frames between two presses on the pause panel (each press needs a frame without it).</summary>
    public const int PressGap = 2;
    /// <summary>Frames after the winner banner appears before the rematch kick (past its grace).</summary>
    public const int RematchDelay = 45;
}
