using System.Globalization;
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Replays;

namespace BackKick.Game.GameFlow;

/// <summary>Where the theatre looks from.</summary>
public enum TheatreView { Recorded, Field, Blue, Red, Free }

/// <summary>
/// The theatre: plays a kept match in a world of its own (<see cref="TheatreTape"/>) drawn in
/// place of this scene's (a <see cref="Stage"/>), with play and pause, speeds from a quarter to
/// four times, a frame back and forth, a timeline with the points scored marked, jumps to the
/// next and previous mark (asked for before the marks are known, a jump is made once they are),
/// seeks anywhere (a click on the timeline, Home, End), and five views:
/// the recorded cameras, the field camera, either player's camera and a free camera that orbits
/// the ball. Keys: Space plays and pauses, ←/→ a frame, ↑/↓ the speed, [ and ] the marks, Home
/// and End, C the view, W/A/S/D and Q/E (or a drag and the wheel) turn and zoom the free camera,
/// Escape back to the list. The phone layout has buttons for each. Its steps: the keys and
/// buttons, then the match's frames for this frame (at the speed), then the camera and the
/// timeline (<see cref="ReplayTheatre"/>.View.cs).
/// </summary>
public sealed partial class ReplayTheatre : Component
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    public static readonly string[] ViewNames = ["RECORDED VIEW", "FIELD CAMERA", "BLUE'S CAMERA", "RED'S CAMERA", "FREE CAMERA"];

    public GameObject? page;
    public Camera? camera;
    public UIText? status;
    /// <summary>The time shown, beside <see cref="status"/>.</summary>
    public UIText? clock;
    public UIPanel? bar;
    public UIPanel? head;
    public GameObject? markRoot;

    private TheatreTape? _tape;
    private ReplayShelf? _shelf;
    private readonly Stage _stage = new();
    private int _speed = 2;
    private double _credit;
    private bool _paused;
    private TheatreView _view;
    private int _marksShown;
    /// <summary>A jump to the next (+1) or previous (−1) mark asked for before the marks were known; 0 for none.</summary>
    private int _markWanted;

    public TheatreTape? Tape => _tape;
    public bool Paused => _paused;
    public float Speed => Speeds[_speed];
    public TheatreView View => _view;
    /// <summary>A jump to a mark waits for the marks to be known.</summary>
    public bool MarkWanted => _markWanted != 0;

    protected override void Start() => page?.SetActive(false);

    /// <summary>
    /// Shows a checked tape from its first frame of play, at normal speed, from its recorded
    /// cameras; its marks are looked for once <paramref name="scoutAfter"/> (if given) has completed.
    /// </summary>
    public void Open(MatchTape tape, ReplayShelf shelf, Task? scoutAfter = null)
    {
        Close();
        _shelf = shelf;
        _tape = new TheatreTape(tape, scoutAfter);
        (_speed, _credit, _paused, _view, _marksShown, _markWanted) = (2, 0, false, TheatreView.Recorded, 0, 0);
        ClearMarks();
        _seconds = new string[tape.Frames / 60 + 1];
        for (int i = 0; i < _seconds.Length; i++) _seconds[i] = Time(i * 60L, toTheFrame: false);
        (_clockShown, _said) = (-1, (-1, false, TheatreView.Recorded, false));
        page?.SetActive(true);
        World.Render.Stage = _stage;
        ShowStage();
    }

    /// <summary>Back to the list: the match's worlds go.</summary>
    public void Close()
    {
        if (_tape == null) return;
        _tape.Dispose();
        _tape = null;
        World.Render.Stage = null;
        page?.SetActive(false);
        _shelf?.Show();
    }

    protected override void OnDestroy() => Close();

    protected override void Update()
    {
        if (_tape == null) return;
        if (Input.GetButtonDown(InputNames.MenuBack)) { Close(); return; }
        Keys();
        if (_tape == null) return;
        Pointer();
        if (_markWanted != 0 && _tape.Checkpoints.Marks != null)
        {
            int wanted = _markWanted;
            _markWanted = 0;
            if (wanted > 0) NextMark();
            else PreviousMark();
        }
        if (!_paused)
        {
            _credit += Speeds[_speed];
            while (_credit >= 1.0)
            {
                _credit -= 1.0;
                if (!_tape.Step()) { _paused = true; _credit = 0; break; }
            }
        }
        ShowStage();
    }

    private void Keys()
    {
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.P)) PlayPause();
        if (Input.GetKeyDown(Key.Right)) StepForward();
        if (Input.GetKeyDown(Key.Left)) StepBack();
        if (Input.GetKeyDown(Key.Up)) Faster();
        if (Input.GetKeyDown(Key.Down)) Slower();
        if (Input.GetKeyDown(Key.RightBracket)) NextMark();
        if (Input.GetKeyDown(Key.LeftBracket)) PreviousMark();
        if (Input.GetKeyDown(Key.Home)) SeekTo(1);
        if (Input.GetKeyDown(Key.End)) SeekTo(long.MaxValue);
        if (Input.GetKeyDown(Key.C)) NextView();
    }

    // ---- moves: the keys and the phone's buttons call these ------------------------------

    public void PlayPause()
    {
        if (_tape == null) return;
        if (_paused && _tape.Frame >= _tape.Length) SeekTo(1);
        _paused = !_paused;
        _credit = 0;
    }

    public void StepForward()
    {
        _paused = true;
        _markWanted = 0;
        _tape?.Step();
    }

    public void StepBack()
    {
        _paused = true;
        if (_tape != null) SeekTo(_tape.Frame - 1);
    }

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Length - 1);
    public void Slower() => _speed = Math.Max(_speed - 1, 0);
    public void NextView() => _view = (TheatreView)(((int)_view + 1) % ViewNames.Length);
    public void Back() => Close();

    /// <summary>Two seconds before the first point scored past the shown frame (and its run-up); once the marks are known.</summary>
    public void NextMark()
    {
        if (_tape == null) return;
        if (_tape.Checkpoints.Marks is not { } marks) { _markWanted = 1; return; }
        foreach (var m in marks)
            if (m.Frame - LeadFrames > _tape.Frame) { SeekTo(m.Frame - LeadFrames); return; }
    }

    public void PreviousMark()
    {
        if (_tape == null) return;
        if (_tape.Checkpoints.Marks is not { } marks) { _markWanted = -1; return; }
        for (int i = marks.Count - 1; i >= 0; i--)
            if (marks[i].Frame - LeadFrames < _tape.Frame - 30) { SeekTo(marks[i].Frame - LeadFrames); return; }
    }

    /// <summary>Frames a jump to a mark lands before it.</summary>
    public const int LeadFrames = 120;

    /// <summary>Shows <paramref name="frame"/>; a jump to a mark still waiting is dropped.</summary>
    public void SeekTo(long frame)
    {
        if (_tape == null) return;
        _markWanted = 0;
        _tape.SeekTo(Math.Clamp(frame, 1, _tape.Length));
        _credit = 0;
    }

    /// <summary>"/ 3:05   1×   PLAYING   FIELD CAMERA", beside the clock ("1:23"; paused, to the frame: "1:23.45").</summary>
    public string StatusLine()
    {
        if (_tape == null) return "";
        string speed = Speeds[_speed] switch { 0.25f => "¼×", 0.5f => "½×", var s => s.ToString(CultureInfo.InvariantCulture) + "×" };
        string finding = _markWanted != 0 ? "   FINDING THE POINTS…" : "";
        return $"/ {Time(_tape.Length, false)}   {speed}   {(_paused ? "PAUSED" : "PLAYING")}   {ViewNames[(int)_view]}{finding}";
    }

    private static string Time(long frames, bool toTheFrame)
    {
        double s = frames * HeadlessHost.FrameTime;
        return toTheFrame ? string.Create(CultureInfo.InvariantCulture, $"{(int)s / 60}:{s % 60:00.00}")
            : string.Create(CultureInfo.InvariantCulture, $"{(int)s / 60}:{(int)s % 60:00}");
    }
}
