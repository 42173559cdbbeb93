using System.Diagnostics;
using System.Net;
using BackKick.App;
using BackKick.Engine;
using BackKick.Game;

namespace BackKick.Tests.Net;

/// <summary>
/// Two games in this process playing each other through LiteNetLib on 127.0.0.1 or ::1 (an
/// ephemeral port), directly or through a <see cref="LineRelay"/> that makes the line bad.
/// </summary>
public sealed class NetPair : IDisposable
{
    public const string Code = "K7Q-M3P";

    public sealed class Side
    {
        public required World World { get; init; }
        public required FrameLoop Loop { get; init; }
        public required LockstepSession Session { get; init; }
        public required NetGame Game { get; init; }
        public required List<string> Lines { get; init; }
        /// <summary>The session has ended and the world went back to the menu.</summary>
        public bool Ended => Game.HandedBack;
    }

    public Side Host { get; }
    public Side Guest { get; private set; }
    public LineRelay? Relay { get; }
    /// <summary>Real seconds of play each <see cref="RunUntil"/> step stands for (null: one frame a step, as fast as it goes).</summary>
    public float? DrawnFrameSeconds { get; set; }
    /// <summary>Steps of <see cref="RunUntil"/> with <see cref="DrawnFrameSeconds"/>, per side (host, guest).</summary>
    public (long host, long guest) Draws { get; private set; }

    private readonly SessionOptions? _guestGame;
    private readonly int _seed;
    private readonly int? _delay;
    private readonly int _rejoinSeconds;

    public NetPair(SessionOptions? hostGame = null, SessionOptions? guestGame = null, int seed = 1, int? delay = 4,
        LineRelay.Faults? line = null, IPAddress? address = null, int rejoinSeconds = LockstepSession.RejoinSeconds)
    {
        (_guestGame, _seed, _delay, _rejoinSeconds) = (guestGame, seed, delay, rejoinSeconds);
        var hw = Build(hostGame, seed);
        var hs = LockstepSession.Host(Setup(hw.rig.World, guestGame == null, delay, rejoinSeconds), 0, TimeSpan.FromSeconds(20), Code);
        Host = MakeSide(hw, hs);
        address ??= IPAddress.Loopback;
        if (line != null) Relay = new LineRelay(hs.Port, line, seed);
        Guest = JoinGuest(new IPEndPoint(address, Relay?.Port ?? hs.Port));
    }

    private Side JoinGuest(IPEndPoint to)
    {
        var gw = Build(_guestGame, _seed);
        var gs = LockstepSession.Join(Setup(gw.rig.World, _guestGame == null, _delay, _rejoinSeconds), to, Code, TimeSpan.FromSeconds(20));
        return MakeSide(gw, gs);
    }

    /// <summary>A new game on the guest's side (its old one is dropped) joins the host again.</summary>
    public void Rejoin()
    {
        Guest.Session.Dispose();
        Guest = JoinGuest(new IPEndPoint(IPAddress.Loopback, Relay?.Port ?? Host.Session.Port));
    }

    public IReadOnlyList<string> HostLines => Host.Lines;
    public IReadOnlyList<string> GuestLines => Guest.Lines;

    /// <summary>One machine: its loop plays the network game, and its world plays on alone once the session ends.</summary>
    private static Side MakeSide((GameRig rig, List<string> lines) built, LockstepSession session)
    {
        var (rig, lines) = built;
        var game = new NetGame(session, rig.World, playsOnAlone: true);
        rig.Host.Loop.Input = game;
        return new Side { World = rig.World, Loop = rig.Host.Loop, Session = session, Game = game, Lines = lines };
    }

    private static (GameRig rig, List<string> lines) Build(SessionOptions? options, int seed)
    {
        var lines = new List<string>();
        return (GameRig.Boot((options ?? new SessionOptions()) with { MatchLine = lines.Add }, seed: seed), lines);
    }

    private static NetSetup Setup(World w, bool guestIsPerson, int? delay, int rejoinSeconds) => new()
    {
        GameVersion = ReplayFiles.GameVersion,
        Roles = NetPlay.Roles(w.Input.Map, guestIsPerson),
        Seed = w.Random.Seed,
        Delay = delay,
        RejoinSeconds = rejoinSeconds,
        GameHash = () => NetPlay.GameHash(w),
        Log = w.Device.Log.Log,
    };

    /// <summary>Waits (bounded) until both sides play.</summary>
    public bool Connect(double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Session.Poll();
            Guest.Session.Poll();
            if (Host.Session.State == NetState.Playing && Guest.Session.State == NetState.Playing) return true;
            if (Host.Session.State == NetState.Ended || Guest.Session.State == NetState.Ended) return false;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>
    /// Steps both sides until <paramref name="done"/> holds, both games quit, or a frame or time
    /// limit; true when <paramref name="done"/> held.
    /// </summary>
    public bool RunUntil(Func<bool> done, long maxFrames, double seconds = 240)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (done()) return true;
            bool hostQuit = Host.World.Device.QuitRequested, guestQuit = Guest.World.Device.QuitRequested;
            if (hostQuit && guestQuit) return done();
            if (Host.World.Clock.FrameCount > maxFrames && Guest.World.Clock.FrameCount > maxFrames) return done();
            bool moved = false;
            if (!hostQuit) moved |= StepSide(Host, host: true);
            if (!guestQuit) moved |= StepSide(Guest, host: false);
            if (!moved) Thread.Sleep(1);
        }
        return false;
    }

    private bool StepSide(Side s, bool host)
    {
        bool ended = s.Ended;
        if (DrawnFrameSeconds is not { } drawn) return s.Loop.Tick(HeadlessHost.FrameTime) == FrameReady.Play || s.Ended != ended;
        // a drawn frame of the window: the frames its time calls for; frames owed to a wait for the other machine are made up at once (no time passes in here while it waits)
        int played = s.Loop.Advance(drawn, null, out _);
        Draws = host ? (Draws.host + 1, Draws.guest) : (Draws.host, Draws.guest + 1);
        var clock = Stopwatch.StartNew();
        while (s.Loop.FramesBehind >= 0.5 && !s.Ended && !s.World.Device.QuitRequested && clock.Elapsed.TotalSeconds < 5)
        {
            played += s.Loop.Advance(0f, null, out _);
            if (s.Loop.FramesBehind >= 0.5) Thread.Sleep(0);
        }
        return played > 0 || s.Ended != ended;
    }

    public void Dispose()
    {
        Host.Session.Dispose();
        Guest.Session.Dispose();
        Relay?.Dispose();
    }
}
