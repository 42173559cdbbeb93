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
/// The corner's network status: "waiting for host · delay 3" for a guest while the host
/// chooses, else "delay 3 · ESC / P pause" (either player's pause holds both games), the keys
/// from <see cref="KeyHints"/>; rebuilt only when they change.
/// </summary>
public sealed class NetStatusText(InputState input, int delay)
{
    private int _stamp = int.MinValue;
    private string _waiting = "", _playing = "";

    public string Line(bool waiting)
    {
        var keys = new KeyHints(input);
        if (keys.Stamp != _stamp)
        {
            _stamp = keys.Stamp;
            string d = delay.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _waiting = "waiting for host · delay " + d;
            string pause = keys.Button(InputNames.Pause);
            _playing = pause.Length > 0 ? "delay " + d + " · " + pause + " pause" : "delay " + d;
        }
        return waiting ? _waiting : _playing;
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
}
