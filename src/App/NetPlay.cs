using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Settings;

namespace BackKick.App;

/// <summary>
/// The game's side of network play: who decides which input (the host player 1 and the menus,
/// the guest player 2, either machine the pause), what the state hash adds to the poses (the
/// scores), and the way back to the menu when the connection ends.
/// </summary>
public static class NetPlay
{
    /// <summary>
    /// The roles of an input map's names. With <paramref name="guestUsesPlayerOneKeys"/> the
    /// guest's player 1 keys move player 2 too (a person at the guest's machine uses the keys
    /// they know); a guest driven by bots leaves them out.
    /// </summary>
    public static InputRoles Roles(InputMap map, bool guestUsesPlayerOneKeys)
        => new(map, Owner, guestUsesPlayerOneKeys ? PlayerOneTwin : null);

    private static InputOwner Owner(string name)
    {
        if (name == InputNames.Pause) return InputOwner.Either;
        if (name.StartsWith("P2", StringComparison.Ordinal) || name.StartsWith("p2", StringComparison.Ordinal)) return InputOwner.Guest;
        return InputOwner.Host;
    }

    private static string? PlayerOneTwin(string playerTwoName)
        => playerTwoName.StartsWith("P2", StringComparison.Ordinal) ? "P1" + playerTwoName[2..]
            : playerTwoName.StartsWith("p2", StringComparison.Ordinal) ? "p1" + playerTwoName[2..] : null;

    /// <summary>This machine's addresses as a guest would type them (the loopback ones left out unless there is nothing else).</summary>
    public static IReadOnlyList<string> LocalAddresses()
    {
        var found = new List<string>();
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = a.Address;
                    if (System.Net.IPAddress.IsLoopback(ip) || ip.IsIPv6LinkLocal) continue;
                    if (ip.AddressFamily is System.Net.Sockets.AddressFamily.InterNetwork or System.Net.Sockets.AddressFamily.InterNetworkV6) found.Add(ip.ToString());
                }
            }
        }
        catch (System.Net.NetworkInformation.NetworkInformationException) { }
        if (found.Count == 0) found.Add("127.0.0.1");
        return found;
    }

    /// <summary>The match's scores, for the state hash.</summary>
    public static ulong GameHash(World world)
        => world.InfoHolder() is { } info ? ((ulong)(uint)info.p1Score << 32) | (uint)info.p2Score : 0UL;

    /// <summary>Leaves the match for the menu (the usual way out when possible).</summary>
    public static void BackToMenu(World world)
    {
        if (world.Scenes.ActiveSceneName == Names.MainMenuScene && !world.Scenes.HasPendingLoad) return;
        if (!MatchExit.ToMenu(world))
        {
            if (world.Find(Names.InfoHolder) is { } record) world.Destroy(record);
            world.Scenes.Load(Names.MainMenuScene);
        }
    }
}

/// <summary>
/// The window's network texts. The corner: "delay 3 · 40 ms · ESC / P pause" (the input delay
/// in frames, the round trip, either player's pause key, which holds both games), or for a
/// guest while the host chooses "waiting for host · delay 3 · 40 ms". The notice in the middle
/// while a frame has waited for the other machine over a quarter of a second: "waiting for the
/// other player · 2.4 s". Keys come from <see cref="KeyHints"/>; a text is rebuilt only when
/// one of its figures changes (the round trip counts in steps of 5 ms, the wait in tenths).
/// </summary>
public sealed class NetStatusText(InputState input, Func<NetFigures> figures)
{
    public NetStatusText(InputState input, LockstepSession net) : this(input, () => net.Figures) { }

    public const double StallNoticeSeconds = 0.25;
    private int _stamp = int.MinValue, _delay = -1, _rtt = -1, _tenths = -1;
    private bool _awaiting;
    private string _waiting = "", _playing = "", _stall = "";

    public string Line(bool waiting)
    {
        var keys = new KeyHints(input);
        var net = figures();
        int rtt = net.RoundTripMs / 5 * 5;
        if (keys.Stamp != _stamp || net.Delay != _delay || rtt != _rtt)
        {
            (_stamp, _delay, _rtt) = (keys.Stamp, net.Delay, rtt);
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            string figures = "delay " + _delay.ToString(inv) + " · " + rtt.ToString(inv) + " ms";
            _waiting = "waiting for host · " + figures;
            string pause = keys.Button(InputNames.Pause);
            _playing = pause.Length > 0 ? figures + " · " + pause + " pause" : figures;
        }
        return waiting ? _waiting : _playing;
    }

    /// <summary>The notice while the game waits for the other machine; null while it plays.</summary>
    public string? Notice()
    {
        var net = figures();
        double s = net.StalledSeconds;
        if (!net.Playing || s < StallNoticeSeconds) return null;
        int tenths = (int)(s * 10);
        if (tenths != _tenths || net.AwaitingRejoin != _awaiting)
        {
            (_tenths, _awaiting) = (tenths, net.AwaitingRejoin);
            string wait = (tenths / 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
            _stall = _awaiting
                ? $"waiting for the other player · {wait}\nits connection dropped; the match waits {LockstepSession.RejoinSeconds} s for it to join again"
                : "waiting for the other player · " + wait;
        }
        return _stall;
    }
}

/// <summary>
/// A network game as the frame loop's input source: the session's lockstep frames while it
/// lasts. When it ends the world is sent back to the menu (once); where the run plays on alone
/// (the window, or tests) the frames after that are this machine's own at 1/60 s each,
/// otherwise the game is over.
/// </summary>
public sealed class NetGame(LockstepSession session, World world, bool playsOnAlone, Action<string>? ended = null) : IFrameSource
{
    public LockstepSession Session => session;
    /// <summary>The session has ended and the world was sent back to the menu.</summary>
    public bool HandedBack { get; private set; }

    public FrameReady Ready(ref float realDelta)
    {
        if (HandedBack)
        {
            realDelta = HeadlessHost.FrameTime;
            return FrameReady.Play;
        }
        var ready = session.Ready(ref realDelta);
        if (ready != FrameReady.Over) return ready;
        HandedBack = true;
        ended?.Invoke(session.EndReason ?? "the network game ended");
        NetPlay.BackToMenu(world);
        return playsOnAlone ? FrameReady.Wait : FrameReady.Over;
    }

    public InputFrame Take(World world, InputFrame local) => HandedBack ? local : session.Take(world, local);

    public void Played(World world)
    {
        if (!HandedBack) session.Played(world);
    }

    public bool FixedFrames => !HandedBack;

    public bool CatchingUp => !HandedBack && session.CatchingUp;
}
