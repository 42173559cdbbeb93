using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The rematch line under the winner text: while the winner banner scrolls, a kick by either
/// player (or a tap) starts the same match again instead of going back to the menu.
/// </summary>
/// <remarks>
/// It sits on a child of the winner text, so it runs exactly while the winner banner shows; its
/// line stands apart from the scrolling strip, so it stays in view for the whole banner.
/// Order of its steps: a press in a frame of play freezes the game (so the rest of that frame
/// still plays as without it); in the next, paused, frame <see cref="MatchExit.Rematch"/>
/// swaps the record and asks for the arena. A press counts only while the strip still has
/// a frame of scrolling ahead and the overlay is idle: the banner's own road to the menu
/// cannot have started yet, and without a press it runs unchanged.
/// </remarks>
public sealed class RematchOffer : Component
{
    /// <summary>Frames after the banner appears in which presses are ignored (a kick meant for the last shot).</summary>
    public int graceFrames = 30;
    public goalScroll? banner;
    /// <summary>The line that offers it: shown while the offer stands, from the banner's first frame.</summary>
    public GameObject? line;

    private int _shownFrames;
    private bool _chosen, _done;

    /// <summary>A rematch has been chosen on this banner.</summary>
    public bool Chosen => _chosen;

    protected override void Awake() => RunsWhilePaused = true;

    protected override void OnEnable()
    {
        _shownFrames = 0;
        line?.SetActive(true);
    }

    protected override void OnDisable() => line?.SetActive(false);

    protected override void Update()
    {
        if (Clock.FramePaused)
        {
            if (_chosen && !_done)
            {
                _done = true;
                if (!MatchExit.Rematch(World)) Clock.Paused = false;
            }
            return;
        }
        if (_chosen || Clock.Paused) return;
        bool open = StillOpen();
        if (!open) line?.SetActive(false);
        if (++_shownFrames <= graceFrames || !Pressed() || !open) return;
        _chosen = true;
        Clock.Paused = true;
    }

    private bool Pressed()
        => Input.GetButtonDown(InputNames.P1Shoot) || Input.GetButtonDown(InputNames.P2Shoot) || Input.PrimaryDown;

    private bool StillOpen()
    {
        if (banner == null || !banner.end || banner.objToScroll == null) return false;
        return banner.objToScroll.LocalPosition.X > -banner.StartPosition.X && MatchExit.CanLeave(World, World.Transition());
    }
}
