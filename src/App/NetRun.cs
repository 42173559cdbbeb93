using System.Globalization;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Settings;

namespace BackKick.App;

/// <summary>
/// A run of network play (--host or --join): connects, sets the game up with the host's seed
/// and platform, plays it in lockstep headless or in the window, and reports. Both machines
/// play with the default settings (the menus must start alike on both); each records its run
/// in memory and saves it when the two games part, for diagnosis.
/// </summary>
public static class NetRun
{
    /// <summary>How long a host waits for its guest, and a guest for the host.</summary>
    public static TimeSpan HostWait { get; set; } = TimeSpan.FromSeconds(120);
    public static TimeSpan JoinWait { get; set; } = TimeSpan.FromSeconds(10);

    public static int Run(LaunchOptions options, IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, bool handleSignals = false)
    {
        bool hosting = options.HostPort != null;
        var own = OwnSettings(options, stderr);
        var (game, session) = Build(options, own, stdout);
        World? hashed = null;
        var setup = new NetSetup
        {
            GameVersion = ReplayFiles.GameVersion,
            Roles = NetPlay.Roles(game.Input.Map, guestUsesPlayerOneKeys: options.AutoplayMode == null),
            Seed = options.Seed,
            Platform = (byte)options.Platform,
            GameHash = () => hashed is { } w ? NetPlay.GameHash(w) : 0UL,
            Log = line => (hashed ?? game).Device.Log.Log(line),
        };
        LockstepSession net;
        try
        {
            net = hosting
                ? LockstepSession.Host(setup, options.HostPort!.Value, HostWait, options.RoomCode ?? RoomCode.New())
                : LockstepSession.Join(setup, new System.Net.IPEndPoint(NetAddress.Resolve(options.JoinHost!), options.JoinPort), options.RoomCode, JoinWait);
        }
        catch (Exception e) when (e is IOException or ArgumentException or System.Net.Sockets.SocketException)
        {
            stderr.WriteLine($"backkick: network: {e.Message}");
            return 1;
        }
        using var _ = net;
        stderr.WriteLine(hosting
            ? $"network: waiting for a player on port {net.Port} (UDP, every address of this machine: {string.Join(", ", NetPlay.LocalAddresses())}); room code {net.Code}"
            : $"network: joining {NetAddress.Show(NetAddress.Resolve(options.JoinHost!), options.JoinPort)}");
        // bounded by the session's own time limits
        int refusals = 0;
        while (net.State == NetState.Connecting)
        {
            net.Poll();
            if (net.Refusals != refusals)
            {
                refusals = net.Refusals;
                stderr.WriteLine($"network: refused a player: {net.LastRefusal}; still waiting");
            }
            Thread.Sleep(2);
        }
        if (net.State != NetState.Playing)
        {
            stderr.WriteLine($"network: {net.EndReason}");
            return 1;
        }
        stderr.WriteLine($"network: connected as player {(hosting ? 1 : 2)}; input delay {net.Delay} frames");
        if (net.Seed != game.Random.Seed || net.Platform != (byte)game.Device.Platform)
        {
            options = options with { Seed = net.Seed, Platform = (Platform)net.Platform };
            (game, session) = Build(options, own, stdout);
        }
        hashed = game;
        game.Device.OwnView = !options.Headless;

        // headless, the run ends with the session; in the window it goes back to the menu and plays on alone
        var input = new NetGame(net, game, playsOnAlone: !options.Headless,
            ended: options.Headless ? null : reason => stderr.WriteLine($"network: {reason}"));
        // every network run keeps a replay: the file asked for, or one in memory saved if the games part
        var memory = options.Record == null ? new MemoryStream(capacity: 4 << 20) : null; // hours of play before it grows
        var status = new NetStatusText(game.Input, net);
        var run = new GameRun
        {
            Game = game,
            Session = session,
            Input = input,
            Header = ReplayHeader.For(game.Input.Map, ReplayFiles.GameVersion, net.Seed, (Platform)net.Platform,
                CommandLine.RecordedArguments(args, PlayerTwo.Human, MenuChoice.Default)),
            Memory = memory,
            Views = (camera, viewport) => OwnView(viewport, hosting),
            Notice = () => input.HandedBack ? null : status.Notice(),
            Mark = () => input.HandedBack ? null
                : status.Line(waiting: !hosting && game.Scenes.ActiveSceneName is Names.MainMenuScene or Names.PreGameScene),
            Finish = exitCode =>
            {
                if (net.State == NetState.Ended && !net.OtherLeft && !game.Device.QuitRequested)
                {
                    if (options.Headless) stderr.WriteLine($"network: {net.EndReason}");
                    exitCode = 3;
                }
                if (net.Desynced) SaveForDiagnosis(memory, options.Record, hosting, stderr);
                return exitCode;
            },
            MoreStats = () => NetStats(net),
        };
        return run.Play(options, stdout, stderr, handleSignals);
    }

    private static readonly ViewRect LeftHalf = new(0f, 0f, 0.5f, 1f), RightHalf = new(0.5f, 0f, 0.5f, 1f);

    /// <summary>
    /// Each machine shows its own player: of the two halves of a split screen (over the
    /// shoulder) its player's camera fills the window and the other's is not drawn; every other
    /// view (the field camera, the menus) is drawn as it is.
    /// </summary>
    public static ViewRect? OwnView(ViewRect viewport, bool hosting)
    {
        if (viewport == LeftHalf) return hosting ? ViewRect.Full : null;
        if (viewport == RightHalf) return hosting ? null : ViewRect.Full;
        return viewport;
    }

    /// <summary>
    /// The settings a network run plays with: this machine's own keys, volumes and window (the
    /// user's, or --config's folder; a headless run without --config has defaults), and every
    /// setting that shapes the game itself at its default, so both menus start alike.
    /// </summary>
    public static GameSettings OwnSettings(LaunchOptions options, TextWriter stderr)
    {
        var own = new GameSettings();
        if (options.ConfigDir == null && options.Headless) return own;
        var user = SettingsKeeper.Open(options.ConfigDir ?? SettingsFile.DefaultFolder(), saves: false, stderr.WriteLine).Current;
        own.Keys = user.Keys.Clone();
        own.MusicPercent = user.MusicPercent;
        own.EffectsPercent = user.EffectsPercent;
        own.Fullscreen = user.Fullscreen;
        own.Antialiasing = user.Antialiasing;
        return own;
    }

    public static (World, Session) Build(LaunchOptions options, GameSettings own, TextWriter stdout)
    {
        // Both machines start alike: player 2 a person (or the guest's bots); only keys, volumes and the window are each one's own.
        var settings = SettingsKeeper.InMemory(own.Clone());
        settings.RunPlayer2 = PlayerTwo.Human;
        return Program.BuildGame(options with { Menu = null }, settings, stdout);
    }

    public static void SaveForDiagnosis(MemoryStream? memory, string? recordPath, bool hosting, TextWriter stderr)
    {
        if (memory == null)
        {
            stderr.WriteLine($"network: the run's replay is in {recordPath}");
            return;
        }
        string path = Path.Combine(Path.GetTempPath(), $"backkick-desync-{(hosting ? "host" : "guest")}-{DateTime.UtcNow:yyyyMMdd-HHmmss}.bkr");
        try
        {
            File.WriteAllBytes(path, memory.ToArray());
            stderr.WriteLine($"network: the run's replay is saved in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"network: could not save the run's replay ({e.Message})");
        }
    }

    private static string NetStats(LockstepSession net)
    {
        double seconds = Math.Max(1e-9, net.Frame / 60.0);
        return string.Format(CultureInfo.InvariantCulture,
            " net_delay={0} net_delay_changes={1} net_rtt_ms={2} net_stalls={3} net_malformed={4} net_stale={5} net_rejoins={6} net_ms_per_frame={7:0.0000} net_sent_kb_s={8:0.00} net_received_kb_s={9:0.00} net_packets_sent={10}",
            net.Delay, net.DelayChanges, net.RoundTripMs, net.Stalls, net.Malformed, net.Stale, net.Rejoins, net.NetMsPerFrame,
            net.BytesSent / 1024.0 / seconds, net.BytesReceived / 1024.0 / seconds, net.PacketsSent);
    }
}
