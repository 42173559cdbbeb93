using System.Diagnostics;
using BackKick.App;
using BackKick.Engine;
using BackKick.Game;

namespace BackKick.Tests.Net;

/// <summary>Two games in this process playing each other through LiteNetLib on 127.0.0.1 (an ephemeral port).</summary>
public sealed class NetPair : IDisposable
{
    public sealed class Side
    {
        public required World World { get; init; }
        public required FrameLoop Loop { get; init; }
        public required LockstepSession Session { get; init; }
        public required NetGame Game { get; init; }
        /// <summary>The session has ended and the world went back to the menu.</summary>
        public bool Ended => Game.HandedBack;
    }

    public Side Host { get; }
    public Side Guest { get; }

    public NetPair(SessionOptions? hostGame = null, SessionOptions? guestGame = null, int seed = 1, int? delay = 4, int latencyMs = 0, int lossPercent = 0)
    {
        var hostLines = new List<string>();
        var guestLines = new List<string>();
        var hw = Build(hostGame, seed, hostLines);
        var gw = Build(guestGame, seed, guestLines);
        var hs = LockstepSession.Host(Setup(hw.World, guestGame == null, delay, latencyMs, lossPercent), 0, TimeSpan.FromSeconds(10));
        var gs = LockstepSession.Join(Setup(gw.World, guestGame == null, delay, latencyMs, lossPercent), "127.0.0.1", hs.Port, TimeSpan.FromSeconds(10));
        Host = MakeSide(hw, hs);
        Guest = MakeSide(gw, gs);
        _hostLines = hostLines;
        _guestLines = guestLines;
    }

    private readonly List<string> _hostLines, _guestLines;
    public IReadOnlyList<string> HostLines => _hostLines;
    public IReadOnlyList<string> GuestLines => _guestLines;

    /// <summary>One machine: its loop plays the network game, and its world plays on alone once the session ends.</summary>
    private static Side MakeSide(GameRig rig, LockstepSession session)
    {
        var game = new NetGame(session, rig.World, playsOnAlone: true);
        rig.Host.Loop.Input = game;
        return new Side { World = rig.World, Loop = rig.Host.Loop, Session = session, Game = game };
    }

    private static GameRig Build(SessionOptions? options, int seed, List<string> lines)
        => GameRig.Boot((options ?? new SessionOptions()) with { MatchLine = lines.Add }, seed: seed);

    private static NetSetup Setup(World w, bool guestIsPerson, int? delay, int latency, int loss) => new()
    {
        GameVersion = ReplayFiles.GameVersion,
        Roles = NetPlay.Roles(w.Input.Map, guestIsPerson),
        Seed = w.Random.Seed,
        Delay = delay,
        SimulatedLatencyMs = latency,
        SimulatedLossPercent = loss,
        GameHash = () => NetPlay.GameHash(w),
    };

    /// <summary>Waits (bounded) until both sides play.</summary>
    public bool Connect(double seconds = 10)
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
            if (!hostQuit) moved |= StepSide(Host);
            if (!guestQuit) moved |= StepSide(Guest);
            if (!moved) Thread.Sleep(1);
        }
        return false;
    }

    private static bool StepSide(Side s)
    {
        bool ended = s.Ended;
        return s.Loop.Tick(HeadlessHost.FrameTime) == FrameReady.Play || s.Ended != ended;
    }

    public void Dispose()
    {
        Host.Session.Dispose();
        Guest.Session.Dispose();
    }
}
