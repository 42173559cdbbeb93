using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;

namespace BackKick.Game.Bots;

/// <summary>
/// Drives the whole game like a person: presses the menu's inputs to choose the mode, the
/// camera view and the minutes and to start (steering from whatever the menu shows, which is
/// what it was last left with), presses shoot on the pre-game screen, then lets two bots play.
/// It reports each finished match in one line and, after the asked number of matches, quits
/// once the menu is back. Its <see cref="AutoplayPlan"/> can add a pause and
/// rematches (Autoplay.Plan.cs).
/// </summary>
/// <remarks>
/// A match is finished when its winner banner has shown and then the record goes (the road to
/// the menu) or is replaced (a rematch); a match left through the pause panel is not reported.
/// Only frames of play count: in paused frames the bots are not asked, so a pause changes
/// neither their play nor the frame count.
/// </remarks>
public sealed partial class Autoplay : IInputSource
{
    /// <summary>Frames between two menu presses: longer than the menu's 0.25 s move lock.</summary>
    public const int PressGap = 18;
    /// <summary>The menu's first press comes this many frames after it opens.</summary>
    public const int MenuStart = 40;
    /// <summary>
    /// The start press comes this many frames after the choice's own presses would have come at
    /// the menu's old pace (20 frames apart, from the defaults, the player-2 row skipped), so every
    /// match starts on the same frame of its menu, however the menu opened.
    /// </summary>
    private const int OldPressGap = 20;

    private readonly World _world;
    private readonly int _mode, _view, _minutes;
    private readonly int? _matches;
    private readonly Action<string>? _matchLine;
    private readonly PlayerBot _blue, _red;
    private readonly long _startFrame;

    private int _loadSeen = -1;
    private long _sceneFrames;
    private bool _startPressed;
    private int _matchesPlayed;
    private InfoHolder? _record;
    private bool _ended;
    private int _lastBlue, _lastRed;
    private string _lastView = "";
    private readonly System.Text.StringBuilder _line = new(160);

    public int MatchesPlayed => _matchesPlayed;

    public Autoplay(World world, int mode, int view, int minutes, int? matches, Action<string>? matchLine, AutoplayPlan? plan = null)
    {
        _world = world;
        _plan = plan ?? new AutoplayPlan();
        _mode = mode;
        _view = view;
        _minutes = minutes;
        _matches = matches;
        _matchLine = matchLine;
        _blue = new PlayerBot(world, 0, world.Random.Seed);
        _red = new PlayerBot(world, 1, world.Random.Seed);
        int choicePresses = _mode + (ModeRules.Of(_mode).BirdsEyeOnly ? 0 : _view) + (_minutes - 1) + 3;
        _startFrame = MenuStart + (long)choicePresses * OldPressGap;
    }

    public void Feed(long frame, InputState input)
    {
        var scenes = _world.Scenes;
        if (scenes.LoadCount != _loadSeen)
        {
            _loadSeen = scenes.LoadCount;
            _sceneFrames = 0;
            _startPressed = false;
        }
        if (_world.Clock.FramePaused)
        {
            if (scenes.ActiveSceneName != Names.ArenaScene) return;
            WatchRecord();
            Paused(input);
            return;
        }
        _sceneFrames++;
        switch (scenes.ActiveSceneName)
        {
            case Names.MainMenuScene: Menu(input); break;
            case Names.PreGameScene:
                if (_sceneFrames > 100) input.HoldButton(InputNames.P1Shoot); // time to read the instruction
                break;
            case Names.ArenaScene:
                Arena(frame, input);
                break;
        }
    }

    private void Menu(InputState input)
    {
        if (_matches is { } n && _matchesPlayed >= n)
        {
            _world.Device.Quit();
            return;
        }
        if (_startPressed || _sceneFrames < MenuStart) return;
        var menu = _world.Objects.First<MainMenu>();
        if (menu == null) return;
        var (row, axis, step) = NextMenuPress(menu);
        if (row == StartRow)
        {
            if (_sceneFrames < _startFrame) return;
            _startPressed = true;
            input.HoldButton(InputNames.P1Shoot);
            return;
        }
        if ((_sceneFrames - MenuStart) % PressGap != 0) return;
        input.SetAxis(axis, step);
    }

    private const int StartRow = 4;

    /// <summary>
    /// The press that brings the menu nearer the wanted choice: first the mode, then the camera
    /// view, then the minutes (each on its own row; the player-2 row is left as it is), then the
    /// start row. On the start row with everything chosen: the start (row 4, no axis).
    /// </summary>
    private (int row, string axis, float step) NextMenuPress(MainMenu menu)
    {
        int wantedRow;
        float change = 0f;
        if (menu.SelectedMode != _mode)
        {
            wantedRow = 0;
            change = (_mode - menu.SelectedMode + GameModes.Count) % GameModes.Count <= GameModes.Count / 2 ? 1f : -1f;
        }
        else if (!ModeRules.Of(_mode).BirdsEyeOnly && menu.SelectedCamView != _view) (wantedRow, change) = (2, 1f);
        else if (menu.Minutes != _minutes) (wantedRow, change) = (3, MathF.Sign(_minutes - menu.Minutes));
        else wantedRow = StartRow;
        int row = menu.MenuIndex;
        if (row != wantedRow) return (-1, InputNames.Vertical, wantedRow > row ? -1f : 1f);
        return wantedRow == StartRow ? (StartRow, "", 0f) : (row, InputNames.Horizontal, change);
    }

    private void Arena(long frame, InputState input)
    {
        WatchRecord();
        if (_record != null)
        {
            _lastBlue = _record.p1Score;
            _lastRed = _record.p2Score;
            _lastView = _record.cameraMode ?? "";
            if (_world.Find<goalScroll>(Names.GoalUI) is { end: true }) _ended = true;
        }
        _blue.Feed(frame, input);
        _red.Feed(frame, input);
        InPlay(input);
    }

    /// <summary>Reports the match when its record goes or is replaced after its winner banner.</summary>
    private void WatchRecord()
    {
        var info = _world.InfoHolder();
        if (_record != null && info != _record)
        {
            if (_ended) Report();
            _record = null;
            _ended = false;
        }
        if (info != null) _record = info;
    }

    private void Report()
    {
        _matchesPlayed++;
        string result = _lastBlue > _lastRed ? "BLUE WINS" : _lastRed > _lastBlue ? "RED WINS" : "DRAW";
        // Built in a kept builder: the line itself is the one thing a match's end allocates.
        var line = _line.Clear().Append("match ").Append(_matchesPlayed).Append(": mode=").Append(GameModes.Names[_mode])
            .Append(" view=").Append(_lastView).Append(" minutes=").Append(_minutes).Append(" blue=").Append(_lastBlue)
            .Append(" red=").Append(_lastRed).Append(" result=").Append(result).Append(" frames=").Append(_sceneFrames);
        _matchLine?.Invoke(line.ToString());
    }
}
