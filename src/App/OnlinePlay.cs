using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using BackKick.Engine;
using BackKick.Engine.Raylib;
using BackKick.Game;
using BackKick.Game.Online;
using BackKick.Game.Settings;

namespace BackKick.App;

/// <summary>
/// The window's network play, behind the menu's PLAY ONLINE screen: hosting (every address of
/// this machine, the game's port or any free one, a new room code and seed), joining (a typed
/// address, or a game found by asking <see cref="GameSettings.DiscoveryTarget"/>), and the
/// network game itself. Once the two machines play, a new world with the session's seed and
/// platform and this machine's own keys, volumes and window (every other setting at its
/// default, so both menus start alike) gets the window; when the game ends the window goes
/// back to the menu, with the reason on it. A guest whose connection dropped joins again by
/// itself, for as long as the host holds the match.
/// </summary>
public sealed class OnlinePlay(LaunchOptions options, SettingsKeeper keeper, TextWriter stdout) : IOnlinePlay, IDisposable
{
    private static readonly long RetryEvery = 2 * Stopwatch.Frequency;
    private LockstepSession? _session;
    private NetDiscovery? _discovery;
    private string[] _lines = [];
    private IReadOnlyList<FoundGame> _found = [];
    private int _refusals, _left, _foundVersion = -1;
    private IPEndPoint? _joinedAt;
    private long _rejoinUntil, _nextTry;
    private Active? _net;

    /// <summary>The network game in the window: its world, loop, session and texts.</summary>
    private sealed record Active(World World, FrameLoop Loop, NetGame Game, NetStatusText Status, bool Hosting, MemoryStream Memory);

    /// <summary>The port a host opens (0: any free one) and the one discovery asks on; the game's own unless tests say otherwise.</summary>
    public int HostPort { get; init; } = LockstepSession.DefaultPort;
    public int DiscoveryPort { get; init; } = LockstepSession.DefaultPort;
    /// <summary>The network game's world while one plays.</summary>
    public World? NetWorld => _net?.World;
    public WindowHost? Window { get; set; }
    public World? Local { get; set; }
    public FrameLoop? LocalLoop { get; set; }

    public OnlineState State { get; private set; }
    public IReadOnlyList<string> Lines => _lines;
    public int Version { get; private set; }
    public IReadOnlyList<FoundGame> Found => _found;
    public string LastAddress { get; private set; } = "";
    public string LastCode { get; private set; } = "";

    private void Say(params string[] lines)
    {
        _lines = lines;
        Version++;
    }

    private NetSetup Setup(int seed) => new()
    {
        GameVersion = ReplayFiles.GameVersion,
        Roles = NetPlay.Roles(Local!.Input.Map, guestUsesPlayerOneKeys: true),
        Seed = seed,
        Platform = (byte)options.Platform,
        GameHash = () => _net is { } n ? NetPlay.GameHash(n.World) : 0UL,
        Log = line => (_net?.World ?? Local!).Device.Log.Log(line),
    };

    public void Host()
    {
        Cancel();
        int seed = RandomNumberGenerator.GetInt32(int.MaxValue);
        try { _session = LockstepSession.Host(Setup(seed), HostPort, TimeSpan.FromHours(12), RoomCode.New()); }
        catch (IOException)
        {
            // the game's port is taken (another game on this machine): any free one, shown
            try { _session = LockstepSession.Host(Setup(seed), 0, TimeSpan.FromHours(12), RoomCode.New()); }
            catch (IOException e) { Say($"could not open a port: {e.Message}"); return; }
        }
        State = OnlineState.Hosting;
        (_refusals, _left) = (0, 0);
        SayHosting("waiting for a player to join…");
    }

    private void SayHosting(string what)
    {
        var s = _session!;
        Say("THIS MACHINE  " + string.Join("   ", NetPlay.LocalAddresses().Take(3)),
            $"PORT  {s.Port}  (UDP)",
            "ROOM CODE  " + s.Code,
            what,
            s.LastRefusal is { } r ? $"refused {s.Refusals} so far, the last: {r}" : "");
    }

    public void Join(string address, string code)
    {
        Cancel();
        (LastAddress, LastCode) = (address, code);
        if (NetAddress.TryParse(address, LockstepSession.DefaultPort, out string host, out int port) is { } fault) { Say(fault); return; }
        if (RoomCode.Normalize(code) == null) { Say($"the room code has {RoomCode.Length} letters and digits, such as K7Q-M3P"); return; }
        try { _joinedAt = new IPEndPoint(NetAddress.Resolve(host), port); }
        catch (System.Net.Sockets.SocketException) { Say($"no machine is called '{host}'"); return; }
        _rejoinUntil = 0;
        StartJoining();
    }

    private void StartJoining()
    {
        try { _session = LockstepSession.Join(Setup(options.Seed), _joinedAt!, LastCode, TimeSpan.FromSeconds(10)); }
        catch (IOException e) { Say($"could not open a port: {e.Message}"); return; }
        State = OnlineState.Joining;
        Say(_rejoinUntil != 0 ? $"the connection dropped; joining {NetAddress.Show(_joinedAt!)} again…" : $"joining {NetAddress.Show(_joinedAt!)}…");
    }

    public void Look()
    {
        if (_discovery != null) return;
        var target = IPAddress.TryParse(keeper.Current.DiscoveryTarget, out var t) ? t : IPAddress.Broadcast;
        try { _discovery = new NetDiscovery(target, DiscoveryPort); }
        catch (IOException) { }
    }

    public void Cancel()
    {
        _session?.Dispose();
        _session = null;
        _discovery?.Dispose();
        _discovery = null;
        _foundVersion = -1;
        _rejoinUntil = 0;
        if (_found.Count > 0) _found = [];
        State = OnlineState.Idle;
        Say();
    }

    public void Poll()
    {
        if (_discovery != null)
        {
            _discovery.Poll(Local!.Device.Log.Log);
            if (_discovery.Version != _foundVersion)
            {
                _foundVersion = _discovery.Version;
                _found = _discovery.Hosts.Select(h => new FoundGame(h.Name, NetAddress.Show(h.EndPoint), h.HasRoom || h.AwaitsRejoin)).ToList();
                Version++;
            }
        }
        if (_session == null)
        {
            if (_rejoinUntil != 0 && Stopwatch.GetTimestamp() >= _nextTry) Retry();
            return;
        }
        _session.Poll();
        if (_session.State == NetState.Playing) { Begin(); return; }
        if (_session.State == NetState.Ended)
        {
            string reason = _session.EndReason ?? "the connection ended";
            _session.Dispose();
            _session = null;
            if (_rejoinUntil != 0) { _nextTry = Stopwatch.GetTimestamp() + RetryEvery; return; }
            State = OnlineState.Idle;
            Say(reason);
            return;
        }
        if (State == OnlineState.Hosting && (_session.Refusals != _refusals || _session.GuestsLeft != _left))
        {
            (_refusals, _left) = (_session.Refusals, _session.GuestsLeft);
            SayHosting(_left > 0 ? "a player left before the game began; waiting for a player…" : "waiting for a player to join…");
        }
    }

    /// <summary>A guest whose connection dropped tries again every two seconds while the host holds the match.</summary>
    private void Retry()
    {
        if (Stopwatch.GetTimestamp() > _rejoinUntil)
        {
            _rejoinUntil = 0;
            State = OnlineState.Idle;
            Say("the connection dropped and the host could not be reached again");
            return;
        }
        StartJoining();
    }

    /// <summary>The two machines play: the network game gets the window.</summary>
    private void Begin()
    {
        var session = _session!;
        _session = null;
        _discovery?.Dispose();
        _discovery = null;
        bool hosting = session.Role == NetRole.Host;
        var own = keeper.Current.Clone();
        own.Player2 = PlayerTwo.Human;
        own.Menu = MenuChoice.Default;
        var (world, game) = NetRun.Build(options with { Seed = session.Seed, Platform = (Platform)session.Platform }, own, stdout);
        world.Device.OwnView = true;
        var net = new NetGame(session, world, playsOnAlone: true, ended: reason => Ended(session, reason));
        var memory = new MemoryStream(capacity: 4 << 20);
        var loop = new FrameLoop(world)
        {
            Input = net,
            Recorder = new ReplayRecorder(memory, ReplayHeader.For(world.Input.Map, ReplayFiles.GameVersion, session.Seed, (Platform)session.Platform,
                CommandLine.RecordedArguments([], PlayerTwo.Human, MenuChoice.Default)),
                ownsStream: false, name: "the network replay"),
        };
        _net = new Active(world, loop, net, new NetStatusText(world.Input, session), hosting, memory);
        State = OnlineState.Idle;
        _rejoinUntil = 0;
        Say();
        Window?.SwitchTo(world, loop, () => world.Scenes.LoadNow(game.FirstScene));
    }

    /// <summary>The network game is over: back to the menu with the reason, or (a guest that dropped) joining again.</summary>
    private void Ended(LockstepSession session, string reason)
    {
        var net = _net!;
        net.Loop.Recorder?.Close(ReplayEnding.Ended, null);
        if (session.Desynced) NetRun.SaveForDiagnosis(net.Memory, null, net.Hosting, Console.Error);
        session.Dispose();
        _net = null;
        if (session.CanRejoin && _joinedAt != null)
        {
            _rejoinUntil = Stopwatch.GetTimestamp() + LockstepSession.RejoinSeconds * Stopwatch.Frequency;
            _nextTry = 0;
            State = OnlineState.Joining;
            Say($"the connection dropped ({reason}); joining again…");
        }
        keeper.Notice = "ONLINE: " + reason;
        Local!.Scenes.Load(Names.MainMenuScene);
        Window?.SwitchTo(Local, LocalLoop!);
    }

    /// <summary>The window's corner while a network game plays (null otherwise).</summary>
    public string? Mark() => _net is { } n && !n.Game.HandedBack
        ? n.Status.Line(waiting: !n.Hosting && n.World.Scenes.ActiveSceneName is Names.MainMenuScene or Names.PreGameScene) : null;

    public string? Notice() => _net is { } n && !n.Game.HandedBack ? n.Status.Notice() : null;

    public ViewRect? View(ViewRect viewport) => _net is { } n ? NetRun.OwnView(viewport, n.Hosting) : viewport;

    public void Dispose()
    {
        Cancel();
        _net?.Game.Session.Dispose();
    }
}
