using System.Globalization;
using BackKick.Engine;
using BackKick.Game.Replays;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The REPLAYS screen's list: the kept matches, newest first, with mode, date, score and length
/// (each file read and checked when the screen opens). Up/down choose, a kick or Enter opens the
/// chosen one in the theatre, Escape goes back to the menu. A file that cannot be played says
/// why on the screen; one from another version of the game says so, and a second press plays it
/// as far as it goes.
/// </summary>
public sealed class ReplayShelf : Component
{
    public const int Rows = 10;
    public string? folder;
    public UIText[] rows = [];
    public UIText? message;
    public UIText? empty;
    public GameObject? page;
    public UIPanel? marker;
    public ReplayTheatre? theatre;

    private readonly List<MatchTape> _tapes = new();
    private int _row, _top;
    private MatchTape? _warned;
    private double _lockUntil;

    public IReadOnlyList<MatchTape> Tapes => _tapes;
    public int Row => _row;
    public bool IsShowing => page != null && page.ActiveSelf;

    protected override void Start()
    {
        if (folder != null)
            foreach (string path in KeptMatches.List(folder).Take(KeptMatches.Count * 2)) _tapes.Add(MatchTape.Load(path));
        if (empty != null) empty.Text = _tapes.Count > 0 ? "" : folder == null ? "THIS RUN KEEPS NO MATCHES" : "NO MATCHES KEPT YET: PLAY ONE AND IT SHOWS HERE";
        Show();
    }

    /// <summary>Back from the theatre: the list as it was left.</summary>
    public void Show()
    {
        page?.SetActive(true);
        Write();
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        if (Input.GetButtonDown(InputNames.MenuBack)) { Back(); return; }
        if (Input.GetButtonDown(InputNames.P1Shoot) || Input.GetButtonDown(InputNames.P2Shoot) || Input.GetButtonDown(InputNames.Enter)) { Open(); return; }
        if (Clock.RealTime < _lockUntil) return;
        float v = Input.GetAxisRaw(InputNames.Vertical);
        if (v < 0) Down();
        else if (v > 0) Up();
    }

    public void Up() => Move(-1);
    public void Down() => Move(+1);

    private void Move(int by)
    {
        if (_tapes.Count == 0) return;
        _row = Math.Clamp(_row + by, 0, _tapes.Count - 1);
        _lockUntil = Clock.RealTime + SettingsMenu.MoveRepeat;
        _warned = null;
        World.PlaySound(Assets.GameSounds.MenuMove);
        Write();
    }

    public void Back() => World.RequestScene(Names.MainMenuScene, destroyOnLoad: true);

    /// <summary>Opens the chosen match; a fault is shown instead, another version only after a second press.</summary>
    public void Open()
    {
        if (_row >= _tapes.Count || theatre == null) return;
        var tape = _tapes[_row];
        if (tape.Fault != null)
        {
            Say("THIS FILE CANNOT BE PLAYED: " + tape.Fault.ToUpperInvariant());
            return;
        }
        if (tape.OtherVersion && _warned != tape)
        {
            _warned = tape;
            Say($"RECORDED WITH BACKKICK {tape.Header!.GameVersion.ToUpperInvariant()}: IT MAY PLAY OUT DIFFERENTLY. PRESS AGAIN TO PLAY IT AS FAR AS IT GOES");
            return;
        }
        _warned = null;
        page?.SetActive(false);
        World.PlaySound(Assets.GameSounds.MenuSelect);
        theatre.Open(tape, this);
    }

    private void Say(string text)
    {
        if (message != null) message.Text = text;
    }

    private void Write()
    {
        _top = Math.Clamp(_row - Rows / 2, 0, Math.Max(0, _tapes.Count - Rows));
        for (int i = 0; i < rows.Length; i++)
        {
            int index = _top + i;
            rows[i].Text = index < _tapes.Count ? Line(_tapes[index]) : "";
            rows[i].Color = index < _tapes.Count && _tapes[index].Fault != null ? new Color(1f, 0.55f, 0.5f) : new Color(0.96f, 0.97f, 1f);
        }
        if (marker != null)
        {
            marker.GameObject.SetActive(_tapes.Count > 0);
            if (_row - _top < rows.Length) marker.GameObject.LocalPosition = rows[_row - _top].GameObject.LocalPosition;
        }
        Say(_tapes.Count > 0 && _tapes[_row].CutShort ? "THIS MATCH WAS CUT SHORT: IT PLAYS AS FAR AS IT WAS KEPT" : "");
    }

    /// <summary>"SOCCER   2026-01-05 14:22   2 : 1   3:05", or the file's name and what is wrong.</summary>
    public static string Line(MatchTape tape)
    {
        string name = Path.GetFileName(tape.Path);
        if (tape.Fault != null || tape.Header == null) return "DAMAGED   " + name.ToUpperInvariant();
        string mode = ModeRules.Of(MatchOpening.ModeOf(tape.Header)).Name;
        string date = tape.Header.Start?[MatchOpening.Date] ?? "";
        string score = KeptMatches.ScoreOf(name) is var (b, r) ? $"{b} : {r}" : "– : –";
        long seconds = (long)(tape.Frames * HeadlessHost.FrameTime);
        string length = string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
        string note = tape.OtherVersion ? "   OTHER VERSION" : "";
        return $"{mode,-10}   {date}   {score}   {length}{note}";
    }
}
