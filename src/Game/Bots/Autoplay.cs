using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;

namespace BackKick.Game.Bots;

/// <summary>
/// Drives the whole game like a person: presses the menu's inputs to choose the mode, the
/// camera view and the minutes and to start, presses shoot on the pre-game screen, then lets
/// two bots play. It reports each finished match in one line and, after the asked number of
/// matches, quits once the menu is back.
/// </summary>
public sealed class Autoplay : IInputSource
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
    private bool _inMatch;
    private int _lastBlue, _lastRed;
    private string _lastView = "";

    public int MatchesPlayed => _matchesPlayed;

    public Autoplay(World world, int mode, int view, int minutes, int? matches, Action<string>? matchLine)
    {
        _world = world;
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
        var info = _world.InfoHolder();
        if (info != null)
        {
            _inMatch = true;
            _lastBlue = info.p1Score;
            _lastRed = info.p2Score;
            _lastView = info.cameraMode ?? "";
        }
        else if (_inMatch)
        {
            // The final banner removed the record: the match is over.
            _inMatch = false;
            _matchesPlayed++;
            string result = _lastBlue > _lastRed ? "BLUE WINS" : _lastRed > _lastBlue ? "RED WINS" : "DRAW";
            _matchLine?.Invoke($"match {_matchesPlayed}: mode={GameModes.Names[_mode]} view={_lastView} minutes={_minutes} blue={_lastBlue} red={_lastRed} result={result} frames={_sceneFrames}");
        }
        _blue.Feed(frame, input);
        _red.Feed(frame, input);
    }
}
