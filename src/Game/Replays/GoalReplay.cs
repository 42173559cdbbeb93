using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Settings;

namespace BackKick.Game.Replays;

/// <summary>
/// Goal replays (the GOAL REPLAYS setting): after each goal or wicket, once its banner has run,
/// the last <see cref="BeforeFrames"/> frames before it (and <see cref="AfterFrames"/> after) play
/// again at half speed from a broadcast camera, with a "REPLAY" caption; either player's kick
/// skips the rest; then the countdown runs as it always does.
/// </summary>
/// <remarks>
/// A second world follows the match a few seconds behind: built where the match began (as a kept
/// match's, <see cref="MatchOpening"/>) on a worker while the arena comes in, then fed every frame
/// the game plays (as the loop's tap) from a ring, so it stands <see cref="BeforeFrames"/> behind.
/// At a point it stops there; once the banner is gone it plays on as the frame loop's interlude:
/// those frames are none of the game's, whose world stands still (no input read or recorded, no
/// clock, no physics), so the match plays out, and records, the same with the setting on or off.
/// Modes without a banner that restarts play (bowling, coin dozer) have no replays; a match that
/// starts with the setting off has none either. Network play leaves it off (the other machine
/// would not stand still with this one); headless runs leave it off unless a test attaches it.
/// Once warm, following and replaying allocate nothing.
/// </remarks>
public sealed partial class GoalReplay : IFrameTap, IFrameInterlude, IDisposable
{
    /// <summary>Four seconds before the point are shown again.</summary>
    public const int BeforeFrames = 240;
    /// <summary>And a little after it: the ball in the net, the banner setting out.</summary>
    public const int AfterFrames = 40;
    /// <summary>Frames of the match the replay world can fall behind by before it gives up on the match.</summary>
    public const int RingFrames = 1024;
    /// <summary>Frames the replay world plays at most per frame of the game while it catches up.</summary>
    public const int CatchUpPerFrame = 4;
    /// <summary>Frames of the match per frame of the replay: half speed.</summary>
    public const float Speed = 0.5f;

    private readonly SettingsKeeper _settings;
    private readonly InputFrame[] _ring;
    /// <summary>The match's start, as a kept match's file would begin (the replay world is built from it).</summary>
    private ReplayHeader? _header;
    private Task<FrameLoop>? _building;
    private RingInput _frames = new([]);
    private CancellationTokenSource? _cancel;
    /// <summary>Frames of the match the game has played (or is playing: its input is in the ring).</summary>
    private long _taken;
    private bool _following;
    private int _score, _blue;
    /// <summary>The last point was blue's.</summary>
    private bool _blueScored;
    private long _goal;
    private bool _pending, _bannerSeen, _replaying, _kickHeld;
    private double _credit;
    private long _end;
    private Stage? _stageBefore;

    public GoalReplay(SettingsKeeper settings, InputMap map)
    {
        _settings = settings;
        _ring = new InputFrame[RingFrames];
        for (int i = 0; i < _ring.Length; i++) _ring[i] = new InputFrame(map.Axes.Count, map.Buttons.Count);
    }

    /// <summary>Makes <paramref name="loop"/>'s matches show goal replays while the setting is on (told of its frames beside any tap it has).</summary>
    public static GoalReplay Attach(FrameLoop loop, SettingsKeeper settings)
    {
        var replay = new GoalReplay(settings, loop.World.Input.Map);
        loop.Tap = FrameTaps.Both(loop.Tap, replay);
        loop.Interlude = replay;
        return replay;
    }

    /// <summary>A replay is playing: the game's world stands still.</summary>
    public bool Replaying => _replaying;
    /// <summary>The match is being followed (its mode has replays and the setting was on when it began).</summary>
    public bool Following => _following;
    /// <summary>The replay world, once built (it stands <see cref="BeforeFrames"/> behind, or plays a replay).</summary>
    public World? Follower => FollowerLoop?.World;
    private FrameLoop? FollowerLoop => _building is { IsCompletedSuccessfully: true } building ? building.Result : null;
    /// <summary>The frame of the match the replay world stands at (0 before it is built).</summary>
    public long FollowerFrame => FollowerLoop != null ? _frames.Count : 0;
    /// <summary>The frame of the match after which the last point showed (0 for none yet).</summary>
    public long GoalFrame => _goal;
    /// <summary>Replays started so far, and of those skipped by a kick.</summary>
    public int Started { get; private set; }
    public int Skipped { get; private set; }

    // ---- following the match ----------------------------------------------------------

    public void Starting(FrameLoop loop, string? scene)
    {
        if (scene == null) return;
        Drop(loop.World);
        var world = loop.World;
        if (scene != Names.ArenaScene || !_settings.Current.GoalReplays || !HasReplays(world.Mode())) return;
        var header = ReplayHeader.For(world.Input.Map, MatchTape.GameVersion, world.Random.Seed, world.Device.Platform, []);
        header = header with { Start = loop.CaptureStart(header, MatchOpening.Entries(world, _settings.Player2, DateTime.UnixEpoch)) };
        _header = header;
        _following = true;
        (_taken, _score, _blue, _goal) = (0, 0, 0, 0);
        _frames = new RingInput(_ring);
    }

    /// <summary>Soccer, hockey and cricket: the modes whose points run a banner that restarts play.</summary>
    public static bool HasReplays(int mode) => mode is GameModes.Soccer or GameModes.Hockey or GameModes.Cricket;

    public void Played(World world, InputFrame played)
    {
        if (!_following || (_taken - _frames.Count >= RingFrames && !MakeRoom())) return;
        played.CopyTo(_ring[_taken % RingFrames]);
        _taken++;
        if (_taken == 1)
        {
            // the match's first frame builds the arena: the replay world does the same on a worker
            var (header, frames) = (_header!, _frames);
            _cancel = new CancellationTokenSource();
            var token = _cancel.Token;
            _building = Task.Run(() => Build(header, frames, token), token);
            return;
        }
        Follow(Target, CatchUpPerFrame);
    }

    /// <summary>Where the replay world is to stand: <see cref="BeforeFrames"/> behind the game, or where the replay of a point begins.</summary>
    private long Target => _pending ? _goal - BeforeFrames : _taken - 1 - BeforeFrames;

    /// <summary>
    /// The ring is full (a game far faster than real time, headless, or a point whose banner
    /// never goes): the replay world plays its oldest frame first, once built (waiting for it);
    /// one held at a point that far back gives up on the match.
    /// </summary>
    private bool MakeRoom()
    {
        if (!Built()) return false;
        Follow(Math.Min(Target, _taken - RingFrames + 1), int.MaxValue);
        if (_taken - _frames.Count < RingFrames) return true;
        _following = false;
        return false;
    }

    /// <summary>Waits for the replay world's build if it is still going; false (and the match is not followed) if it failed.</summary>
    private bool Built()
    {
        if (_building == null) return false;
        try { _building.Wait(); }
        catch (AggregateException) { }
        if (_building.IsCompletedSuccessfully) return true;
        _following = false;
        return false;
    }

    private static FrameLoop Build(ReplayHeader header, RingInput frames, CancellationToken token)
    {
        var loop = MatchOpening.Build(header);
        loop.CollectsAfterBuild = false;
        loop.Input = frames;
        token.ThrowIfCancellationRequested();
        loop.Tick(HeadlessHost.FrameTime); // the first frame: the arena is built here, off the game's thread
        return loop;
    }

    /// <summary>Plays the replay world on towards <paramref name="frame"/>, at most <paramref name="most"/> frames now (none while it is being built).</summary>
    private void Follow(long frame, int most)
    {
        if (_building is not { IsCompletedSuccessfully: true } building) return;
        var loop = building.Result;
        for (int i = 0; i < most && _frames.Count < Math.Min(frame, _taken); i++)
            if (loop.Tick(HeadlessHost.FrameTime) != FrameReady.Play) break;
    }

    /// <summary>Ends the following of a match (a scene is built, the run ends).</summary>
    private void Drop(World world)
    {
        if (_replaying) EndReplay(world, skipped: false);
        _following = _pending = _bannerSeen = false;
        _cancel?.Cancel();
        var building = _building;
        _building = null;
        _cancel = null;
        // a world still being built is let go once it is (its frames are never asked for again);
        // a build that failed is seen here, not left unobserved
        building?.ContinueWith(static b => _ = b.Exception, TaskScheduler.Default);
    }

    public void Dispose() => _cancel?.Cancel();

    /// <summary>The ring as the replay world's input: frame n of the match (from 1) in slot n − 1, with its frame time.</summary>
    private sealed class RingInput(InputFrame[] ring) : IFrameSource
    {
        /// <summary>Frames played so far.</summary>
        public long Count;

        public FrameReady Ready(ref float realDelta)
        {
            realDelta = ring[Count % ring.Length].RealDelta;
            return FrameReady.Play;
        }

        public InputFrame Take(World world, InputFrame local) => ring[Count % ring.Length];

        public void Played(World world) => Count++;
    }
}
