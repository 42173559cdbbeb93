using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;

namespace BackKick.Game.Bots;

/// <summary>
/// Drives the whole game like a person: presses the menu's inputs to choose the mode, the
/// camera view and the minutes and to start, presses shoot on the pre-game screen, then lets
/// two bots play. It reports each finished match in one line and, after the asked number of
/// matches, quits once the menu is back. Its <see cref="AutoplayPlan"/> can add a pause and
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
    public const int PressGap = 20;

    private readonly World _world;
    private readonly int _mode, _view, _minutes;
    private readonly int? _matches;
    private readonly Action<string>? _matchLine;
    private readonly PlayerBot _blue, _red;
    private readonly List<(string name, float axis)> _menuScript = new();

    private int _loadSeen = -1;
    private long _sceneFrames;
    private int _scriptIndex;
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
        BuildMenuScript();
    }

    private void BuildMenuScript()
    {
        for (int i = 0; i < _mode; i++) _menuScript.Add((InputNames.Horizontal, 1f));
        _menuScript.Add((InputNames.Vertical, -1f));
        if (!ModeRules.Of(_mode).BirdsEyeOnly) for (int i = 0; i < _view; i++) _menuScript.Add((InputNames.Horizontal, 1f));
        _menuScript.Add((InputNames.Vertical, -1f));
        for (int i = 1; i < _minutes; i++) _menuScript.Add((InputNames.Horizontal, 1f));
        _menuScript.Add((InputNames.Vertical, -1f));
        _menuScript.Add((InputNames.P1Shoot, 0f));
    }

    public void Feed(long frame, InputState input)
    {
        var scenes = _world.Scenes;
        if (scenes.LoadCount != _loadSeen)
        {
            _loadSeen = scenes.LoadCount;
            _sceneFrames = 0;
            _scriptIndex = 0;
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
        long start = 40;
        if (_sceneFrames < start || (_sceneFrames - start) % PressGap != 0) return;
        if (_scriptIndex >= _menuScript.Count) return;
        var (name, axis) = _menuScript[_scriptIndex++];
        if (axis != 0f) input.SetAxis(name, axis);
        else input.HoldButton(name);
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
