using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.Replays;

/// <summary>What a mark on the timeline stands for: the mode's way of scoring.</summary>
public enum MarkKind { Goal, Wicket, Pin, Coin }

/// <summary>A point scored: the frame of the tape after which the score showed it, whose it was, how many at once.</summary>
public readonly record struct TimelineMark(long Frame, int Player, int Count, MarkKind Kind);

/// <summary>
/// A world that plays a match tape: built where the match began (<see cref="MatchOpening"/>) and
/// fed its frames one at a time, as fast as asked (it has no window, no sound and no devices).
/// It can only go forward; going back means another world (see <see cref="TapeCheckpoints"/>).
/// </summary>
public sealed class TapeWorld : IDisposable
{
    private readonly ReplayPlayer _player;
    private readonly long _frames;
    private int _blue, _red;
    private readonly MarkKind _kind;

    public FrameLoop Loop { get; }
    public World World => Loop.World;
    /// <summary>Frames of the tape played so far (0: standing where the match began).</summary>
    public long Frame => _player.Frames;
    public bool AtEnd => Frame >= _frames || _player.Finished;
    /// <summary>When set, every point scored is told here as it shows in the score.</summary>
    public Action<TimelineMark>? Scored { get; set; }

    private TapeWorld(MatchTape tape)
    {
        Loop = MatchOpening.Build(tape.Header!);
        Loop.CollectsAfterBuild = false;
        _player = tape.OpenPlayer(World.Input.Map);
        Loop.Input = _player;
        _frames = tape.Frames;
        _kind = KindOf(MatchOpening.ModeOf(tape.Header!));
    }

    public static TapeWorld Start(MatchTape tape) => new(tape);

    public static MarkKind KindOf(int mode) => mode switch
    {
        GameModes.Cricket => MarkKind.Wicket,
        GameModes.Bowling => MarkKind.Pin,
        GameModes.CoinDozer => MarkKind.Coin,
        _ => MarkKind.Goal,
    };

    /// <summary>Plays the next frame; false at the tape's end.</summary>
    public bool Step()
    {
        if (AtEnd || Loop.Tick(HeadlessHost.FrameTime) != FrameReady.Play) return false;
        if (World.InfoHolder() is { } info)
        {
            if (info.p1Score > _blue && Frame > 1) Scored?.Invoke(new TimelineMark(Frame, 0, info.p1Score - _blue, _kind));
            if (info.p2Score > _red && Frame > 1) Scored?.Invoke(new TimelineMark(Frame, 1, info.p2Score - _red, _kind));
            (_blue, _red) = (info.p1Score, info.p2Score);
        }
        return true;
    }

    /// <summary>Plays on to <paramref name="frame"/> (or the end); stops early when <paramref name="cancel"/> is set.</summary>
    public void RunTo(long frame, CancellationToken cancel = default)
    {
        while (Frame < frame && !cancel.IsCancellationRequested && Step()) { }
    }

    public void Dispose() => _player.Dispose();
}
