using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Settings;

namespace BackKick.Game.Replays;

/// <summary>
/// Keeps every match the run plays as a replay file in <see cref="KeptMatches"/>' folder. As the
/// frame loop's tap it starts a recording with the frame that builds the arena (with the start
/// state that frame begins from, see <see cref="MatchOpening"/>), writes each frame of the match
/// to a hidden temporary file, and ends it with the frame before the next scene is built (the
/// menu, a rematch's arena) or with the run: a match of at least <see cref="ShortestFrames"/> is
/// renamed into place under its kept name and the oldest beyond <see cref="KeptMatches.Count"/>
/// go; a shorter one is dropped. A frame costs a few bytes and no allocation. A folder that
/// cannot be written stops the keeping with one message; the game plays on.
/// </summary>
public sealed class MatchKeeper : IFrameTap, IDisposable
{
    /// <summary>Ten seconds: a match left sooner is not kept.</summary>
    public const int ShortestFrames = 600;
    /// <summary>A temporary file left this long ago by a run that was killed is removed.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromHours(1);

    private readonly string _folder;
    private readonly ReplayHeader _header;
    private readonly Func<DateTime> _now;
    private readonly Func<PlayerTwo> _player2;
    private readonly Action<string> _problem;
    private ReplayRecorder? _recorder;
    private FileStream? _stream;
    private string? _part;
    private DateTime _began;
    private int _mode, _blue, _red;
    private bool _broken;

    /// <param name="header">The run's header (version, seed, platform, input names); each match adds its start.</param>
    /// <param name="now">The local time (a match's file is named by when it began).</param>
    public MatchKeeper(string folder, ReplayHeader header, Func<DateTime> now, Func<PlayerTwo> player2, Action<string> problem)
    {
        _folder = folder;
        _header = header with { Options = [], FormatVersion = ReplayFormat.Version };
        _now = now;
        _player2 = player2;
        _problem = problem;
    }

    /// <summary>Matches kept so far by this run (the files' paths).</summary>
    public List<string> Kept { get; } = new();
    /// <summary>The temporary file of the match being written, if one is.</summary>
    public string? Writing => _part;

    public void Starting(FrameLoop loop, string? scene)
    {
        if (scene == null) return;
        Finish(loop.World);
        if (scene == Names.ArenaScene && !_broken) Begin(loop);
    }

    public void Played(World world, InputFrame played)
    {
        if (_recorder == null) return;
        _recorder.Write(world, played);
        if (world.InfoHolder() is { } info) (_blue, _red) = (info.p1Score, info.p2Score);
        if (_recorder.Failed) Abandon();
    }

    private void Begin(FrameLoop loop)
    {
        var world = loop.World;
        _began = _now();
        _mode = world.Mode();
        (_blue, _red) = (0, 0);
        try
        {
            Directory.CreateDirectory(_folder);
            _part = Path.Combine(_folder, "." + _began.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)
                + "-" + Guid.NewGuid().ToString("N")[..8] + KeptMatches.PartExtension);
            _stream = new FileStream(_part, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 4096);
            var header = _header with { Start = loop.CaptureStart(_header, MatchOpening.Entries(world, _player2(), _began)) };
            _recorder = new ReplayRecorder(_stream, header, ownsStream: true, name: _part);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail($"cannot keep matches in {_folder} ({e.Message}); this run keeps none");
        }
    }

    /// <summary>Ends the match being written (the run's end calls it too): kept when long enough, else dropped.</summary>
    public void Finish(World world)
    {
        if (_recorder == null || _part == null) return;
        long frames = _recorder.Frames;
        _recorder.Close(ReplayEnding.Ended, world.Physics.PoseHash());
        bool failed = _recorder.Failed;
        _recorder = null;
        _stream = null;
        string part = _part;
        _part = null;
        if (failed || frames < ShortestFrames)
        {
            TryDelete(part);
            return;
        }
        try
        {
            string name = KeptMatches.FileName(_began, ModeRules.Of(_mode).Name, _blue, _red);
            string target = Path.Combine(_folder, name);
            for (int n = 2; File.Exists(target); n++) target = Path.Combine(_folder, Path.GetFileNameWithoutExtension(name) + "-" + n + KeptMatches.Extension);
            File.Move(part, target, overwrite: false);
            Kept.Add(target);
            // the file just written tells the time on the folder's own clock
            KeptMatches.Rotate(_folder, File.GetLastWriteTimeUtc(target), StaleAfter);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(part);
            Fail($"cannot keep the match in {_folder} ({e.Message})");
        }
    }

    private void Abandon()
    {
        _recorder?.Close(ReplayEnding.Ended, null);
        _recorder = null;
        _stream = null;
        if (_part != null) TryDelete(_part);
        _part = null;
        _broken = true;
    }

    private void Fail(string message)
    {
        _stream?.Dispose();
        _stream = null;
        _recorder = null;
        if (_part != null) TryDelete(_part);
        _part = null;
        if (!_broken) _problem("replays: " + message);
        _broken = true;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Drops a match still being written without keeping it (as a killed run would leave it, minus the file).</summary>
    public void Dispose()
    {
        _recorder?.Close(ReplayEnding.Ended, null);
        _recorder = null;
    }
}
