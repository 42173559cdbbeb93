using BackKick.Engine;
using BackKick.Game.GameFlow;

namespace BackKick.Game.Bots;

/// <summary>The plan's presses: the pause and its panel, and the rematch kicks.</summary>
public sealed partial class Autoplay
{
    private readonly AutoplayPlan _plan;
    private bool _pauseTaken;
    private long _pausedFrames;
    private int _rematchesTaken;
    private int _endFrames;


    private static long Frames(float seconds) => (long)MathF.Round(seconds * 60f);

    /// <summary>A frame of play in the arena, after the bots: the pause press and the rematch kick.</summary>
    private void InPlay(InputState input)
    {
        if (_plan.PauseAt is { } at && !_pauseTaken)
        {
            // Pressed again every other frame while the pause is refused (the overlay is moving).
            long since = _sceneFrames - Frames(at);
            if (since >= 0 && since % AutoplayPlan.PressGap == 0) input.HoldButton(InputNames.Pause);
        }
        if (!_ended)
        {
            _endFrames = 0;
            return;
        }
        bool more = _rematchesTaken < _plan.Rematches && (_matches is not { } n || _matchesPlayed + 1 < n);
        if (++_endFrames == AutoplayPlan.RematchDelay && more)
        {
            input.HoldButton(InputNames.P1Shoot);
            _rematchesTaken++;
        }
    }

    /// <summary>A paused frame in the arena: after the planned time on the panel, the planned choice.</summary>
    private void Paused(InputState input)
    {
        var menu = _world.Objects.First<PauseMenu>();
        if (menu == null || !menu.IsOpen) return; // not the panel's pause: a rematch on its way
        _pauseTaken = true;
        // d counts from 0 on the frame the choice begins: a pause of no seconds still lasts its first frame
        long d = ++_pausedFrames - Math.Max(1, Frames(_plan.PauseFor));
        if (d < 0) return;
        if (_plan.Choice == PauseChoice.Resume)
        {
            if (d % AutoplayPlan.PressGap == 0) input.HoldButton(InputNames.Pause);
            return;
        }
        // Down to the row, one press per gap, then a kick (the panel acts on its release).
        long row = (long)_plan.Choice;
        if (d < row * AutoplayPlan.PressGap)
        {
            if (d % AutoplayPlan.PressGap == 0) input.SetAxis(InputNames.Vertical, -1f);
        }
        else if (d == row * AutoplayPlan.PressGap) input.HoldButton(InputNames.P1Shoot);
    }
}
