/*
 * Turns the values of the network options into LaunchOptions fields and rejects combinations that
 * cannot run. ParseJoin, ParseCode and Port each judge a single value as the option table hands it
 * over, throwing UsageException on a bad one. CheckNetOptions compares options with one another,
 * so it needs the finished record, plus the raw arguments.
 */
using System.Globalization;
using BackKick.Engine;

namespace BackKick.App;

/// <summary>The command line's side of network play: --host [PORT] and --join HOST[:PORT].</summary>
public static partial class CommandLine
{
    private static LaunchOptions ParseJoin(LaunchOptions o, string? v)
    {
        // A single leading colon, as in ":47800", gives a port without a host; "::1" has two
        // colons, so it goes on to TryParse as a possible IPv6 address.
        if (v!.Length == 0 || (v[0] == ':' && v.Count(c => c == ':') == 1) || v.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"--join needs the host's address (HOST[:PORT]), not '{v}'");
        string? fault = NetAddress.TryParse(v, LockstepSession.DefaultPort, out string host, out int port);
        if (fault != null) throw new UsageException($"--join: {fault}");
        return o with { JoinHost = host, JoinPort = port };
    }

    /// <summary>
    /// A null from Normalize refuses the code; otherwise the form Show gives is stored, not the
    /// text as typed.
    /// </summary>
    private static LaunchOptions ParseCode(LaunchOptions o, string? v)
        => o with { RoomCode = BackKick.Engine.RoomCode.Normalize(v) is { } code ? BackKick.Engine.RoomCode.Show(code)
            : throw new UsageException($"--code must be the host's room code: {BackKick.Engine.RoomCode.Length} letters and digits such as K7Q-M3P, not '{v}'") };

    private static int Port(string what, string v, bool allowAny)
    {
        // Zero passes only with allowAny, which --host sets to mean any free port.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < (allowAny ? 0 : 1) || n > 65535)
            throw new UsageException($"{what} must be a port number from {(allowAny ? 0 : 1)} to 65535, not '{v}'");
        return n;
    }

    private static void CheckNetOptions(LaunchOptions o, IReadOnlyList<string> args)
    {
        if (o.HostPort == null && o.JoinHost == null)
        {
            if (o.RoomCode != null) throw new UsageException("--code goes with --host or --join");
            return;
        }
        if (o.HostPort != null && o.JoinHost != null) throw new UsageException("--host and --join cannot be used together");
        if (o.JoinHost != null && o.RoomCode == null) throw new UsageException("--join needs the host's room code (--code CODE)");
        if (o.Replay != null) throw new UsageException("--replay plays on one machine; drop --host and --join");
        if (o.Player2 != null) throw new UsageException("in network play player 2 is the guest; drop --p2");
        if (o.Menu != null) throw new UsageException("in network play both menus open on the defaults; drop --menu");
        // Searching the raw arguments catches an option typed with its default value, such as
        // "--seed 1".
        if (o.JoinHost != null)
            foreach (string a in args)
                if (a is "--seed" or "--platform")
                    throw new UsageException($"--join plays with the host's seed and platform; drop {a}");
    }

    /// <summary>True for a network run.</summary>
    public static bool IsNetworkRun(LaunchOptions o) => o.HostPort != null || o.JoinHost != null;
}
