using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The pause of a match: "pause" (Escape, P, a pad's Start), the phone's pause button or the
/// window losing the focus stops the game (<see cref="Clock.Paused"/>: physics, routines, the
/// match clock and the countdown stand still, sounds hold) and opens the centred panel with
/// RESUME, RESTART MATCH, MAIN MENU and QUIT. Either player's keys or pad choose ("Vertical")
/// and select (a kick button or Enter, on release); "pause" or "menu back" again resumes.
/// </summary>
/// <remarks>
/// It runs in paused frames too, and steps in this order each frame: in play it watches for a
/// pause; while its own panel is open it reads the panel's input. A pause is refused while
/// the overlay covers the screen or a load is pending (on the way out of the arena); it opens
/// while the overlay still uncovers the arena (which finishes behind the panel), during the
/// countdown and banners like any other time. A pause it did not make (a rematch leaving the
/// arena) it leaves alone. After a resume, "pause" must be let go before it pauses again.
/// </remarks>
public sealed class PauseMenu : Component
{
    public const string Resume = "RESUME", RestartMatch = "RESTART MATCH", MainMenu = "MAIN MENU", Quit = "QUIT";
    /// <summary>The rows, top to bottom.</summary>
    public static readonly string[] Choices = [Resume, RestartMatch, MainMenu, Quit];

    /// <summary>The panel's root: on exactly while this pause is open.</summary>
    public GameObject? panel;
    /// <summary>The row labels, in <see cref="Choices"/> order.</summary>
    public UIText[] rows = [];
    /// <summary>The bar placed on the current row.</summary>
    public GameObject? marker;

    private int _current;
    private bool _open, _leaving, _selectArmed, _mustRelease, _wasFocused = true, _focusPauseWanted, _cursorWasVisible;
    private float _lastVertical;

    /// <summary>This pause is open (its panel shows), also while it leaves the arena.</summary>
    public bool IsOpen => _open;
    /// <summary>The current row.</summary>
    public int Current => _current;

    protected override void Awake()
    {
        RunsWhilePaused = true;
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Clock.FramePaused)
        {
            WatchForPause();
            return;
        }
        if (!_open || _leaving) return;
        // Nothing but this panel starts a transition while it is open; should one run all the
        // same, the game goes on rather than stand still behind it.
        if (World.Transition() is { state: TransitionState.Covering })
        {
            Close();
            return;
        }
        ReadPanelInput();
    }

    private void WatchForPause()
    {
        bool focused = Input.WindowFocused;
        if (!focused && _wasFocused) _focusPauseWanted = true;
        if (focused) _focusPauseWanted = false;
        _wasFocused = focused;
        if (_mustRelease && !Input.GetButton(InputNames.Pause)) _mustRelease = false;
        bool asked = !_mustRelease && Input.GetButtonDown(InputNames.Pause);
        if ((asked || _focusPauseWanted) && Open()) _focusPauseWanted = false;
    }

    /// <summary>Pauses the game and opens the panel on RESUME; false when a pause is not possible now.</summary>
    public bool Open()
    {
        var overlay = World.Transition();
        if (_open || Clock.Paused || overlay is { state: TransitionState.Covering } || World.Scenes.HasPendingLoad) return false;
        // An overlay still uncovering the arena goes on doing so behind the panel.
        if (overlay != null) overlay.RunsWhilePaused = true;
        Clock.Paused = true;
        _open = true;
        _leaving = false;
        _selectArmed = false;
        _lastVertical = Input.GetAxisRaw(InputNames.Vertical);
        _cursorWasVisible = Input.CursorVisible;
        Input.CursorVisible = true;
        panel?.SetActive(true);
        Select(0);
        return true;
    }

    /// <summary>Closes the panel and lets the game go on exactly where it stopped.</summary>
    public void Close()
    {
        if (!_open || _leaving) return;
        _open = false;
        _mustRelease = true;
        panel?.SetActive(false);
        Input.CursorVisible = _cursorWasVisible;
        Clock.Paused = false;
    }

    /// <summary>The phone's pause button: opens the pause, or resumes an open one.</summary>
    public void Toggle()
    {
        if (_open) { if (Clock.FramePaused) Close(); }
        else Open();
    }

    private void ReadPanelInput()
    {
        if (Input.GetButtonDown(InputNames.Pause) || Input.GetButtonDown(InputNames.MenuBack))
        {
            Close();
            return;
        }
        float v = Input.GetAxisRaw(InputNames.Vertical);
        if (v <= -0.5f && _lastVertical > -0.5f) Select(_current + 1);
        else if (v >= 0.5f && _lastVertical < 0.5f) Select(_current - 1);
        _lastVertical = v;
        if (SelectWent(down: true)) _selectArmed = true;
        // On release, so the kick that selects RESUME is not a kick in play.
        if (_selectArmed && SelectWent(down: false)) Choose(_current);
    }

    /// <summary>
    /// Either player's kick or Enter (as in the menus) went down or up. Enter counts on its own:
    /// with a bot as player 2, player 2's kick keys (Right Shift, Enter) drive nothing.
    /// </summary>
    private bool SelectWent(bool down)
    {
        foreach (var name in SelectButtons)
            if (down ? Input.GetButtonDown(name) : Input.GetButtonUp(name)) return true;
        return false;
    }

    private static readonly string[] SelectButtons = [InputNames.P1Shoot, InputNames.P2Shoot, InputNames.Enter];

    private void Select(int row)
    {
        int n = Choices.Length;
        _current = ((row % n) + n) % n;
        if (marker != null && _current < rows.Length)
        {
            var at = rows[_current].GameObject.LocalPosition;
            marker.LocalPosition = new Vector3(marker.LocalPosition.X, at.Y, marker.LocalPosition.Z);
        }
        for (int i = 0; i < rows.Length; i++) rows[i].Color = i == _current ? Gold : Ink;
    }

    /// <summary>Acts on a row (0 RESUME, 1 RESTART MATCH, 2 MAIN MENU, 3 QUIT) of the open panel; on-screen rows call it on a press.</summary>
    public void Choose(int row)
    {
        if (!_open || _leaving || !Clock.FramePaused) return;
        Select(row);
        switch (_current)
        {
            case 0: Close(); break;
            case 1: Leave(MatchExit.Rematch(World)); break;
            case 2: Leave(MatchExit.ToMenu(World)); break;
            default: World.Device.Quit(); break;
        }
    }

    private void Leave(bool leaving)
    {
        if (!leaving) return;
        _leaving = true;
        panel?.SetActive(false);
    }

    internal static readonly Color Gold = new(1f, 0.82f, 0.26f);
    internal static readonly Color Ink = new(0.96f, 0.97f, 1f);
}
