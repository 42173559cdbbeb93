using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Settings;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The settings screen over the main menu: PLAYER 2, MUSIC, EFFECTS, FULLSCREEN, ANTI-ALIASING
/// (AUTO, ON or OFF, taken at the next start), GOAL REPLAYS, CONTROLS and BACK, navigated like the menu (up/down choose a row, left/right change it, kick or Enter acts,
/// Escape or a pad's Back goes back). Opened from the menu by "settings" (Tab, a pad's Back) or
/// the phone's button; while it shows, the menu below takes no input, and closing it leaves the
/// menu's rows as they were. Every change applies at once and is saved. The controls page is in
/// SettingsMenu.Controls.cs.
/// </summary>
public sealed partial class SettingsMenu : Component
{
    public const int Player2Row = 0, MusicRow = 1, EffectsRow = 2, FullscreenRow = 3, AntialiasingRow = 4, GoalReplaysRow = 5, ControlsRow = 6, BackRow = 7;
    /// <summary>Real seconds between two repeated moves while a direction is held.</summary>
    public const float MoveRepeat = 0.2f;
    public const int VolumeStep = 10;

    public SettingsKeeper? settings;
    /// <summary>The whole overlay; off while the screen is closed.</summary>
    public GameObject? root;
    public GameObject? mainPage;
    public GameObject? controlsPage;
    /// <summary>The value texts of the rows before CONTROLS.</summary>
    public UIText[] values = [];
    /// <summary>Every row's label on the main page, for the marker.</summary>
    public UIText[] rows = [];
    public GameObject? marker;
    /// <summary>The marker's bar: wide on whole rows, narrow on one key of the controls page.</summary>
    public UIPanel? markerBar;
    /// <summary>The menu's phone buttons, off while the screen shows so a tap never reaches the menu below.</summary>
    public GameObject? menuTouch;
    private bool _menuTouchWasOn;
    public UIText? message;
    public UIText? title;

    private int _row;
    private int _page;
    private double _lockUntil;
    private long _closedFrame = -1;

    public bool IsOpen { get; private set; }
    /// <summary>Open, or closed in this very frame: the menu below must not see the closing press.</summary>
    public bool HoldsInput => IsOpen || _closedFrame == Clock.FrameCount;
    public int Row => _row;
    public bool OnControlsPage => _page == 1;

    protected override void Start()
    {
        if (root != null) root.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            if (Input.GetButtonDown(InputNames.Settings) && !OnlineHolds) Open();
            return;
        }
        if (_page == 1) { UpdateControls(); return; }
        if (Input.GetButtonDown(InputNames.MenuBack)) { Close(); return; }
        if (Input.GetButtonDown(InputNames.P1Shoot) || Input.GetButtonDown(InputNames.Enter)) Select();
        else if (MoveOpen())
        {
            float v = Input.GetAxisRaw(InputNames.Vertical), h = Input.GetAxisRaw(InputNames.Horizontal);
            if (v < 0) Down();
            else if (v > 0) Up();
            else if (h > 0) Right();
            else if (h < 0) Left();
        }
    }

    private bool OnlineHolds => World.Find("Canvas")?.GetComponent<MainMenu>()?.online is { HoldsInput: true };

    /// <summary>Opens on the first row, unless the overlay is covering the screen for a scene change.</summary>
    public void Open()
    {
        if (IsOpen || OnlineHolds || World.Scenes.HasPendingLoad || World.Transition() is { state: TransitionState.Covering }) return;
        IsOpen = true;
        _page = 0;
        _row = 0;
        _lockUntil = 0;
        if (root != null) root.SetActive(true);
        _menuTouchWasOn = menuTouch != null && menuTouch.ActiveSelf;
        if (_menuTouchWasOn) menuTouch!.SetActive(false);
        ShowPage();
        WriteValues();
        Say("");
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _closedFrame = Clock.FrameCount;
        if (root != null) root.SetActive(false);
        if (_menuTouchWasOn) menuTouch!.SetActive(true);
    }

    // ---- moves: the keys and the phone's buttons call these ------------------------------

    public void Down() => Move(+1);
    public void Up() => Move(-1);
    public void Left() => Change(-1);
    public void Right() => Change(+1);

    /// <summary>Kick / Enter / OK: changes the toggles, opens CONTROLS, acts on BACK and on the controls page.</summary>
    public void Select()
    {
        if (!IsOpen) return;
        if (_page == 1) { SelectControl(); return; }
        switch (_row)
        {
            case Player2Row or FullscreenRow or AntialiasingRow or GoalReplaysRow: Change(+1); break;
            case ControlsRow: OpenControls(); break;
            case BackRow: Close(); break;
        }
    }

    /// <summary>The phone's BACK button and Escape: one page back.</summary>
    public void Back()
    {
        if (!IsOpen) return;
        if (_page == 1) LeaveControls();
        else Close();
    }

    private void Move(int step)
    {
        if (!IsOpen) return;
        if (_page == 1) { MoveControl(step, 0); return; }
        _row = (_row + step + rows.Length) % Math.Max(1, rows.Length);
        Lock();
        PlaceMarker();
    }

    private void Change(int step)
    {
        if (!IsOpen || settings == null) return;
        if (_page == 1) { MoveControl(0, step); return; }
        var s = settings.Current;
        switch (_row)
        {
            case Player2Row:
                settings.SetPlayer2((PlayerTwo)(((int)settings.Player2 + step + 4) % 4));
                break;
            case MusicRow: s.MusicPercent = Math.Clamp(s.MusicPercent + step * VolumeStep, 0, 100); break;
            case EffectsRow: s.EffectsPercent = Math.Clamp(s.EffectsPercent + step * VolumeStep, 0, 100); break;
            case FullscreenRow: s.Fullscreen = !World.Device.Fullscreen; break;
            case AntialiasingRow:
                s.Antialiasing = StepChoice(s.Antialiasing, step);
                Say("ANTI-ALIASING CHANGES AT THE NEXT START");
                break;
            case GoalReplaysRow:
                s.GoalReplays = !s.GoalReplays;
                Say(s.GoalReplays ? "GOAL REPLAYS START WITH THE NEXT MATCH (NOT IN NETWORK PLAY)" : "");
                break;
            default: Lock(); return;
        }
        Lock();
        settings.Changed(World);
        WriteValues();
    }

    private bool MoveOpen() => Clock.RealTime >= _lockUntil;
    private void Lock() => _lockUntil = Clock.RealTime + MoveRepeat;

    private void Say(string text)
    {
        if (message != null) message.Text = text;
    }

    private void ShowPage()
    {
        if (title != null) title.Text = _page == 0 ? "SETTINGS" : "CONTROLS";
        mainPage?.SetActive(_page == 0);
        controlsPage?.SetActive(_page == 1);
        PlaceMarker();
    }

    private void PlaceMarker()
    {
        if (marker == null) return;
        if (_page == 0 && _row < rows.Length) PutMarker(0, rows[_row].GameObject.Position.Y, wide: true);
        else if (_page == 1) PlaceControlsMarker();
    }

    private void PutMarker(float x, float y, bool wide)
    {
        if (marker == null) return;
        marker.Position = new Vector3(x, y, 0);
        if (markerBar != null) markerBar.Size = wide ? new Vector2(660, 46) : new Vector2(226, 32);
    }

    public static string Player2Label(PlayerTwo kind) => kind switch
    {
        PlayerTwo.BotEasy => "BOT EASY",
        PlayerTwo.BotNormal => "BOT NORMAL",
        PlayerTwo.BotHard => "BOT HARD",
        _ => "HUMAN",
    };

    private void WriteValues()
    {
        if (settings == null || values.Length < ControlsRow) return;
        values[Player2Row].Text = "<  " + Player2Label(settings.Player2) + "  >";
        values[MusicRow].Text = "<  " + NumberText.Of(settings.Current.MusicPercent) + " %  >";
        values[EffectsRow].Text = "<  " + NumberText.Of(settings.Current.EffectsPercent) + " %  >";
        values[FullscreenRow].Text = World.Device.Fullscreen ? "<  ON  >" : "<  OFF  >";
        values[AntialiasingRow].Text = settings.Current.Antialiasing switch { null => "<  AUTO  >", true => "<  ON  >", false => "<  OFF  >" };
        values[GoalReplaysRow].Text = settings.Current.GoalReplays ? "<  ON  >" : "<  OFF  >";
    }

    /// <summary>AUTO, ON, OFF and round again (backwards for a negative step).</summary>
    private static bool? StepChoice(bool? choice, int step)
    {
        bool?[] order = [null, true, false];
        int at = Array.IndexOf(order, choice);
        return order[(at + (step < 0 ? 2 : 1)) % 3];
    }
}
